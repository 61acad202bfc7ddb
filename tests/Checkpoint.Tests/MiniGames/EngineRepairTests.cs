/*
 * Plays the engine repair, where coloured ports are joined by strokes, and checks the wires, the
 * progress bar, the red line after a mistake and the return to the bonnet. OpenRepair taps through
 * a day until the panel is ready, At turns a port into a screen point, and Draw sends the stroke
 * through the host's finger input. The joining test and the wrong-stroke test both rest on that
 * path and must dispose the day it returns. The last test needs no day: it builds a car alone and
 * asks its engine which wire template fits a column difference.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Content.Screens.MiniGames.Bonnet;
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

public sealed class EngineRepairTests
{
    /// <summary>Day 32's first driver has engine trouble: his bonnet is opened and the engine tapped.</summary>
    static (CheckpointDay Day, FrontTrunk Bonnet, MaintenanceEngineUI Panel) OpenRepair()
    {
        var day = new CheckpointDay(passedLevel: 1032);
        day.Punch();
        day.AwaitCard(1);
        var bonnet = BonnetByTaps.Open(day);
        BonnetByTaps.Choose(day.Host, bonnet, engine: true);
        // The panel's existence is not enough: the wait also requires a layerMask other than 0, so
        // that no stroke is drawn before the panel has set it.
        Assert.True(day.Host.Until(() => MaintenanceEngineUI.Inst is { layerMask: not 0 }, 2), "the engine's tap opens the repair panel");
        day.Host.Step(0.1);
        return (day, bonnet, MaintenanceEngineUI.Inst!);
    }

    /// <summary>
    /// Picks the third value of each LevelOperation event and keeps the recorded order, which lets
    /// a test compare positions as well as counts. A null value becomes an empty string.
    /// </summary>
    static List<string> Operations(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Where(r => r.Name == "LevelOperation").Select(r => r.Values[2] ?? "").ToList();

    static float MaskWidth(MaintenanceEngineUI panel) => panel.ccmask_RectTransform!.Size.X;

    static Vector2 At(MaintenanceEngine_Port p) => BonnetByTaps.Screen(p.Transform.Position);

    /// <summary>A finger pressed at the first point, drawn through the others and lifted at the last.</summary>
    static void Draw(GameHost host, params Vector2[] points)
    {
        // Each leg is cut into StrokeSteps drags so the finger passes over what lies between its
        // ends. The cast to float keeps k / StrokeSteps from rounding down to 0, and the last step
        // gives exactly 1, so the finger reaches the port before it is lifted.
        host.Press(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++)
            for (int k = 1; k <= BonnetByTaps.StrokeSteps; k++)
            {
                var p = Vector2.Lerp(points[i - 1], points[i], k / (float)BonnetByTaps.StrokeSteps);
                host.Drag(p.X, p.Y);
            }
        host.Release();
    }

    [Fact]
    public void Each_pair_joined_lays_its_wire_from_the_movable_port_fills_a_third_of_the_bar_and_the_last_hands_back_to_the_bonnet()
    {
        var (day, bonnet, panel) = OpenRepair();
        // The tuple itself cannot be disposed, so the day is bound to a using variable of its own
        // to end with the test.
        using var _ = day;
        var host = day.Host;
        var engine = panel.maintenanceEngine!;
        Assert.Same(bonnet.maintenanceEngine, engine);
        // A second Create, even with another car's engine, must hand back the open panel and leave
        // its engine as it was, or the repair under way would be lost.
        Assert.Same(panel, MaintenanceEngineUI.Create(Map.Inst!.Cars[1].GetComponentInChildren<MaintenanceEngine>()!));
        Assert.Same(engine, panel.maintenanceEngine);
        Assert.Equal(BonnetProps.Pairs, panel.maxFinishPort);

        // The shuffle moves each movable port to a column of the row and gives it that column's number.
        Assert.Equal(new[] { 0, 1, 2 }, engine.port.Select(p => p.PosIndex).OrderBy(i => i));
        // Column 1 is the middle: indexes 0, 1 and 2 sit at minus one gap, zero and plus one gap.
        foreach (var p in engine.port)
            Assert.Equal((p.PosIndex - 1) * BonnetProps.ColumnGap, p.Transform.LocalPosition.X, 3);

        float full = panel.maskWidth;
        Assert.True(full > 0 && MaskWidth(panel) == 0, "the bar starts empty");
        Assert.True(panel.cchelp!.ActiveSelf && panel.ccArrow_RectTransform!.SizeDelta.X > 100, "the hint arrow points out the first pair");

        for (int i = 0; i < engine.port.Length; i++)
        {
            var moving = engine.port[i];
            var partner = BonnetByTaps.Partner(moving);
            // The first pair is drawn from the fixed row: the wire still starts at the movable port.
            if (i == 0) Draw(host, At(partner), At(moving));
            else Draw(host, At(moving), At(partner));
            if (i == 0) Assert.False(panel.cchelp!.ActiveSelf, "the first press puts the hint away");
            Assert.Equal(i + 1, engine.lineList.Count);
            var wire = engine.lineList[i];
            // The sign of the difference matters: a movable port in column 0 with its partner in
            // column 2 gives -2, which selects "left_left". Swapping the operands would lay the
            // mirrored wire.
            var template = engine.LineFor(moving.PosIndex - partner.PosIndex)!;
            Assert.Same(template.GetComponent<Checkpoint.Engine.Rendering.MeshFilter>()!.SharedMesh, wire.GetComponent<Checkpoint.Engine.Rendering.MeshFilter>()!.SharedMesh);
            Assert.True(wire.ActiveSelf && Vector3.Distance(moving.Transform.Position, wire.Transform.Position) < 1e-4f, "the wire lies from the movable port");
            Assert.Same(moving.meshRenderer!.SharedMaterial, wire.GetComponent<Checkpoint.Engine.Rendering.MeshRenderer>()!.SharedMaterial);
            Assert.False(moving.boxCollider!.Enabled || partner.boxCollider!.Enabled, "joined ports take no more strokes");
            // The bar is checked after the first two pairs, at one third and two thirds of its
            // full width. The third pair closes the panel at once, so there is no bar left to
            // measure.
            if (i < engine.port.Length - 1)
            {
                Assert.Equal(full * (i + 1) / 3, MaskWidth(panel), 2);
                Assert.False(panel.IsCut || panel.cclinerenderer!.ActiveSelf, "a right stroke's line goes at once and the next may begin");
            }
        }
        Assert.False(MaintenanceEngineUI.Inst.IsAlive(), "the third pair ends the game at once");
        Assert.Equal(0, bonnet.gameNumber);
        Assert.True(LevelUI.Inst!.ccmask!.ActiveSelf, "the bonnet passes: the level's input waits for it to close");
        var ops = Operations(host);
        Assert.Equal(1, ops.Count(o => o == "MaintenanceEngineStart"));
        Assert.Equal(1, ops.Count(o => o == "MaintenanceEngineEnd"));
        Assert.True(ops.IndexOf("MaintenanceEngineStart") < ops.IndexOf("MaintenanceEngineEnd"));

        Assert.True(host.Until(() => LevelUI.Inst!.ccmask is { ActiveSelf: false }, 5), "the bonnet closes");
        Assert.All(engine.lineList, w => Assert.False(w.ActiveSelf, "the wires go with the closed bonnet"));
        // The panel is already gone here, so this extra Close must not record a second
        // MaintenanceEngineEnd.
        MaintenanceEngineUI.Close();
        Assert.Equal(1, Operations(host).Count(o => o == "MaintenanceEngineEnd"));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("one port")]
    [InlineData("one row")]
    [InlineData("two colours")]
    [InlineData("there and back")]
    public void A_wrong_stroke_turns_red_for_half_a_second_and_changes_nothing(string stroke)
    {
        var (day, _, panel) = OpenRepair();
        using var __ = day;
        var host = day.Host;
        var engine = panel.maintenanceEngine!;
        var a = engine.port.First(p => p.PosIndex == 1);
        var neighbour = engine.port.First(p => p.PosIndex == 0);
        var partner = BonnetByTaps.Partner(a);
        // The colour test drops the port that matches a, and column 2 is left out, so this stroke
        // ends on a port of another colour in a different place from a's partner.
        var stranger = a.Transform.Parent!.GetComponentsInChildren<MaintenanceEngine_Port>().First(p => p.PosType == 0 && p.ColorType != a.ColorType && p.PosIndex != 2);
        switch (stroke)
        {
            case "nothing": Draw(host, new Vector2(120, 300), new Vector2(320, 380)); break;
            case "one port": Draw(host, At(a), At(a) - new Vector2(0, 300)); break;
            case "one row": Draw(host, At(a), At(neighbour)); break;
            case "two colours": Draw(host, At(a), At(stranger)); break;
            // The path does cross a matching pair but ends back where it began, so touching both
            // ports is not enough for a stroke to count.
            default: Draw(host, At(a), At(partner), At(a)); break;
        }
        var line = panel.cclinerenderer_Line!;
        Assert.True(panel.IsCut && panel.cclinerenderer!.ActiveSelf, "the wrong line stays up");
        Assert.Equal(new Color(1, 0, 0, 1), line.StartColor);
        Assert.Equal(0, panel.nowFinishPort);
        Assert.Empty(engine.lineList);
        Assert.True(a.boxCollider!.Enabled && partner.boxCollider!.Enabled);

        // A correct stroke drawn 0.2 seconds into the wait must be ignored. The same stroke counts
        // once IsCut clears, which shows that the wait, and not the stroke, was the reason.
        host.Step(0.2);
        Draw(host, At(a), At(partner));
        Assert.Equal(0, panel.nowFinishPort);
        Assert.True(host.Until(() => !panel.IsCut, MaintenanceEngineUI.WrongTime), "half a second later the next stroke may begin");
        Assert.False(panel.cclinerenderer!.ActiveSelf);
        Draw(host, At(a), At(partner));
        Assert.Equal(1, panel.nowFinishPort);
    }

    /// <summary>
    /// Columns numbered 0 to 2 differ by at most 2, yet the rows for 3 and -3 must still find a
    /// template, the same one as for 2 and -2, instead of none.
    /// </summary>
    [Theory]
    [InlineData(-3, "left_left")]
    [InlineData(-2, "left_left")]
    [InlineData(-1, "left")]
    [InlineData(0, "zhixian")]
    [InlineData(1, "right")]
    [InlineData(2, "right_right")]
    [InlineData(3, "right_right")]
    public void The_wire_is_shaped_by_how_many_columns_apart_its_ports_are(int columns, string template)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var car = ActorComponents.Car("car", CarStyle.Sedan, Palette.CarPaints[0]);
        // Passing true searches inactive objects too, so the engine is found even if its part of
        // the car starts switched off.
        var engine = car.GetComponentInChildren<MaintenanceEngine>(true)!;
        Assert.Equal(template, engine.LineFor(columns)!.Name);
    }
}
