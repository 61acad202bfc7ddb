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

    // The playing officer's own model in that uniform, flagged as a showroom figure.
    static GameObject Figure(int id, Transform parent)
    {
        var go = Figures.Officer(id);
        // Under the (inactive) showroom before its Role is added, so the figure never wakes as the playing officer.
        go.Transform.SetParent(parent, false);
        var role = ActorComponents.WireOfficer(go);
        role.IsSkin = true;
        return go;
    }
}
