/*
 * Runs the content rules of MapLessons.Faults over the shipped map table and over small rows
 * written to break them. The shipped rows must give no fault, each broken row must give the fault
 * it is paired with, and a sound row must give none, which guards the checker against both silence
 * and false alarms. A separate test ties the unlock items to the maps that should play them. The
 * hosts are started without booting the game, since the checker needs only the registered
 * resources and templates.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Level;

/// <summary>The content check: every map of the tables keeps what its row promises, and the check sees each way a row can break it.</summary>
public sealed class MapLessonTests
{
    /// <summary>
    /// Faults from the whole table are gathered before the single assertion, so one failing run
    /// lists every broken map. Passing the built template also turns on the checks that look for
    /// scene components and chase ids inside the map.
    /// </summary>
    [Fact]
    public void Every_map_played_right_meets_every_car_and_plays_every_game_its_row_names()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var resources = host.Engine.Resources;
        var faults = new List<string>();
        foreach (var row in MapTable.Rows)
            faults.AddRange(MapLessons.Faults(row, resources.Has, resources.LoadTemplate(FunctionSwitch.GetMapPath(row.Id))));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What each item of the unlock table brings to the checkpoint, as a car of a queue shows it.</summary>
    static readonly Dictionary<int, (string Name, Func<CarSpec, string, bool> Plays)> ItemGames = new()
    {
        [1] = ("the frisk", (c, _) => c.Frisk),
        [2] = ("first aid", (c, _) => c.Sick),
        [3] = ("the shoot-out", (c, _) => c.Gunmen > 0),
        [4] = ("the hostage's tapes", (c, _) => c.Hostage),
        [5] = ("the car fire", (c, _) => c.Fire),
        [6] = ("a fake card", (c, _) => c.FakeCard),
        [7] = ("the bonnet", (c, _) => c.Refuel || c.Engine),
        [8] = ("the sniper", (c, _) => c.Snipe),
        [9] = ("the chase", (_, words) => MapLessons.Flees(words)),
    };

    /// <summary>
    /// ItemGames must have as many entries as the unlock table, so adding an item means adding its
    /// predicate here too.
    /// </summary>
    [Fact]
    public void The_day_of_each_items_icon_and_the_items_bonus_map_play_what_the_item_brings()
    {
        Assert.Equal(ItemUnlockTemplate.Lis().Count, ItemGames.Count);
        foreach (var (item, (name, plays)) in ItemGames)
        {
            // The item's own unlock map goes in first, even when its id is 0, and the loop below
            // skips zeros.
            var maps = new List<int> { ItemUnlockTemplate.Tem(item)!.unlockMapId };
            foreach (var level in LevelTemplate.Lis())
                if (level.NewItemIcon == item) maps.Add(level.map);
            // Since the list already holds the unlock map, a count above 1 means at least one
            // level row carries the item's icon.
            Assert.True(maps.Count > 1, $"item {item} marks no day with its icon");
            foreach (var id in maps.Where(m => m != 0))
            {
                var row = MapTable.Row(id)!;
                // The words are split on the same bar that separates cars, so words[i] belongs to
                // cars[i]. The chase predicate needs the raw words; the others read the parsed
                // car. One matching car is enough for a map to pass.
                var words = row.Cars.Split('|');
                var cars = CarSpec.Parse(row);
                Assert.True(cars.Where((c, i) => plays(c, words[i])).Any(), $"map {id} of item {item} never plays {name}");
            }
        }
    }

    /// <summary>
    /// Shared by two rows with opposite results: in row 9005 no car is wanted, so the poster is a
    /// fault, while in the sound row the last car matches it.
    /// </summary>
    static readonly Wanted Poster = new(false, 17, 141002, 122101);

    /// <summary>Rows that break one promise each, and the words of the fault the check must name.</summary>
    public static TheoryData<MapRow, string> BrokenRows() => new()
    {
        { new MapRow(9001, MapKind.Day, "frisk, nothing to find", "id face | plate! search"), "car 2 is frisked with nothing to find" },
        { new MapRow(9002, MapKind.Day, "cut, no failed check", "id face | id face cut"), "car 2 is cut, but no failed check offers the cut" },
        { new MapRow(9003, MapKind.Day, "the arrest comes first", "plate! | id face"), "car 1 ends the day before car 2 comes up" },
        { new MapRow(9004, MapKind.Day, "first aid comes first", "id face aid | id face | face!"), "car 1 ends the day before car 2" },
        { new MapRow(9005, MapKind.Day, "a poster, nobody wanted", "id face | face!", Wanted: Poster), "wanted poster that nobody in the queue matches" },
        { new MapRow(9006, MapKind.Day, "the case skipped", "id case | plate!"), "car 1: the verdict comes after 2 of the 3 checks" },
        { new MapRow(9007, MapKind.Day, "the bomb behind a fault", "id face | face! bomb"), "car 2: a failed check on the card comes before the boot's game" },
        { new MapRow(9008, MapKind.Day, "a frisk no check offers", "id face | id face search contra:3!"), "car 2: is the one to arrest, but neither a check nor the boot shows it" },
        { new MapRow(9009, MapKind.ScanCar, "no speed gun", "") { ScanCarGameId = 99, ScanCarNumber = 3, ScanCarLimitSpeed = 60 }, "speed-gun day without its game" },
        { new MapRow(9010, MapKind.BreakCar, "no crusher car", "") { BreakCarId = 99 }, "car-crusher day without the crusher or its car" },
        { new MapRow(9011, MapKind.Court, "no answers", ""), "court day without its opening pair" },
        { new MapRow(9012, MapKind.Day, "a note for a built game", "id face | plate!", "frisk"), "waits for \"frisk\", which is no game still to come" },
        { new MapRow(9013, MapKind.Day, "an unknown word", "id face | plate! wings"), "unknown car word" },
    };

    /// <summary>
    /// The match is on part of a message, so a row may raise further faults as long as the named
    /// one is among them. For example, "id case" in row 9006 offers two card checks and the boot, 3
    /// in all, but reaches its verdict after 2. The unknown word in row 9013 takes another path:
    /// parsing throws a FormatException, whose message becomes the fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_row_that_breaks_a_promise_is_named_with_its_fault(MapRow row, string fault)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var faults = MapLessons.Faults(row, host.Engine.Resources.Has);
        Assert.True(faults.Exists(f => f.Contains(fault, StringComparison.Ordinal)), $"expected \"{fault}\" among: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// The row sits close to several rules without breaking them. Its last car ends the day, which
    /// is allowed because no car follows, and it is also the one that the poster needs.
    /// </summary>
    [Fact]
    public void A_sound_row_has_no_fault()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var row = new MapRow(9100, MapKind.Day, "all fine", "id face trunk | id face case | id face refuel | wanted! search contra:2!", Wanted: Poster);
        Assert.Empty(MapLessons.Faults(row, host.Engine.Resources.Has));
    }
}
