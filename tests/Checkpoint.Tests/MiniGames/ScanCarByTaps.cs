using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

/// <summary>
/// A speed-gun day played as a player would: the entry's tap, then a finger held on the road view that drags
/// the officer round to keep the radar on a car until its bubble reads, and a tap on "pullover" or "spike"
/// once that car is the next to reach the police car or the strip.
/// </summary>
public static class ScanCarByTaps
{
    /// <summary>The level ids of the two speed-gun days: day 18 (map 1003) and day 42 (map 1007).</summary>
    public const int Day18 = 1018, Day42 = 1042;

    /// <summary>Where the finger goes down to aim: the middle of the road view, clear of the buttons.</summary>
    public static Vector2 AimPoint => new(Screen.width / 2f, Screen.height * 0.55f);

    public static ScanCarGame Enter(CheckpointDay day)
    {
        day.Punch();
        Assert.True(day.Host.Until(() => day.Shown("ScanCarGameMask"), 3), "a speed-gun day offers its entry");
        day.Tap("ScanCarGameMask");
        Assert.True(day.Host.Until(() => ScanCarGame.Inst.IsAlive() && ScanCarUI.Inst.IsAlive(), 0.5), "the tap opens the road and its panel");
        return ScanCarGame.Inst!;
    }

    /// <summary>The yaw (degrees) that points the radar at the middle of the car's body.</summary>
    public static float YawTo(ScanCar car)
    {
        var gun = ScanCarGun.Inst!.shoot!.Position;
        var body = car.MeshCollider!.Bounds.Center;
        return MathF.Atan2(body.X - gun.X, body.Z - gun.Z) * 180 / MathF.PI;
    }

    /// <summary>
    /// Hold the finger and drag so the radar follows the car until its bubble has read; the finger stays down.
    /// False when the car leaves the road first.
    /// </summary>
    public static bool Measure(CheckpointDay day, ScanCar car, double maxSeconds = 6)
    {
        var host = day.Host;
        var game = ScanCarGame.Inst!;
        var at = AimPoint;
        host.Press(at.X, at.Y);
        for (int f = 0; f < maxSeconds * 60; f++)
        {
            if (car.speed?.speed?.FillAmount >= 1) return true;
            if (!car.GameObject.ActiveSelf) break;
            float want = Math.Clamp(YawTo(car), 0, 90);
            float dx = (want - game.roleRotation.Y) / 90 * Screen.width;
            if (at.X + dx < 10 || at.X + dx > Screen.width - 10)
            {
                host.Release();
                at = AimPoint;
                host.Press(at.X, at.Y);
                continue;
            }
            at = new Vector2(at.X + dx, at.Y);
            host.Drag(at.X, at.Y);
        }
        return car.speed?.speed?.FillAmount >= 1;
    }

    /// <summary>The first running car of that kind that the radar can still read before it passes the police car.</summary>
    public static ScanCar? NextCar(ScanCarGame game, Func<ScanCar, bool> kind)
    {
        ScanCar? best = null;
        foreach (var car in game.runCarList)
        {
            float z = car.Transform.Position.Z;
            if (!kind(car) || z > 100 || z < 45) continue;
            if (best == null || z < best.Transform.Position.Z) best = car;
        }
        return best;
    }

    /// <summary>
    /// Measure the next car of that kind and stop it with the button once it is the next to reach the stop with
    /// no other car where the stop would catch it instead; a car that slips past is let go and the next one tried.
    /// </summary>
    public static ScanCar Catch(CheckpointDay day, string button, Func<ScanCar, bool>? kind = null)
    {
        kind ??= ScanCarGame.IsRight;
        var host = day.Host;
        var game = ScanCarGame.Inst!;
        var target = button == "spike" ? game.spring!.Transform : game.plice!.Transform;
        for (int tries = 0; tries < 20; tries++)
        {
            Assert.True(host.Until(() => NextCar(game, kind) != null, 20), "a car of the kind wanted comes down the road");
            var car = NextCar(game, kind)!;
            bool read = Measure(day, car);
            host.Release();
            if (!read) continue;
            var bubble = car.speed!;
            Assert.Equal(car.Speed.ToString(System.Globalization.CultureInfo.InvariantCulture), bubble.value!.Content);
            Assert.Equal(ScanCarGame.IsRight(car) ? ScanCarUIItem.Yellow : ScanCarUIItem.Green, bubble.speed!.Color);
            // A car that slips past the stop is let go at once, so the next one down the road is not missed.
            float stopZ = target.Position.Z;
            if (!host.Until(() => Clear(game, car, target) || car.Transform.Position.Z < stopZ, 6) || !Clear(game, car, target)) continue;
            Assert.True(host.Tap(button), button + " can be tapped");
            return car;
        }
        Assert.Fail("no car could be measured and stopped");
        return null!;
    }

    static bool Clear(ScanCarGame game, ScanCar car, Transform target) =>
        game.GetNearRunCar(target) == car && NoOtherOver(game, car, target.Position.Z);

    /// <summary>No other car stands where the strip would come out under it (a car there is the one thrown).</summary>
    static bool NoOtherOver(ScanCarGame game, ScanCar car, float z)
    {
        foreach (var other in game.runCarList)
            if (other != car && MathF.Abs(other.Transform.Position.Z - z) < 6) return false;
        return true;
    }

    /// <summary>Wait until the stop is over and the buttons are back.</summary>
    public static void AwaitButtons(CheckpointDay day, double maxSeconds = 6) =>
        Assert.True(day.Host.Until(() => day.Host.Find("pullover") != null && day.Host.Find("spike") != null && !ScanCarGame.Inst!.IsStop, maxSeconds),
            "the game resumes and both buttons come back");
}
