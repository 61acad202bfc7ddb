using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;
using TrafficScanCar = global::Checkpoint.MiniGames.ScanCar;

namespace Checkpoint.Content.Screens.MiniGames.ScanCar;

/// <summary>One car of a speed-gun road: its lane (1 the near one, 2 the far one), body and speed.</summary>
public sealed record TrafficCar(int Lane, CarStyle Style, int Speed);

/// <summary>
/// The speed-gun roads "Prefab/ScanCarGame/ScanCarGame" + id: a two-lane highway far from the checkpoint, the
/// traffic coming down it towards decreasing z, the officer at the near verge with the radar gun, the police car
/// parked just behind him, the spike strip folded at the kerb, a limit sign and the crane magnet high above.
/// Everything is built at twice the checkpoint's size, as the cars and the officer are shown at twice theirs.
/// </summary>
public static class ScanCarProps
{
    public const string PathPrefix = "Prefab/ScanCarGame/ScanCarGame";

    /// <summary>Where the road stands in the world, clear of the checkpoint and the home hub.</summary>
    public static readonly Vector3 RoadAt = new(400f, 0, 0);
    /// <summary>Lane centres (x) and the road's kerbs, in the road's frame.</summary>
    public const float Lane1 = 7.5f, Lane2 = 14.5f, KerbNear = 4f, KerbFar = 18f;
    public const float StartZ = 170f, EndZ = -28f;
    /// <summary>
    /// The officer stands at the near kerb and the police car waits on the shoulder a little up the road, both in
    /// sight: a car whose reading has just come in up the road still has the police car and the strip ahead of it.
    /// </summary>
    public static readonly Vector3 OfficerAt = new(2f, 0, 0);
    public const float PoliceX = -1.5f, PoliceZ = 10f, SpringZ = 3f;
    /// <summary>
    /// The officer's starting yaw: the beam runs almost along the near lane, so a car there stays in it for a whole
    /// reading even at the day's top speed; the far lane needs the beam turned right and kept on the car.
    /// </summary>
    public const float StartAim = 4.2f;
    /// <summary>
    /// How far behind the police car's middle its stopping point lies: a car counts as ahead of it, and is the one
    /// pulled over, for as long as the player sees it level with the police car, not only until their middles pass.
    /// </summary>
    public const float PoliceReach = 3.5f;
    /// <summary>How much wider than the car the radar's box round it is; the lanes' boxes still keep apart.</summary>
    public const float HullWidening = 1.3f;
    const float RoadFrom = -80f, RoadTo = 230f, StripLength = KerbFar - KerbNear, StripFolded = 0.04f, StripTime = 0.25f;

    // The roads' timings: a car starts every 2 s and runs at half its speed in units a second, so a car reaches the
    // strip (z 3) 2 s x its place + 334 / its speed after the road opens. The orders below keep those arrivals
    // at least a second apart wherever a speeder or the car at the limit is involved, and overtakes happen well
    // before the stops, so each of them can be read and then stopped with no other car at the police car or
    // over the strip. A far-lane car is read past the near lane: no near-lane car runs halfway to it meanwhile.

    /// <summary>
    /// Map 1003, the first speed-gun day: limit 60; a slow car first, three speeders in the near lane that the beam
    /// reads where it starts and one in the far lane to aim at, the car at the limit in the far lane.
    /// </summary>
    public static readonly TrafficCar[] Road1 =
    {
        new(2, CarStyle.Hatchback, 50), new(1, CarStyle.Hatchback, 85), new(2, CarStyle.Van, 70), new(1, CarStyle.Pickup, 80),
        new(2, CarStyle.Van, 60), new(1, CarStyle.Pickup, 55), new(2, CarStyle.Sedan, 45), new(1, CarStyle.Sedan, 90),
    };

    /// <summary>
    /// Map 1007: limit 80, more and faster cars; after four cars to let go, speeders in alternate lanes, then four
    /// more to let go, so that stopping cars without reading them mostly stops the wrong ones.
    /// </summary>
    public static readonly TrafficCar[] Road2 =
    {
        new(2, CarStyle.Sedan, 70), new(1, CarStyle.Van, 80), new(2, CarStyle.Sedan, 60), new(2, CarStyle.Pickup, 75),
        new(1, CarStyle.Hatchback, 90), new(2, CarStyle.Pickup, 95), new(1, CarStyle.Hatchback, 110), new(2, CarStyle.Van, 105),
        new(1, CarStyle.Sedan, 100), new(1, CarStyle.Hatchback, 65),
        new(2, CarStyle.Hatchback, 55), new(1, CarStyle.Van, 70), new(2, CarStyle.Sedan, 75), new(1, CarStyle.Pickup, 60),
    };

    static readonly Color Gunmetal = new(0.16f, 0.17f, 0.2f, 1);
    static readonly Color Beam = new(1f, 0.15f, 0.12f, 0.9f);
    static readonly Color Magnet = Color.FromHex("#C8372DFF");

    public static void Register(Engine.Engine engine)
    {
        engine.Resources.RegisterTemplate(PathPrefix + "1", () => Build(1, Road1, grassy: true));
        engine.Resources.RegisterTemplate(PathPrefix + "2", () => Build(2, Road2, grassy: false));
    }

    /// <summary>The cars of a road by its id (1 or 2); empty for another id.</summary>
    public static TrafficCar[] CarsOf(int id) => id switch { 1 => Road1, 2 => Road2, _ => Array.Empty<TrafficCar>() };

    static GameObject Build(int id, TrafficCar[] cars, bool grassy)
    {
        var root = Engine.Rendering.Build.Object("ScanCarGame" + id.ToString(CultureInfo.InvariantCulture)).Pos(RoadAt);
        ScanCarScenery.Build(root, grassy, RoadFrom, RoadTo);
        var g = root.GameObject.AddComponent<ScanCarGame>();
        g.CameraPos = root.ViewPoint("CameraPos", new(5.5f, 14f, -33f), new(5.5f, 0f, 34f));
        // The stop is seen from the same side of the road as the play view, so the camera never swings round.
        g.LookCameraPos = root.ViewPoint("LookCameraPos", new(11f, 15f, -25f), new(11f, 0f, 14f));
        g.roleCameraPos = root.Anchor("roleCameraPos", OfficerAt, StartAim);
        g.endPos = root.Anchor("endPos", new(Lane1, 0, EndZ));
        g.limitPos = LimitSign(root);
        g.gun = Gun(root);
        g.magnet = MagnetRig(root);
        g.plice = Police(root);
        g.spring = Strip(root);
        g.carGroup = Traffic(root, cars);
        return root.GameObject;
    }

    // ---- the cars ----

    static Transform Traffic(ObjectBuilder root, TrafficCar[] cars)
    {
        var group = root.Anchor("carGroup", Vector3.Zero);
        for (int i = 0; i < cars.Length; i++)
        {
            var spec = cars[i];
            var car = TrafficCarObject("scanCar" + (i + 1).ToString(CultureInfo.InvariantCulture), spec, Palette.CarPaints[(i * 3 + 1) % Palette.CarPaints.Length]);
            car.Transform.SetParent(group, false);
            car.Transform.LocalPosition = new Vector3(spec.Lane == 1 ? Lane1 : Lane2, 0, StartZ);
            car.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        }
        return group;
    }

    /// <summary>A traffic car: the root carries the speed, the wheels and the roof anchor; its child "car" is the body.</summary>
    public static GameObject TrafficCarObject(string name, TrafficCar spec, Color paint)
    {
        var root = new GameObject(name);
        var body = Cars.Create(TrafficScanCar.BodyName, spec.Style, paint);
        CarBatching.MergeRigidParts(body);
        body.Transform.SetParent(root.Transform, false);
        // The radar and the contacts see the body as one box round the car.
        var b = Hull(body);
        body.AddComponent<MeshFilter>().SharedMesh = HullMesh(b);
        var top = new GameObject(TrafficScanCar.TopName);
        top.Transform.SetParent(root.Transform, false);
        top.Transform.LocalPosition = new Vector3(0, b.Max.Y + 0.15f, 0);
        var wheels = new Transform[ActorNames.WheelCount];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = body.Transform.Find(ActorNames.WheelName(i)) ?? FindDeep(body.Transform, ActorNames.WheelName(i))!;
        var car = root.AddComponent<Car>();
        car.wheel = wheels;
        var scan = root.AddComponent<TrafficScanCar>();
        scan.Speed = spec.Speed;
        return root;
    }

    static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            var d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }

    // The car's own box, which the body keeps switched off, gives the size of the hull, half as wide again: a beam
    // that crosses the far lane at a slant stays on a car long enough to read most of its speed in one pass.
    static Bounds Hull(GameObject body)
    {
        var box = body.GetComponent<BoxCollider>();
        var size = box?.Size ?? new Vector3(1.8f, 1.3f, 4.4f);
        size.X *= HullWidening;
        var center = box?.Center ?? new Vector3(0, 0.9f, 0);
        var min = center - size / 2;
        return Bounds.FromMinMax(new Vector3(min.X, 0.05f, min.Z), center + size / 2);
    }

    static Mesh HullMesh(Bounds b)
    {
        var lo = b.Center - b.Extents;
        var hi = b.Center + b.Extents;
        var mesh = new Mesh("carHull")
        {
            Vertices = new[]
            {
                new Vector3(lo.X, lo.Y, lo.Z), new Vector3(hi.X, lo.Y, lo.Z), new Vector3(lo.X, hi.Y, lo.Z), new Vector3(hi.X, hi.Y, lo.Z),
                new Vector3(lo.X, lo.Y, hi.Z), new Vector3(hi.X, lo.Y, hi.Z), new Vector3(lo.X, hi.Y, hi.Z), new Vector3(hi.X, hi.Y, hi.Z),
            },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    // Parked across its own bay on the shoulder, nose towards the road, so it can cut straight into a lane. The car
    // that counts as "the police car" for the stop is an anchor behind its middle, with the car's trigger box.
    static TrafficScanCar Police(ObjectBuilder root)
    {
        var anchor = new GameObject("plice");
        anchor.Transform.SetParent(root.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(PoliceX, 0, PoliceZ - PoliceReach);
        var body = Cars.PoliceCar("policeCar");
        CarBatching.MergeRigidParts(body);
        body.Transform.SetParent(anchor.Transform, false);
        // The anchor is shown at twice its size, as every car of the road.
        body.Transform.LocalPosition = new Vector3(0, 0, PoliceReach / 2);
        body.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var own = body.GetComponent<BoxCollider>()!;
        own.Enabled = false;
        var box = anchor.AddComponent<BoxCollider>();
        box.Center = new Vector3(own.Center.Z, own.Center.Y, PoliceReach / 2 - own.Center.X);
        box.Size = new Vector3(own.Size.Z, own.Size.Y, own.Size.X);
        box.IsTrigger = true;
        var car = anchor.AddComponent<TrafficScanCar>();
        car.IsPolice = true;
        return car;
    }

    // The strip lies folded at the near kerb and shoots out across both lanes.
    static ScanCarGameSpring Strip(ObjectBuilder root)
    {
        var strip = Engine.Rendering.Build.Object("spring").Pos(KerbNear, 0, SpringZ).Scale(StripFolded, 1, 1);
        strip.Transform.SetParent(root.Transform, false);
        strip.Box("base", Palette.Ink, new(StripLength, 0.12f, 1.2f), new(StripLength / 2, 0.06f, 0));
        for (int i = 0; i < 14; i++)
        {
            float x = 0.5f + i * (StripLength - 1) / 13f;
            strip.Child(Engine.Rendering.Build.Object("spike" + i.ToString(CultureInfo.InvariantCulture))
                .Mesh(Primitives.Cone, Palette.Steel).Scale(0.35f, 0.45f, 0.35f).Pos(x, 0.3f, 0));
            strip.Box("band" + i.ToString(CultureInfo.InvariantCulture), i % 2 == 0 ? Palette.ConeOrange : Palette.White,
                new(0.5f, 0.14f, 1.22f), new(x, 0.07f, 0));
        }
        var box = strip.GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(StripLength / 2, 0.3f, 0);
        box.Size = new Vector3(StripLength, 0.6f, 1.4f);
        box.IsTrigger = true;
        var ctrl = new AnimatorController("ScanCarSpring");
        ctrl.AddState("folded", new ClipBuilder("folded", 0.1f).ScaleX("", AnimationCurve.Constant(StripFolded)).Build());
        ctrl.AddState(ScanCarGameSpring.OutState, new ClipBuilder(ScanCarGameSpring.OutState, StripTime)
            .ScaleX("", AnimationCurve.Linear((0, StripFolded), (StripTime, 1))).Build());
        ctrl.AddState(ScanCarGameSpring.InState, new ClipBuilder(ScanCarGameSpring.InState, StripTime)
            .ScaleX("", AnimationCurve.Linear((0, 1), (StripTime, StripFolded))).Build());
        var animator = strip.GameObject.AddComponent<Animator>();
        animator.Controller = ctrl;
        var spring = strip.GameObject.AddComponent<ScanCarGameSpring>();
        spring.animator = animator;
        return spring;
    }

    // A crane's electromagnet on its cable; it waits out of sight until a right catch.
    static Transform MagnetRig(ObjectBuilder root)
    {
        var m = Engine.Rendering.Build.Object("magnet").Pos(Lane1, 14f, 0);
        m.Transform.SetParent(root.Transform, false);
        m.Child(Engine.Rendering.Build.Object("plate").Mesh(Primitives.Cylinder, Magnet).Scale(4.2f, 0.7f, 4.2f).Pos(0, 0.35f, 0));
        m.Child(Engine.Rendering.Build.Object("rim").Mesh(Primitives.Cylinder, Palette.Steel).Scale(4.4f, 0.2f, 4.4f).Pos(0, 0.05f, 0));
        m.Child(Engine.Rendering.Build.Object("cap").Mesh(Primitives.Cylinder, Gunmetal).Scale(1.2f, 0.6f, 1.2f).Pos(0, 1f, 0));
        m.Box("cable", Gunmetal, new(0.18f, 40f, 0.18f), new(0, 21f, 0));
        m.GameObject.SetActive(false);
        return m.Transform;
    }

    // The radar gun; its pose is read in the officer's frame once it is in his hands.
    static Transform Gun(ObjectBuilder root)
    {
        var gun = Engine.Rendering.Build.Object("gun").Pos(0.12f, 1.22f, 0.5f);
        gun.Transform.SetParent(root.Transform, false);
        gun.Box("body", Gunmetal, new(0.16f, 0.16f, 0.42f), new(0, 0, 0));
        gun.Box("grip", Palette.Ink, new(0.1f, 0.24f, 0.1f), new(0, -0.16f, -0.1f));
        gun.Child(Engine.Rendering.Build.Object("horn").Mesh(Primitives.Cylinder, Palette.Steel).Rot(90, 0, 0).Scale(0.2f, 0.08f, 0.2f).Pos(0, 0, 0.24f));
        gun.Box("screen", Palette.GlassLit, new(0.1f, 0.06f, 0.12f), new(0, 0.09f, -0.1f));
        var shoot = new GameObject("shoot");
        shoot.Transform.SetParent(gun.Transform, false);
        shoot.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        var line = gun.GameObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.PositionCount = 2;
        line.StartWidth = 0.12f;
        line.EndWidth = 0.5f;
        line.StartColor = Beam;
        line.EndColor = Beam with { A = 0.25f };
        var radar = gun.GameObject.AddComponent<ScanCarGun>();
        radar.shoot = shoot.Transform;
        gun.GameObject.SetActive(false);
        return gun.Transform;
    }

    // The round limit sign at the near verge; the screen writes the number over its face.
    static Transform LimitSign(ObjectBuilder root)
    {
        var sign = Engine.Rendering.Build.Object("limitSign").Pos(-7f, 0, 34f).Rot(0, 200, 0);
        sign.Transform.SetParent(root.Transform, false);
        sign.Box("post", Palette.Steel, new(0.25f, 5f, 0.25f), new(0, 2.5f, 0));
        sign.Child(Engine.Rendering.Build.Object("ring").Mesh(Primitives.Cylinder, Palette.Red).Rot(90, 0, 0).Scale(2.6f, 0.1f, 2.6f).Pos(0, 5.6f, -0.12f));
        sign.Child(Engine.Rendering.Build.Object("face").Mesh(Primitives.Cylinder, Palette.White, ShaderKind.Unlit).Rot(90, 0, 0).Scale(1.9f, 0.1f, 1.9f).Pos(0, 5.6f, -0.2f));
        var at = new GameObject("limitPos");
        at.Transform.SetParent(sign.Transform, false);
        at.Transform.LocalPosition = new Vector3(0, 5.6f, -0.3f);
        return at.Transform;
    }


}
