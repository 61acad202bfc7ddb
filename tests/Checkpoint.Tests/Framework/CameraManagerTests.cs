/*
 * Checks the camera's moves, follows, view blending and effects by calling CameraManager's static
 * methods and reading the pose of one real camera after stepping simulated time. The constructor
 * builds a fresh headless host with a tagged main camera and a manager on it, and Dispose ends
 * that host after the test. Step lengths are chosen against the tween durations, so changing a
 * duration in a test means changing its steps too.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

/// <summary>
/// The test runner makes a new instance for each case, so camera pose and host do not carry over
/// from one to the next.
/// </summary>
public sealed class CameraManagerTests : IDisposable
{
    readonly GameHost host;
    readonly Camera cam;

    public CameraManagerTests()
    {
        // The game is not booted, so no level code moves the camera during a test.
        host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam = go.AddComponent<Camera>();
        go.AddComponent<CameraManager>();
    }

    public void Dispose() => host.Dispose();

    static Transform Anchor(Vector3 pos, Vector3 euler)
    {
        var t = new GameObject("anchor").Transform;
        t.Position = pos;
        t.EulerAngles = euler;
        return t;
    }

    /// <summary>
    /// Allows less than 0.001 units of distance, enough for rounding in the tweens.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string because) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{because}: expected {expected}, got {actual}");

    /// <summary>
    /// A finish callback belongs to its move: when a second move replaces the first halfway, only
    /// the second callback may run.
    /// </summary>
    [Fact]
    public void A_zero_time_move_lands_and_finishes_before_returning_and_a_newer_move_drops_the_older_finish()
    {
        bool done = false;
        CameraManager.SetMoveTarget(Anchor(new Vector3(1, 2, 3), new Vector3(0, 90, 0)), 0f, () => done = true);
        // No frame has run since the call, so the callback must have fired inside it.
        Assert.True(done);
        Near(new Vector3(1, 2, 3), cam.Transform.Position, "a 0 s move snaps");

        var finishes = new List<string>();
        CameraManager.SetMoveTarget(Anchor(new Vector3(10, 0, 0), Vector3.Zero), 0.5f, () => finishes.Add("first"));
        // 0.2 s of a 0.5 s move, so the first is still under way when the second replaces it.
        host.Step(0.2);
        CameraManager.SetMoveTarget(Anchor(new Vector3(0, 0, 10), new Vector3(0, 180, 0)), 0.5f, () => finishes.Add("second"));
        // Longer than either move, so a surviving first callback would have had time to show up in
        // the list.
        host.Step(1);
        Assert.Equal(new[] { "second" }, finishes);
        Near(new Vector3(0, 0, 10), cam.Transform.Position, "the newer move wins");
    }

    [Fact]
    public void Move_and_rotation_calls_and_a_pose_reset_run_side_by_side()
    {
        CameraManager.OnlyMove(new Vector3(0, 0, 5), 0.5f, 0f, IsKill: true);
        // IsKill is false here, so the move started just before keeps running; both end within the
        // 0.6 s step.
        CameraManager.OnlyRotation(new Vector3(0, 90, 0), 0.5f, 0f, IsKill: false);
        host.Step(0.6);
        Near(new Vector3(0, 0, 5), cam.Transform.Position, "the move survives the rotation call");
        Assert.Equal(90f, cam.Transform.EulerAngles.Y, 2);

        // The recorded pose is (0, 0, 5). The 1 s move towards x 4 and the 0.5 s reset back to x 0
        // then overlap; the reset ends first, so the move has the last word and the camera ends at
        // x 4.
        CameraManager.RecordLocalLocation();
        CameraManager.SetMoveTarget(Anchor(new Vector3(4, 0, 5), new Vector3(0, 90, 0)), 1f, null);
        bool back = false;
        CameraManager.ResetLocalLocation(0.5f, () => back = true);
        host.Step(0.25);
        Assert.True(Checkpoint.Engine.Tweening.Tweens.IsTweening(cam.Transform));
        host.Step(1);
        Assert.True(back, "the reset's finish runs");
        Near(new Vector3(4, 0, 5), cam.Transform.Position, "the move was not cancelled by the reset and ends last");
    }

    /// <summary>
    /// The follow takes the z gap at the moment the target is set: camera -5 minus car 0 gives -5.
    /// With the car at z 20 the camera goes to 15, and the car's x of 7 is ignored.
    /// </summary>
    [Fact]
    public void The_chase_follow_keeps_x_y_and_the_first_z_distance()
    {
        cam.Transform.Position = new Vector3(2, 3, -5);
        var car = new GameObject("car").Transform;
        CameraManager.SetRunGameTarget(car);
        car.Position = new Vector3(7, 0, 20);
        host.Frame();
        Near(new Vector3(2, 3, 15), cam.Transform.Position, "z follows at distance 5, x and y stay");

        CameraManager.SetRunGameTarget(car); // the same car is not measured again
        host.Frame();
        Near(new Vector3(2, 3, 15), cam.Transform.Position, "a repeated target keeps the old distance");

        // Without the stop the car at z 40 would pull the camera to 35; it has to stay at 15.
        CameraManager.StopUpdate = true;
        car.Position = new Vector3(0, 0, 40);
        host.Frame();
        Assert.Equal(15f, cam.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The field of view is 80 during the follow, and the value from before must outlive a change
    /// of officer. If the second SetHomeTarget saved the current 80, the clear could not bring back
    /// 60.
    /// </summary>
    [Fact]
    public void The_home_follow_restores_the_field_of_view_it_found_even_after_a_second_officer()
    {
        cam.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 8, -6);
        var first = new GameObject("officer").Transform;
        var second = new GameObject("officer2").Transform;
        second.Position = new Vector3(1, 0, 0);

        CameraManager.SetHomeTarget(first);
        Assert.Equal(80f, cam.FieldOfView);
        CameraManager.SetHomeTarget(second);
        second.Position = new Vector3(3, 1, 9);
        host.Frame();
        // The offset is measured from the second officer at (1, 0, 0): x 0 - 1 = -1 and y 8 - 0 =
        // 8. With him at (3, 1, 9) that gives x 2 and y 9, while z is simply his own 9.
        Near(new Vector3(2, 9, 9), cam.Transform.Position, "camera sits at the officer's z with the x/y offset");

        CameraManager.ClearHomeTarget();
        Assert.Equal(60f, cam.FieldOfView);
        // A value other than 60, so a second restore would be noticed.
        cam.FieldOfView = 50f;
        CameraManager.ClearHomeTarget(); // nothing saved any more: nothing happens
        Assert.Equal(50f, cam.FieldOfView);
    }

    /// <summary>
    /// SetCenterLocal stores the pose relative to the officer, SetTarget detaches the camera and
    /// raises IsGoCenter, and CheakGoCenter hangs it back on him at the stored pose. The order
    /// matters: the centre must be recorded while the camera is still his child.
    /// </summary>
    [Fact]
    public void Returning_to_the_centre_view_happens_once_per_detour_and_hangs_the_camera_on_the_officer()
    {
        var officer = new GameObject("womanRole").AddComponent<Checkpoint.Level.Role>().Transform;
        officer.Position = new Vector3(4, 0, -2);
        officer.EulerAngles = new Vector3(0, 90, 0);
        CameraManager.SetParent(officer, true);
        cam.Transform.LocalPosition = new Vector3(0, 1, 0);
        CameraManager.SetCenterLocal();
        CameraManager.SetTarget(Anchor(new Vector3(5, 5, 5), Vector3.Zero), 0f, null);
        Assert.True(CameraManager.IsGoCenter);
        Assert.Null(cam.Transform.Parent);
        CameraManager.CheakGoCenter();
        Assert.Same(officer, cam.Transform.Parent);
        Near(new Vector3(0, 1, 0), cam.Transform.LocalPosition, "back on the centre pose");
        // The view slider poses the camera in the officer's frame, so it must ride on him again.
        officer.Position = new Vector3(0, 0, 3);
        Near(new Vector3(0, 1, 3), cam.Transform.Position, "the camera moves with the officer");

        // A pose far from the centre, so a return that ran twice would be seen.
        cam.Transform.LocalPosition = new Vector3(9, 9, 9);
        CameraManager.CheakGoCenter();
        Near(new Vector3(9, 9, 9), cam.Transform.LocalPosition, "no second return without a new detour");
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 degrees, so half of it lands on 360, the same as 0. From
    /// 10 to 350 it is -20, and a quarter of that gives 5. A plain blend of the numbers would give
    /// 180 and 95.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    public void The_view_slider_blends_angles_the_short_way_round(float centre, float target, float per, float expected)
    {
        cam.Transform.LocalEulerAngles = new Vector3(0, centre, 0);
        CameraManager.SetCenterLocal();
        var anchor = Anchor(Vector3.Zero, new Vector3(0, target, 0));
        CameraManager.MoveSlider(anchor, per, IsLeft: false);
        // Compares by angle difference, so 360 and 0 count as equal.
        Assert.Equal(0f, MathUtil.DeltaAngle(expected, cam.Transform.LocalEulerAngles.Y), 2);
    }

    /// <summary>
    /// The factor is the height-to-width ratio over that of 1080x1920, and not below 1 in these
    /// cases. 2400/1080 is 1.25 times 1920/1080, so 60 becomes 75; the wider 1440x1920 stays at 60.
    /// 540x1200 has the same shape as 1080x2400 and the same result.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f, 60f)]
    [InlineData(1440, 1920, 60f, 60f)]
    [InlineData(1080, 2400, 60f, 75f)]
    [InlineData(540, 1200, 60f, 75f)]
    public void Tall_screens_widen_the_view(int w, int h, float fov, float expected) =>
        Assert.Equal(expected, fov * CameraAdjust.FieldOfViewFactor(w, h), 3);

    [Fact]
    public void The_adjuster_widens_its_camera_once_when_it_starts()
    {
        using var tall = GameHost.StartHeadless(new HeadlessOptions { BootGame = false, ScreenWidth = 1080, ScreenHeight = 2400 });
        var c = new GameObject("cam").AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.GameObject.AddComponent<CameraAdjust>();
        // Several frames pass, so a factor applied again on a later frame would show: 75 * 1.25 =
        // 93.75.
        tall.Step(0.1);
        Assert.Equal(75f, c.FieldOfView, 3);
    }

    /// <summary>
    /// The blur camera starts hidden under the main camera, takes over its field of view of 70 when
    /// opened, and hides itself at the end of the pulse.
    /// </summary>
    [Fact]
    public void The_blur_pulse_plays_once_in_real_time_and_is_not_restarted_while_playing()
    {
        var radial = new GameObject("RadialCamera");
        radial.Transform.SetParent(cam.Transform, false);
        radial.SetActive(false);
        radial.AddComponent<Camera>();
        var blur = radial.AddComponent<RadialBlur>();
        radial.AddComponent<RadialCamera>();
        cam.GameObject.GetComponent<CameraManager>()!.RadialCamera = radial;
        cam.FieldOfView = 70f;

        CameraManager.OpenRadialCamera();
        host.Step(0.5);
        Assert.Equal(70f, radial.GetComponent<Camera>()!.FieldOfView);
        float mid = blur.BlurRadius;
        Assert.InRange(mid, -0.5f, -0.2f);
        // Called at 0.5 s, in mid-pulse. The checks that follow only hold if the first pulse runs
        // on: -0.5 at 0.75 s, then hidden and back at 0 by 1.05 s.
        CameraManager.OpenRadialCamera();
        host.Step(0.25);
        Assert.Equal(-0.5f, blur.BlurRadius, 2);
        host.Step(0.3);
        Assert.False(radial.ActiveSelf, "the blur camera hides itself after 1 s");
        Assert.Equal(0f, blur.BlurRadius, 3);
    }

    /// <summary>
    /// With the camera gone the calls must neither throw nor report a finish, even for a 0 s move
    /// that would otherwise finish at once. The getters answer null and a zero rotation.
    /// </summary>
    [Fact]
    public void Without_a_live_camera_nothing_moves_and_no_finish_runs()
    {
        EngineObject.Destroy(cam.GameObject);
        // Lets the destruction take effect before the manager is called.
        host.Frame();
        bool done = false;
        CameraManager.SetMoveTarget(Anchor(Vector3.One, Vector3.Zero), 0f, () => done = true);
        CameraManager.GunRecoil(() => done = true);
        CameraManager.SetTarget(null, 0f, () => done = true);
        host.Step(0.5);
        Assert.False(done);
        Assert.Null(CameraManager.GetCamera());
        Assert.Equal(Vector3.Zero, CameraManager.GetRotation());
        Assert.True(CameraManager.IsGoCenter, "the flag alone is still kept");
    }

    /// <summary>
    /// The bump peaks 0.2 units up after 0.1 s and is back at the start height by 0.25 s, when the
    /// callback has run.
    /// </summary>
    [Fact]
    public void The_recoil_bumps_up_and_back_then_finishes()
    {
        cam.Transform.Position = new Vector3(0, 1, 0);
        bool done = false;
        CameraManager.GunRecoil(() => done = true);
        host.Step(0.1);
        Assert.Equal(1.2f, cam.Transform.Position.Y, 2);
        host.Step(0.15);
        Assert.True(done);
        Assert.Equal(1f, cam.Transform.Position.Y, 3);
    }
}
