using System.Reflection;
using Checkpoint.Content;

namespace Checkpoint.Tests.Fixtures;

/// <summary>Where in a driver's turn a mini-game's player script takes over from the plain checks.</summary>
public enum DayStage
{
    /// <summary>Before the card: the driver's opening lines lead into the game, and the queue stops with it.</summary>
    InsteadOfCard,
    /// <summary>Among the checks, before the boot; the checks stop once the verdict buttons show.</summary>
    BeforeBoot,
    /// <summary>In the open boot, instead of picking its things; the checks stop with the game.</summary>
    InBoot,
    /// <summary>After the boot; every game that leads is played in turn.</summary>
    AfterBoot,
    /// <summary>Once the verdict buttons show, instead of the plain verdict; the queue stops with the game.</summary>
    AfterVerdict,
}

/// <summary>
/// How a mini-game's player script recognises its driver and plays him in a day played by <see cref="DayByTaps"/>.
/// Each script declares one as a public static readonly field; DayByTaps finds them all in this assembly and runs
/// those of a stage by <see cref="Order"/>, so a new game adds its field and edits nothing else.
/// </summary>
public sealed class DayScript
{
    public DayStage Stage { get; }
    /// <summary>The place among the scripts of the same stage: lower goes first.</summary>
    public int Order { get; }
    public Func<CarSpec, bool> Leads { get; }
    /// <summary>Plays the driver's game; false when the scene shows none of it, and the turn goes on as if it did not lead.</summary>
    public Func<CheckpointDay, CarSpec, bool> Play { get; }
    /// <summary>The game ends the day without paying this driver's verdict.</summary>
    public bool EndsDayUnpaid { get; private init; }
    /// <summary>The game opens the boot itself, so the checks leave it shut.</summary>
    public bool OpensBoot { get; private init; }

    DayScript(DayStage stage, int order, Func<CarSpec, bool> leads, Func<CheckpointDay, CarSpec, bool> play) =>
        (Stage, Order, Leads, Play) = (stage, order, leads, play);

    /// <summary>A game that is played whenever it leads.</summary>
    public static DayScript Plays(DayStage stage, int order, Func<CarSpec, bool> leads, Action<CheckpointDay, CarSpec> play,
        bool endsDayUnpaid = false, bool opensBoot = false) =>
        new(stage, order, leads, (day, spec) => { play(day, spec); return true; }) { EndsDayUnpaid = endsDayUnpaid, OpensBoot = opensBoot };

    /// <summary>A game recognised by what the scene shows: <paramref name="play"/> says whether it was there to play.</summary>
    public static DayScript Tries(DayStage stage, int order, Func<CheckpointDay, bool> play) =>
        new(stage, order, _ => true, (day, _) => play(day));

    /// <summary>Every script of the test assembly, by stage, then order.</summary>
    public static IReadOnlyList<DayScript> All => all.Value;

    static readonly Lazy<IReadOnlyList<DayScript>> all = new(Find);

    static IReadOnlyList<DayScript> Find()
    {
        var found = new List<(DayScript Script, string Owner)>();
        foreach (var type in typeof(DayScript).Assembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.FieldType == typeof(DayScript) && field.IsInitOnly && field.GetValue(null) is DayScript s)
                    found.Add((s, type.Name));
        // Two scripts in one place would be played in whatever order reflection lists them.
        foreach (var clash in found.GroupBy(f => (f.Script.Stage, f.Script.Order)).Where(g => g.Count() > 1))
            throw new InvalidOperationException($"{string.Join(" and ", clash.Select(f => f.Owner))} both play at {clash.Key.Stage} {clash.Key.Order}");
        return found.Select(f => f.Script).OrderBy(s => s.Stage).ThenBy(s => s.Order).ToList();
    }

    public static IEnumerable<DayScript> At(DayStage stage) => All.Where(s => s.Stage == stage);
}
