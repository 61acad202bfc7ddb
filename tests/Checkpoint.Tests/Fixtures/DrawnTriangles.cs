using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Fixtures;

/// <summary>What a model draws, per material: its triangles and the sum of their corners in the model's own frame.
/// Two builds that draw the same get the same table, however their pieces are split or merged.</summary>
public static class DrawnTriangles
{
    public static Dictionary<Material, (int Triangles, Vector3 Sum)> ByMaterial(GameObject model, IEnumerable<Renderer> renderers)
    {
        var drawn = new Dictionary<Material, (int, Vector3)>(ReferenceEqualityComparer.Instance);
        var toModel = model.Transform.WorldToLocal;
        foreach (var r in renderers)
        {
            var mesh = r.DrawnMesh;
            if (mesh == null) continue;
            var m = r.Transform.LocalToWorld * toModel;
            var material = r.GetSharedMaterial(0)!;
            var (n, sum) = drawn.GetValueOrDefault(material);
            foreach (int i in mesh.Triangles) sum += Vector3.Transform(mesh.Vertices[i], m);
            drawn[material] = (n + mesh.Triangles.Length / 3, sum);
        }
        return drawn;
    }
}
