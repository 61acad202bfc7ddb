using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Snipe;

/// <summary>
/// The 3D side of the sniper run, built on maps with a driver who breaks through: the roadblock on his road with
/// a stretch of ground under it to land on, and the rifle rig beside the run's camera with its bullet.
/// </summary>
public static class SnipeProps
{
    public const string RigName = "Snipe", RoadblockName = "Snipe_Roadblock", GroundName = "snipeGround";
    /// <summary>How far up the road from the checkpoint the roadblock stands.</summary>
    public const float RoadblockZ = 16f;
    public const float RoadblockMass = 0.6f;
    const float BlockLength = 2.6f;
    static readonly Color Gunmetal = new(0.16f, 0.17f, 0.2f, 1);
    static readonly Color Stock = new(0.42f, 0.27f, 0.16f, 1);
    static readonly Color Brass = new(0.86f, 0.68f, 0.3f, 1);
    /// <summary>The scope pose goes this far from the run's camera towards the car, as the scope's zoom.</summary>
    const float ScopeZoom = 0.62f;
    /// <summary>The scope first looks this much off the wheel, so the player has to aim.</summary>
    static readonly Vector3 ScopeLookOff = new(0.2f, 0.7f, 1.6f);
    /// <summary>About where the target wheel stops, from the car's last stop.</summary>
    static readonly Vector3 WheelFromStop = new(-0.75f, 0.35f, -1.3f);

    public static void Build(GameObject root, Transform view, Transform carEnd, float lane)
    {
        Ground(root, new Vector3(lane, 0, (RoadblockZ + carEnd.Position.Z) / 2));
        Roadblock(root, new Vector3(lane, 0, RoadblockZ));
        Rig(root, view, carEnd.Position + WheelFromStop);
    }

    // Just below the road, so what the crash throws up lands on it and the thrown car rolls on it.
    static void Ground(GameObject root, Vector3 at)
    {
        var g = Engine.Rendering.Build.Object(GroundName).Pos(at + new Vector3(0, -0.5f, 0));
        g.Transform.SetParent(root.Transform, true);
        var box = g.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(24, 1, 60);
    }

    static void Roadblock(GameObject root, Vector3 at)
    {
        var b = Engine.Rendering.Build.Object(RoadblockName).Pos(at);
        b.Transform.SetParent(root.Transform, true);
        // A striped plank on two trestles, with a warning lamp on each end.
        b.Child(Shapes.Part("plank", Primitives.Box, Palette.BarrierWhite, new Vector3(BlockLength, 0.22f, 0.08f), new Vector3(0, 0.78f, 0)));
        for (int i = 0; i < 4; i++)
            b.Child(Shapes.Part("stripe" + i, Primitives.Box, Palette.BarrierRed, new Vector3(0.3f, 0.23f, 0.09f),
                new Vector3(-BlockLength / 2 + 0.35f + i * 0.64f, 0.78f, 0)));
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (BlockLength / 2 - 0.25f);
            b.Child(Shapes.Part("legA" + s, Primitives.Box, Palette.Steel, new Vector3(0.06f, 0.85f, 0.06f), new Vector3(x, 0.42f, 0.18f), new Vector3(-15, 0, 0)));
            b.Child(Shapes.Part("legB" + s, Primitives.Box, Palette.Steel, new Vector3(0.06f, 0.85f, 0.06f), new Vector3(x, 0.42f, -0.18f), new Vector3(15, 0, 0)));
            b.Child(Shapes.Part("lamp" + s, Primitives.Sphere, Palette.ConeOrange, new Vector3(0.16f), new Vector3(x, 0.98f, 0), shader: ShaderKind.Unlit));
        }
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1 : 1) * (BlockLength / 2 + 0.35f);
            b.Child(Shapes.Part("cone" + i, Primitives.Cone, Palette.ConeOrange, new Vector3(0.34f, 0.6f, 0.34f), new Vector3(x, 0.3f, 0)));
        }
        var box = b.GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Size = new Vector3(BlockLength, 1f, 0.5f);
        var body = b.GameObject.AddComponent<Rigidbody>();
        body.Mass = RoadblockMass;
        b.GameObject.AddComponent<Snipe_Roadblock>().rigi = body;
    }

    static void Rig(GameObject root, Transform view, Vector3 wheel)
    {
        var rig = Engine.Rendering.Build.Object(RigName).GameObject;
        rig.Transform.SetParent(root.Transform, true);
        var c = view.Position;
        var turn = view.Rotation;
        var f = view.Forward;
        var r = view.Right;
        var u = view.Up;

        var show = Anchor(rig, "showGunPos", c + f * 1.15f + r * 0.1f - u * 0.22f,
            turn * Quaternion.CreateFromYawPitchRoll(-1.05f, 0.12f, 0.3f));
        var aim = Anchor(rig, "shootPos", c + f * 0.72f + r * 0.2f - u * 0.2f, turn);
        var scope = Anchor(rig, "shootCameraPos", c + (wheel - c) * ScopeZoom, Quaternion.Identity);
        scope.LookAt(wheel + ScopeLookOff);

        var gun = Gun();
        gun.Transform.SetParent(rig.Transform, false);
        // Below the view until it is brought in.
        gun.Transform.Position = c + f * 0.9f - u * 1.4f;
        gun.Transform.Rotation = turn;

        var bullet = Engine.Rendering.Build.Object("bullet").Active(false);
        bullet.Child(Shapes.Part("slug", Primitives.Capsule, Brass, new Vector3(0.05f, 0.06f, 0.05f), Vector3.Zero, new Vector3(90, 0, 0)));
        bullet.Child(Shapes.Part("trail", Primitives.Cone, new Color(1, 0.95f, 0.8f, 0.5f), new Vector3(0.04f, 0.5f, 0.04f),
            new Vector3(0, 0, -0.3f), new Vector3(-90, 0, 0), ShaderKind.Transparent));
        bullet.Child(Shapes.Anchor(Checkpoint.MiniGames.Snipe.BulletCameraName, new Vector3(0.12f, 0.1f, -0.7f)));
        bullet.Transform.SetParent(rig.Transform, false);
        bullet.Transform.Position = aim.Position;

        var snipe = rig.AddComponent<Checkpoint.MiniGames.Snipe>();
        snipe.shootPos = aim;
        snipe.showGunPos = show;
        snipe.shootCameraPos = scope;
        snipe.bullet = bullet.Transform;
        snipe.shoot = gun.Transform.Find("muzzle");
        snipe.gunAnimator = gun.GameObject.GetComponent<Animator>();
        snipe.normalScal = gun.Transform.LocalScale;
    }

    static Transform Anchor(GameObject rig, string name, Vector3 at, Quaternion turn)
    {
        var a = new GameObject(name).Transform;
        a.SetParent(rig.Transform, false);
        a.Position = at;
        a.Rotation = turn;
        return a;
    }

    /// <summary>A bolt-action rifle along its +z, with a scope on top; the reload works the bolt.</summary>
    static ObjectBuilder Gun()
    {
        var g = Engine.Rendering.Build.Object("gun");
        g.Child(Shapes.SoftBox("stock", Stock, new Vector3(0.07f, 0.11f, 0.42f), new Vector3(0, -0.03f, -0.2f), 0.02f));
        g.Child(Shapes.SoftBox("butt", Stock, new Vector3(0.075f, 0.16f, 0.14f), new Vector3(0, -0.05f, -0.45f), 0.02f));
        g.Child(Shapes.SoftBox("receiver", Gunmetal, new Vector3(0.06f, 0.07f, 0.3f), new Vector3(0, 0.02f, 0.06f), 0.015f));
        g.Child(Shapes.Part("barrel", Primitives.Cylinder, Gunmetal, new Vector3(0.028f, 0.28f, 0.028f), new Vector3(0, 0.03f, 0.48f), new Vector3(90, 0, 0)));
        g.Child(Shapes.Part("scope", Primitives.Cylinder, Gunmetal, new Vector3(0.05f, 0.14f, 0.05f), new Vector3(0, 0.1f, 0.05f), new Vector3(90, 0, 0)));
        g.Child(Shapes.Part("lens", Primitives.Cylinder, Palette.GlassLit, new Vector3(0.054f, 0.01f, 0.054f), new Vector3(0, 0.1f, 0.19f), new Vector3(90, 0, 0)));
        var bolt = Engine.Rendering.Build.Object("bolt").Pos(0.045f, 0.03f, -0.02f);
        bolt.Child(Shapes.Part("handle", Primitives.Cylinder, Palette.Steel, new Vector3(0.016f, 0.04f, 0.016f), new Vector3(0.03f, 0, 0), new Vector3(0, 0, 90)));
        bolt.Child(Shapes.Part("knob", Primitives.Sphere, Palette.Steel, new Vector3(0.03f), new Vector3(0.07f, 0, 0)));
        g.Child(bolt);
        g.Child(Shapes.Anchor("muzzle", new Vector3(0, 0.03f, 0.78f)));

        var reload = new ClipBuilder("gunReload", 0.8f)
            .PositionZ("bolt", AnimationCurve.Smooth((0, -0.02f), (0.3f, -0.12f), (0.55f, -0.12f), (0.8f, -0.02f)))
            .EulerZ("bolt", AnimationCurve.Smooth((0, 0f), (0.15f, 70f), (0.65f, 70f), (0.8f, 0f)))
            .Build();
        var ctrl = new AnimatorController("gun").AddTrigger(Checkpoint.MiniGames.Snipe.ReloadTrigger);
        ctrl.AddState("idle", null);
        ctrl.AddState("reload", reload).ThenTo("idle");
        ctrl.FromAny("reload").OnTrigger(Checkpoint.MiniGames.Snipe.ReloadTrigger);
        g.GameObject.AddComponent<Animator>().Controller = ctrl;
        return g;
    }
}
