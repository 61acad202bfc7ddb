/*
 * Builds the maps of the map table from their rows and checks that the parts, people, texts and
 * pictures they refer to exist. Nothing is played: Host starts the engine without booting the
 * game, Template builds one map, and the tests walk its components. Most tests loop over
 * MapTable.Rows, so a new row is covered without a change here, apart from the fixed map count.
 * Car checks pair the built cars with the specs parsed from the same row by index, so both must
 * keep the row's order. SpritePaths gathers the picture paths that the last two tests share.
 */
using System.Globalization;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Level;

/// <summary>Every level map the tables can load, built from its row and read as the level will read it.</summary>
public sealed class MapContentTests
{
    static GameHost Host() => GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    /// <summary>
    /// Takes its path from FunctionSwitch.GetMapPath, as the level screen's fixture does, and fails
    /// with the map's id when nothing is built, so callers can use the result without a null check.
    /// </summary>
    static GameObject Template(GameHost host, int id)
    {
        var t = host.Engine.Resources.LoadTemplate(FunctionSwitch.GetMapPath(id));
        Assert.True(t != null, "map " + id + " must build");
        return t!;
    }

    static bool HasText(int key) => StringsTemplate.Tem("@" + key.ToString(CultureInfo.InvariantCulture)) != null;

    [Fact]
    public void The_tables_load_67_maps_and_the_map_table_has_exactly_their_rows()
    {
        var ids = Maps.MapIds();
        Assert.Equal(67, ids.Count);
        // Sorting both sides ignores the order of the rows but still catches a missing, extra or
        // doubled id.
        Assert.Equal(ids.Order(), MapTable.Rows.Select(r => r.Id).Order());
        var specials = new[] { 1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008 };
        Assert.Equal(MapKind.Story, MapTable.Row(1001)!.Kind);
        Assert.All(specials, id => Assert.NotEqual(MapKind.Day, MapTable.Row(id)!.Kind));
        // Ids below 1000 and above 2000 must be plain days, so a new special map has to take an id
        // from 1000 to 2000.
        Assert.All(MapTable.Rows.Where(r => r.Id < 1000 || r.Id > 2000), r => Assert.Equal(MapKind.Day, r.Kind));
    }

    [Fact]
    public void Every_map_has_its_driver_or_timeline_all_anchors_a_fellow_officer_and_the_showroom()
    {
        using var host = Host();
        foreach (var row in MapTable.Rows)
        {
            var map = Template(host, row.Id);
            var driver = map.GetComponent<Map>();
            // A timeline map runs without the level driver, so it must carry the timeline object
            // in its place; every other kind needs the driver with its car list and anchors.
            bool timeline = row.Kind is MapKind.Timeline1 or MapKind.Timeline2;
            if (timeline)
            {
                Assert.True(driver == null, $"timeline map {row.Id} must not carry the level driver");
                Assert.NotNull(map.Transform.Find(MapBuilder.TimelineName));
            }
            else
            {
                Assert.True(driver != null, $"map {row.Id} must carry the level driver");
                Assert.NotNull(driver!.carListGo);
                Assert.Same(map.GetComponentInChildren<PointGroup>(), driver.pointGroup);
            }
            // Looked up on the map itself and not through the driver, because timeline maps need
            // the anchors too and have no driver.
            var group = map.GetComponentInChildren<PointGroup>(true);
            Assert.True(group != null, $"map {row.Id} has no anchors");
            // Checking by name reports which anchor is absent, where a plain count could not.
            foreach (var name in PointGroup.AnchorNames)
                Assert.True(group!.Get(name) != null, $"map {row.Id} lacks the anchor {name}");
            Assert.Single(map.GetComponentsInChildren<ManPolice>(true));
            Assert.Single(map.GetComponentsInChildren<SkinGroup>(true));
            if (row.Kind == MapKind.Story) Assert.NotNull(map.Transform.Find(MapBuilder.StoryName + "/carBreak"));
        }
    }

    [Fact]
    public void Every_day_queues_cars_whose_drivers_have_a_face_a_name_and_a_way_to_their_verdict()
    {
        using var host = Host();
        foreach (var row in MapTable.Rows)
        {
            var map = Template(host, row.Id);
            var cars = map.GetComponentsInChildren<Car>();
            // The cut-scene takes over from the first car let go, so its queue is that one car.
            if (row.Kind == MapKind.Story) Assert.Single(cars);
            else if (row.Kind == MapKind.Day) Assert.True(cars.Length >= 2, $"day map {row.Id} needs a queue");
            else Assert.Empty(cars);
            // Spec i describes car i; the loop below relies on the builder keeping the row's
            // order.
            var specs = CarSpec.Parse(row);
            for (int i = 0; i < cars.Length; i++)
            {
                var car = cars[i];
                var p = car.driver;
                Assert.True(p != null, $"map {row.Id} car {i + 1} has no driver");
                // A driver without a model gives null here, so the next line fails with the map
                // and car instead of a null reference.
                var face = p!.mode?.GetComponentInChildren<Face>(true);
                Assert.True(face?.face != null, $"map {row.Id} car {i + 1}: the driver has no face");
                Assert.InRange(specs[i].HeadId, 1, CarSpec.FaceCount);
                Assert.True(p.nameKey != 0 && HasText(p.nameKey), $"map {row.Id} car {i + 1}: no name");
                Assert.Equal(specs[i].MatchNumber, car.matchNumber);
                // An innocent driver's matches must be reachable with the checks he offers.
                int offered = (p.headId != 0 ? 2 : 0) + (specs[i].HasBoot ? 1 : 0) + (p.UseJiayou || p.UseWeixiuYinqing ? 1 : 0);
                // A driver with a card and a boot offers 2 + 1 = 3, so a match number of 3 passes
                // and 4 could never be reached. The two flags of the last term add 1 together, not
                // 1 each. A match number of 0 is not checked.
                if (car.matchNumber > 0) Assert.True(car.matchNumber <= offered, $"map {row.Id} car {i + 1} needs more matches than it offers");
                // The face number alone is not enough: girls and boys have separate picture
                // folders, so number 4 is a different face in each.
                if (row.Wanted != null && !specs[i].IsWanted)
                    Assert.False(p.headId == row.Wanted.HeadId && p.IsGirl == row.Wanted.Girl, $"map {row.Id} car {i + 1} wears the poster's face");
            }
        }
    }

    [Fact]
    public void Every_text_key_a_map_uses_is_in_the_text_table()
    {
        using var host = Host();
        foreach (var row in MapTable.Rows)
        {
            var map = Template(host, row.Id);
            var keys = new List<int>();
            foreach (var p in map.GetComponentsInChildren<Peaple>(true))
            {
                // Added without a test for 0, unlike the optional keys below, so each person on
                // the map needs a name in the table, in a car or not.
                keys.Add(p.nameKey);
                foreach (var d in p.DialogueList) keys.Add(d.takeKey);
                foreach (var d in p.CheakOverDialogueList) keys.Add(d.takeKey);
            }
            foreach (var item in map.GetComponentsInChildren<Item>(true)) if (item.IsContraband) keys.Add(item.nameKey);
            var driver = map.GetComponent<Map>();
            // Timeline maps have no level driver and so no poster or court texts to collect.
            if (driver != null)
            {
                if (driver.wantedHeadId != 0) keys.Add(driver.wantedTipsKey);
                if (driver.CourtGamePoliceTalkKey != 0) keys.Add(driver.CourtGamePoliceTalkKey);
                if (driver.CourtGameDriverTalkKey != 0) keys.Add(driver.CourtGameDriverTalkKey);
                foreach (var c in driver.CourtGameList ?? Array.Empty<Map_CourtGameItem>())
                {
                    keys.Add(c.Key);
                    if (c.talkKey != 0) keys.Add(c.talkKey);
                    // A choice above 1 is the key of another entry in the same list, so it must
                    // lead to one that exists; 0 and 1 are not looked up. The second choice is
                    // checked only beside such a first one, and may be 0.
                    if (c.choose1 > 1) Assert.Contains(driver.CourtGameList!, o => o.Key == c.choose1);
                    if (c.choose1 > 1 && c.choose2 != 0) Assert.Contains(driver.CourtGameList!, o => o.Key == c.choose2);
                }
            }
            foreach (var key in keys) Assert.True(HasText(key), $"map {row.Id} uses the missing text @{key}");
        }
    }

    /// <summary>The face and contraband pictures every map shows: card photos, the poster, the popup.</summary>
    static SortedSet<string> SpritePaths(GameHost host)
    {
        // A set, since many maps share a face, and ordinal order keeps the first failure the same
        // under any culture.
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in MapTable.Rows)
        {
            var map = Template(host, row.Id);
            // A head id of 0 means no picture. Otherwise the path is the folder for girls or boys
            // plus the number, such as Head/Girl/4.
            foreach (var p in map.GetComponentsInChildren<Peaple>(true))
                if (p.headId != 0) paths.Add((p.IsGirl ? "Head/Girl/" : "Head/Boy/") + p.headId.ToString(CultureInfo.InvariantCulture));
            foreach (var item in map.GetComponentsInChildren<Item>(true))
                if (item.IsContraband) paths.Add("Contraband/" + item.PicId.ToString(CultureInfo.InvariantCulture));
            var driver = map.GetComponent<Map>();
            if (driver != null && driver.wantedHeadId != 0)
                paths.Add((driver.wantedIsGirl ? "Head/Girl/" : "Head/Boy/") + driver.wantedHeadId.ToString(CultureInfo.InvariantCulture));
        }
        return paths;
    }

    [Fact]
    public void Every_picture_a_map_shows_is_one_of_the_drawn_faces_or_contraband()
    {
        using var host = Host();
        foreach (var path in SpritePaths(host))
        {
            // Takes the digits after the last slash, so Head/Boy/4 gives 4.
            var id = int.Parse(path[(path.LastIndexOf('/') + 1)..], CultureInfo.InvariantCulture);
            Assert.InRange(id, 1, path.StartsWith("Contraband/", StringComparison.Ordinal) ? CarSpec.ContrabandCount : CarSpec.FaceCount);
        }
    }

    /// <summary>
    /// Complements the range test above: a number can be in range and still have no picture behind
    /// its path.
    /// </summary>
    [Fact]
    public void Every_picture_a_map_shows_resolves()
    {
        using var host = Host();
        foreach (var path in SpritePaths(host)) Assert.True(host.Engine.Resources.Has(path), "missing picture " + path);
    }
}
