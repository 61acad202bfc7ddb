/*
 * Builds small actors straight into a headless scene, so a test can pose one figure or one car
 * without loading a level map. StartLevelHost comes first, because the other builders put their
 * objects into the running game. Person and Car share one pattern: the root is made inactive, its
 * parts and fields are filled in, the caller's setup runs, and only then is the root activated.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Fixtures;

/// <summary>Small stand-alone actors built in the test scene: figures, cars, anchors.</summary>
internal static class LevelFixtures
{
    /// <summary>A headless game without its scenes, with delayed calls, the sound player and a main camera.</summary>
    public static GameHost StartLevelHost()
    {
        // BootGame is off, so the only objects are those made below and by the test itself.
        var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        new GameObject("DelayDoSomeThing").AddComponent<DelayDoSomeThing>();
        new GameObject("Sound").AddComponent<OrvoSound2D>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, -6);
        // One frame runs here so the new components have been through a frame before the test uses
        // them.
        host.Frame();
        return host;
    }

    public static Camera MainCamera => Camera.Main!;

    /// <summary>
    /// Looks only for the key in the shared sound table; the id stored under it is not checked.
    /// </summary>
    public static bool SoundStarted(string key) => Common.s_soundIds.ContainsKey(key);

    /// <summary>
    /// The object has no parent, so position and angles are world values; leaving euler out means
    /// no rotation.
    /// </summary>
    public static Transform Anchor(string name, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        return go.Transform;
    }

    /// <summary>
    /// The default is what AnimatorType reads back until something sets the parameter; Person
    /// passes 3.
    /// </summary>
    public static AnimatorController Controller(int defaultType) =>
        new AnimatorController("fixture").AddInt(Peaple.AnimatorParameter, defaultType);

    /// <summary>A face mesh with the four shapes: eyes shut, smile, open mouth, cry.</summary>
    public static SkinnedMeshRenderer FaceMesh(GameObject on)
    {
        // A clone, so the shapes are not added to the box mesh that other objects share.
        var mesh = Primitives.Box.Clone();
        int n = mesh.Vertices.Length;
        // The offsets are all zero: shapes 0 to 3 exist and can take weights, but no vertex moves.
        // Each array needs one entry per vertex.
        for (int i = 0; i < 4; i++) mesh.AddBlendShape("shape" + i, new Vector3[n]);
        var smr = on.AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = mesh;
        return smr;
    }

    /// <summary>A figure with an animator, a "mode" holding a face, and the given person settings applied before it wakes.</summary>
    public static Peaple Person(string name, Transform? parent = null, Action<Peaple>? setup = null)
    {
        var go = new GameObject(name);
        // Inactive until the end, so components do not wake while mode and the face are still
        // missing.
        go.SetActive(false);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<Animator>().Controller = Controller(3);
        var mode = new GameObject("mode");
        mode.Transform.SetParent(go.Transform, false);
        var faceGo = new GameObject("face");
        faceGo.Transform.SetParent(mode.Transform, false);
        FaceMesh(faceGo);
        faceGo.AddComponent<Face>();
        var p = go.AddComponent<Peaple>();
        p.mode = mode;
        // Runs after the defaults, so a test can override them, and still before the figure wakes.
        setup?.Invoke(p);
        go.SetActive(true);
        return p;
    }

    public static int AnimatorType(Component c) => c.GetComponent<Animator>()!.GetInteger(Peaple.AnimatorParameter);

    /// <summary>A car with four wheels, both plates, a window and a seated driver; its settings applied before it wakes.</summary>
    public static Car Car(string name, Vector3 position, Action<Peaple>? driverSetup = null, Action<Car>? setup = null)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = position;
        var car = root.AddComponent<Car>();
        root.AddComponent<BoxCollider>();
        car.wheel = new Transform[4];
        // Even indexes get x -0.8 and odd ones 0.8; the first two sit at z 1.2, the others at
        // -1.2. Wheel 1 is thus at (0.8, 0.3, 1.2) and wheel 2 at (-0.8, 0.3, -1.2).
        for (int i = 0; i < 4; i++) car.wheel[i] = Child(root, "wheel" + i, new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.3f, i < 2 ? 1.2f : -1.2f));
        car.IDF = Child(root, "IDF", new Vector3(0, 0.5f, 2)).GameObject.AddComponent<TextMesh3D>();
        car.IDB = Child(root, "IDB", new Vector3(0, 0.5f, -2)).GameObject.AddComponent<TextMesh3D>();
        car.window = Child(root, "window", new Vector3(-0.9f, 1.2f, 0.3f));
        car.windowDownPos = Child(root, "windowDownPos", new Vector3(-0.9f, 0.8f, 0.3f));
        car.driverParent = Child(root, "driverParent", new Vector3(-0.4f, 0.4f, 0.2f));
        car.trunkgameRolePos = Child(root, "trunkgameRolePos", new Vector3(0, 0, -3.5f));
        car.matchNumber = 1;
        // headId is set before driverSetup runs, so a test can replace the 3. The driver's own
        // activation does not wake him yet, as the car's root above him is still inactive.
        Person("driver", car.driverParent, d => { d.headId = 3; driverSetup?.Invoke(d); });
        setup?.Invoke(car);
        root.SetActive(true);
        return car;
    }

    /// <summary>
    /// The offset is in the parent's frame, so the child follows when the parent moves or turns.
    /// </summary>
    public static Transform Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis, and a distance equal to the tolerance
    /// still passes.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, string because, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{because}: expected {expected}, got {actual}");
}
