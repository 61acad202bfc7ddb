/*
 * Exercises the bonnet of a car, from the officer's tap through its two repair games to closing it
 * again. CarWithBonnet assembles a bare car by hand, and the driver's two flags decide which games
 * FrontTrunk offers. SetMainTrunk makes that bonnet the current one in the static Inst, on which
 * the later static calls act. The order is press, choose a game, GameFinish for each game, then
 * FinishAction.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Level;
using Checkpoint.MiniGames;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.Level;

public sealed class FrontTrunkTests
{
    /// <summary>
    /// The collider and outline go on first, so they are already on the object when the game
    /// component is added.
    /// </summary>
    static T Game<T>(GameObject parent, string name) where T : BonnetGame, new()
    {
        var go = Child(parent, name, Vector3.Zero).GameObject;
        go.AddComponent<BoxCollider>();
        go.AddComponent<Outline>();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Both game objects are built whatever the flags say; refuel and engine only set what the
    /// driver needs.
    /// </summary>
    static Car CarWithBonnet(bool refuel, bool engine)
    {
        return Car("car", Vector3.Zero, d => { d.UseJiayou = refuel; d.UseWeixiuYinqing = engine; }, c =>
        {
            var bonnet = Child(c.GameObject, "frontTrunk", new Vector3(0, 1, 2)).GameObject;
            bonnet.AddComponent<BoxCollider>();
            bonnet.AddComponent<Outline>();
            var f = bonnet.AddComponent<FrontTrunk>();
            f.smoke = Child(bonnet, "smoke", Vector3.Zero).GameObject;
            f.smoke.SetActive(false);
            f.refuel = Game<Refuel>(bonnet, "refuel");
            f.maintenanceEngine = Game<MaintenanceEngine>(bonnet, "maintenanceEngine");
        });
    }

    /// <summary>
    /// Picks the third value of each recorded LevelOperation event, in the order they were sent, so
    /// a test can compare the whole sequence. A missing value becomes an empty string.
    /// </summary>
    static IEnumerable<string> Operations(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Name == "LevelOperation").Select(r => r.Values[2] ?? "");

    [Fact]
    public void A_bonnet_with_both_games_offers_both_then_only_the_other_then_passes_and_closes()
    {
        using var host = StartLevelHost();
        var officerGo = new GameObject("womanRole1");
        officerGo.AddComponent<Animator>().Controller = Controller(0);
        var officer = officerGo.AddComponent<Role>();
        // This is where he stands when the bonnet is tapped, and the place he must return to at
        // the end.
        officer.Transform.Position = new Vector3(-2, 0, 0);

        var car = CarWithBonnet(true, true);
        host.Frame();
        FrontTrunk.SetMainTrunk(car);
        var f = FrontTrunk.Inst!;
        Assert.Equal(2, f.gameNumber);
        Assert.True(f.smoke!.ActiveSelf, "the bonnet smokes while it waits");

        FrontTrunk.SetOutlieVisible(true);
        f.OnPointerPress();
        Assert.False(f.smoke.ActiveSelf);
        officer.Transform.Position = new Vector3(0, 0, 4); // the bonnet view
        host.Step(0.55);
        // DeltaAngle compares by the shortest turn, so an X angle read as 300 counts as -60 and
        // the open lid passes either way.
        Assert.Equal(-60, Checkpoint.Engine.MathUtil.DeltaAngle(0, f.Transform.LocalEulerAngles.X), 1);
        Assert.True(f.refuel!.IsOffered && f.maintenanceEngine!.IsOffered, "both games are offered");

        f.refuel.OnPointerPress();
        Assert.False(f.refuel.IsOffered || f.maintenanceEngine.IsOffered, "choosing one switches both off");
        FrontTrunk.GameFinish();
        Assert.True(f.maintenanceEngine.IsOffered, "back at the bonnet only the other game is offered");
        Assert.False(f.refuel.IsOffered);

        f.maintenanceEngine.OnPointerPress();
        FrontTrunk.GameFinish();
        // The count began at 2 and reaches 0 after two finished games, which leaves nothing more
        // to offer.
        Assert.Equal(0, f.gameNumber);
        Assert.False(f.refuel.IsOffered || f.maintenanceEngine.IsOffered);

        FrontTrunk.FinishAction();
        Assert.Equal("FrontTrunkFinish", Operations(host).Last());
        // Closing takes two waits: after the first 0.55 seconds the lid is down, and after the
        // second the officer is back.
        host.Step(0.55);
        Assert.Equal(0, Checkpoint.Engine.MathUtil.DeltaAngle(0, f.Transform.LocalEulerAngles.X), 1);
        host.Step(0.55);
        AssertNear(new Vector3(-2, 0, 0), officer.Transform.Position, "the officer is back where he stood at the tap");
        // The games report their own start and end from their panels, which need a screen this bonnet has not.
        Assert.Equal(new[] { "FrontTrunkOpen", "FrontTrunkFinish" }, Operations(host).ToArray());
    }

    [Fact]
    public void A_driver_who_needs_neither_game_leaves_no_current_bonnet()
    {
        using var host = StartLevelHost();
        var car = CarWithBonnet(false, false);
        host.Frame();
        FrontTrunk.SetMainTrunk(car);
        Assert.Null(FrontTrunk.Inst);
        // With no current bonnet this call must do nothing, so the outline is read through the
        // car, as Inst is null.
        FrontTrunk.SetOutlieVisible(true);
        Assert.False(car.GetComponentsInChildren<FrontTrunk>()[0].GetComponent<Outline>()!.Enabled);
    }
}
