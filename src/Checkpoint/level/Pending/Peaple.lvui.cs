using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the persons land: the driver data the card and the checks read, and the dialogue step.
[ResetOnBoot]
public partial class Peaple : Component
{
    public static Peaple? Driver;

    public bool IsGirl = true;
    public int headId;
    public int nameKey;
    public string carId = "";
    public bool IsFakeCard;
    public bool CarIdIsDifferent;
    public bool HeadIdIsDifferent;
    public int CardHasMoneyValue;
    public bool OnlyCarCut, OnlySearch, OnlyRelease, OnlyArrest;
    public int RunGameId;
    public bool IsSnipe;
    public List<DialogueInfo> DialogueList = new();
    public List<DialogueInfo> CheakOverDialogueList = new();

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

    internal static void ResetStatics() => Driver = null;
}

public partial class DialogueInfo
{
    public float time;
    public int takeKey = 1001;
}
