/*
 * Checks the overlays shared by the screens: the coin payout, the fade and the home smoke, each
 * against its timing. The constructor starts a headless game and waits until loading is over,
 * because the tests use instances that exist only then. Each test triggers one effect through a
 * static call, moves game time on with Step and compares the state just before and just after a
 * moment that matters.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

/// <summary>The shared overlays in a started game (level loaded, so the coin burst and the finger exist).</summary>
public sealed class OverlayTests : IDisposable
{
    readonly GameHost host;

    public OverlayTests()
    {
        host = GameHost.StartHeadless();
        Assert.True(host.Until(() => QuorvelNimbraHelper.GameCanStart && LoadingUI.Inst == null, 3));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_payout_adds_the_money_after_one_second_and_finishes_after_two_and_a_half()
    {
        UserData.money.SetValue(40);
        int finishes = 0;
        MoneyEffectUi.Play(100, () => finishes++);
        Assert.True(MoneyEffectUi.IsShowing);
        // The two steps bracket the one-second mark: 40 is still there at 0.95 s, and 140 at 1.05
        // s.
        host.Step(0.95);
        Assert.Equal(40, UserData.money.GetInt());
        host.Step(0.1);
        Assert.Equal(140, UserData.money.GetInt());

        // A second payout while the burst shows is ignored altogether: no money, no finish.
        int second = 0;
        MoneyEffectUi.Play(500, () => second++);
        // Counted from the first payout this is 2.45 s, and the next step reaches 2.55 s, so the
        // finish has to fall between them.
        host.Step(1.4);
        Assert.Equal(0, finishes);
        host.Step(0.1);
        Assert.Equal(1, finishes);
        Assert.False(MoneyEffectUi.IsShowing);
        // Waits well past the end, so that a second payout merely queued or delayed would show up
        // in the money or in its own counter.
        host.Step(2);
        Assert.Equal((140, 0), (UserData.money.GetInt(), second));

        // A payout of 0 still runs to its end and calls the finish, so callers may rely on the
        // callback without testing the amount.
        MoneyEffectUi.Play(0, () => finishes++);
        host.Step(2.6);
        Assert.Equal((140, 2), (UserData.money.GetInt(), finishes));
    }

    [Fact]
    public void The_coins_burst_out_then_fly_to_the_money_counter()
    {
        var ui = MoneyEffectUi.Inst!;
        MoneyEffectUi.Play(10, null);
        var ps = ui.ccgoldParticle_ParticleSystem!;
        // The counter's position is converted to the space the particles are simulated in;
        // distances to their positions would mean nothing otherwise.
        var target = ps.WorldToSimulationPoint(ui.cctargetTransform!.Position);
        host.Step(0.3);
        Assert.True(ps.ParticleCount > 10, "a burst of coins");
        float early = MeanDistance(ps, target);
        host.Step(1.0);
        float late = MeanDistance(ps, target);
        Assert.True(late < early * 0.5f, $"coins close in on the counter: {early} then {late}");
    }

    static float MeanDistance(ParticleSystem ps, Vector3 target)
    {
        float sum = 0;
        var live = ps.Particles;
        for (int i = 0; i < live.Length; i++) sum += Vector3.Distance(live[i].Position, target);
        // Gives 0 when no coin is alive, which avoids a division by zero and counts coins that
        // have all gone as having arrived.
        return live.Length == 0 ? 0 : sum / live.Length;
    }

    [Fact]
    public void The_fade_covers_the_screen_runs_its_callback_once_at_half_a_second_and_is_gone_at_one()
    {
        CutSceneUI.Create();
        // The mask is taken before the fade runs, since Inst becomes null once the fade has ended.
        var mask = CutSceneUI.Inst!.ccmask_Image!;
        int calls = 0;
        float alphaAtCall = 0;
        // Records the opacity inside the callback, because that is the moment when the screen must
        // be fully covered: whatever the callback changes is then hidden.
        CutSceneUI.Show(() => { calls++; alphaAtCall = mask.Alpha; });
        host.Step(0.45);
        Assert.Equal(0, calls);
        host.Step(0.1);
        Assert.Equal(1, calls);
        Assert.Equal(1f, alphaAtCall, 3);
        // Total time is now 1.05 s, just past the end of the fade. The count is checked again
        // below to show that fading out does not run the callback twice.
        host.Step(0.5);
        Assert.Null(CutSceneUI.Inst);
        Assert.Null(host.Find("CutSceneUI"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_home_smoke_stands_half_a_unit_above_its_target_at_its_scale()
    {
        var target = new GameObject("tool").Transform;
        target.Position = new Vector3(1, 2, 3);
        target.LocalScale = new Vector3(2);
        EffectManager.ShowHomeSmoke(target);
        var smoke = EffectManager.Inst!.HomeSmoke!;
        Assert.True(smoke.ActiveSelf);
        // The lift is in world units and does not grow with the target: y goes from 2 to 2.5
        // although the scale is 2, and only the smoke's size takes that scale.
        Assert.Equal(new Vector3(1, 2.5f, 3), smoke.Transform.Position);
        Assert.Equal(new Vector3(2), smoke.Transform.LocalScale);
        host.Step(1.5);
        Assert.False(smoke.ActiveSelf, "a spent effect hides, so the next unlock plays it again");
    }
}
