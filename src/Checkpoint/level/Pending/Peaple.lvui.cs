using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the persons land: the card data and verdict flags the screen reads, and the dialogue step.
public partial class Peaple
{
    public string carId = "";
    public bool OnlyCarCut, OnlySearch, OnlyRelease, OnlyArrest;

    int DialogueIndex;
    int CheakOverDialogueIndex;

    public bool HasSpecialGame() => RunGameId != 0 || OnlyCarCut || OnlySearch || IsSnipe;

    public void DoDialogue(bool IsCheakOver)
    {
        var list = IsCheakOver ? CheakOverDialogueList : DialogueList;
        ref int index = ref IsCheakOver ? ref CheakOverDialogueIndex : ref DialogueIndex;
        if (index < list.Count)
        {
            var line = list[index];
            index++;
            LevelUI.Dialogue(line.takeKey, line.time, IsCheakOver);
            return;
        }
        if (IsCheakOver) Map.GoOnCarMove();
    }
}
