using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.MiniGames;
using Checkpoint.Tests.MiniGames;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>
/// In every view where the player checks something, the officer's own figure hides none of it: the plate at the
/// front, the faces in the cab, the boot's lid at the rear, what lies in an open boot, the bonnet, the open bay and
/// its two games' close-ups, and the games an open boot holds. Played on the days that bring each view, for every
/// body style they use, in a portrait and a landscape window.
/// </summary>
public sealed class OfficerOutOfTheWayTests
{
    static readonly Vector2 Portrait = new(540, 960), Landscape = new(900, 600);

    /// <summary>Days whose car (by index) opens a boot of plain things, one per body style.</summary>
    public static TheoryData<int, int, CarStyle, bool> BootCars => new()
    {
        { 2, 1, CarStyle.Pickup, false },
        { 4, 0, CarStyle.Hatchback, false },
        { 7, 1, CarStyle.Van, false },
        { 8, 1, CarStyle.Sedan, false },
        { 2, 1, CarStyle.Pickup, true },
        { 4, 0, CarStyle.Hatchback, true },
        { 7, 1, CarStyle.Van, true },
        { 8, 1, CarStyle.Sedan, true },
    };

    [Theory]
    [MemberData(nameof(BootCars))]
    public void Along_the_slider_and_in_the_open_boot_the_officer_hides_nothing_to_check(int map, int car, CarStyle style, bool landscape)
    {
        using var day = AtCar(map, car, landscape);
        var host = day.Host;
        var now = day.NowCar;
        Assert.Equal(style, CarSpec.Parse(MapTable.Row(map)!)[car].Style);

        day.Slide(0f);
        Clear(host, ActorComponents.Find(now.GameObject, "plateF")!.GameObject, "front view");
        day.Slide(0.5f);
        foreach (var person in now.GetComponentsInChildren<Peaple>())
            Clear(host, ActorComponents.Find(person.GameObject, "Head")!.GameObject, "cab view: " + person.Name + "'s head");
        day.Slide(1f);
        Clear(host, Trunk.Inst!.GameObject, "rear view");

        Assert.True(day.TapBoot(), "the boot's lid is in sight to tap");
        day.Host.Step(Trunk.DoorTime + Map.CompartmentMoveTime + 0.3);
        Assert.True(Trunk.Inst!.itemList.Length >= 2, "the boot holds things to pick");
        foreach (var item in Trunk.Inst.itemList)
        {
            Clear(host, item.GameObject, "open boot");
            Assert.True(host.SightOf(item.GameObject).Point != null, $"open boot: {item.Name} is in sight to tap ({host.SightOf(item.GameObject).Cover})");
        }
    }

    [Fact]
    public void Either_lit_rear_door_of_the_van_opens_its_boot()
    {
        foreach (float side in new[] { 1f, -1f })
        {
            using var day = AtCar(7, 1, landscape: false);
            day.Slide(1f);
            var boot = (TwoTrunk)Trunk.Inst!;
            var door = ActorComponents.Find((side > 0 ? boot.otherDoor! : boot.Transform).GameObject, "door")!;
            var p = Checkpoint.Engine.Rendering.Camera.Main!.WorldToScreenPoint(door.Position);
            day.Host.Press(p.X, p.Y);
            day.Host.Release();
            Assert.True(day.Host.Until(() => Trunk.Inst!.Boxcollider is { Enabled: false }, 1), $"a tap on the middle of the {(side > 0 ? "right" : "left")} door opens the boot");
        }
    }

    /// <summary>Days whose first car needs its bonnet opened: fuel, the engine, both.</summary>
    public static TheoryData<int, CarStyle, bool> BonnetCars => new()
    {
        { 26, CarStyle.Van, false },
        { 27, CarStyle.Sedan, false },
        { 28, CarStyle.Hatchback, false },
        { 26, CarStyle.Van, true },
        { 27, CarStyle.Sedan, true },
        { 28, CarStyle.Hatchback, true },
    };

    [Theory]
    [MemberData(nameof(BonnetCars))]
    public void At_the_bonnet_the_officer_hides_nothing_and_the_card_leaves_the_bonnet_to_tap(int map, CarStyle style, bool landscape)
    {
        using var day = AtCar(map, 0, landscape);
        var host = day.Host;
        Assert.Equal(style, CarSpec.Parse(MapTable.Row(map)!)[0].Style);
        var bonnet = FrontTrunk.Inst!;

        day.Slide(0f);
        Clear(host, ActorComponents.Find(day.NowCar.GameObject, "plateF")!.GameObject, "front view");
        // The driver's card slides in over the upper left of the front view: none of the bonnet may lie under it.
        var front = Clear(host, bonnet.GameObject, "front view");
        Assert.True(front.UnderWidget == 0, "front view: " + front);
        Assert.True(host.SightOf(bonnet.Boxcollider!).Point != null, "front view: the bonnet is in sight to tap: " + host.SightOf(bonnet.Boxcollider!).Cover);

        host.MustTap(bonnet.Boxcollider!);
        int games = bonnet.gameNumber;
        for (int g = 0; g < games; g++)
        {
            Assert.True(host.Until(() => Offered(bonnet).Any(), 3), "the open bonnet offers its games");
            host.Step(0.3);
            foreach (var offered in Offered(bonnet))
            {
                Clear(host, offered.GameObject, "open bonnet");
                Assert.True(host.SightOf(offered.Boxcollider!).Point != null, $"open bonnet: {offered.Name} is in sight to tap ({host.SightOf(offered.Boxcollider!).Cover})");
            }
            var game = Offered(bonnet).First();
            host.MustTap(game.Boxcollider!);
            if (game is MaintenanceEngine engine)
            {
                Assert.True(host.Until(() => MaintenanceEngineUI.Inst is { layerMask: not 0 }, 2), "the repair panel opens");
                host.Step(0.2);
                foreach (var port in engine.GetComponentsInChildren<MaintenanceEngine_Port>())
                {
                    Clear(host, port.GameObject, "engine close-up");
                    Assert.True(host.SightOfDragStart(port.GameObject).Point != null, $"engine close-up: {port.Name} is in sight ({host.SightOfDragStart(port.GameObject).Cover})");
                }
                BonnetByTaps.Repair(host);
            }
            else
            {
                Assert.True(host.Until(() => RefuelUI.Inst.IsAlive(), 2), "the fuel bar opens");
                host.Step(0.2);
                Clear(host, game.GameObject, "fuel close-up");
                BonnetByTaps.Refuel(host);
            }
        }
    }

    static IEnumerable<BonnetGame> Offered(FrontTrunk bonnet)
    {
        if (bonnet.refuel is { IsOffered: true } r) yield return r;
        if (bonnet.maintenanceEngine is { IsOffered: true } e) yield return e;
    }

    [Fact]
    public void Over_the_lifted_bomb_the_officer_and_the_order_card_leave_all_three_wires_in_sight()
    {
        foreach (var landscape in new[] { false, true })
        {
            using var day = AtBoot(15, 2, landscape);
            var host = day.Host;
            var bomb = Trunk.Inst!.bomb!;
            BombByTaps.Begin(day);
            host.Step(0.2);
            foreach (var wire in bomb.lineList)
            {
                // The cut order's card sits over the top of the picture: no wire may lie under it.
                var count = Clear(host, wire.GameObject, "bomb");
                Assert.True(count.UnderWidget == 0, "bomb: " + count);
                var seen = host.SightOf(wire.GetComponent<Checkpoint.Engine.Physics.BoxCollider>()!);
                Assert.True(seen.Point != null, $"bomb ({(landscape ? "landscape" : "portrait")}): the {wire.color} wire is in sight to tap ({seen.Share:P0} seen; {seen.Cover})");
            }
        }
    }

    [Fact]
    public void Over_the_case_and_the_hostage_the_officer_hides_nothing()
    {
        using (var day = AtBoot(13, 0, false))
        {
            var c = Trunk.Inst!.codecase!;
            CaseByTaps.Begin(day);
            foreach (var dial in c.keyList) Clear(day.Host, dial.GameObject, "code case");
        }
        using (var day = AtBoot(14, 2, false))
        {
            var panel = HostageByTaps.Await(day.Host);
            day.Host.Step(0.3);
            Clear(day.Host, panel.peaple!.GameObject, "hostage");
        }
    }

    /// <summary>The games played away from the boot and the bonnet, each on a day that brings it (map, car index).</summary>
    public static TheoryData<string, int, int> CloseUps => new()
    {
        { "frisk", 4, 2 },
        { "car cut", 11, 2 },
        { "shoot-out", 10, 2 },
        { "first aid", 7, 2 },
    };

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void In_each_games_close_up_the_officer_hides_nothing_to_play(string game, int map, int car)
    {
        var day = new CheckpointDay(mapId: map, size: Portrait);
        using var _ = day;
        var host = day.Host;
        day.Punch();
        DayByTaps.Play(day, MapTable.Row(map)!, cars: car, punch: false);
        switch (game)
        {
            case "first aid":
                // The driver's plea leads straight into it: the patient lies before the camera.
                Assert.True(host.Until(() => AidUI.Inst is { CanClick: true }, 20), "the plea leads into first aid");
                host.Step(1);
                Clear(host, day.NowCar.driver!.sick!.GameObject, game);
                return;
            case "frisk":
                day.AwaitCard(car + 1);
                day.Slide(0f);
                day.Tap("id");
                FriskByTaps.Begin(day);
                Clear(host, Peaple.Driver!.GameObject, game);
                return;
            case "car cut":
                day.AwaitCard(car + 1);
                day.Slide(0.5f);
                day.Tap("head");
                CarCutByTaps.Begin(day);
                foreach (var panel in CarCutByTaps.Panels(day.NowCar))
                {
                    Assert.True(host.Until(() => panel.IsShow, 3), $"{panel.Name}: the camera comes to the panel");
                    host.Step(0.3);
                    Clear(host, panel.GameObject, game);
                    CarCutByTaps.Swipe(host, CarCutByTaps.Screen(panel.pos1!.Position), CarCutByTaps.Screen(panel.pos2!.Position));
                    Assert.True(host.Until(() => panel.nowNumber == Scratch.MaxNumber, 2), $"{panel.Name}: a swipe opens it");
                    foreach (var piece in panel.itemList) CarCutByTaps.TapPiece(host, piece);
                }
                return;
            case "shoot-out":
                day.AwaitCard(car + 1);
                DayByTaps.Check(day, CarSpec.Parse(MapTable.Row(map)!)[car], new[] { "id", "face" });
                foreach (var gunman in ShootByTaps.Begin(day)) Clear(host, gunman.GameObject, game);
                return;
        }
        throw new ArgumentException("no such game: " + game);
    }

    [Theory]
    [InlineData(1, CarStyle.Pickup)]
    [InlineData(2, CarStyle.Van)]
    [InlineData(3, CarStyle.Sedan)]
    [InlineData(4, CarStyle.Hatchback)]
    public void On_the_way_to_the_first_car_the_camera_never_runs_into_the_officer(int map, CarStyle style)
    {
        Assert.Equal(style, CarSpec.Parse(MapTable.Row(map)!)[0].Style);
        using var day = new CheckpointDay(mapId: map, size: Portrait);
        day.Punch();
        // From the punch until the cab view has settled with the officer at the window: she may stand at the edge
        // of the picture, as she does in the cab view, but never fills it as the camera flies past or through her.
        float worst = 0;
        double worstAt = 0;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            day.Host.Frame();
            float share = OfficerCover.ShareOfPicture(day.Host);
            if (share > worst) (worst, worstAt) = (share, frame / 60.0);
        }
        Assert.True(worst <= 0.25f, $"{style}: the officer fills {worst:P0} of the picture {worstAt:F2} s after the punch");
    }

    /// <summary>The day of a map with its earlier cars judged, and the card of car <paramref name="car"/> (by index) handed over.</summary>
    static CheckpointDay AtCar(int map, int car, bool landscape)
    {
        var day = new CheckpointDay(mapId: map, size: landscape ? Landscape : Portrait);
        day.Punch();
        DayByTaps.Play(day, MapTable.Row(map)!, cars: car, punch: false);
        day.AwaitCard(car + 1);
        return day;
    }

    /// <summary>As <see cref="AtCar"/>, with that car's boot tapped open from the rear view.</summary>
    static CheckpointDay AtBoot(int map, int car, bool landscape)
    {
        var day = AtCar(map, car, landscape);
        day.Slide(1f);
        Assert.True(day.TapBoot(), "the boot's lid is in sight to tap");
        day.Host.Step(Trunk.DoorTime + 0.1);
        return day;
    }

    static OfficerCover.Count Clear(GameHost host, GameObject thing, string view)
    {
        var count = OfficerCover.Of(host, thing);
        Assert.True(count.OnThing > 0, $"{view}: {thing.Name} is in the picture");
        Assert.True(count.ByOfficer == 0, $"{view}: {count}");
        return count;
    }
}
