/*
 * Checks how objects are copied from registered templates and from live objects, and when a cached
 * template is let go. BuildTemplate makes a small hierarchy whose Linker points at its own parts,
 * so a copy that still referred to its source would show up as a wrong reference. Caller does the
 * same for delegates bound to the component itself. Each test runs against a fresh engine made
 * current in the constructor, because the static entry points take no engine argument, and Dispose
 * ends it after the test.
 */
using System.Numerics;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Engine.Tests.Core;

/// <summary>
/// Holds one field of each kind a copy has to treat correctly: object and component references, a
/// list of references and an array of plain values. Awake also notes whether a parent was already
/// set, which shows the order of attaching and waking.
/// </summary>
sealed class Linker : Component
{
    public GameObject? Target;
    public Transform? Other;
    public List<GameObject> Items = new();
    public int[] Numbers = { 1, 2 };
    public int Awakes;
    public bool HadParentAtAwake;
    protected internal override void Awake() { Awakes++; HadParentAtAwake = Transform.Parent != null; }
}

sealed class Caller : Component
{
    public int Calls;
    /// <summary>
    /// Bound to this instance in the constructor. A copy that merely took over the field value
    /// would raise the Calls of its source instead of its own.
    /// </summary>
    readonly Action callback;
    public Action? Multi;
    public Caller() => callback = Hit;
    void Hit() => Calls++;
    public void Fire() => callback();
}

public sealed class InstantiateTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public InstantiateTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The door is reachable three ways through Linker (Target, Other and Items), so a copy must
    /// map all three to the same new door. Hidden is switched off after parenting, to show that a
    /// copy keeps the inactive state.
    /// </summary>
    static GameObject BuildTemplate()
    {
        var root = new GameObject("Car");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var door = new GameObject("Door");
        door.Transform.SetParent(root.Transform, false);
        var link = root.AddComponent<Linker>();
        link.Target = door;
        link.Other = door.Transform;
        link.Items.Add(door);
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        return root;
    }

    [Fact]
    public void A_template_is_built_once_outside_the_scene_and_each_copy_is_independent()
    {
        engine.Resources.RegisterTemplate("Prefab/Car", BuildTemplate);
        var template = ResourceLoader.Load("Prefab/Car")!;
        Assert.Same(template, ResourceLoader.Load("Prefab/Car"));
        Assert.True(template.IsTemplate);
        // Components were added while the template was being built, yet none of them has woken: a
        // template stays dormant and only its copies run Awake.
        Assert.Equal(0, template.GetComponent<Linker>()!.Awakes);
        Assert.Null(GameObject.Find("Car"));

        var parent = new GameObject("Road").Transform;
        parent.Position = new Vector3(100, 0, 0);
        var a = Objects.Instantiate(template, parent)!;
        var b = Objects.Instantiate("Prefab/Car")!;
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.LocalPosition);
        // The template's local position is kept under the parent, so the world position is (100,
        // 0, 0) + (1, 2, 3) = (101, 2, 3).
        Assert.Equal(new Vector3(101, 2, 3), a.Transform.Position);

        var la = a.GetComponent<Linker>()!;
        var lb = b.GetComponent<Linker>()!;
        Assert.Equal(1, la.Awakes);
        Assert.True(la.HadParentAtAwake, "Awake of a copy runs after it is attached to its parent");
        Assert.Same(a.Transform.Find("Door")!.GameObject, la.Target);
        Assert.Same(a.Transform.Find("Door"), la.Other);
        Assert.Same(la.Target, la.Items[0]);
        Assert.NotSame(la.Items, lb.Items);
        // Writing through one copy's array must reach neither the other copy nor the template,
        // both of which still hold 1 in the first slot.
        la.Numbers[0] = 9;
        Assert.Equal(1, lb.Numbers[0]);
        Assert.Equal(1, template.GetComponent<Linker>()!.Numbers[0]);
        Assert.False(a.Transform.Find("Hidden")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cloning_a_live_object_remaps_references_and_a_missing_path_yields_nothing()
    {
        var live = Templates.Build(BuildTemplate);
        var first = Objects.Instantiate(live)!;
        // The source here is itself a copy, so the references to remap point into first and not
        // into the object built by the template function.
        var copy = Objects.Instantiate(first)!;
        Assert.Same(copy.Transform.Find("Door")!.GameObject, copy.GetComponent<Linker>()!.Target);
        Assert.Null(Objects.Instantiate("Prefab/Nope"));
        // A path nobody registered gives null and leaves a log entry naming the path, instead of
        // throwing.
        Assert.Contains(Log.Recent, l => l.Text.Contains("Prefab/Nope"));
    }

    /// <summary>
    /// Walks one release after another. A template goes only when it was not loaded since the
    /// previous release and no copy lives, where a copy of a copy counts for the same template.
    /// </summary>
    [Fact]
    public void A_template_is_released_once_nothing_cloned_from_it_lives_and_a_release_has_passed_without_a_load()
    {
        int builds = 0;
        engine.Resources.RegisterTemplate("Prefab/Car", () => { builds++; return BuildTemplate(); });
        engine.Resources.RegisterTemplate("Prefab/Sign", () => new GameObject("Sign"));
        var road = new GameObject("Road");
        var car = Objects.Instantiate("Prefab/Car", road.Transform)!;
        var copyOfCopy = Objects.Instantiate(car)!;
        Objects.Instantiate("Prefab/Sign");
        var scene = engine.ActiveScene;

        Assert.Equal(0, engine.Resources.ReleaseUnusedTemplates(scene)); // loaded since the last release
        Assert.Equal(0, engine.Resources.ReleaseUnusedTemplates(scene)); // clones of both still live
        // Takes the car along as a child of the road. No frame runs before the next release, so
        // objects already marked for destruction must not count as living.
        EngineObject.Destroy(road);
        Assert.Equal(0, engine.Resources.ReleaseUnusedTemplates(scene)); // the copy of the copy still uses the car
        EngineObject.Destroy(copyOfCopy);
        Assert.Equal(1, engine.Resources.ReleaseUnusedTemplates(scene));
        // The sign's copy is still in the scene, so its template remains cached while the car's is
        // gone.
        Assert.Equal(1, engine.Resources.CachedTemplateCount);
        Assert.NotNull(Objects.Instantiate("Prefab/Car"));
        // Builds rises from 1 to 2 because the released car template had to be built again on
        // demand.
        Assert.Equal(2, builds);
    }

    [Fact]
    public void Callbacks_a_component_made_of_its_own_methods_call_the_copy_and_other_targets_are_kept()
    {
        var outside = new Caller();
        engine.Resources.RegisterTemplate("Prefab/Caller", () =>
        {
            var root = new GameObject("Caller");
            var c = root.AddComponent<Caller>();
            // Multi gets two targets: the component itself, which a copy must replace with itself,
            // and an object outside the template, which must stay as it is.
            c.Multi = c.Fire;
            c.Multi += outside.Fire;
            return root;
        });
        var template = ResourceLoader.Load("Prefab/Caller")!.GetComponent<Caller>()!;
        var copy = Objects.Instantiate("Prefab/Caller")!.GetComponent<Caller>()!;
        copy.Fire();
        Assert.Equal(1, copy.Calls);
        Assert.Equal(0, template.Calls);
        copy.Multi!();
        // Multi calls Fire on the copy, which raises Calls from 1 to 2, and then Fire on the
        // outside object, which raises its count to 1.
        Assert.Equal(2, copy.Calls);
        Assert.Equal(1, outside.Calls);
        Assert.Equal(0, template.Calls);
    }
}
