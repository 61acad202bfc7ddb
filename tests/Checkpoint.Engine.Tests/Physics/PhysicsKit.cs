/*
 * Provides the shared ground for the physics tests: an engine made current on construction, a way
 * to advance it by frames or seconds, and builders for colliders, meshes and bodies. A test class
 * derives from PhysicsKit, sets up scenery with the builders, and then calls Frame or Step to let
 * physics run. PhysicsLog is attached to an object under test and turns its callbacks into short
 * strings, so that a test can compare a whole sequence at once.
 */
using System.Numerics;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Physics;

/// <summary>An engine with a physics world and builders for the usual test scenery.</summary>
public abstract class PhysicsKit : IDisposable
{
    protected readonly Engine engine = new(seed: 1);
    protected PhysicsWorld World => engine.GetSystem<PhysicsWorld>();

    protected PhysicsKit() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    protected void Frame() => engine.Tick(1 / 60.0);

    protected void Step(float seconds)
    {
        // Rounds instead of cutting off, so a product that falls just below a whole number does
        // not lose a frame; 0.2 s gives 12 frames.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// The pose is set before the collider is added, so the collider starts out at its final place.
    /// </summary>
    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>A 40 x 40 ground box whose top face is at y = 0.</summary>
    protected static BoxCollider Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A flat square of two triangles in the xz plane, facing up.</summary>
    protected static Mesh Quad(float size)
    {
        float h = size / 2;
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        // Needed after the vertices are set. Tests that change vertices later have to call it
        // again before handing the mesh back to a collider.
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// Puts the body on the collider's own object, so the two move together.
    /// </summary>
    protected static Rigidbody Body(Collider c)
    {
        var rb = c.GameObject.AddComponent<Rigidbody>();
        return rb;
    }
}

/// <summary>Writes down the physics callbacks its object receives.</summary>
sealed class PhysicsLog : Component, ITriggerEnter, ITriggerStay, ITriggerExit, ICollisionEnter, ICollisionExit,
    IPointerPress3D, IPointerDrag3D, IPointerRelease3D
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Counted apart from Calls, because a stay can repeat for many frames and would bury the enter
    /// and exit entries that tests compare.
    /// </summary>
    public int Stays;
    /// <summary>
    /// Both values come from the latest collision and are overwritten by the next one; the normal
    /// is that of the first contact point.
    /// </summary>
    public Vector3 EnterNormal, EnterRelativeVelocity;

    public void OnTriggerEnter(Collider other) => Calls.Add("enter " + other.Name);
    public void OnTriggerStay(Collider other) => Stays++;
    public void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);
    public void OnCollisionEnter(Collision c)
    {
        Calls.Add("hit " + c.GameObject.Name);
        EnterNormal = c.GetContact(0).Normal;
        EnterRelativeVelocity = c.RelativeVelocity;
    }
    public void OnCollisionExit(Collision c) => Calls.Add("part " + c.GameObject.Name);
    public void OnPointerPress() => Calls.Add("press");
    public void OnPointerDrag() => Calls.Add("drag");
    public void OnPointerRelease() => Calls.Add("release");
}
