/*
 * Describes one person at the checkpoint as plain data: public fields for the look, the card
 * values, the flags and two dialogue lists, which other code fills in and reads. Driver is shared
 * by the whole game and may be null, and ResetStatics clears it.
 */
using Checkpoint.Engine;

namespace Checkpoint.Level;

// Stand-in until the persons land: only what the level driver and the map builder use.
[ResetOnBoot]
public partial class Peaple : Component
{
    /// <summary>
    /// The plain states run from 0 to 22; the dance bounds sit apart at 2000 and 2003, so they
    /// cannot collide with a state added after 22.
    /// </summary>
    public enum State
    {
        idle = 0, walk = 1, run = 2, drive = 3, exitCar = 4, beibu = 5, jiancha = 6, Terrified = 7, kaochuang = 8,
        jijiu_lie = 9, jijiu_lie_start = 10, sick = 11, victory = 12, dance = 13, shoot_submachineGun = 14, Dead = 15,
        TerrifiedRun = 16, Kidnap = 17, MiddleFinger = 18, TransitionDrive = 19, PutDown = 20, Salute = 21, shoot_gunDown = 22,
        dance_randomStart = 2000, dance_randomEnd = 2003,
    }

    public static Peaple? Driver;

    public State StartState = State.drive;
    public bool IsGirl = true;
    public bool IsKidnap, IsScoundrel;
    public GameObject? mode;
    public int RunGameId;
    public int CardHasMoneyValue;
    public bool IsSnipe;
    public bool IsFakeCard;
    public int headId;
    public bool HeadIdIsDifferent;
    public bool CarIdIsDifferent;
    public int nameKey;
    /// <summary>
    /// Starts empty rather than null; DoDialogue walks it in order and compares its index with
    /// Count.
    /// </summary>
    public List<DialogueInfo> DialogueList = new();
    public List<DialogueInfo> CheakOverDialogueList = new();

    State nowState = State.drive;

    /// <summary>
    /// Stores the state and nothing more; CopyToToushi has no effect on the result.
    /// </summary>
    public void SetAction(State state, bool CopyToToushi) => nowState = state;

    internal static void ResetStatics() => Driver = null;
}

// Stand-in: one dialogue line.
public partial class DialogueInfo
{
    public float time;
    public int takeKey = 1001;
}
