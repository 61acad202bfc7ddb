/*
 * Plays whole days and checks the barrier arm against the cars that pass it. Watch adds an
 * ArmWatch component to the running scene, which gathers clashes and the highest lift frame by
 * frame while the test taps through the day. The tests read its totals once the result screen is
 * up, so Watch has to be called before play begins.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>The checkpoint's barrier arm as a player sees it: up for every car that drives through, down otherwise.</summary>
public sealed class BarrierTests
{
    /// <summary>Watches every frame, after the cars have moved, for a car body inside the arm.</summary>
    sealed class ArmWatch : Component
    {
        public MeshRenderer[] segments = Array.Empty<MeshRenderer>();
        /// <summary>
        /// Counts overlapping renderer and segment pairs over all frames, so one collision can add
        /// many; the tests only ask for zero.
        /// </summary>
        public int clashes;
        public string firstClash = "";
        public float maxLift;

        protected override void LateUpdate()
        {
            // Looked up anew each frame and checked for life, since the watch may outlast the
            // barrier.
            var barrier = CheckpointBarrier.Inst;
            if (barrier.IsAlive()) maxLift = MathF.Max(maxLift, barrier!.Lift);
            foreach (var body in Bodies())
                foreach (var r in body.GetComponentsInChildren<MeshRenderer>())
                {
                    if (!r.GameObject.ActiveInHierarchy) continue;
                    // The counter moves only on an overlap, and the description is built only
                    // while it was still 0, so firstClash keeps the earliest hit.
                    foreach (var seg in segments)
                        if (Overlap(r.Bounds, seg.Bounds) && clashes++ == 0)
                            firstClash = $"{body.GameObject.Name}/{r.GameObject.Name} at z {body.Transform.Position.Z:0.00} hits {seg.GameObject.Name}";
                }
        }

        /// <summary>
        /// Yields the map's active cars and, while the chase game is alive, the police car, which
        /// is not among the map's cars.
        /// </summary>
        static IEnumerable<Component> Bodies()
        {
            if (Map.Inst.IsAlive())
                foreach (var car in Map.Inst!.Cars)
                    if (car.IsAlive() && car.GameObject.ActiveInHierarchy) yield return car;
            if (RunGame.Inst.IsAlive() && RunGame.Inst!.followCar is { } police && police.IsAlive()) yield return police;
        }

        /// <summary>
        /// Boxes overlap only if they do so on all three axes. The comparisons are strict, so a car
        /// ending at z 2 does not hit an arm starting at z 2.
        /// </summary>
        static bool Overlap(Bounds a, Bounds b) =>
            a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
    }

    static ArmWatch Watch(CheckpointDay day)
    {
        var barrier = CheckpointBarrier.Inst;
        Assert.True(barrier.IsAlive(), "the scenery's barrier drives its arm");
        var go = new GameObject("armWatch");
        var watch = go.AddComponent<ArmWatch>();
        watch.segments = barrier!.arm!.GetComponentsInChildren<MeshRenderer>();
        // Without segments no clash could ever be found and the tests would pass without checking
        // anything.
        Assert.NotEmpty(watch.segments);
        return watch;
    }

    [Fact]
    public void The_arm_lifts_for_each_released_car_and_comes_down_behind_it()
    {
        using var day = new CheckpointDay(mapId: 1);
        var row = MapTable.Row(1)!;
        var specs = CarSpec.Parse(row);
        var words = row.Cars.Split('|');
        var watch = Watch(day);
        var arm = CheckpointBarrier.Inst!.arm!;
        // Height of the last segment, taken as the tip, measured while the arm is still down and
        // before the first car comes.
        float restY = arm.GetComponentsInChildren<MeshRenderer>()[^1].Bounds.Center.Y;
        day.Punch();
        foreach (var spec in specs)
        {
            var car = day.AwaitCard(spec.Index + 1);
            Assert.Equal(0f, CheckpointBarrier.Inst!.Lift);
            DayByTaps.Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // An arrest ends the day, so the remaining cars never arrive and the loop stops.
            if (spec.Guilty)
            {
                day.Tap("arrest");
                break;
            }
            day.Tap("relese");
            Assert.True(day.Host.Until(() => CheckpointBarrier.Inst!.Lift == 1f, 3), $"car {spec.Index + 1}: the arm lifts for it");
            Assert.True(arm.GetComponentsInChildren<MeshRenderer>()[^1].Bounds.Center.Y > restY + 5, "lifted, the arm's tip points up");
            Assert.True(day.Host.Until(() => !car.GameObject.ActiveInHierarchy, 5), $"car {spec.Index + 1} drives off");
            // The arm must already be fully down when the car disappears, not merely on its way.
            Assert.Equal(0f, CheckpointBarrier.Inst!.Lift);
        }
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        Assert.True(watch.clashes == 0, "a car drove through the arm: " + watch.firstClash);
        Assert.Equal(1f, watch.maxLift);
    }

    /// <summary>The drivers who break away: the sniper's car rams the roadblock past the arm, the chase's runaway and the police car race through.</summary>
    [Theory]
    [InlineData(32)]
    [InlineData(37)]
    public void A_fleeing_car_and_its_pursuer_pass_under_the_lifted_arm(int mapId)
    {
        using var day = new CheckpointDay(mapId: mapId);
        var watch = Watch(day);
        DayByTaps.Play(day, MapTable.Row(mapId)!);
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 20), "the day ends");
        Assert.True(watch.clashes == 0, "a car drove through the arm: " + watch.firstClash);
        // Absence of clashes would not show that the arm moved, so full lift is asserted too.
        Assert.Equal(1f, watch.maxLift);
    }
}
