/*
 * Checks that transform tweens end on the right pose, take the right way there and give way to
 * newer tweens of the same member. A test starts a tween on `car` or on an object of its own,
 * advances time with `Step` from the base class, then reads the pose back. No tween moves between
 * steps, so each assertion sees the state after a whole number of frames. Steps meant to finish a
 * tween run at least 0.1 s past its duration, so float error in the summed frame times cannot
 * leave it short.
 */
using System.Numerics;
using Checkpoint.Engine.Tweening;

namespace Checkpoint.Engine.Tests.Tweening;

public class TransformTweenTests : TweenWorld
{
    readonly Transform car = new GameObject("car").Transform;

    [Fact]
    public void World_move_under_a_moved_parent_ends_on_the_world_point()
    {
        // The parent has both an offset and a scale, so local and world coordinates differ. To
        // stand at world (1, 2, 3) the car needs the local position ((1 - 10) / 2, 2 / 2, 3 / 2) =
        // (-4.5, 1, 1.5). A tween that wrote the world end as a local position would land on (12,
        // 4, 6) instead.
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2);
        car.SetParent(parent, keepWorldPose: false);
        car.DoMove(new Vector3(1, 2, 3), 0.5f);
        Step(0.6f);
        Near(new Vector3(1, 2, 3), car.Position, "world move");
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3f)]
    public void Local_move_y_absolute_or_relative(bool relative, float expectedY)
    {
        // The start height is 1, so the two cases cannot give the same answer: absolute ends at 2,
        // relative at 1 + 2 = 3. The x of 5 shows that the other axes are left alone.
        car.LocalPosition = new Vector3(5, 1, 0);
        car.DoLocalMoveY(2, 1).SetRelative(relative);
        Step(1.1f);
        Near(new Vector3(5, expectedY, 0), car.LocalPosition, "only y moves");
    }

    [Fact]
    public void Uniform_scale()
    {
        car.DoScale(3f, 0.5f);
        Step(0.6f);
        Near(new Vector3(3), car.LocalScale, "uniform scale");
    }

    /// <summary>
    /// The yaw at half time tells the directions apart. From 350 to 10 the short way is +20 degrees
    /// and passes 0, while `FastBeyond360` follows the plain difference of -340 and passes 350 -
    /// 170 = 180. `LocalAxisAdd` treats its argument as an amount to add, so 90 gives 45 half way.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Shortest, 350f, 10f, 0f)]
    [InlineData(RotateMode.Fast, 350f, 10f, 0f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 10f, 180f)]
    [InlineData(RotateMode.Shortest, 10f, 350f, 0f)]
    [InlineData(RotateMode.LocalAxisAdd, 0f, 90f, 45f)]
    public void Rotate_mode_picks_the_way_round(RotateMode mode, float fromYaw, float toYaw, float halfYaw)
    {
        car.LocalEulerAngles = new Vector3(0, fromYaw, 0);
        car.DoLocalRotate(new Vector3(0, toYaw, 0), 1, mode).SetEase(Ease.Linear);
        Step(0.5f);
        float yaw = car.LocalEulerAngles.Y;
        // Comparing through `DeltaAngle` keeps the check valid at the wrap: a yaw of 359.9 counts
        // as 0.1 degrees from 0, not 359.9.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(halfYaw, yaw)) < 0.5f, $"{mode} {fromYaw}->{toYaw} at half time should face {halfYaw}, faces {yaw}");
        Step(0.6f);
        float endYaw = mode == RotateMode.LocalAxisAdd ? fromYaw + toYaw : toYaw;
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(endYaw, car.LocalEulerAngles.Y)) < 0.01f, $"{mode} should end facing {endYaw}");
    }

    [Fact]
    public void Beyond_360_turns_twice_for_720()
    {
        // The end pose of a 720 degree turn equals the start pose, so the turn has to be summed
        // frame by frame. A linear second gives about 12 degrees a frame, far below the 180 at
        // which `DeltaAngle` would mistake the direction.
        float turned = 0, last = car.EulerAngles.Y;
        car.DoRotate(new Vector3(0, 720, 0), 1, RotateMode.FastBeyond360).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                float yaw = car.EulerAngles.Y;
                turned += MathUtil.DeltaAngle(last, yaw);
                last = yaw;
            });
        Step(1.1f);
        Near(720f, turned, "total turn", tol: 0.5f);
    }

    [Fact]
    public void Local_quaternion_rotation_ends_on_the_quaternion()
    {
        var end = MathUtil.FromEuler(30, 60, 0);
        car.DoLocalRotateQuaternion(end, 0.5f);
        Step(0.6f);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(end, car.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Path_goes_by_length_and_ends_on_the_last_point()
    {
        car.Position = Vector3.Zero;
        // The path begins at the car's current position, which adds a first leg of length 3 to the
        // one of length 4. Half of 7 is 3.5, which is 0.5 into the second leg. Equal time per leg
        // would put the car at (3, 0, 0).
        car.DoPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 1).SetEase(Ease.Linear);
        Step(0.5f);
        Near(new Vector3(3, 0.5f, 0), car.Position, "half of a 3 + 4 path is 0.5 into the second leg", tol: 0.01f);
        Step(0.6f);
        Assert.Equal(new Vector3(3, 4, 0), car.Position);
    }

    [Fact]
    public void Local_path_reads_points_in_the_parent_space()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(0, 10, 0);
        car.SetParent(parent, keepWorldPose: false);
        car.DoPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, 0.5f, local: true);
        Step(0.6f);
        Near(new Vector3(1, 11, 0), car.Position, "local path end in world space");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shake_moves_and_ends_on_the_start_pose(bool rotation)
    {
        car.LocalEulerAngles = new Vector3(0, 40, 0);
        car.LocalPosition = new Vector3(1, 2, 3);
        var startRot = car.LocalRotation;
        float maxOff = 0;
        var t = rotation ? car.DoShakeRotation(0.5f, 20f, 10, 90) : car.DoShakePosition(0.5f, 0.3f, 10, 90);
        // Forward and up are both measured because a roll about the forward axis leaves `Forward`
        // unchanged and shows only in `Up`.
        t.OnUpdate(() => maxOff = MathF.Max(maxOff, rotation
            ? MathUtil.Angle(Vector3.Transform(Vector3.UnitZ, startRot), car.Forward) + MathUtil.Angle(Vector3.Transform(Vector3.UnitY, startRot), car.Up)
            : Vector3.Distance(new Vector3(1, 2, 3), car.LocalPosition)));
        Step(0.6f);
        Assert.True(maxOff > (rotation ? 2f : 0.05f), $"the shake should move the car, moved {maxOff}");
        Assert.True(MathF.Abs(Quaternion.Dot(startRot, car.LocalRotation)) > 0.99999f, "shake ends on the start rotation");
        Near(new Vector3(1, 2, 3), car.LocalPosition, "shake ends on the start position", tol: 1e-5f);
    }

    [Fact]
    public void Shake_is_the_same_for_the_same_seed()
    {
        // The result is read after 20 frames, a third of the way through a 1 s shake. At the end
        // the position would be back at the start for any seed, and the comparison would prove
        // nothing.
        Vector3 Run()
        {
            using var e = new Engine(seed: 42);
            e.MakeCurrent();
            var t = new GameObject("cam").Transform;
            t.DoShakePosition(1f, 1f);
            for (int i = 0; i < 20; i++) e.Tick(Frame);
            return t.LocalPosition;
        }
        Assert.Equal(Run(), Run());
        // `Run` made its own engines current and disposed them, so the fixture's engine is put
        // back.
        engine.MakeCurrent();
    }

    [Fact]
    public void New_move_on_the_same_transform_stops_the_old_one()
    {
        bool oldDone = false, turnDone = false;
        var oldMove = car.DoMove(new Vector3(10, 0, 0), 1).OnComplete(() => oldDone = true);
        car.DoRotate(new Vector3(0, 90, 0), 1).OnComplete(() => turnDone = true);
        Step(0.5f);
        // `DoMove` and `DoLocalMove` count as the same member here, although one works in world
        // space and the other in local space. The rotation is a different member and still
        // completes.
        var newMove = car.DoLocalMove(new Vector3(0, 0, 5), 0.5f);
        Step(0.1f);
        Assert.False(oldMove.IsActive, "the newer move replaces the old one");
        Step(1f);
        Near(new Vector3(0, 0, 5), car.Position, "the newer move wins");
        Assert.False(oldDone, "a superseded move never completes");
        Assert.True(turnDone, "the rotation is another member and runs on");
        Assert.False(newMove.IsActive);
    }

    [Fact]
    public void Single_axis_moves_do_not_stop_each_other()
    {
        car.DoMoveX(4, 0.5f);
        car.DoMoveY(2, 0.5f);
        Step(0.6f);
        Near(new Vector3(4, 2, 0), car.Position, "x and y moves run side by side");
    }

    [Fact]
    public void Killing_a_transform_leaves_tweens_of_other_transforms_alone()
    {
        var wheel = new GameObject("wheel").Transform;
        wheel.SetParent(car);
        var drive = car.DoMove(new Vector3(0, 0, 20), 3).SetId(car);
        var spin = wheel.DoLocalRotate(new Vector3(360, 0, 0), 0.5f, RotateMode.FastBeyond360).SetLoops(-1).SetId("wheel");
        Step(0.2f);
        Assert.Equal(1, car.DoKill());
        Assert.False(drive.IsActive);
        Assert.True(spin.IsActive, "the wheel's spin belongs to the wheel");
        Tweens.Kill("wheel");
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void Move_of_a_destroyed_object_stops_silently()
    {
        // One flag serves both callbacks: destroying the object must run neither of them, whereas
        // an explicit kill does run `OnKill`.
        bool any = false;
        var t = car.DoMove(new Vector3(5, 0, 0), 1).OnComplete(() => any = true).OnKill(() => any = true);
        Step(0.2f);
        EngineObject.Destroy(car.GameObject);
        Step(1f);
        Assert.False(t.IsActive);
        Assert.False(any);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Anchor_position_of_a_widget()
    {
        var rt = (global::Checkpoint.Engine.UI.RectTransform)new GameObject("button", rect: true).Transform;
        rt.AnchoredPosition = new Vector2(10, 20);
        rt.DoAnchorPosY(-50, 0.5f);
        Step(0.6f);
        Assert.Equal(new Vector2(10, -50), rt.AnchoredPosition);
    }
}
