using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;

using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Content.Actors;

/// <summary>
/// A figure's rigid pieces merged when its template is built: posed by the same clip, it draws the same triangles in
/// the same places with the same materials as the figure built piece by piece, in fewer renderers, and what the game
/// swaps, animates or looks up stays apart.
/// </summary>
public sealed class FigureBatchingTests : IDisposable
{
    readonly GameHost host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    public void Dispose() => host.Dispose();

    // Plain, striped, waistcoat and hoodie tops, a skirt, glasses, beards and hats: every look builds a different tree.
    public static IEnumerable<object[]> Figures_() =>
        new (string who, Func<GameObject> pieces, Func<GameObject> merged)[]
        {
            ("boy 1", () => Figures.Person("p", false, 1), () => ActorComponents.Person("m", false, 1).GameObject),
            ("girl 4", () => Figures.Person("p", true, 4), () => ActorComponents.Person("m", true, 4).GameObject),
            ("boy 6", () => Figures.Person("p", false, 6), () => ActorComponents.Person("m", false, 6).GameObject),
            ("girl 11", () => Figures.Person("p", true, 11), () => ActorComponents.Person("m", true, 11).GameObject),
            ("suspect", () => Figures.Person("p", false, 13, PersonKind.Scoundrel), () => ActorComponents.Scoundrel("m").GameObject),
            ("fellow officer", () => Figures.Person("p", false, 7, PersonKind.Police), () => ActorComponents.FellowOfficer("m").GameObject),
            ("bystander", () => Figures.Bystander("p", true, 3), () => Objects.Instantiate(ActorContent.WomanPath)!),
            ("officer 1", () => Figures.Officer(1), () => ActorComponents.Officer(1).GameObject),
            ("officer 3", () => Figures.Officer(3), () => ActorComponents.Officer(3).GameObject),
        }.Select(r => new object[] { r.who, r.pieces, r.merged });

    /// <summary>Per material: triangles the model draws and the sum of their corners in the figure's frame (the props on the skeleton are left as built).</summary>
    static Dictionary<Material, (int Triangles, Vector3 Sum)> Drawn(GameObject figure) => DrawnTriangles.ByMaterial(figure, Model(figure));

    static Renderer[] Model(GameObject figure) => figure.Transform.Find(ActorNames.Mode)!.GameObject.GetComponentsInChildren<Renderer>(true);

    [Theory]
    [MemberData(nameof(Figures_))]
    public void A_merged_figure_draws_what_its_pieces_drew_in_fewer_renderers_as_it_moves(string who, Func<GameObject> pieces, Func<GameObject> merged)
    {
        var a = pieces();
        var b = merged();
        host.Frame();
        // Every bone turned away from its rest pose, each its own way, so that a piece merged in the wrong frame shows.
        foreach (var figure in new[] { a, b })
        {
            figure.GetComponent<Engine.Animation.Animator>()!.Enabled = false;
            // The hips too: the first frame's clip (seated or standing) set their height.
            figure.Transform.Find(ActorNames.Skeleton)!.LocalPosition = new Vector3(0.05f, 0.7f, -0.1f);
            int k = 0;
            foreach (var bone in figure.Transform.Find(ActorNames.Skeleton)!.GetComponentsInChildren<Transform>(true)
                .Where(t => t.GameObject.Name.StartsWith(Bone.Prefix, StringComparison.Ordinal)))
                bone.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f * k, 0.2f * (k % 5) - 0.4f, 0.1f * k++);
            figure.GetComponent<BoneFollow>()!.Sync();
        }

        var before = Drawn(a);
        var after = Drawn(b);
        Assert.Equal(before.Keys.ToHashSet(ReferenceEqualityComparer.Instance), after.Keys.ToHashSet(ReferenceEqualityComparer.Instance));
        foreach (var (material, (triangles, sum)) in before)
        {
            Assert.Equal(triangles, after[material].Triangles);
            Assert.True(Vector3.Distance(sum, after[material].Sum) < 1e-3f * triangles, $"{who}: the {material.Color} pieces moved");
        }
        int was = Model(a).Length, now = Model(b).Length;
        // A soft box is one renderer already, so what merging still saves is the other rigid pieces.
        Assert.True(now <= was - 4, $"{who}: {now} renderers left of {was}");
    }

    [Fact]
    public void What_is_swapped_animated_or_looked_up_keeps_its_own_pieces()
    {
        var person = Objects.Instantiate(ActorContent.PersonPath(true, 4))!;
        var thug = Objects.Instantiate(ActorContent.ScoundrelPath)!;
        var officer = Objects.Instantiate(OfficerSkins.TemplatePath(2))!;
        host.Frame();
        var byPieces = new[] { Figures.Person("p", true, 4), Figures.Person("p", false, 13, PersonKind.Scoundrel), Figures.Officer(2) };
        foreach (var (figure, pieces) in new[] { person, thug, officer }.Zip(byPieces))
        {
            var mode = figure.Transform.Find(ActorNames.Mode)!;
            var drawing = pieces.Transform.Find(ActorNames.Mode)!.Children
                .Where(p => p.GameObject.GetComponentsInChildren<Renderer>(true).Length > 0).Select(p => p.GameObject.Name).ToList();
            Assert.NotEmpty(drawing);
            // The face keeps its blend shapes and its component; the head is where the views find the face.
            var face = ActorComponents.Find(figure, ActorNames.Face)!;
            Assert.NotNull(face.GetComponent<SkinnedMeshRenderer>());
            Assert.NotNull(face.GetComponent<Face>());
            Assert.NotNull(mode.Find("Head/head")!.GetComponent<MeshRenderer>());
            // Every pivot that carried pieces still draws them under itself, so they follow its bone.
            foreach (var pivot in drawing)
                Assert.True(mode.Find(pivot)!.GameObject.GetComponentsInChildren<Renderer>(true).Length > 0, $"{figure.Name}: {pivot} draws nothing");
            // Nothing on the skeleton was merged: the props show and hide as wholes.
            foreach (var prop in new[] { ActorNames.Jiazhao, ActorNames.Shoukao, ActorNames.Kouzhao, ActorNames.Mask, ActorNames.Gun })
                if (ActorComponents.Find(figure, prop) is { } at)
                    Assert.NotEmpty(at.GameObject.GetComponentsInChildren<MeshRenderer>(true));
            Assert.DoesNotContain(figure.Transform.Find(ActorNames.Skeleton)!.GetComponentsInChildren<MeshRenderer>(true),
                r => r.GameObject.Name == StaticBatching.MergedName);
        }
        // The person's eyebrows on the model, the officer's on her head bone, where the showroom hides them.
        Assert.NotEmpty(person.Transform.Find(ActorNames.Mode + "/Head/" + ActorNames.Eyebrow)!.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.NotEmpty(officer.Transform.Find(ActorNames.EyebrowPath)!.GameObject.GetComponentsInChildren<MeshRenderer>());
        // The suspect's tapes keep their flaps, and his hit boxes their layer.
        var tape = ActorComponents.Find(person, ActorNames.Shoujiaodai)!.GetComponent<PackagingTape>()!;
        Assert.True(tape.left != null && tape.right != null);
        int layer = Layers.NameToLayer(Figures.ScoundrelLayer);
        foreach (var box in new[] { "hitTorso", "hitHead" })
            Assert.Equal(layer, ActorComponents.Find(thug, box)!.GameObject.Layer);
    }
}
