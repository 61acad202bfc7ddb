/*
 * Checks that RenderWorld lists active renderers once and in creation order, whatever order they
 * were switched in. The test mixes the three ways a renderer can leave the list: its own Enabled
 * flag, its object's active state and destruction.
 */
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public RenderWorldTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();

    [Fact]
    public void Renderers_switched_off_and_on_in_any_order_are_listed_once_in_creation_order()
    {
        var objects = new List<GameObject>();
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f" }) objects.Add(Build.Object(name).Mesh(Primitives.Box, Color.Red));
        var b = objects[1].GetComponent<MeshRenderer>()!;
        b.Enabled = false;
        objects[3].SetActive(false);
        objects[4].SetActive(false);
        objects[4].SetActive(true);
        objects[3].SetActive(true);
        // Back on in the order e, d, b. A list that appended returning renderers would end as a,
        // e, d, b, g and fail.
        b.Enabled = true;
        EngineObject.Destroy(objects[2]);
        Build.Object("g").Mesh(Primitives.Box, Color.Red);
        objects[5].SetActive(false);
        // The list is read after a tick, so it need not be settled any earlier.
        engine.Tick(1 / 60.0);

        var names = new List<string>();
        foreach (var r in engine.GetSystem<RenderWorld>().Renderers) names.Add(r.Name);
        Assert.Equal(new[] { "a", "b", "d", "e", "g" }, names);
    }
}
