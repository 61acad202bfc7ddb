using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Search;

/// <summary>
/// The 3D side of the frisk: the magnifier every checkpoint map carries, and the items a smuggler hides under his
/// clothes. The magnifier hangs just in front of the frisked driver, so what the lens covers on screen is what it
/// tests: an item under the lens is shown through the glass.
/// </summary>
public static class FriskProps
{
    public const string MagnifierName = "Magnifying";
    /// <summary>Radius of the glass and of the rim around it, in metres.</summary>
    public const float LensRadius = 0.15f, RimRadius = 0.175f;
    /// <summary>Half the side of the square inside the glass where an item counts as seen.</summary>
    public const float ViewHalf = 0.12f;
    public const float HandleLength = 0.24f;
    /// <summary>How far in front of the driver's anchor the magnifier's plane lies, towards the frisk camera.</summary>
    public const float FrontOfDriver = 0.25f;
    /// <summary>Side of a hidden item's picture, in metres.</summary>
    public const float ItemSize = 0.13f;

    static readonly Color Rim = Color.FromHex("#2B3445FF");
    static readonly Color Lens = new(0.75f, 0.9f, 1f, 0.22f);
    static readonly Color Handle = Color.FromHex("#7A5236FF");

    /// <summary>The magnifier, active so it registers itself and hides; it starts beside the driver's head, clear of the slots.</summary>
    public static Magnifying Magnifier(GameObject root, Transform searchPos, Vector3 towardsCamera)
    {
        var plane = searchPos.Position + Vector3.Normalize(towardsCamera) * FrontOfDriver;
        var b = Build.Object(MagnifierName).Pos(plane.X - 0.3f, 1.5f, plane.Z);
        var go = b.GameObject;
        go.Transform.SetParent(root.Transform, true);
        // Both faces of the flat rim, so it reads from either side of its plane.
        b.Child(Ring("rim", 90));
        b.Child(Ring("rimBack", -90));
        b.Child(Build.Object("glass").Mesh(Primitives.Cylinder, Lens, ShaderKind.Transparent).Rot(90, 0, 0).Scale(LensRadius * 2, 0.004f, LensRadius * 2));
        b.Child(Build.Object("glint").Mesh(Primitives.Cylinder, Color.White with { A = 0.45f }, ShaderKind.Transparent)
            .Pos(-0.07f, 0.07f, -0.004f).Rot(90, 0, 0).Scale(0.05f, 0.003f, 0.03f));
        float along = RimRadius + HandleLength / 2;
        var dir = new Vector3(0.7071f, -0.7071f, 0);
        b.Child(Build.Object("handle").Mesh(Primitives.Capsule, Handle).Pos(dir * along).Rot(0, 0, 45).Scale(0.055f, HandleLength / 2, 0.055f));
        b.Child(Build.Object("collar").Mesh(Primitives.Cylinder, Color.FromHex("#FFC53DFF")).Pos(dir * (RimRadius + 0.015f)).Rot(0, 0, 45).Scale(0.065f, 0.03f, 0.065f));

        var m = go.AddComponent<Magnifying>();
        float reach = RimRadius + HandleLength + 0.02f;
        m.left = Mark(go, "left", new Vector3(-RimRadius, 0, 0));
        m.right = Mark(go, "right", new Vector3(reach * 0.7071f + 0.02f, 0, 0));
        m.top = Mark(go, "top", new Vector3(0, RimRadius, 0));
        m.bottom = Mark(go, "bottom", new Vector3(0, -(reach * 0.7071f + 0.02f), 0));
        m.cheakLeft = Mark(go, "cheakLeft", new Vector3(-ViewHalf, 0, 0));
        m.cheakRight = Mark(go, "cheakRight", new Vector3(ViewHalf, 0, 0));
        m.cheakTop = Mark(go, "cheakTop", new Vector3(0, ViewHalf, 0));
        m.cheakBottom = Mark(go, "cheakBottom", new Vector3(0, -ViewHalf, 0));
        return m;
    }

    static ObjectBuilder Ring(string name, float tilt)
    {
        var ring = Primitives.Ring(LensRadius - 0.005f, RimRadius, 48);
        return Build.Object(name).Mesh(ring, Rim).Rot(tilt, 0, 0);
    }

    static Transform Mark(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// Hide contraband on a figure: picture <paramref name="pic"/> in the chest pocket and one more under the trousers
    /// at the thigh. Each rides on its body part, so it follows the figure's poses.
    /// </summary>
    public static void Hide(Peaple figure, int pic)
    {
        // On the bones rather than the model, so the figure's own look stays as its face id builds it.
        var skeleton = figure.skeleton;
        if (skeleton == null) return;
        int other = pic % ContrabandSprites.Count + 1;
        Item(Bone(skeleton, Checkpoint.Content.Bone.Spine2), pic, new Vector3(-0.085f, 0.07f, 0.125f));
        Item(Bone(skeleton, Checkpoint.Content.Bone.RightUpLeg), other, new Vector3(0, -0.22f, 0.085f));
    }

    static Transform? Bone(GameObject skeleton, string name) =>
        skeleton.Name == name ? skeleton.Transform : Checkpoint.Framework.OrvoUtils.FindGameObjectByNameInAllChildren(skeleton, name)?.Transform;

    static void Item(Transform? part, int pic, Vector3 local)
    {
        if (part == null) return;
        var sprite = ResourceLoader.Load<Sprite>(ContrabandSprites.PathOf(pic));
        var look = new Material(ShaderKind.Transparent, Color.White) { Texture = sprite };
        // The quad's face looks down its -z; turned, it faces out of the body.
        var go = Build.Object("hidden" + pic.ToString(System.Globalization.CultureInfo.InvariantCulture)).Mesh(Primitives.Quad, look)
            .Pos(local).Rot(0, 180, 0).Scale(ItemSize, ItemSize, 1).GameObject;
        go.Transform.SetParent(part, false);
        go.AddComponent<SearchItem>().picId = pic;
    }
}
