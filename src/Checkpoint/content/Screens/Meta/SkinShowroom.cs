using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Content.Screens.Meta;

/// <summary>
/// The skin showroom every level map carries: the <see cref="SkinGroup"/> root, the pedestal template inside it and
/// one officer figure per skin-table row, in table order, each named with its skin id as its only digits.
/// </summary>
public static class SkinShowroom
{
    /// <summary>Build the showroom under a level map (template or live); returns its root.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = Build_("SkinGroup");
        // Woken only once its figures and pedestal are in place, when built straight into a live level.
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
        var pedestals = Engine.Rendering.Build.Object("taiziGroup").GameObject;
        pedestals.Transform.SetParent(root.Transform, false);
        var taizi = Engine.Rendering.Build.Object("taizi")
            .Child(Engine.Rendering.Build.Object("top").Mesh(Primitives.Cylinder, Palette.GoldPale).Scale(1.1f, 0.06f, 1.1f).Pos(0, 0.08f, 0))
            .Child(Engine.Rendering.Build.Object("base").Mesh(Primitives.Cylinder, Palette.Navy).Scale(1.2f, 0.08f, 1.2f))
            .GameObject;
        taizi.Transform.SetParent(pedestals.Transform, false);
        taizi.SetActive(false);
        var group = root.AddComponent<SkinGroup>();
        group.taiziGo = taizi.Transform;
        foreach (var row in RoleSkinTemplate.Lis())
        {
            if (!int.TryParse(row.key, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) continue;
            Figure(id, root.Transform);
        }
        root.SetActive(true);
        return root;
    }

    static GameObject Build_(string name) => Engine.Rendering.Build.Object(name).GameObject;

    // A plain officer in the skin's uniform; the real models replace it when they land.
    static GameObject Figure(int id, Transform parent)
    {
        var u = ResultSprites.UniformOf(id);
        var b = Engine.Rendering.Build.Object("womanRole" + id.ToString(CultureInfo.InvariantCulture))
            .Child(Engine.Rendering.Build.Object("legs").Mesh(Primitives.Capsule, Palette.NavyDeep).Scale(0.34f, 0.42f, 0.26f).Pos(0, 0.42f, 0))
            .Child(Engine.Rendering.Build.Object("body").Mesh(Primitives.Capsule, u).Scale(0.46f, 0.42f, 0.32f).Pos(0, 1.05f, 0))
            .Child(Engine.Rendering.Build.Object("belt").Mesh(Primitives.Cylinder, Palette.Ink).Scale(0.44f, 0.04f, 0.3f).Pos(0, 0.82f, 0))
            .Child(Engine.Rendering.Build.Object("head").Mesh(Primitives.Sphere, Palette.Skin).Scale(0.34f).Pos(0, 1.56f, 0))
            .Child(Engine.Rendering.Build.Object("cap").Mesh(Primitives.Cylinder, u).Scale(0.36f, 0.08f, 0.36f).Pos(0, 1.74f, 0))
            .Child(Engine.Rendering.Build.Object("peak").Mesh(Primitives.Box, Palette.Ink).Scale(0.22f, 0.02f, 0.12f).Pos(0, 1.7f, 0.18f))
            .Child(Engine.Rendering.Build.Object("badge").Mesh(Primitives.Sphere, Palette.Gold).Scale(0.07f).Pos(0.1f, 1.18f, 0.16f));
        var go = b.GameObject;
        // Under the (inactive) showroom first, so the figure never wakes as the playing officer.
        go.Transform.SetParent(parent, false);
        var role = go.AddComponent<Role>();
        role.IsSkin = true;
        return go;
    }
}
