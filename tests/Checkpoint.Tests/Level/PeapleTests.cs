/*
 * Checks Peaple figures and the Face they carry by reading what they leave behind: the animator's
 * type number, blend-shape weights, name keys and positions. Each test starts its own level host,
 * and time moves only when the test calls Frame or Step, so timings can be pinned to fractions of
 * a second. A figure may own a second figure through toushi, and state changes on the first are
 * expected on both. The run test goes through the static Peaple.Driver, which has to be set before
 * RunTarget is called.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.Level;

public sealed class PeapleTests
{
    [Theory]
    [InlineData(Peaple.State.exitCar, 4)]
    [InlineData(Peaple.State.kaochuang, 8)]
    [InlineData(Peaple.State.victory, 12)]
    [InlineData(Peaple.State.MiddleFinger, 18)]
    [InlineData(Peaple.State.TransitionDrive, 19)]
    [InlineData(Peaple.State.shoot_gunDown, 22)]
    public void A_state_is_written_to_the_animator_and_to_the_x_ray_copy(Peaple.State state, int value)
    {
        using var host = StartLevelHost();
        var copy = Person("copy");
        var p = Person("driver", setup: d => d.toushi = copy);
        // No frame passes between this call and the reads, so both animators must be written
        // inside SetAction itself.
        p.SetAction(state, true);
        Assert.Equal(value, AnimatorType(p));
        Assert.Equal(value, AnimatorType(copy));
    }

    [Fact]
    public void Dance_writes_one_of_four_variants_and_setting_the_same_state_again_changes_nothing()
    {
        using var host = StartLevelHost();
        var seen = new HashSet<int>();
        // One figure could not show that the variant varies. Over forty fresh figures, four
        // equally likely variants would practically never all come out the same.
        for (int i = 0; i < 40; i++)
        {
            var copy = Person("copy" + i);
            var p = Person("p" + i, setup: d => d.toushi = copy);
            host.Frame();
            p.SetAction(Peaple.State.dance, true);
            int variant = AnimatorType(p);
            Assert.InRange(variant, 2000, 2003);
            Assert.InRange(AnimatorType(copy), 2000, 2003);
            seen.Add(variant);

            // Only the copy goes to idle, so the two now disagree. The figure is still in dance,
            // so the repeated call must stop before it writes to either animator: the copy stays
            // at 0 and the variant is not drawn again.
            copy.SetAction(Peaple.State.idle, false);
            p.SetAction(Peaple.State.dance, true);
            Assert.Equal(variant, AnimatorType(p));
            Assert.Equal(0, AnimatorType(copy)); // an out-of-step copy stays so while the figure's state holds
        }
        Assert.True(seen.Count > 1, "the variant is drawn at random");
    }

    [Fact]
    public void A_cheering_figure_smiles_and_a_start_state_of_drive_leaves_the_animator_default()
    {
        using var host = StartLevelHost();
        var p = Person("p");
        var idle = Person("idle", setup: d => d.StartState = Peaple.State.idle);
        Assert.Equal(3, AnimatorType(p));
        Assert.Equal(0, AnimatorType(idle));
        host.Frame();
        var mesh = p.GetComponentsInChildren<SkinnedMeshRenderer>()[0];
        p.SetAction(Peaple.State.victory, false);
        // The enum value is used directly as the blend-shape index, so the order of FaceType has
        // to match the order of shapes in the mesh.
        Assert.Equal(100, mesh.GetBlendShapeWeight((int)Face.FaceType.weixiao));
    }

    [Fact]
    public void Names_are_drawn_from_the_sex_range_unless_set()
    {
        using var host = StartLevelHost();
        for (int i = 0; i < 20; i++)
        {
            Assert.InRange(Person("g" + i, setup: d => d.IsGirl = true).nameKey, 121001, 121020);
            Assert.InRange(Person("b" + i, setup: d => d.IsGirl = false).nameKey, 122001, 122020);
        }
        Assert.Equal(121005, Person("set", setup: d => d.nameKey = 121005).nameKey);
    }

    [Fact]
    public void A_talk_already_running_ignores_a_second_one_and_ends_on_the_steady_mouth()
    {
        using var host = StartLevelHost();
        var p = Person("p", setup: d => d.normalFace = Face.FaceType.ku);
        host.Frame();
        var face = p.GetComponentsInChildren<Face>()[0];
        var mesh = face.face!;
        face.Take(1.6f);
        host.Step(0.5);
        // This second talk would end at 0.5 + 1 = 1.5 s if it replaced the first, and at 2.6 s if
        // it were queued behind it. Still talking at 1.5 s and silent at 1.7 s rules out both.
        face.Take(1f);
        Assert.True(face.IsTaking);
        host.Step(1.0);
        Assert.True(face.IsTaking, "the first talk of 1.6 s still runs at 1.5 s");
        host.Step(0.2);
        Assert.False(face.IsTaking);
        Assert.Equal(100, mesh.GetBlendShapeWeight((int)Face.FaceType.ku));
        Assert.Equal(0, mesh.GetBlendShapeWeight((int)Face.FaceType.shuohua));
    }

    [Fact]
    public void A_face_blinks_while_it_lives_and_its_blink_loop_ends_with_it()
    {
        using var host = StartLevelHost();
        // The next blink waits as a delayed call of the scene's shared service.
        int Pending() => host.Engine.RoutineCount + DelayDoSomeThing.RepeatingCount;
        // The count is taken before the figure exists, so whatever exceeds it later belongs to the
        // figure.
        int others = Pending();
        var p = Person("p");
        host.Frame();
        var face = p.GetComponentsInChildren<Face>()[0];
        var mesh = face.face!;
        float most = 0;
        // The weight is sampled after every frame and the peak kept, because a blink is short and
        // a single look after a long step could miss it.
        for (int i = 0; i < 6 * 60; i++)
        {
            host.Frame();
            most = MathF.Max(most, mesh.GetBlendShapeWeight((int)Face.FaceType.zhayan));
        }
        Assert.True(most > 50, "the eyes close within a few seconds");
        Assert.True(Pending() > others, "a blink is pending");

        EngineObject.Destroy(p.GameObject);
        host.Step(0.5);
        Assert.Equal(others, Pending());
        // A loop that scheduled itself again after the figure was destroyed would raise the count
        // during these four seconds.
        host.Step(4);
        Assert.Equal(others, Pending());
    }

    [Fact]
    public void The_driver_runs_to_a_target_facing_it_and_calls_back_on_arrival()
    {
        using var host = StartLevelHost();
        var p = Person("driver");
        // RunTarget takes no figure as an argument; it moves whichever one is registered here.
        Peaple.Driver = p;
        var target = Anchor("out", new Vector3(5, 0, 0));
        bool arrived = false;
        Peaple.RunTarget(target, 1.5f, Peaple.State.TerrifiedRun, () => arrived = true);
        Assert.Equal(16, AnimatorType(p));
        Assert.Equal(90, p.Transform.EulerAngles.Y, 1);
        // The run lasts 1.5 s. The two steps stop at 1.45 s and 1.55 s, so the callback must fall
        // between them.
        host.Step(1.45);
        Assert.False(arrived);
        host.Step(0.1);
        Assert.True(arrived);
        AssertNear(target.Position, p.Transform.Position, "the driver stands on the target");
    }
}
