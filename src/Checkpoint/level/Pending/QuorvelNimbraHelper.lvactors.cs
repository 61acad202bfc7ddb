/*
 * Reports what the player does during a car check as a "LevelOperation" analytics event, built
 * from the current day and the name of the CheakType value.
 */
using Checkpoint.Level;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

// Stand-in until the SDK driver's analytics land: only what the actors call.
public partial class QuorvelNimbraHelper
{
    /// <summary>
    /// The member name itself is sent, so renaming one changes the reported text: Arrest goes out
    /// as "Arrest".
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

    /// <summary>
    /// Without a current engine or its services the chain stops and the event is dropped, and
    /// GetDay is not called either. The invariant culture keeps the day's text the same on every
    /// machine.
    /// </summary>
    public static void LevelOperationEvent(CheakType cheak) =>
        EngineWorld.Current?.Services?.Sdk.Event("LevelOperation",
            GameManger.GetDay().ToString(System.Globalization.CultureInfo.InvariantCulture), "0", cheak.ToString());
}
