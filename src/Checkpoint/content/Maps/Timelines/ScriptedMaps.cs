using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Content;

/// <summary>
/// The scripted maps: the cut-scene map gets its <see cref="Story_3"/> and the blast's props, the two timeline
/// maps their level component, timeline, trunk effect and tap. Each is the map table's own map with these
/// parts added on top, so the table stays the one place that says which map is which.
/// </summary>
public static class ScriptedMaps
{
    public static void Register(Engine.Engine engine)
    {
        foreach (var row in MapTable.Rows)
        {
            if (row.Kind is not (MapKind.Story or MapKind.Timeline1 or MapKind.Timeline2)) continue;
            var path = FunctionSwitch.GetMapPath(row.Id);
            // Only maps the game plays are registered by the map registrar; keep to those.
            if (!engine.Resources.Has(path)) continue;
            var r = row;
            engine.Resources.RegisterTemplate(path, () => BuildMap(r));
        }
        TimelinePanels.Register(engine);
    }

    static Transform? FindDeep(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.GameObject.Name == name) return c;
            var d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }

    static GameObject BuildMap(MapRow row)
    {
        var root = MapBuilder.Build(row);
        var part = root.Transform.Find(row.Kind == MapKind.Story ? MapBuilder.StoryName : MapBuilder.TimelineName)?.GameObject;
        if (part == null)
        {
            Log.Warn("map" + row.Id.ToString(CultureInfo.InvariantCulture) + " has no scripted part to fill");
            return root;
        }
        if (row.Kind == MapKind.Story) StoryScene.Fill(part);
        else TimelineScenes.Fill(part, row.Kind == MapKind.Timeline2);
        return root;
    }

    // ---- small shared props ----

    internal static T Find<T>(GameObject root, string name) where T : class
    {
        var t = root.Transform.Find(name);
        if (t == null) throw new InvalidOperationException($"scripted map part {root.Name} has no {name}");
        if (typeof(T) == typeof(Transform)) return (t as T)!;
        if (typeof(T) == typeof(GameObject)) return (t.GameObject as T)!;
        throw new InvalidOperationException("unsupported lookup " + typeof(T).Name);
    }

    /// <summary>A cluster of grey puffs under an object, rising a little in a loop while it shows.</summary>
    internal static void Puffs(GameObject at, Color color, float size, ShaderKind shader = ShaderKind.Lit)
    {
        var cloud = Build.Object("puffs");
        cloud.GameObject.Transform.SetParent(at.Transform, false);
        cloud.Child(Build.Object("puff1").Mesh(Primitives.Sphere, color, shader).Scale(size).Pos(0, 0.3f, 0));
        cloud.Child(Build.Object("puff2").Mesh(Primitives.Sphere, color, shader).Scale(size * 0.8f).Pos(0.3f * size, 0.8f * size, 0.1f));
        cloud.Child(Build.Object("puff3").Mesh(Primitives.Sphere, color, shader).Scale(size * 0.6f).Pos(-0.25f * size, 1.3f * size, -0.1f));
        var clip = new ClipBuilder("rise", 1.6f, loop: true)
            .PositionY("puffs", AnimationCurve.Linear((0, 0), (1.6f, 0.6f * size)))
            .Scale("puffs", AnimationCurve.Smooth((0, 0.85f), (0.8f, 1.1f), (1.6f, 0.85f)))
            .Build();
        var ctrl = new AnimatorController("smoke");
        ctrl.AddState("rise", clip).Looping();
        at.AddComponent<Animator>().Controller = ctrl;
    }

    internal static BoxCollider SizedBox(GameObject go, Vector3 center, Vector3 size)
    {
        var box = go.GetComponent<BoxCollider>() ?? go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }
}

/// <summary>The cut-scene's component and the looks of its blast, smoke and ground.</summary>
static class StoryScene
{
    public static void Fill(GameObject story)
    {
        var s = story.AddComponent<Story_3>();
        s.car1 = ScriptedMaps.Find<Transform>(story, "car1");
        s.car2 = ScriptedMaps.Find<Transform>(story, "car2");
        s.car3 = ScriptedMaps.Find<Transform>(story, "car3");
        s.pos1 = ScriptedMaps.Find<Transform>(story, "pos1");
        s.pos2 = ScriptedMaps.Find<Transform>(story, "pos2");
        s.pos3 = ScriptedMaps.Find<Transform>(story, "pos3");
        s.smoke1 = ScriptedMaps.Find<Transform>(story, "smoke1");
        s.smoke2 = ScriptedMaps.Find<Transform>(story, "smoke2");
        s.smoke3 = ScriptedMaps.Find<Transform>(story, "smoke3");
        s.smoke4 = ScriptedMaps.Find<Transform>(story, "smoke4");
        s.carBreak = ScriptedMaps.Find<Transform>(story, "carBreak");
        s.cameraPos1 = ScriptedMaps.Find<Transform>(story, "cameraPos1");
        s.ManCarPos = ScriptedMaps.Find<Transform>(story, "ManCarPos");
        s.boom = ScriptedMaps.Find<Transform>(story, "boom");

        // Police cars and wreck: colliders that fit the bodies, so the blast throws them as the bodies look.
        foreach (var police in new[] { s.car1, s.car2, s.car3 })
        {
            ScriptedMaps.SizedBox(police.GameObject, new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.0f, 4.2f));
            var light = police.Find("light");
            if (light != null) light.LocalPosition = new Vector3(0, 1.2f, 0.2f);
            var b = Build.On(police.GameObject);
            b.Box("cabin", Palette.PoliceBlue, new Vector3(1.6f, 0.55f, 2.0f), new Vector3(0, 1.35f, -0.3f));
            b.Box("sirenRed", Palette.SirenRed, new Vector3(0.35f, 0.18f, 0.3f), new Vector3(-0.3f, 1.72f, -0.1f));
            b.Box("sirenBlue", Palette.SirenBlue, new Vector3(0.35f, 0.18f, 0.3f), new Vector3(0.3f, 1.72f, -0.1f));
        }
        ScriptedMaps.SizedBox(s.carBreak.GameObject, new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.8f, 4.0f));
        Build.On(s.carBreak.GameObject)
            .Box("cabinWreck", Palette.Charcoal, new Vector3(1.5f, 0.4f, 1.8f), new Vector3(0.1f, 1.05f, -0.2f))
            .Box("scorch", Palette.Shade, new Vector3(1.9f, 0.1f, 4.1f), new Vector3(0, 0.92f, 0));

        // The blast: a fireball over the mark, shown when the car blows up.
        var fire = Build.On(s.boom.GameObject);
        fire.Child(Build.Object("fireball").Mesh(Primitives.Sphere, Palette.ConeOrange, ShaderKind.Unlit).Scale(3.2f));
        fire.Child(Build.Object("core").Mesh(Primitives.Sphere, Palette.Sunflower, ShaderKind.Unlit).Scale(2.0f).Pos(0, 0.4f, 0));
        foreach (var smoke in new[] { s.smoke1, s.smoke2, s.smoke3, s.smoke4 })
            ScriptedMaps.Puffs(smoke.GameObject, Palette.Grey, 0.9f);

        // The road the thrown cars land on (the scenery itself has no colliders).
        var ground = new GameObject("ground");
        ground.Transform.SetParent(story.Transform, false);
        ScriptedMaps.SizedBox(ground, new Vector3(0, -0.25f, 10f), new Vector3(120f, 0.5f, 200f));
    }
}
