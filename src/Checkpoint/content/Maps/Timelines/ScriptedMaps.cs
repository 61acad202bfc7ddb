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
            ScriptedMaps.SizedBox(police.GameObject, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.2f, 4.4f)).Enabled = false;
        ScriptedMaps.SizedBox(s.carBreak.GameObject, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.2f, 4.4f)).Enabled = false;
        Blast(s.boom.GameObject);
        foreach (var smoke in new[] { s.smoke1, s.smoke2, s.smoke3, s.smoke4 })
            ScriptedMaps.Puffs(smoke.GameObject, Palette.Grey, 0.9f);

        // The road the thrown cars land on (the scenery itself has no colliders).
        var ground = new GameObject("ground");
        ground.Transform.SetParent(story.Transform, false);
        ScriptedMaps.SizedBox(ground, new Vector3(0, -0.25f, 10f), new Vector3(120f, 0.5f, 200f));
    }

    /// <summary>
    /// The blast, played once when its object is shown: a white flash that swells and is gone in a third of a second,
    /// a ball of fire rolling up and out through orange to dark red, sparks flung wide that fall, and a dark cloud
    /// that rises and thins. Every part ends by itself; the object stays shown, empty.
    /// </summary>
    static void Blast(GameObject boom)
    {
        var flash = Build.Object("flash").Mesh(Primitives.Sphere, FlashColor, ShaderKind.Transparent);
        flash.GameObject.Transform.SetParent(boom.Transform, false);
        var clip = new ClipBuilder("flash", 0.3f)
            .Scale("flash", AnimationCurve.Smooth((0, 0.8f), (0.1f, 3.4f), (0.25f, 4.2f)))
            .Set<MeshRenderer>("flash", AnimationCurve.Smooth((0, 0.95f), (0.08f, 0.8f), (0.25f, 0f)),
                (r, a) => { if (r.Material is { } m) m.Color = FlashColor with { A = a }; })
            .Active("flash", AnimationCurve.Step((0, 1), (0.25f, 0)))
            .Build();
        var ctrl = new AnimatorController("blast");
        ctrl.AddState("flash", clip);
        boom.AddComponent<Animator>().Controller = ctrl;

        // The white-hot heart, gone before the fire has rolled out of it.
        var heart = Burst(boom, "heart", 14, 0.5f);
        heart.StartSpeed = new FloatRange(0.5f, 2f);
        heart.StartLifetime = new FloatRange(0.25f, 0.45f);
        heart.StartSize = new FloatRange(2.2f, 3.2f);
        heart.StartColor = new Color(1f, 0.98f, 0.85f, 1f);
        heart.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, new Color(1f, 1f, 0.9f, 1f)), new GradientKey(1, new Color(1f, 0.75f, 0.3f, 0f)));

        var fire = Burst(boom, "fireball", 60, 0.7f);
        fire.StartSpeed = new FloatRange(2.5f, 7.5f);
        fire.StartLifetime = new FloatRange(0.55f, 1.2f);
        fire.StartSize = new FloatRange(1.3f, 2.4f);
        fire.StartRotation = new FloatRange(0, 360);
        fire.StartAngularVelocity = new FloatRange(-120, 120);
        fire.GravityModifier = -0.25f;
        fire.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, new Color(1f, 0.97f, 0.7f, 1f)),
            new GradientKey(0.25f, new Color(1f, 0.62f, 0.14f, 0.95f)),
            new GradientKey(0.6f, new Color(0.85f, 0.22f, 0.06f, 0.75f)),
            new GradientKey(1, new Color(0.3f, 0.08f, 0.04f, 0f)));
        fire.SizeOverLifetime = AnimationCurve.Smooth((0, 0.45f), (0.35f, 1.1f), (1, 1.5f));

        var sparks = Burst(boom, "sparks", 36, 0.4f);
        sparks.StartSpeed = new FloatRange(8f, 16f);
        sparks.StartLifetime = new FloatRange(0.5f, 1.1f);
        sparks.StartSize = new FloatRange(0.12f, 0.24f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.9f, 0.45f, 1f), new Color(1f, 0.6f, 0.2f, 1f));
        sparks.ColorOverLifetime = ColorGradient.Fade(1, 0);
        sparks.GravityModifier = 1.2f;

        var cloud = Burst(boom, "cloud", 22, 1.0f);
        cloud.StartSpeed = new FloatRange(1.2f, 3f);
        cloud.StartLifetime = new FloatRange(1.8f, 2.8f);
        cloud.StartSize = new FloatRange(1.8f, 2.8f);
        cloud.StartRotation = new FloatRange(0, 360);
        cloud.GravityModifier = -0.18f;
        cloud.ColorOverLifetime = new ColorGradient(
            new GradientKey(0, new Color(0.2f, 0.18f, 0.17f, 0f)),
            new GradientKey(0.2f, new Color(0.22f, 0.2f, 0.19f, 0.8f)),
            new GradientKey(1, new Color(0.45f, 0.44f, 0.45f, 0f)));
        cloud.SizeOverLifetime = AnimationCurve.Smooth((0, 0.5f), (1, 2.2f));
    }

    static readonly Color FlashColor = new(1f, 0.95f, 0.7f, 0.95f);

    // One burst of particles thrown out from a disc on the road, once, in the world so they stay where they flew.
    static ParticleSystem Burst(GameObject parent, string name, int count, float radius)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // From the car's roof, so the fire rolls up over the wreck rather than inside it.
        go.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Texture = Checkpoint.Engine.Resources.ResourceLoader.Load<Sprite>(Screens.MiniGames.Fire.FireProps.Blob);
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // Up and out from the road, none down into it.
        go.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 65;
        ps.ShapeRadius = radius;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = count;
        return ps;
    }
}
