/*
 * Checks that an animator clip moves blend shape weights on a skinned mesh, with the shape chosen
 * by index, by name or inside a sampling callback. The clip reaches the renderer through the path
 * "face", so the mesh sits on a child of that name below the object holding the Animator. Time
 * advances only through Frames, 1/60 s a tick.
 */
using System.Numerics;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Engine.Tests.Animation;

public sealed class BlendShapeAnimationTests : IDisposable
{
    readonly Engine engine = new(seed: 1);
    public BlendShapeAnimationTests() => engine.MakeCurrent();
    public void Dispose() => engine.Dispose();
    void Frames(int n) { for (int i = 0; i < n; i++) engine.Tick(1 / 60.0); }

    [Fact]
    public void Clips_drive_face_shapes_by_index_and_by_name()
    {
        var mesh = new Mesh("face") { Vertices = new Vector3[3] };
        foreach (var name in new[] { "zhayan", "weixiao", "shuohua", "ku" }) mesh.AddBlendShape(name, new Vector3[3]);
        var figure = new GameObject("figure");
        var face = new GameObject("face");
        face.Transform.SetParent(figure.Transform);
        var skin = face.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;

        // "missing" is not a shape of the mesh, and its track must leave the others working.
        // Shapes are numbered in the order they were added, so "ku" is index 3.
        var cry = new ClipBuilder("cry", 1, loop: true)
            .BlendShape("face", 0, AnimationCurve.Linear((0, 0), (0.25f, 100), (0.5f, 0)))
            .BlendShape("face", "ku", AnimationCurve.Linear((0, 0), (1, 100)))
            .BlendShape("face", "missing", AnimationCurve.Constant(50))
            .Sample((pose, t) => pose.SetBlendShapeWeight("face", 1, 200 * t))
            .Build();
        var c = new AnimatorController("Face");
        c.AddState("cry", cry);
        figure.AddComponent<Animator>().Controller = c;

        // 15 ticks reach 0.25 s: the first curve is at its peak, "ku" is at 100 * 0.25 = 25 and
        // the callback gives 200 * 0.25 = 50.
        Frames(15);
        Assert.Equal(100f, skin.GetBlendShapeWeight(0), 2);
        Assert.Equal(25f, skin.GetBlendShapeWeight(3), 2);
        Assert.Equal(50f, skin.GetBlendShapeWeight(1), 2);
        Frames(15);
        Assert.Equal(0f, skin.GetBlendShapeWeight(0), 2);
        Assert.Equal(100f, skin.GetBlendShapeWeight(1), 2); // clamped to the renderer's 0..100
        Assert.Equal(0f, skin.GetBlendShapeWeight(2));
    }
}
