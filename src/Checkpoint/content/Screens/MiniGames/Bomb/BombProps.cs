using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Bomb;

/// <summary>
/// The time bomb that lies in a boot: a bundle of red sticks taped to a board, a timer with a flashing lamp,
/// and three coloured wires across the top from the timer to the sticks, seen from the boot's camera above and
/// behind. Each wire is two halves hinged at their outer ends, so a cut wire droops apart in the middle.
/// </summary>
public static class BombProps
{
    public const string Name = "Bomb";
    public const float Width = 0.62f, Depth = 0.44f, Height = 0.2f;
    public const float WireLength = 0.46f, WireGap = 0.13f;
    /// <summary>Height of a wire's tap box: kept low, so seen from the boot's camera above and behind no box hides the next one.</summary>
    public const float WireTapHeight = 0.035f;
    public const float BodyScale = 1.3f;

    static readonly Color Board = Color.FromHex("#4A4F5AFF");
    static readonly Color Stick = Color.FromHex("#D8412FFF");
    static readonly Color Tape = Color.FromHex("#2B2B30FF");
    static readonly Color Timer = Color.FromHex("#15181EFF");
    static readonly Color Digits = Color.FromHex("#FF3B30FF");

    public static global::Checkpoint.MiniGames.Bomb Bomb(Transform floor, Vector3 at)
    {
        var root = Build.Object(Name).Pos(at);
        root.Transform.SetParent(floor, false);
        // Built at a size that fits the boot; the body is drawn larger so the wires make fair finger targets.
        var body = Build.Object("bomb").Scale(BodyScale);
        root.Child(body);
        body.Child(Shapes.SoftBox("board", Board, new Vector3(Width, 0.03f, Depth), new Vector3(0, 0.015f, 0), 0.008f));
        // Six sticks lying across the board, their ends towards the sides.
        for (int i = 0; i < 6; i++)
            body.Child(Shapes.Part("stick" + i, Primitives.Cylinder, Stick, new Vector3(0.065f, Width * 0.42f, 0.065f),
                new Vector3(0.02f, 0.03f + 0.033f, -Depth / 2 + 0.05f + i * 0.068f), new Vector3(0, 0, 90)));
        body.Child(Shapes.Part("tapeA", Primitives.Box, Tape, new Vector3(0.05f, 0.075f, Depth - 0.04f), new Vector3(-0.16f, 0.062f, 0)));
        body.Child(Shapes.Part("tapeB", Primitives.Box, Tape, new Vector3(0.05f, 0.075f, Depth - 0.04f), new Vector3(0.2f, 0.062f, 0)));
        // The timer sits on the sticks at the left; its face looks up and back at the camera.
        var timer = Build.Object("timer").Pos(-0.2f, 0.1f, 0).Rot(-20, 0, 0)
            .Child(Shapes.SoftBox("case", Timer, new Vector3(0.2f, 0.07f, 0.3f), Vector3.Zero, 0.01f))
            .Child(Shapes.Part("screen", Primitives.Box, Color.FromHex("#2A0D0DFF"), new Vector3(0.16f, 0.01f, 0.12f), new Vector3(0, 0.036f, -0.04f)));
        var digits = Build.Object("digits").Pos(0, 0.043f, -0.04f).Text("00:30", 0.05f, Digits);
        digits.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        timer.Child(digits);
        var (lamp, smr) = Lamp();
        lamp.Pos(0, 0.04f, 0.09f);
        timer.Child(lamp);
        body.Child(timer);

        var effect = Shapes.Part("effect", Primitives.Sphere, Color.FromHex("#FF9A2EFF"), new Vector3(0.8f), new Vector3(0, 0.2f, 0), shader: ShaderKind.Unlit).Active(false);
        root.Child(effect);

        // The wires: green, purple and yellow from the back; hierarchy order is the order the game finds them in.
        var colours = new[] { BombUI.ColorType.green, BombUI.ColorType.purple, BombUI.ColorType.yellow };
        for (int i = 0; i < colours.Length; i++)
            body.Child(Wire(colours[i], new Vector3(0.04f, 0.15f, (i - 1) * WireGap)));

        var bomb = root.GameObject.AddComponent<global::Checkpoint.MiniGames.Bomb>();
        bomb.bomb = body.GameObject;
        bomb.effect = effect.GameObject;
        bomb.smr = smr;
        bomb.animator = lamp.GameObject.GetComponent<Animator>();
        // Up over the boot's sill and out to its rear edge: nearer the camera it shows larger and lower in the
        // picture, so all three wires lie below the order card at the top of the screen.
        bomb.OffY = 0.55f;
        bomb.OffZ = 0.75f;
        return bomb;
    }

    static ObjectBuilder Wire(BombUI.ColorType colour, Vector3 at)
    {
        var c = BombUI.Swatches[(int)colour];
        float half = WireLength / 2;
        var wire = Build.Object("wire_" + colour).Pos(at);
        // Posts at both ends where the wire is screwed down.
        wire.Child(Shapes.Part("postL", Primitives.Cylinder, Palette.Chrome, new Vector3(0.03f, 0.04f, 0.03f), new Vector3(-half, -0.03f, 0)));
        wire.Child(Shapes.Part("postR", Primitives.Cylinder, Palette.Chrome, new Vector3(0.03f, 0.04f, 0.03f), new Vector3(half, -0.03f, 0)));
        var line1 = Build.Object("line1").Pos(-half, 0, 0)
            .Child(Shapes.Part("half", Primitives.Capsule, c, new Vector3(0.022f, half / 2, 0.022f), new Vector3(half / 2, 0, 0), new Vector3(0, 0, 90)));
        // The right half hangs from a holder turned about, so the same fall angle droops it too.
        var holder = Build.Object("holder").Pos(half, 0, 0).Rot(0, 180, 0);
        var line2 = Build.Object("line2")
            .Child(Shapes.Part("half", Primitives.Capsule, c, new Vector3(0.022f, half / 2, 0.022f), new Vector3(half / 2, 0, 0), new Vector3(0, 0, 90)));
        holder.Child(line2);
        var spark = Build.Object("spark").Pos(0, 0.02f, 0)
            .Child(Shapes.Part("flash", Primitives.Sphere, Color.FromHex("#FFE27AFF"), new Vector3(0.05f), Vector3.Zero, shader: ShaderKind.Unlit))
            .Child(Shapes.Part("rayA", Primitives.Box, Color.FromHex("#FFF6C8FF"), new Vector3(0.11f, 0.01f, 0.01f), Vector3.Zero, new Vector3(0, 0, 40), ShaderKind.Unlit))
            .Child(Shapes.Part("rayB", Primitives.Box, Color.FromHex("#FFF6C8FF"), new Vector3(0.11f, 0.01f, 0.01f), Vector3.Zero, new Vector3(0, 0, -40), ShaderKind.Unlit));
        wire.Child(line1).Child(holder).Child(spark);
        var box = wire.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(WireLength, WireTapHeight, WireGap * 0.7f);
        var outline = wire.GameObject.AddComponent<Outline>();
        outline.Color = Color.White;
        outline.Width = 2.5f;
        outline.Enabled = false;
        var lead = wire.GameObject.AddComponent<DownLead>();
        lead.line1 = line1.Transform;
        lead.line2 = line2.Transform;
        lead.spark = spark.GameObject;
        lead.color = colour;
        lead.outline = new[] { outline };
        return wire;
    }

    /// <summary>The red lamp: its blend shape swells it and an endless clip pumps the shape, so it throbs like a warning light.</summary>
    static (ObjectBuilder, SkinnedMeshRenderer) Lamp()
    {
        var mesh = Primitives.Sphere.Clone();
        var grow = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < grow.Length; i++) grow[i] = mesh.Vertices[i] * 0.6f;
        mesh.AddBlendShape("glow", grow);
        var lamp = Build.Object("lamp").Skinned(mesh, Color.FromHex("#FF2A1FFF"), ShaderKind.Unlit).Scale(0.05f);
        var smr = lamp.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        var c = new AnimatorController("bombLamp");
        c.AddState("flash", new ClipBuilder("flash", 0.6f, loop: true)
            .Set<SkinnedMeshRenderer>("", AnimationCurve.Smooth((0, 0f), (0.15f, 100f), (0.3f, 0f), (0.6f, 0f)), (r, w) => r.SetBlendShapeWeight(0, w))
            .Build());
        c.DefaultState = "flash";
        lamp.GameObject.AddComponent<Animator>().Controller = c;
        return (lamp, smr);
    }
}
