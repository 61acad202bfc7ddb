/*
 * Checks the officer, Role, which the game reaches through static calls that act on Role.Inst. The
 * tests build an officer, move it with MoveTarget or MoveSlider, step the host's clock and then
 * compare position, facing and the animator's type number. Much of the weight lies on callbacks:
 * when they fire, in what order with the return to idle, and that a replaced move never fires its
 * own. Angles are compared by their shortest difference, since one facing can be read as several
 * numbers.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Level;
using static Checkpoint.Tests.Fixtures.LevelFixtures;

namespace Checkpoint.Tests.Level;

public sealed class RoleTests
{
    /// <summary>
    /// The object stays inactive while its parts are added, so the Animator and its controller are
    /// in place by the time Role becomes active.
    /// </summary>
    static Role Officer(string name = "womanRole3")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<Animator>().Controller = Controller(0);
        var r = go.AddComponent<Role>();
        go.SetActive(true);
        return r;
    }

    [Fact]
    public void The_playing_officer_reads_its_skin_from_its_name()
    {
        using var host = StartLevelHost();
        Assert.Equal(0, Role.GetSkinId());
        var r = Officer("womanRole12");
        Assert.Same(r, Role.Inst);
        // Two digits show that the whole number at the end of the name is read, not only its last
        // digit.
        Assert.Equal(12, Role.GetSkinId());
    }

    [Fact]
    public void A_snap_calls_nothing_back_and_a_timed_move_turns_idle_and_then_calls_back()
    {
        using var host = StartLevelHost();
        var r = Officer();
        var a = Anchor("a", new Vector3(2, 0, 3), new Vector3(0, 90, 0));
        int calls = 0;
        // The first number is the duration. At zero the officer is placed within the call and
        // still gets the walk state, but the callback is dropped, which the half second below
        // confirms.
        Role.MoveTarget(a, Role.State.walk, 0, 0, () => calls++);
        AssertNear(a.Position, r.Transform.Position, "a snap places the officer at once");
        Assert.Equal(1, AnimatorType(r));
        host.Step(0.5);
        Assert.Equal(0, calls);

        var b = Anchor("b", new Vector3(4, 0, 3), new Vector3(0, 180, 0));
        // The idle check sits inside the callback, so it fails if the callback runs before the
        // state is changed back.
        Role.MoveTarget(b, Role.State.walk, 0.25f, 0, () => { Assert.Equal(0, AnimatorType(r)); calls++; });
        host.Step(0.2);
        Assert.Equal(0, calls);
        host.Step(0.1);
        Assert.Equal(1, calls);
        AssertNear(b.Position, r.Transform.Position, "the officer ends on the target");
    }

    [Fact]
    public void A_superseded_move_never_calls_back_and_its_turn_stops()
    {
        using var host = StartLevelHost();
        var r = Officer();
        var far = Anchor("far", new Vector3(10, 0, 0), new Vector3(0, 180, 0));
        var near = Anchor("near", new Vector3(0, 0, 2), new Vector3(0, 0, 0));
        int old = 0, fresh = 0;
        Role.MoveTarget(far, Role.State.walk, 1, 0, () => old++);
        host.Step(0.3);
        // The first move would have ended at 1 s and this one ends at 0.8 s. Stepping on to 1.8 s
        // passes both ends, so a late callback or a leftover turn from the first would show.
        Role.MoveTarget(near, Role.State.walk, 0.5f, 0, () => fresh++);
        host.Step(1.5);
        Assert.Equal((0, 1), (old, fresh));
        AssertNear(near.Position, r.Transform.Position, "the newer move wins");
        Assert.True(MathF.Abs(Checkpoint.Engine.MathUtil.DeltaAngle(r.Transform.EulerAngles.Y, 0)) < 0.5f, "the old turn no longer pulls");
    }

    [Fact]
    public void Dance_writes_a_variant_and_dancing_again_keeps_it()
    {
        using var host = StartLevelHost();
        var r = Officer();
        r.SetAction(Role.State.dance);
        int v = AnimatorType(r);
        Assert.InRange(v, 2000, 2003);
        // Asking for the state already held must not draw a new variant.
        r.SetAction(Role.State.dance);
        Assert.Equal(v, AnimatorType(r));
    }

    [Theory]
    [InlineData(90f, 200f, 1f, -160f)]   // the end facing is read as -160
    [InlineData(350f, 10f, 0.5f, 0f)]    // across the seam the blend goes the short way, through 0
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(170f, 190f, 0.5f, 180f)]
    public void The_view_slider_blends_the_facing_the_short_way_round(float fromY, float toY, float per, float expectedY)
    {
        using var host = StartLevelHost();
        var r = Officer();
        var from = Anchor("from", new Vector3(0, 0, 0), new Vector3(0, fromY, 0));
        var to = Anchor("to", new Vector3(2, 0, 0), new Vector3(0, toY, 0));
        Role.MoveSlider(from, to, per);
        AssertNear(new Vector3(2 * per, 0, 0), r.Transform.Position, "the position blends linearly");
        // Facings are compared around the circle, so 200 and -160 count as equal. For 350 to 10 at
        // one half, a plain average would give 180, while the short way gives 0.
        Assert.True(MathF.Abs(Checkpoint.Engine.MathUtil.DeltaAngle(r.Transform.EulerAngles.Y, expectedY)) < 0.01f,
            $"facing {r.Transform.EulerAngles.Y}, expected {expectedY}");
    }
}
