using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Content.Screens.MiniGames.Bonnet;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Fixtures;
using Checkpoint.Tests.MiniGames;

namespace Checkpoint.Tests.Level;

/// <summary>
/// What lies under a car's bonnet (the engine with its coloured ports and the wires laid between them, the fuel filler)
/// is seen only while the bonnet stands open: read from the draw list the renderer is handed, no point of it reaches the
/// camera past the shut lid, on cars with a bonnet game and on cars without one, before the game and after it; and open,
/// the engine shows every port to the finger that must find it.
/// </summary>
public sealed class EngineBaySightTests
{
    // Map 27: an engine repair, then two cars without; map 28: fuel and engine, then two without. Every body style among them.
    static readonly int[] BonnetDays = { 27, 28 };

    [Fact]
    public void A_shut_bonnet_hides_the_whole_engine_bay_in_every_view_of_the_car()
    {
        var faults = new List<string>();
        var styles = new HashSet<CarStyle>();
        foreach (var mapId in BonnetDays)
        {
            var row = MapTable.Row(mapId)!;
            var specs = CarSpec.Parse(row);
            var words = row.Cars.Split('|');
            using var day = new CheckpointDay(mapId: mapId);
            day.Punch();
            foreach (var spec in specs)
            {
                var car = day.AwaitCard(spec.Index + 1);
                styles.Add(spec.Style);
                string who = $"map {mapId} car {spec.Index + 1} ({spec.Style}{(BonnetByTaps.Leads(spec) ? ", bonnet game" : "")})";
                foreach (var value in new[] { 0f, 0.5f, 1f })
                {
                    day.Slide(value);
                    faults.AddRange(BayShowing(day.Host).Select(f => $"{who} at {value}: {f}"));
                }
                DayByTaps.Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
                if (BonnetByTaps.Leads(spec))
                {
                    // Played and shut again: the wires laid and the cap screwed on stay under the lid.
                    day.Slide(0f);
                    faults.AddRange(BayShowing(day.Host).Select(f => $"{who} after its game: {f}"));
                }
                if (spec.Guilty) break;
                day.Tap("relese");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(Enum.GetValues<CarStyle>().Length, styles.Count);
    }

    [Fact]
    public void The_open_bonnet_shows_every_port_of_the_engine_to_the_camera()
    {
        using var day = new CheckpointDay(mapId: 27);
        day.Punch();
        day.AwaitCard();
        var bonnet = BonnetByTaps.Open(day);
        BonnetByTaps.Choose(day.Host, bonnet, engine: true);
        Assert.True(day.Host.Until(() => MaintenanceEngineUI.Inst.IsAlive(), 2), "the repair panel opens");
        day.Host.Step(0.6);
        var pass = SightLines.MainPass(day.Host);
        var engine = bonnet.maintenanceEngine!;
        var ports = engine.GetComponentsInChildren<MaintenanceEngine_Port>();
        Assert.Equal(BonnetProps.Pairs * 2, ports.Length);
        foreach (var port in ports)
        {
            var top = port.Transform.TransformPoint(new Vector3(0, 1, 0));
            var (first, _) = SightLines.FirstAlong(pass, top, _ => true);
            Assert.True(first != null && first.Transform.IsChildOf(port.Transform), $"{port.Name} must be the first thing the camera sees along its line, not {first?.GameObject.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Everything_the_bay_can_hold_fits_under_the_shut_lid(CarStyle style)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var car = ActorComponents.Car("car", style, Palette.CarPaints[0]).GameObject;
        host.Frame();
        var lid = car.GetComponentInChildren<FrontTrunk>()!;
        var engine = car.GetComponentInChildren<MaintenanceEngine>()!;
        var refuel = car.GetComponentInChildren<Refuel>()!;
        // Every wire laid and the cap screwed back on: all that can stand in the bay when the lid comes down.
        foreach (var wire in new[] { engine.left_left, engine.left, engine.zhixian, engine.right, engine.right_right })
            wire!.GameObject.SetActive(true);
        refuel.gaizi!.GameObject.SetActive(true);
        float underside = lid.GetComponentsInChildren<MeshRenderer>().Min(r => Lowest(r));
        foreach (var part in engine.GetComponentsInChildren<MeshRenderer>().Concat(refuel.GetComponentsInChildren<MeshRenderer>()))
        {
            float top = Highest(part);
            Assert.True(top < underside - 0.005f, $"{style}: the {part.GameObject.Name} of {part.Transform.Parent!.GameObject.Name} reaches {top:0.000}, the shut lid's underside is at {underside:0.000}");
        }
    }

    public static IEnumerable<object[]> Styles() => Enum.GetValues<CarStyle>().Select(s => new object[] { s });

    /// <summary>Points of the engine bays that the main camera sees, named by what they belong to.</summary>
    static IEnumerable<string> BayShowing(GameHost host)
    {
        var pass = SightLines.MainPass(host);
        var cam = pass.Camera;
        var bays = new List<Transform>();
        foreach (var car in Map.Inst!.Cars)
        {
            if (car.GetComponentInChildren<MaintenanceEngine>() is { } e) bays.Add(e.Transform);
            if (car.GetComponentInChildren<Refuel>() is { } f) bays.Add(f.Transform);
        }
        bool InBay(Renderer r) => bays.Any(b => r.Transform.IsChildOf(b));
        var seen = new Dictionary<string, int>();
        foreach (var item in pass.Items)
        {
            if (!InBay(item.Renderer)) continue;
            var verts = item.Mesh.Vertices;
            for (int i = 0; i < verts.Length; i++)
            {
                var p = Vector3.Transform(verts[i], item.World);
                var v = cam.WorldToViewportPoint(p);
                if (v.Z <= 0 || v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1) continue;
                if (SightLines.FirstInTheWay(pass, p, r => !InBay(r)) != null) continue;
                string name = item.Renderer.GameObject.Name + " of " + item.Renderer.Transform.Parent!.GameObject.Name;
                seen[name] = seen.GetValueOrDefault(name) + 1;
            }
        }
        return seen.Select(s => $"{s.Value} points of the {s.Key} show");
    }

    static float Highest(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        return r.DrawnMesh!.Vertices.Max(v => Vector3.Transform(v, m).Y);
    }

    static float Lowest(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        return r.DrawnMesh!.Vertices.Min(v => Vector3.Transform(v, m).Y);
    }
}
