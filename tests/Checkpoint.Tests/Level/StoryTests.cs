/*
 * Plays the cut-scene day in a hosted game and checks its blast scene against simulated time. Each
 * test loads the map, takes Story_3 from under Map.Inst, starts the day and then sets the queue
 * moving, through Map.DoChoose in the first test and by a direct Map.GoOnCarMove in the others.
 * After that only the host's steps and frames move time on, so the waits add up along one
 * timeline: close-in, blast, smoke, result. The last test runs through CheckpointDay instead,
 * because it compares the cars with the radio widget on screens of two shapes.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.Tests.Fixtures;
using Checkpoint.Engine.Rendering;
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
        // The release below acts on the car at the checkpoint, so the drive up has to be over
        // first; the same wait opens the next two tests.
        host.Step(Map.CarMoveTime + 8);
        var car = Map.Inst.Cars[0];

        Map.DoChoose(Map.ChooseType.relese);
        double boom = TimeUntil(host, () => story!.boom!.GameObject.ActiveSelf, 15, "the blast");
        Assert.False(car.GameObject.ActiveSelf, "the checked car is replaced by its wreck");
        var wreckAtBlast = story!.carBreak!.Position;
        // Only X and Z are compared, to two decimals, so the wreck may sit at another height than
        // the car it replaces. The hidden car still has its transform to read.
        Assert.Equal(car.Transform.Position.X, wreckAtBlast.X, 2);
        Assert.Equal(car.Transform.Position.Z, wreckAtBlast.Z, 2);
        foreach (var thrown in new[] { story.carBreak, story.car1!, story.car2!, story.car3! })
            Assert.NotNull(thrown.GameObject.GetComponent<Rigidbody>());
        // Checked at the moment of the blast, since the car is thrown afterwards and no longer
        // stands at its mark.
        AssertNear(story.pos1!.Position, story.car1!.Position, 0.5f, "police car 1 closed in on its mark before the blast");

        host.Step(0.5);
        Assert.True(story.carBreak.Position.Y > wreckAtBlast.Y + 1, "the blast throws the wreck");
        // Half a second has already been stepped since the blast, so it is added back: the smoke
        // is due 2.5 s after the blast, give or take 0.05 s.
        double smoke = 0.5 + TimeUntil(host, () => story.smoke1!.GameObject.ActiveSelf, 3, "the smoke");
        Assert.InRange(smoke, 2.45, 2.55);
        Assert.Equal(story.carBreak.Position, story.smoke1!.Position);
        Assert.Equal(story.car3!.Position, story.smoke4!.Position);

        double won = TimeUntil(host, () => GameResult.Inst.IsAlive(), 2, "the result");
        Assert.InRange(won, 0.95, 1.05);
        Assert.True(GameResult.Inst!.iswin);
        // The index has moved on by one car only, which shows that the queue stopped after the
        // release.
        Assert.Equal(1, Map.GetCarIndex());
    }

    [Fact]
    public void The_scene_wins_about_7_25_s_after_it_starts_with_the_siren_on_from_the_close_in_to_the_blast()
    {
        using var host = WithMap(CutSceneMap);
        var story = Map.Inst!.GetComponentInChildren<Story_3>()!;
        Map.StartGame(true);
        host.Step(Map.CarMoveTime + 8);
        // The scene's clock starts here. The steps below add up to 2.55 s for the siren, 3.8 s for
        // the blast, 7.15 s with no result yet and 7.35 s with the day won, which brackets the win
        // at about 7.25 s.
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
        // Passes when the flash is missing or switched off 0.3 s after the blast, and fails only
        // when it exists and is still active.
        Assert.Null(story.boom.Find("flash") is { } f && f.GameObject.ActiveSelf ? f : null);
        // With the 0.3 s above this makes 3.1 s since the blast, by which time the pieces of all
        // systems together must number zero.
        host.Step(2.8);
        alive = 0;
        foreach (var ps in parts) alive += ps.ParticleCount;
        Assert.True(alive == 0, $"{alive} pieces of the blast still in the air 3 s on");
        foreach (var r in story.boom.GameObject.GetComponentsInChildren<Checkpoint.Engine.Rendering.MeshRenderer>())
            Assert.False(r.GameObject.ActiveInHierarchy, $"{r.GameObject.Name} still hangs over the wreck");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_police_cars_are_seen_whole_and_clear_of_the_radio_as_they_close_in_and_are_thrown(int width, int height)
    {
        using var day = new CheckpointDay(passedLevel: 1006, mapId: CutSceneMap, size: new Vector2(width, height));
        var host = day.Host;
        var story = Map.Inst!.GetComponentInChildren<Story_3>()!;
        day.Punch();
        day.AwaitCard();
        Map.GoOnCarMove();
        var radio = day.UI.ccinterphone!;
        // Projects each police car's collider to a screen rectangle and requires it to lie fully
        // above, below, left or right of the radio's; touching edges count as overlap. With whole
        // set, the rectangle must also fit inside the screen, and that is checked even while the
        // radio is hidden.
        void Clear(string when, bool whole = false)
        {
            var (rl, rh) = ScreenRects.OfWidget(radio);
            foreach (var police in new[] { story.car1!, story.car2!, story.car3! })
            {
                var (low, high) = ScreenRects.Of(police.GetComponent<BoxCollider>()!.Bounds);
                if (whole)
                    Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= Screen.width && high.Y <= Screen.height,
                        $"{when}: {police.Name} spans ({low.X:0}, {low.Y:0})-({high.X:0}, {high.Y:0}) on a {Screen.width}x{Screen.height} screen");
                if (!radio.ActiveInHierarchy) continue;
                Assert.True(rh.Y < low.Y || rl.Y > high.Y || rh.X < low.X || rl.X > high.X,
                    $"{when}: {police.Name} ({low.X:0}, {low.Y:0})-({high.X:0}, {high.Y:0}) lies under the radio ({rl.X:0}, {rl.Y:0})-({rh.X:0}, {rh.Y:0})");
            }
        }
        // From the close-in to the blast the police cars stand at their marks; the smoke then rises where they lie.
        host.Step(2.8);
        // t starts at the 2.8 s already stepped and grows by a frame of 1/60 s. Full visibility is
        // asked only from 3.5 s on, shortly before the blast; until then a car may still reach
        // past the screen's edge.
        for (double t = 2.8; !story.boom!.GameObject.ActiveSelf && t < 5; t += 1.0 / 60)
        {
            Clear($"{t:0.00} s into the scene", whole: t >= 3.5);
            host.Frame();
        }
        // Thrown up by the blast and fallen back, they stay in the picture.
        for (int f = 0; f < 60 * 2.4; f++)
        {
            // The loop covers 144 frames, or 2.4 s, and so ends just before the smoke that is due
            // 2.5 s after the blast.
            host.Frame();
            Clear($"{f / 60.0:0.00} s after the blast", whole: true);
        }
        Assert.True(host.Until(() => story.smoke4!.GameObject.ActiveSelf, 3), "the smoke rises");
        Clear("at the smoke", whole: true);
    }

    /// <summary>
    /// Measures the distance on the ground only: both heights are set to zero, so a mark above or
    /// below the car does not matter.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance, string because) =>
        Assert.True(Vector3.Distance(new Vector3(expected.X, 0, expected.Z), new Vector3(actual.X, 0, actual.Z)) <= tolerance,
            $"{because}: expected near {expected}, got {actual}");
}
