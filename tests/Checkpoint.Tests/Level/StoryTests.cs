using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Level;
using Checkpoint.Meta;
using static Checkpoint.Tests.Fixtures.ScriptedLevels;

namespace Checkpoint.Tests.Level;

/// <summary>The cut-scene day: its first released car is handed to the blast scene, which wins the day.</summary>
public sealed class StoryTests
{
    const int CutSceneMap = 1001;

    [Fact]
    public void The_released_first_car_blows_up_the_queue_stops_and_the_day_is_won()
    {
        using var host = WithMap(CutSceneMap);
        Assert.True(Map.Inst.IsAlive(), "the cut-scene map runs on the level driver");
        var story = Map.Inst!.GetComponentInChildren<Story_3>();
        Assert.NotNull(story);
        Map.StartGame(true);
        host.Step(Map.CarMoveTime + 8);
        var car = Map.Inst.Cars[0];

        Map.DoChoose(Map.ChooseType.relese);
        double boom = TimeUntil(host, () => story!.boom!.GameObject.ActiveSelf, 15, "the blast");
        Assert.False(car.GameObject.ActiveSelf, "the checked car is replaced by its wreck");
        var wreckAtBlast = story!.carBreak!.Position;
        Assert.Equal(car.Transform.Position.X, wreckAtBlast.X, 2);
        Assert.Equal(car.Transform.Position.Z, wreckAtBlast.Z, 2);
        foreach (var thrown in new[] { story.carBreak, story.car1!, story.car2!, story.car3! })
            Assert.NotNull(thrown.GameObject.GetComponent<Rigidbody>());
        AssertNear(story.pos1!.Position, story.car1!.Position, 0.5f, "police car 1 closed in on its mark before the blast");

        host.Step(0.5);
        Assert.True(story.carBreak.Position.Y > wreckAtBlast.Y + 1, "the blast throws the wreck");
        double smoke = 0.5 + TimeUntil(host, () => story.smoke1!.GameObject.ActiveSelf, 3, "the smoke");
        Assert.InRange(smoke, 2.45, 2.55);
        Assert.Equal(story.carBreak.Position, story.smoke1!.Position);
        Assert.Equal(story.car3!.Position, story.smoke4!.Position);

        double won = TimeUntil(host, () => GameResult.Inst.IsAlive(), 2, "the result");
        Assert.InRange(won, 0.95, 1.05);
        Assert.True(GameResult.Inst!.iswin);
        Assert.Equal(1, Map.GetCarIndex());
    }

    [Fact]
    public void The_scene_wins_about_7_25_s_after_it_starts_with_the_siren_on_from_the_close_in_to_the_blast()
    {
        using var host = WithMap(CutSceneMap);
        var story = Map.Inst!.GetComponentInChildren<Story_3>()!;
        Map.StartGame(true);
        host.Step(Map.CarMoveTime + 8);
        Map.GoOnCarMove();
        host.Step(2.55);
        Assert.True(LevelFixtures.SoundStarted("Common:PoliceCar"), "the siren starts as the police cars close in");
        host.Step(1.25);
        Assert.True(story.boom!.GameObject.ActiveSelf);
        host.Step(3.35);
        Assert.Null(GameResult.Inst);
        host.Step(0.2);
        Assert.True(GameResult.Inst.IsAlive() && GameResult.Inst!.iswin, "the cut-scene's day is won about 7.25 s after it starts");
    }

    [Fact]
    public void The_blast_flares_and_burns_out_by_itself_and_the_police_cars_are_cars()
    {
        using var host = WithMap(CutSceneMap);
        var story = Map.Inst!.GetComponentInChildren<Story_3>()!;
        foreach (var police in new[] { story.car1!, story.car2!, story.car3! })
            Assert.NotNull(police.Find(Checkpoint.Content.ActorNames.WheelName(0)));
        Map.StartGame(true);
        host.Step(Map.CarMoveTime + 8);
        Map.GoOnCarMove();
        TimeUntil(host, () => story.boom!.GameObject.ActiveSelf, 6, "the blast");
        var parts = story.boom!.GameObject.GetComponentsInChildren<Checkpoint.Engine.Rendering.ParticleSystem>();
        Assert.True(parts.Length >= 3, "fire, sparks and smoke");
        host.Step(0.3);
        int alive = 0;
        foreach (var ps in parts) alive += ps.ParticleCount;
        Assert.True(alive > 60, $"the fire rolls out ({alive} pieces in the air)");
        Assert.Null(story.boom.Find("flash") is { } f && f.GameObject.ActiveSelf ? f : null);
        host.Step(2.8);
        alive = 0;
        foreach (var ps in parts) alive += ps.ParticleCount;
        Assert.True(alive == 0, $"{alive} pieces of the blast still in the air 3 s on");
        foreach (var r in story.boom.GameObject.GetComponentsInChildren<Checkpoint.Engine.Rendering.MeshRenderer>())
            Assert.False(r.GameObject.ActiveInHierarchy, $"{r.GameObject.Name} still hangs over the wreck");
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string because) =>
        Assert.True(Vector3.Distance(new Vector3(expected.X, 0, expected.Z), new Vector3(actual.X, 0, actual.Z)) <= tolerance,
            $"{because}: expected near {expected}, got {actual}");
}
