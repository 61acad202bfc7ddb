using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.CodeCase;

/// <summary>
/// The briefcase with a three-dial lock that lies in a boot. It lies flat with its lid up and the handle towards the
/// boot's opening; shown, it turns so the lid with the lock faces the camera, the handle on top. Each dial is a
/// wheel of ten digits rolling about the case's width, with a lamp below it that turns green on its right digit.
/// </summary>
public static class CaseProps
{
    public const string Name = "CodeCase";
    public const int DialCount = 3;
    public const float Width = 0.6f, Depth = 0.42f, BodyHeight = 0.1f, LidHeight = 0.05f;
    public const float DialRadius = 0.045f, DialWidth = 0.048f, DialGap = 0.07f;
    /// <summary>Where the lock sits on the lid, measured from the hinge at the handle's edge.</summary>
    public const float LockFromHinge = 0.15f;
    /// <summary>How far the close-up camera stands before the lock.</summary>
    public const float CameraDistance = 0.78f;

    static readonly Color Leather = Color.FromHex("#3B2A22FF");
    static readonly Color LeatherLight = Color.FromHex("#5A4031FF");
    static readonly Color Brass = Color.FromHex("#E2B447FF");
    static readonly Color Lining = Color.FromHex("#8C2F3AFF");
    static readonly Color DialFace = Color.FromHex("#1E2430FF");
    static readonly Color DigitPlain = Color.FromHex("#F2F4F7FF");
    static readonly Color DigitGreen = Color.FromHex("#4DFF7AFF");
    static readonly Color LampRed = Color.FromHex("#FF4A3DFF");
    static readonly Color LampGreen = Color.FromHex("#3DFF6EFF");

    /// <summary>The case, on the boot floor at <paramref name="at"/>, holding a harmless thing or contraband picture <paramref name="contrabandPic"/>.</summary>
    public static global::Checkpoint.MiniGames.CodeCase Case(Transform floor, Vector3 at, int contrabandPic = 0)
    {
        var root = Build.Object(Name).Pos(at);
        root.Transform.SetParent(floor, false);
        root.Child(Shapes.SoftBox("body", Leather, new Vector3(Width, BodyHeight, Depth), new Vector3(0, BodyHeight / 2, 0), 0.015f));
        root.Child(Shapes.Part("lining", Primitives.Box, Lining, new Vector3(Width - 0.05f, 0.004f, Depth - 0.05f), new Vector3(0, BodyHeight - 0.002f, 0)));
        // Brass corners on the four edges of the shell.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (Width / 2 - 0.02f), z = (i < 2 ? -1 : 1) * (Depth / 2 - 0.02f);
            root.Child(Shapes.Part("corner" + i, Primitives.Box, Brass, new Vector3(0.05f, BodyHeight * 0.7f, 0.05f), new Vector3(x, BodyHeight * 0.45f, z)));
        }

        // The lid hinges at the handle's edge, so it swings up away from the body towards the camera.
        var lid = Build.Object("gaizi").Pos(0, BodyHeight, -Depth / 2);
        lid.Child(Shapes.SoftBox("shell", LeatherLight, new Vector3(Width, LidHeight, Depth), new Vector3(0, LidHeight / 2, Depth / 2), 0.012f));
        lid.Child(Shapes.Part("seam", Primitives.Box, Brass, new Vector3(Width + 0.004f, 0.008f, 0.012f), new Vector3(0, 0.004f, Depth - 0.006f)));
        var lockRoot = Lock(out var dials);
        lockRoot.Pos(0, LidHeight, LockFromHinge);
        lid.Child(lockRoot);
        root.Child(lid);

        var handle = Build.Object("bashou").Pos(0, BodyHeight, -Depth / 2 - 0.01f)
            .Child(Shapes.Part("grip", Primitives.Capsule, Color.FromHex("#201712FF"), new Vector3(0.035f, 0.08f, 0.035f), new Vector3(0, 0, -0.05f), new Vector3(0, 0, 90)))
            .Child(Shapes.Part("postL", Primitives.Box, Brass, new Vector3(0.02f, 0.02f, 0.05f), new Vector3(-0.085f, 0, -0.025f)))
            .Child(Shapes.Part("postR", Primitives.Box, Brass, new Vector3(0.02f, 0.02f, 0.05f), new Vector3(0.085f, 0, -0.025f)));
        root.Child(handle);

        var group = Build.Object("itemGroup").Pos(0, 0.012f, 0.02f);
        root.Child(group);
        Content(group, contrabandPic);

        // The close-up: before the lock once the case has turned to the camera, looking at it along the car's forward.
        var turn = MathUtil.FromEuler(global::Checkpoint.MiniGames.CodeCase.ShowAngles);
        var back = Quaternion.Inverse(turn);
        var lockAt = new Vector3(0, BodyHeight + LidHeight, -Depth / 2 + LockFromHinge);
        var offset = new Vector3(0, 0.06f, -CameraDistance);
        var cam = Build.Object("cameraPos").Pos(lockAt + Vector3.Transform(offset, back));
        cam.Transform.LocalRotation = back * MathUtil.FromEuler(6, 0, 0);
        root.Child(cam);

        var c = root.GameObject.AddComponent<global::Checkpoint.MiniGames.CodeCase>();
        c.cameraPos = cam.Transform;
        c.itemGroup = group.Transform;
        c.bashou = handle.Transform;
        c.gaizi = lid.Transform;
        c.mimasuo = lockRoot.Transform;
        c.keyList = dials;
        c.OffY = 0.55f;
        c.OffZ = 0.45f;
        return c;
    }

    static ObjectBuilder Lock(out KeyBoard[] dials)
    {
        var root = Build.Object("mimasuo");
        float span = (DialCount - 1) * DialGap;
        root.Child(Shapes.SoftBox("plate", Brass, new Vector3(span + 0.1f, 0.012f, 0.16f), new Vector3(0, 0.006f, 0.02f), 0.004f));
        root.Child(Shapes.Part("well", Primitives.Box, Color.FromHex("#141820FF"), new Vector3(span + 0.07f, 0.014f, DialRadius * 1.6f), new Vector3(0, 0.008f, 0)));
        dials = new KeyBoard[DialCount];
        for (int i = 0; i < DialCount; i++)
        {
            // The case turns its back to the boot's opening to face the camera, so the first dial, which the panel
            // shows first on the left, is laid on the case's +x: the camera's left once it has turned.
            float x = span / 2 - i * DialGap;
            // The mount turns the dial's own z onto the case's width, the axis it rolls about.
            var mount = Build.Object("dialMount" + i).Pos(x, 0.01f, 0).Rot(0, -90, 0);
            dials[i] = Dial(mount, i);
            root.Child(mount);
            var lamps = Build.Object("lamp" + i).Pos(x, 0.014f, 0.07f);
            var close = Shapes.Part("close", Shapes.Dome, LampRed, new Vector3(0.022f, 0.012f, 0.022f), Vector3.Zero, shader: ShaderKind.Unlit);
            var open = Shapes.Part("open", Shapes.Dome, LampGreen, new Vector3(0.022f, 0.012f, 0.022f), Vector3.Zero, shader: ShaderKind.Unlit).Active(false);
            lamps.Child(close).Child(open);
            root.Child(lamps);
            dials[i].close = close.GameObject;
            dials[i].open = open.GameObject;
        }
        return root;
    }

    static KeyBoard Dial(ObjectBuilder mount, int index)
    {
        var dial = Build.Object("KeyBoard" + index);
        // Shapes.Wheel rolls about its x; turned, about the dial's z.
        dial.Child(Shapes.Part("wheel", Shapes.Wheel, DialFace, new Vector3(DialWidth, DialRadius * 2, DialRadius * 2), Vector3.Zero, new Vector3(0, 90, 0)));
        dial.Child(Shapes.Part("rimA", Shapes.Wheel, Brass, new Vector3(0.004f, DialRadius * 2 + 0.006f, DialRadius * 2 + 0.006f), new Vector3(0, 0, DialWidth / 2), new Vector3(0, 90, 0)));
        dial.Child(Shapes.Part("rimB", Shapes.Wheel, Brass, new Vector3(0.004f, DialRadius * 2 + 0.006f, DialRadius * 2 + 0.006f), new Vector3(0, 0, -DialWidth / 2), new Vector3(0, 90, 0)));
        var plain = Build.Object("button");
        var green = Build.Object("buttonGreen");
        for (int n = 0; n <= 9; n++)
        {
            plain.Child(Digit(n, DigitPlain, active: true));
            green.Child(Digit(n, DigitGreen, active: n == 1));
        }
        dial.Child(plain).Child(green);
        var box = dial.GameObject.AddComponent<BoxCollider>();
        // A little taller than the wheel, so a finger on the digit's edge still takes it.
        box.Size = new Vector3(DialRadius * 2.6f, DialRadius * 2.6f, DialWidth + 0.012f);
        mount.Child(dial);
        var key = dial.GameObject.AddComponent<KeyBoard>();
        key.button = plain.Transform;
        key.buttonGreen = green.Transform;
        return key;
    }

    // Digit n sits 36n degrees round the wheel from its front (the dial's +y), so turning the dial by 36n brings
    // it to the front. The mount puts the dial's +x downwards once the case faces the camera: digit 1 waits just
    // below the front and a drag upwards rolls it up into view. The digits read upright, along the dial's -x.
    static ObjectBuilder Digit(int n, Color colour, bool active)
    {
        var around = MathUtil.FromEuler(0, 0, -KeyBoard.DigitAngle * n);
        var b = Build.Object(n.ToString(CultureInfo.InvariantCulture))
            .Pos(Vector3.Transform(new Vector3(0, DialRadius + 0.0015f, 0), around))
            .Text(n.ToString(CultureInfo.InvariantCulture), 0.032f, colour);
        b.Transform.LocalRotation = around * MathUtil.LookRotation(Vector3.UnitY, -Vector3.UnitX);
        return b.Active(active);
    }

    static void Content(ObjectBuilder group, int contrabandPic)
    {
        GameObject go;
        if (contrabandPic == 0)
        {
            // Papers and a pen: what an honest traveller keeps locked away.
            var stack = Build.Object("papers");
            for (int i = 0; i < 3; i++)
                stack.Child(Shapes.Part("sheet" + i, Primitives.Box, i == 1 ? Color.FromHex("#F6E7B8FF") : Palette.Snow,
                    new Vector3(0.3f, 0.012f, 0.22f), new Vector3(-0.06f + i * 0.01f, 0.006f + i * 0.012f, i * 0.008f), new Vector3(0, i * 7 - 7, 0)));
            stack.Child(Shapes.Part("pen", Primitives.Capsule, Color.FromHex("#2D6BE0FF"), new Vector3(0.015f, 0.08f, 0.015f), new Vector3(0.18f, 0.01f, 0.02f), new Vector3(90, 20, 0)));
            go = stack.GameObject;
        }
        else
        {
            var bundle = Build.Object("contraband");
            for (int i = 0; i < 4; i++)
                bundle.Child(Shapes.Part("block" + i, Primitives.Box, Color.FromHex("#7FC98AFF"), new Vector3(0.12f, 0.04f, 0.08f),
                    new Vector3(-0.1f + (i % 2) * 0.14f, 0.02f + (i / 2) * 0.04f, 0), null));
            go = bundle.GameObject;
        }
        go.AddComponent<BoxCollider>();
        // Dark like any boot thing until something lights it; the case itself never does.
        go.AddComponent<Outline>().Enabled = false;
        var item = go.AddComponent<Item>();
        if (contrabandPic != 0)
        {
            item.IsContraband = true;
            item.PicId = contrabandPic;
            item.nameKey = 111000 + contrabandPic;
        }
        group.Child(go);
    }
}
