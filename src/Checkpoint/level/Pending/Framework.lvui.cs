/*
 * Gives callers the level events, the camera centring and the tutorial finger as static methods
 * with empty bodies, so calling them changes nothing and gives no feedback. The enums and the
 * fields of CheakNewHelp only carry data.
 */
using Checkpoint.Engine;
using Checkpoint.Level;

namespace Checkpoint.Framework;

// Stand-ins until the camera service, the SDK driver's events and the tutorial finger land on main.
public partial class QuorvelNimbraHelper
{
    /// <summary>
    /// Values count up from 0 in the written order, so inserting a name in the middle renumbers
    /// those after it; CheakHead is 4.
    /// </summary>
    public enum CheakType
    {
        BackTrunkOpen, BackTrunkFinish, FrontTrunkOpen, FrontTrunkFinish,
        CheakHead, CheakId, CheakFakeCard,
        SearchStart, SearchEnd, SavePeapleStart, SavePeapleEnd, CarCutStart, CarCutEnd, CarFireStart, CarFireEnd,
        RefuelStart, RefuelEnd, MaintenanceEngineStart, MaintenanceEngineEnd, SnipeStart, SnipeEnd,
        RunGameStart, RunGameEnd, ScanCarGameStart, ScanCarGameEnd, BreakCarGameStart, BreakCarGameEnd,
        CourtGameStart, CourtGameEnd, Arrest, Relese,
    }

    public static void LevelStart() { }
    public static void LevelOperationEvent(CheakType cheak) { }
}

public partial class CameraManager : Component
{
    public static void CheakGoCenter() { }
}

public partial class NewHelp : Component
{
    public static void SetFinger(CheakNewHelp cheak) { }
}

public partial class CheakNewHelp : Component
{
    public enum Type { button, toggle, silder }
    public enum MoveType { click, dragLeft, dragRight, dragDown }

    public int NeedLevelID = 1001;
    public int helpSign = 1;
    public Type type = Type.button;
    public MoveType moveType = MoveType.click;
}
