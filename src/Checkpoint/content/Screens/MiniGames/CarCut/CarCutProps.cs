using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.CarCut;

/// <summary>
/// The 3D side of the car cut: panels on the car's driver side, each with a dashed guide along it, an opening that
/// widens from a slit in seven shapes, the flap of bodywork it peels back, and the contraband hidden behind it.
/// </summary>
public static class CarCutProps
{
    public const float PanelLength = 0.8f, PanelHeight = 0.42f, PieceSize = 0.16f;
    /// <summary>How far the panels stand out from the middle of the car, along -x (the driver's side).</summary>
    public const float SideOut = 1.02f;
    /// <summary>Where the camera stands off each panel, and how high above it.</summary>
    static readonly Vector3 CameraOff = new(-2.1f, 0.5f, 0);

    static readonly Color Hole = Color.FromHex("#1B1F29FF");
    static readonly Color Guide = Color.FromHex("#FFD23DFF");
    static readonly Color Flap = Color.FromHex("#B8C0CCFF");

    /// <summary>
    /// Hide the pieces <paramref name="pics"/> in the car: each entry one panel, along the car from front to back,
    /// with the picture ids of the pieces behind it.
    /// </summary>
    public static void Hide(Transform cutGroup, int[][] pics)
    {
        for (int i = 0; i < pics.Length; i++)
        {
            float z = 0.55f - i * (PanelLength + 0.15f);
            Panel(cutGroup, "scratch" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(-SideOut, 0, z), pics[i]);
        }
    }

    static void Panel(Transform cutGroup, string name, Vector3 at, int[] pics)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(cutGroup, false);
        go.Transform.LocalPosition = at;
        var s = go.AddComponent<Scratch>();

        var cam = new GameObject("cameraPos");
        cam.Transform.SetParent(go.Transform, false);
        cam.Transform.LocalPosition = CameraOff;
        cam.Transform.LookAt(go.Transform.Position);
        s.cameraPos = cam.Transform;

        s.pos1 = Mark(go, "pos1", new Vector3(0, 0, PanelLength / 2));
        s.pos2 = Mark(go, "pos2", new Vector3(0, 0, -PanelLength / 2));

        var line = new GameObject("cutLine");
        line.Transform.SetParent(go.Transform, false);
        // A dashed guide: short bars along the cut.
        const int dashes = 7;
        for (int d = 0; d < dashes; d++)
        {
            float z = -PanelLength / 2 + (d + 0.5f) * PanelLength / dashes;
            var dash = Build.Object("dash").Mesh(Primitives.Box, Guide, ShaderKind.Unlit).Pos(-0.03f, 0, z).Scale(0.01f, 0.03f, PanelLength / dashes * 0.6f).GameObject;
            dash.Transform.SetParent(line.Transform, false);
        }
        line.SetActive(false);
        s.cutLine = line;

        s.cut = Opening(go, "cut", Hole, -0.015f, 1f);
        s.mask = Opening(go, "mask", Flap, -0.025f, 1.25f);

        var group = new GameObject("itemGroup");
        group.Transform.SetParent(go.Transform, false);
        s.itemGroup = group.Transform;
        for (int k = 0; k < pics.Length; k++)
        {
            float z = pics.Length == 1 ? 0 : -PanelLength / 2 + PieceSize + k * (PanelLength - 2 * PieceSize) / (pics.Length - 1);
            Piece(group.Transform, pics[k], new Vector3(-0.045f, 0, z));
        }
    }

    /// <summary>A flat opening that faces the driver's side: a slit at rest, each of its seven shapes opens it a seventh further.</summary>
    static SkinnedMeshRenderer Opening(GameObject panel, string name, Color colour, float x, float reach)
    {
        var mesh = Primitives.Box.Clone();
        var v = mesh.Vertices;
        var full = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            full[i] = v[i];
            v[i] = new Vector3(v[i].X, v[i].Y * 0.04f, v[i].Z);
        }
        mesh.Vertices = v;
        for (int k = 0; k < Scratch.MaxNumber; k++)
        {
            var step = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++) step[i] = new Vector3(0, (full[i].Y - v[i].Y) * reach / Scratch.MaxNumber, 0);
            mesh.AddBlendShape("open" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), step);
        }
        var go = Build.Object(name).Skinned(mesh, colour).Pos(x, 0, 0).Scale(0.01f, PanelHeight, PanelLength).GameObject;
        go.Transform.SetParent(panel.Transform, false);
        go.SetActive(false);
        return go.GetComponent<SkinnedMeshRenderer>()!;
    }

    static void Piece(Transform group, int pic, Vector3 at)
    {
        var sprite = ResourceLoader.Load<Sprite>(ContrabandSprites.PathOf(pic));
        var look = new Material(ShaderKind.Unlit, Color.White) { Texture = sprite };
        var go = Build.Object("piece" + pic.ToString(System.Globalization.CultureInfo.InvariantCulture)).Mesh(Primitives.Box, look)
            .Pos(at).Scale(0.03f, PieceSize, PieceSize).GameObject;
        go.Transform.SetParent(group, false);
        go.AddComponent<BoxCollider>();
        go.AddComponent<CarCutItem>().picId = pic;
    }

    static Transform Mark(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
