using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The sniper run played by a finger: wait for the scope overlay, press, drag the crosshair onto the marked wheel, lift.</summary>
public static class SnipeByTaps
{
    public static Vector2 PressAt => new(Screen.width * 0.5f, Screen.height * 0.365f);

    /// <summary>After the check the driver breaks through, and the sniper run ends the day.</summary>
    public static bool Leads(CarSpec spec) => spec.Snipe;

    /// <summary>In a day's queue: the arrest sets off the sniper run, which ends the day unpaid.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.AfterVerdict, 2, Leads, (day, _) =>
    {
        day.Tap("arrest");
        Play(day);
    }, endsDayUnpaid: true);

    /// <summary>Arrested, the driver flees; wait for the overlay and shoot his wheel.</summary>
    public static void Play(CheckpointDay day)
    {
        var car = day.NowCar;
        Await(day.Host, car);
        Assert.True(Hit(day.Host, car), "the shot on the marked wheel hits");
        Assert.True(day.Host.Until(() => !SnipeUI.Inst.IsAlive(), 1), "a hit closes the overlay");
    }

    /// <summary>Wait until the overlay is up and the car's wheel is a target.</summary>
    public static void Await(GameHost host, Car car)
    {
        Assert.True(host.Until(() => SnipeUI.Inst.IsAlive() && Target(car).GameObject.Layer == Layers.NameToLayer(Car.ShootLayer), 12),
            "the driver's closing lines lead into the sniper run");
        host.Step(0.1);
    }

    public static Transform Target(Car car) => car.wheel[2];

    /// <summary>Press, wait for the scope, drag the view onto the wheel and let go; true when the shot hit.</summary>
    public static bool Hit(GameHost host, Car car)
    {
        var ui = SnipeUI.Inst!;
        var finger = PressAt;
        host.Press(finger.X, finger.Y);
        Assert.True(host.Until(() => ui.SightingFinish, 1), "the scope comes up while the finger is held");
        for (int pass = 0; pass < 4; pass++)
        {
            var (yaw, pitch) = Off(Target(car).Position);
            var goal = finger + new Vector2(yaw / SnipeUI.YawPerWidth * Screen.width, pitch / SnipeUI.PitchPerHeight * Screen.height);
            for (int k = 1; k <= 4; k++)
            {
                var p = Vector2.Lerp(finger, goal, k / 4f);
                host.Drag(p.X, p.Y);
            }
            finger = goal;
        }
        bool onTarget = ui.Cast(out _);
        host.Release();
        host.Step(0.05);
        return onTarget && !SnipeUI.Inst.IsAlive();
    }

    /// <summary>Degrees the view must turn (yaw, pitch) to bring the crosshair onto <paramref name="world"/>.</summary>
    public static (float Yaw, float Pitch) Off(Vector3 world)
    {
        var cam = Camera.Main!;
        var center = RectTransformUtil.WorldToScreenPoint(SnipeUI.Inst!.cccenter_RectTransform!.Position);
        var now = cam.ScreenPointToRay(center).Direction;
        var want = Vector3.Normalize(world - cam.Transform.Position);
        return (Angle(MathF.Atan2(want.X, want.Z) - MathF.Atan2(now.X, now.Z)), Angle(MathF.Asin(-want.Y) - MathF.Asin(-now.Y)));
    }

    static float Angle(float radians)
    {
        float d = radians * 180f / MathF.PI;
        while (d > 180) d -= 360;
        while (d < -180) d += 360;
        return d;
    }
}
