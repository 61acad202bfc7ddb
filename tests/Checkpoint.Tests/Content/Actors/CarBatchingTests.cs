using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;

using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Content.Actors;

/// <summary>
/// A car's rigid parts merged when its template is built: it draws the same triangles in the same places with the
/// same materials as the car built piece by piece, in under half the renderers, and what the game moves stays apart.
/// </summary>
public sealed class CarBatchingTests : IDisposable
{
    readonly GameHost host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    public void Dispose() => host.Dispose();

    public static IEnumerable<object[]> Styles() => Enum.GetValues<CarStyle>().Select(s => new object[] { s });

    /// <summary>Per material: triangles drawn and the sum of their corners in the car's frame.</summary>
    static Dictionary<Material, (int Triangles, Vector3 Sum)> Drawn(GameObject car) => DrawnTriangles.ByMaterial(car, car.GetComponentsInChildren<MeshRenderer>());

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_merged_car_draws_what_its_pieces_drew_in_under_half_the_renderers(CarStyle style)
    {
        var pieces = Cars.Create("pieces", style, Palette.CarPaints[(int)style]);
        var merged = Cars.Create("merged", style, Palette.CarPaints[(int)style]);
        int away = CarBatching.MergeRigidParts(merged);
        host.Frame();

        var before = Drawn(pieces);
        var after = Drawn(merged);
        Assert.Equal(before.Keys.ToHashSet(ReferenceEqualityComparer.Instance), after.Keys.ToHashSet(ReferenceEqualityComparer.Instance));
        foreach (var (material, (triangles, sum)) in before)
        {
            Assert.Equal(triangles, after[material].Triangles);
            Assert.True(Vector3.Distance(sum, after[material].Sum) < 1e-3f * triangles, $"{style}: the {material.Name} pieces moved");
        }
        int renderers = merged.GetComponentsInChildren<MeshRenderer>().Length;
        Assert.True(away > 0 && renderers * 2 < pieces.GetComponentsInChildren<MeshRenderer>().Length, $"{style}: {renderers} renderers left");
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void What_moves_or_is_tapped_keeps_its_own_pieces(CarStyle style)
    {
        var car = Objects.Instantiate(ActorContent.CarPath(style))!.GetComponent<Car>()!;
        host.Frame();
        var root = car.Transform;
        // Spinning wheels, the lowering pane, the boot and the bonnet with its games each still draw under their own object.
        var moving = new List<string> { ActorNames.WheelName(0), ActorNames.WheelName(3), ActorNames.Window, ActorNames.Trunk, ActorNames.FrontTrunk };
        foreach (var name in moving)
            Assert.NotEmpty(root.Find(name)!.GameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Same(root.Find(ActorNames.Window), car.window);
        Assert.Equal(ActorNames.WheelCount, car.wheel!.Count(w => w != null && w.GameObject.GetComponentsInChildren<MeshRenderer>().Length > 0));
        Assert.NotNull(root.Find(ActorNames.FrontTrunk)!.GetComponent<FrontTrunk>());
        // The painted panels that blink in the chase are still whole, each with its own tint.
        Assert.NotEmpty(car.GetComponentsInChildren<Checkpoint.MiniGames.CarColor>(true));
        Assert.NotNull(root.Find(ActorNames.DriverParent));
    }
}
