using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.BreakCar;

/// <summary>
/// The cars the crusher takes, "Prefab/BreakCarGame/car" + id: a low-poly saloon whose glass and metal parts are
/// separate gridded meshes, each a <see cref="BreakItem"/> with its own mesh collider. Every part is built in the
/// car's own axes (x along the car, front positive; y up; z across), which are the axes the dents move along.
/// </summary>
public static class BreakCarModels
{
    public const string PathPrefix = BreakCarGame.CarPathPrefix;
    /// <summary>The car ids that have a template.</summary>
    public static readonly int[] Ids = { 1 };

    // Deeper than the checkpoint's window glass, so the panes read against the bay's light floor.
    static readonly Color GlassTint = Palette.PoliceLight;

    public static void Register(Engine.Engine engine)
    {
        foreach (int id in Ids)
        {
            int car = id;
            engine.Resources.RegisterTemplate(PathPrefix + car, () => Saloon(car));
        }
    }

    static GameObject Saloon(int id)
    {
        var paint = Palette.Cherry;
        var trim = Palette.Charcoal;
        var car = Engine.Rendering.Build.Object("car" + id);
        int layer = Layers.NameToLayer(BreakCarGame.CarLayer);

        // Top: the saws reach these first.
        Part(car, layer, "hood", paint, false, 7, new(0.95f, 0.72f, -0.86f), new(2.1f, 0.84f, 0.86f));
        Part(car, layer, "trunk", paint, false, 9, new(-2.1f, 0.74f, -0.86f), new(-1.25f, 0.86f, 0.86f));
        Part(car, layer, "roof", paint, false, 8, new(-0.95f, 1.32f, -0.76f), new(0.55f, 1.44f, 0.76f));
        Part(car, layer, "windshield", GlassTint, true, 3, new(0, 0, -0.74f), new(0.1f, 1, 0.74f),
            p => Slant(p, new(0.95f, 0.84f), new(0.55f, 1.32f)));
        Part(car, layer, "rearGlass", GlassTint, true, 3, new(0, 0, -0.74f), new(0.1f, 1, 0.74f),
            p => Slant(p, new(-1.25f, 0.86f), new(-0.95f, 1.32f)));

        // Sides: the plates reach these first. Their hit counts differ, so that under a held press they come
        // off one after another rather than all at once.
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s > 0 ? "R" : "L";
            float outer = 0.9f * s, inner = 0.78f * s;
            Part(car, layer, "doorF" + side, paint, false, 6, new(-0.05f, 0.32f, MathF.Min(outer, inner)), new(0.95f, 0.84f, MathF.Max(outer, inner)));
            Part(car, layer, "doorR" + side, paint, false, 8, new(-1.1f, 0.32f, MathF.Min(outer, inner)), new(-0.05f, 0.84f, MathF.Max(outer, inner)));
            var front = Part(car, layer, "fenderF" + side, paint, false, 10, new(0.95f, 0.32f, MathF.Min(outer, inner)), new(2.1f, 0.72f, MathF.Max(outer, inner)));
            var rear = Part(car, layer, "fenderR" + side, paint, false, 12, new(-2.1f, 0.32f, MathF.Min(outer, inner)), new(-1.1f, 0.74f, MathF.Max(outer, inner)));
            // The lamps go with their wings.
            front.Box("headlight", Palette.Lamp, new(0.06f, 0.14f, 0.3f), new(2.12f, 0.6f, 0.6f * s));
            rear.Box("taillight", Palette.SirenRed, new(0.06f, 0.12f, 0.3f), new(-2.12f, 0.62f, 0.6f * s));
            Part(car, layer, "window" + side, GlassTint, true, 3, new(-0.9f, 0.86f, MathF.Min(0.7f * s, 0.76f * s)), new(0.5f, 1.3f, MathF.Max(0.7f * s, 0.76f * s)));
        }

        // Inside: what is left once the shell is gone.
        Part(car, layer, "seats", trim, false, 10, new(-1.0f, 0.42f, -0.66f), new(0.85f, 0.8f, 0.66f));
        var chassis = Part(car, layer, "chassis", trim, false, 8, new(-2.1f, 0.22f, -0.8f), new(2.1f, 0.4f, 0.8f));
        foreach (var x in new[] { 1.45f, -1.45f })
            foreach (var z in new[] { 0.84f, -0.84f })
                chassis.Child(Engine.Rendering.Build.Object("wheel").Mesh(Primitives.Cylinder, Palette.Rubber).Scale(0.56f, 0.1f, 0.56f).Rot(90, 0, 0).Pos(x, 0.28f, z));
        chassis.Box("bumperF", Palette.Silver, new(0.14f, 0.16f, 1.7f), new(2.16f, 0.36f, 0));
        chassis.Box("bumperR", Palette.Silver, new(0.14f, 0.16f, 1.7f), new(-2.16f, 0.36f, 0));
        return car.GameObject;
    }

    // A pane leaning from its low edge to its high edge, in the car's (x, y): the box's x is its thickness and y its rise.
    static Vector3 Slant(Vector3 p, Vector2 low, Vector2 high)
    {
        var along = high - low;
        var across = Vector2.Normalize(new Vector2(along.Y, -along.X)) * (along.X > 0 ? 0.8f : -0.8f);
        var at = low + along * p.Y + across * p.X;
        return new Vector3(at.X, at.Y, p.Z);
    }

    static ObjectBuilder Part(ObjectBuilder car, int layer, string name, Color colour, bool glass, int hits, Vector3 min, Vector3 max,
        Func<Vector3, Vector3>? shape = null)
    {
        var mesh = shape == null ? DentMesh.Box(name, min, max) : DentMesh.Box(name, min, max, shape);
        var part = Engine.Rendering.Build.Object(name).Mesh(mesh, colour);
        if (layer >= 0) part.GameObject.Layer = layer;
        part.GameObject.AddComponent<MeshCollider>();
        var item = part.GameObject.AddComponent<BreakItem>();
        item.IsGlass = glass;
        item.HitMax = hits;
        car.Child(part);
        return part;
    }
}
