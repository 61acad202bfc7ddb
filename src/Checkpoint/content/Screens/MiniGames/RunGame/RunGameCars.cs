using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.RunGame;

/// <summary>
/// The chase's cars: the police car "Prefab/Car/car1" with its chase parts, and the painted panels of every car
/// that blink red when a roadblock slows it.
/// </summary>
public static class RunGameCars
{
    /// <summary>The painted panels: the body shell, the roof and the lids and doors, with all their pieces.</summary>
    static readonly HashSet<string> Panels = new(StringComparer.Ordinal)
    {
        ActorNames.Body, "roof", "cargoRoof", "quarterL", "quarterR", "lid", "panel", "door", "stripeL", "stripeR",
    };

    /// <summary>Give every painted panel of a car a <see cref="CarColor"/>.</summary>
    public static void Paintwork(GameObject car)
    {
        foreach (var t in car.Transform.GetComponentsInChildren<Transform>(true))
        {
            if (!Panels.Contains(t.GameObject.Name)) continue;
            foreach (var r in t.GameObject.GetComponentsInChildren<MeshRenderer>(true))
                if (r.GetComponent<CarColor>() == null) r.GameObject.AddComponent<CarColor>();
        }
    }

    /// <summary>The police car: driven by the chase on a body of its own, its collider on for the roadblocks and the finish.</summary>
    public static GameObject PoliceCar()
    {
        var root = Cars.PoliceCar("car1");
        var box = root.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        // Kinematic while it is moved into the chase, so it neither falls nor is pushed off its line.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        Paintwork(root);
        var run = root.AddComponent<RunCar>();
        run.IsRole = true;
        var wheels = new Transform[ActorNames.WheelCount];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = root.Transform.Find(ActorNames.WheelName(i))!;
        run.wheel = Array.FindAll(wheels, w => w != null);
        run.sirenRed = Light(root, "sirenRed");
        run.sirenBlue = Light(root, "sirenBlue");
        CarBatching.MergeRigidParts(root);
        return root;
    }

    // A light is a soft box of three pieces, which blink together.
    static MeshRenderer[] Light(GameObject car, string name) =>
        car.Transform.Find(name)?.GameObject.GetComponentsInChildren<MeshRenderer>() ?? Array.Empty<MeshRenderer>();
}
