using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Content.Screens.MiniGames.Fire;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>The car fire played by a finger: press to spray, drag to swing the cannon onto each fire, hold until it is out.</summary>
public static class FireByTaps
{
    /// <summary>Where the finger goes down: the middle of the view, clear of the bars.</summary>
    public static Vector2 PressAt => new(Screen.width * 0.5f, Screen.height * 0.47f);

    /// <summary>The car's driver leads into the car fire once his opening lines are said (a sick person comes first).</summary>
    public static bool Leads(CarSpec spec) => spec.Fire && !spec.Sick;

    /// <summary>In a day's queue: the fire comes instead of the card, after first aid, and the day ends with it unpaid.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.InsteadOfCard, 2, Leads, (day, spec) => Play(day, spec.Index + 1), endsDayUnpaid: true);

    /// <summary>Wait for car <paramref name="number"/> to burn and for the cannon, then put every fire out.</summary>
    public static void Play(CheckpointDay day, int number)
    {
        var host = day.Host;
        Assert.True(host.Until(() => Map.GetCarIndex() == number && CarFireUi.Inst.IsAlive() && Shown(), 20),
            $"car {number}: the driver's lines must lead into the car fire (now car {Map.GetCarIndex()})");
        PutOut(host, day.NowCar);
    }

    public static bool Shown() => WaterGun.Inst is { GameObject.ActiveInHierarchy: true };

    /// <summary>One press for the whole job: swing onto each burning spot in turn and hold it until it is out.</summary>
    public static void PutOut(GameHost host, Car car)
    {
        var finger = PressAt;
        host.Press(finger.X, finger.Y);
        foreach (var fire in car.GetComponentsInChildren<Fire>(false))
        {
            if (!fire.GameObject.ActiveSelf) continue;
            finger = AimAt(host, finger, fire.Transform.Position);
            Assert.True(host.Until(() => !fire.GameObject.ActiveSelf, fire.time + 2), $"{fire.Name}: held on it, the water puts it out");
        }
        host.Release();
    }

    /// <summary>Drag the held finger so the cannon's arc lands on <paramref name="target"/>; returns where the finger is.</summary>
    public static Vector2 AimAt(GameHost host, Vector2 finger, Vector3 target)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var (yaw, pitch) = Aim(target);
            var now = Turn(WaterGun.Inst!.Transform.EulerAngles);
            float dx = (yaw - now.Y) / 90f * Screen.width;
            float dy = -(pitch - now.X) / 180f * Screen.height;
            var goal = finger + new Vector2(dx, dy);
            for (int k = 1; k <= 4; k++)
            {
                var p = Vector2.Lerp(finger, goal, k / 4f);
                host.Drag(p.X, p.Y);
            }
            finger = goal;
        }
        return finger;
    }

    /// <summary>The cannon's yaw and pitch (degrees, pitch down positive) whose stream falls on <paramref name="target"/>.</summary>
    public static (float Yaw, float Pitch) Aim(Vector3 target)
    {
        var nozzle = WaterGun.Inst!.water!.Transform.Position;
        var d = target - nozzle;
        float yaw = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
        float reach = new Vector2(d.X, d.Z).Length();
        float v = FireProps.WaterSpeed * 0.97f, g = 9.81f * FireProps.WaterGravity;
        float best = 0, miss = float.MaxValue;
        for (float up = -30; up <= 10; up += 0.05f)
        {
            float a = up * MathF.PI / 180;
            float t = reach / (v * MathF.Cos(a));
            float h = v * MathF.Sin(a) * t - g * t * t / 2;
            float m = MathF.Abs(h - d.Y);
            if (m < miss) { miss = m; best = up; }
        }
        return (yaw, -best);
    }

    /// <summary>Euler angles read in -180..180.</summary>
    public static Vector3 Turn(Vector3 e) => new(e.X > 180 ? e.X - 360 : e.X, e.Y > 180 ? e.Y - 360 : e.Y, e.Z);
}
