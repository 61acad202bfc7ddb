using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Content.Actors;

/// <summary>
/// Seated figures checked by geometry in every car style: the driver's hands on the wheel rim, the
/// passenger's in the lap, and no arm inside the other person, the dashboard, the column or a seat.
/// </summary>
public sealed class SeatedPoseTests : IDisposable
{
    readonly GameHost host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    public void Dispose() => host.Dispose();

    // A slim girl, a middling man and the broadest build, so that the check covers every reach.
    static readonly (bool girl, int look)[] Builds = { (true, 4), (false, 2), (false, 3) };

    public static IEnumerable<object[]> Styles() => Enum.GetValues<CarStyle>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Styles))]
    public void Seated_hands_rest_on_the_wheel_or_the_lap_and_no_arm_passes_through_a_body_or_the_car(CarStyle style)
    {
        foreach (var (girl, look) in Builds)
        {
            // The car built piece by piece: the template's merged parts draw the same, but have no names to measure by.
            var car = Cars.Create("car", style, Palette.CarPaints[(int)style]);
            var driver = Figures.Person("driver", girl, look);
            var passenger = Figures.Person("passenger", !girl, look + 1);
            ActorContent.Seat(car, driver);
            ActorContent.Seat(car, passenger, passenger: true);
            var wheel = car.Transform.Find("steeringWheel")!;
            string who = $"{style}, {(girl ? "girl" : "man")} {look}";
            // Across the whole seated loop, steering included.
            for (int f = 0; f < 8; f++)
            {
                host.Step(0.5);
                foreach (var hand in Parts(driver, "hand"))
                    Assert.True(RimDistance(wheel, hand.Position) < 0.06f, $"{who}: the driver's {hand.Parent!.GameObject.Name} is {RimDistance(wheel, hand.Position):F2} off the wheel's rim");
                foreach (var hand in Parts(passenger, "hand"))
                {
                    float lap = Parts(passenger, "thigh").Min(t => SurfaceDistance(t, hand.Position));
                    Assert.True(lap is > 0 and < 0.07f, $"{who}: the passenger's {hand.Parent!.GameObject.Name} is {lap:F2} from the lap");
                }
                Assert.Empty(Hits(driver, passenger, car).Select(h => who + ": " + h));
            }
            // Turned to the officer at the window, one hand stays on the wheel and the other reaches out clear of everyone.
            driver.GetComponent<Animator>()!.Controller = ActorClips.AtWindowController();
            for (int f = 0; f < 4; f++)
            {
                host.Step(0.6);
                var right = Parts(driver, "hand").Single(h => h.Parent!.GameObject.Name == "RightHand");
                Assert.True(RimDistance(wheel, right.Position) < 0.06f, $"{who}: at the window the right hand is {RimDistance(wheel, right.Position):F2} off the rim");
                Assert.Empty(Hits(driver, passenger, car).Select(h => who + " at the window: " + h));
            }
            EngineObject.Destroy(car);
            host.Step(0.02);
        }
    }

    static IEnumerable<Transform> Parts(GameObject figure, string name) =>
        figure.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Transform).Where(t => t.GameObject.Name == name);

    /// <summary>Distance from a point to the wheel's rim circle.</summary>
    static float RimDistance(Transform wheel, Vector3 p)
    {
        var c = wheel.Position;
        var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, wheel.LocalToWorld));
        float radius = 0.45f * wheel.LossyScale.X;
        var d = p - c;
        float off = Vector3.Dot(d, n);
        float radial = (d - off * n).Length() - radius;
        return MathF.Sqrt(off * off + radial * radial);
    }

    /// <summary>Distance from a point to the surface of a round capsule part (negative inside).</summary>
    static float SurfaceDistance(Transform capsule, Vector3 p)
    {
        var a = capsule.TransformPoint(new Vector3(0, -0.5f, 0));
        var b = capsule.TransformPoint(new Vector3(0, 0.5f, 0));
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        float radius = 0.5f * capsule.LossyScale.X;
        return Vector3.Distance(p, a + t * ab) - radius;
    }

    static readonly string[] ArmParts = { "upperArm", "foreArm", "hand" };

    /// <summary>Points along the core of a figure's arms (the middle of each capsule and the hand).</summary>
    static IEnumerable<(string what, Vector3 p)> ArmPoints(GameObject figure)
    {
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (Array.IndexOf(ArmParts, r.GameObject.Name) < 0) continue;
            string side = r.Transform.Parent!.GameObject.Name;
            if (r.GameObject.Name == "hand") { yield return (side, r.Transform.Position); continue; }
            for (float y = -0.8f; y <= 0.81f; y += 0.4f) yield return (side + "@" + y, r.Transform.TransformPoint(new Vector3(0, y, 0)));
        }
    }

    /// <summary>Whether a point is inside a part's primitive, shrunk by <paramref name="margin"/> of its local size.</summary>
    static bool Inside(MeshRenderer r, Vector3 world, float margin = 0.1f)
    {
        var l = r.Transform.InverseTransformPoint(world);
        float h = 0.5f * (1 - margin);
        var mesh = r.DrawnMesh?.Name ?? "";
        switch (mesh)
        {
            case "Box": return MathF.Abs(l.X) < h && MathF.Abs(l.Y) < h && MathF.Abs(l.Z) < h;
            case "Sphere": return l.Length() < h;
            case "Capsule":
            {
                float y = Math.Clamp(l.Y, -0.5f, 0.5f);
                return new Vector3(l.X, l.Y - y, l.Z).Length() < h;
            }
            case "Cylinder": return MathF.Abs(l.Y) < 1 - margin && new Vector2(l.X, l.Z).Length() < h;
            default: return false;
        }
    }

    static readonly string[] CarSolids = { "dashboard", "steeringColumn", "seatL", "seatR", "seatBackL", "seatBackR" };

    static IEnumerable<string> Hits(GameObject driver, GameObject passenger, GameObject car)
    {
        var solids = new List<(string, MeshRenderer)>();
        foreach (var name in CarSolids)
            foreach (var r in car.Transform.Find(name)!.GameObject.GetComponentsInChildren<MeshRenderer>(true)) solids.Add((name, r));
        foreach (var (a, b) in new[] { (driver, passenger), (passenger, driver) })
        {
            var others = b.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name != ActorNames.Face).ToList();
            foreach (var (what, p) in ArmPoints(a))
            {
                foreach (var o in others)
                    if (Inside(o, p)) yield return $"{a.Name} {what} in {b.Name}'s {o.GameObject.Name}";
                foreach (var (name, s) in solids)
                    if (Inside(s, p)) yield return $"{a.Name} {what} in the {name}";
            }
        }
    }
}
