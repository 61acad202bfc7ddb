using System.Numerics;

namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Fluent authoring of object trees for content:
/// <c>Build.Object("Car").Pos(0, 0, 5).Child(Build.Object("body").Mesh(Primitives.Box, red).Scale(2, 1, 4))</c>.
/// Colours become the engine's shared palette materials. Inside a template builder the objects are templates.
/// </summary>
public static class Build
{
    public static ObjectBuilder Object(string name) => new(new GameObject(name));

    /// <summary>Wrap an existing object to keep building on it.</summary>
    public static ObjectBuilder On(GameObject go) => new(go);

    /// <summary>The current engine's shared material for a colour (a fresh one without an engine).</summary>
    public static Material Palette(Color color, ShaderKind shader = ShaderKind.Lit) =>
        RenderWorld.Of(Engine.Current)?.PaletteMaterial(color, shader) ?? new Material(shader, color, "palette");
}

/// <summary>One object under construction; every call returns the same builder.</summary>
public sealed class ObjectBuilder
{
    internal ObjectBuilder(GameObject go) { GameObject = go; }

    public GameObject GameObject { get; }
    public Transform Transform => GameObject.Transform;

    public static implicit operator GameObject(ObjectBuilder b) => b.GameObject;

    /// <summary>A mesh drawn with the palette material of a colour.</summary>
    public ObjectBuilder Mesh(Mesh mesh, Color color, ShaderKind shader = ShaderKind.Lit) => Mesh(mesh, Build.Palette(color, shader));

    public ObjectBuilder Mesh(Mesh mesh, Material material)
    {
        var filter = GameObject.GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var r = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return this;
    }

    /// <summary>A mesh with blend shapes, drawn by a skinned renderer.</summary>
    public ObjectBuilder Skinned(Mesh mesh, Color color, ShaderKind shader = ShaderKind.Lit) => Skinned(mesh, Build.Palette(color, shader));

    public ObjectBuilder Skinned(Mesh mesh, Material material)
    {
        var r = GameObject.GetComponent<SkinnedMeshRenderer>() ?? GameObject.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = material;
        return this;
    }

    public ObjectBuilder Pos(float x, float y, float z) => Pos(new Vector3(x, y, z));
    public ObjectBuilder Pos(Vector3 local) { Transform.LocalPosition = local; return this; }

    /// <summary>Local Euler angles in degrees.</summary>
    public ObjectBuilder Rot(float x, float y, float z) { Transform.LocalEulerAngles = new Vector3(x, y, z); return this; }

    public ObjectBuilder Scale(float x, float y, float z) { Transform.LocalScale = new Vector3(x, y, z); return this; }
    public ObjectBuilder Scale(float uniform) => Scale(uniform, uniform, uniform);

    public ObjectBuilder Layer(int layer) { GameObject.Layer = layer; return this; }
    public ObjectBuilder Tag(string tag) { GameObject.Tag = tag; return this; }
    public ObjectBuilder Active(bool active) { GameObject.SetActive(active); return this; }

    /// <summary>Attach a child, keeping its local pose.</summary>
    public ObjectBuilder Child(GameObject child)
    {
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return this;
    }

    public ObjectBuilder Child(ObjectBuilder child) => Child(child.GameObject);

    public ObjectBuilder Children(params ObjectBuilder[] children)
    {
        foreach (var c in children) Child(c.GameObject);
        return this;
    }

    /// <summary>An empty named child at a local position, turned about the up axis: a place other code looks up.</summary>
    public Transform Anchor(string name, Vector3 at, float yaw = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, keepWorldPose: false);
        go.Transform.LocalPosition = at;
        if (yaw != 0) go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return go.Transform;
    }

    /// <summary>An anchor facing a point given relative to this object's position, such as a camera's place.</summary>
    public Transform ViewPoint(string name, Vector3 at, Vector3 lookAt)
    {
        var t = Anchor(name, at);
        t.LookAt(Transform.Position + lookAt);
        return t;
    }

    /// <summary>A named child box of the given size at a local position, in a palette colour.</summary>
    public ObjectBuilder Box(string name, Color color, Vector3 size, Vector3 position) =>
        Child(Build.Object(name).Mesh(Primitives.Box, color).Scale(size.X, size.Y, size.Z).Pos(position));

    /// <summary>Add a component and optionally set it up.</summary>
    public ObjectBuilder With<T>(Action<T>? setup = null) where T : Component, new()
    {
        var c = GameObject.AddComponent<T>();
        setup?.Invoke(c);
        return this;
    }

    /// <summary>A 3D text label on this object.</summary>
    public ObjectBuilder Text(string text, float size, Color color, UI.TextAnchor anchor = UI.TextAnchor.MiddleCenter)
    {
        var t = GameObject.GetComponent<TextMesh3D>() ?? GameObject.AddComponent<TextMesh3D>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.Anchor = anchor;
        return this;
    }
}
