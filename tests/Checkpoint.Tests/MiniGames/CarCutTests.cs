/*
 * Plays the car-cut mini-game through simulated taps and swipes and checks what each stroke, wait
 * and tap leaves behind. AtTheCut brings a day to its third car and fails the driver's face check.
 * The full playthrough and the angle test start there, then use CarCutByTaps to open the panel,
 * find the Scratch panels and swipe them. The third test needs no running day: it parses a line of
 * words into a CarSpec. Progress is read from the live singletons and, through LastOperation and
 * EndEvents, from the operations recorded by the local SDK.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Services;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;

namespace Checkpoint.Tests.MiniGames;

public sealed class CarCutTests
{
    /// <summary>
    /// CutDay is handed over as the passed level, and AtTheCut asserts that it leads to map CutMap,
    /// so the two constants must change together.
    /// </summary>
    const int CutMap = 11, CutDay = 1013;

    /// <summary>The day up to the cut driver, his failed face check giving only the cut.</summary>
    static (CheckpointDay day, Car car) AtTheCut()
    {
        var day = new CheckpointDay(passedLevel: CutDay);
        Assert.Equal("map" + CutMap, Map.Inst!.GameObject.Name);
        // The first two cars are played to their verdicts, which makes the cut driver the third
        // card.
        DayByTaps.Play(day, MapTable.Row(CutMap)!, cars: 2);
        var car = day.AwaitCard(3);
        day.Slide(0f);
        day.Tap("id");
        day.Host.Step(0.6);
        // Checked between the two taps, so the later offer can only come from the face check and
        // not from the papers.
        Assert.False(day.Shown("carCut"), "matching papers alone never clear the one to arrest");
        day.Slide(0.5f);
        day.Tap("head");
        day.Host.Step(0.6);
        return (day, car);
    }

    [Fact]
    public void The_cut_opens_each_panel_with_a_swipe_and_its_pieces_fill_the_slots_before_the_arrest()
    {
        var (day, car) = AtTheCut();
        // A deconstructed tuple cannot be a using declaration, so the day is bound a second time
        // to have it disposed when the test ends.
        using var _ = day;
        var host = day.Host;
        var driver = car.driver!;
        Assert.True(driver.OnlyCarCut);
        CarCutByTaps.Begin(day);
        host.Frame();
        var ui = CarCutUI.Inst!;
        Assert.False(driver.OnlyCarCut, "the cut clears its flag");
        Assert.Equal("CarCutStart", LastOperation(host));
        Assert.False(day.Shown("carTarget"), "the car marker is hidden during the cut");
        Assert.Equal(3, ui.itemList.Count);
        // Creating the panel again while it is open returns the same instance and must not add
        // slots: the count stays at 3.
        Assert.Same(CarCutUI.Inst, CarCutUI.Create());
        Assert.Equal(3, ui.itemList.Count);
        Assert.Equal(car.carcutDriverPos!.Position, driver.Transform.Position);

        var panels = CarCutByTaps.Panels(car);
        Assert.Equal(2, panels.Length);
        var (first, second) = (panels[0], panels[1]);
        Assert.All(panels.SelectMany(p => p.itemList), piece => Assert.False(piece.GameObject.ActiveSelf, "pieces stay hidden in the body"));

        // A swipe while the camera is still on its way is not a stroke.
        host.Step(1.1);
        // At 1.1 s the camera is still travelling, so the swipe below falls inside the ignored
        // period; its coordinates need not lie on the guide.
        Assert.False(first.IsShow);
        CarCutByTaps.Swipe(host, new Vector2(300, 900), new Vector2(800, 900));
        Assert.False(first.IsCut, "strokes before the camera arrives are ignored");
        Assert.True(host.Until(() => first.IsShow, 1));
        Assert.True(first.cutLine!.ActiveSelf, "the guide shows on the panel");
        host.Step(0.15);
        Assert.True(NewHelp.Inst!.ccfinger!.ActiveSelf, "the finger shows the swipe on the first panel");

        // Across the guide: red for half a second, then the same panel waits again.
        var a = CarCutByTaps.Screen(first.pos1!.Position);
        // The guide is projected to the screen and turned by 90 degrees, (x, y) becoming (-y, x).
        // A guide of (200, 0) gives a stroke of (0, 200), equally long and centred on the same
        // midpoint, so only its direction is wrong.
        var b = CarCutByTaps.Screen(first.pos2!.Position);
        var across = new Vector2(-(b - a).Y, (b - a).X);
        var mid = (a + b) / 2;
        CarCutByTaps.Swipe(host, mid - across / 2, mid + across / 2);
        Assert.False(NewHelp.Inst!.ccfinger!.ActiveSelf, "the press puts the finger away");
        var line = ui.cclinerenderer_UILineRenderer!;
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(new Color(1, 0, 0, 1), line.StartColor);
        Assert.True(first.IsCut);
        host.Step(0.4);
        Assert.True(line.GameObject.ActiveSelf, "a wrong stroke stays red a while");
        // Together with the 0.4 s above this makes 0.55 s, just past the half second the red line
        // lasts.
        host.Step(0.15);
        Assert.False(line.GameObject.ActiveSelf);
        Assert.False(first.IsCut, "the panel waits for another stroke");
        Assert.False(first.cut!.GameObject.ActiveSelf);

        // Against the guide's direction still cuts: the line goes at once and the opening widens shape by shape.
        CarCutByTaps.Swipe(host, b, a);
        Assert.False(line.GameObject.ActiveSelf, "a right stroke hides the line at release");
        Assert.True(first.cut.GameObject.ActiveSelf && first.mask!.GameObject.ActiveSelf);
        Assert.False(first.cutLine.ActiveSelf);
        // Opening a panel both shows its pieces and links them to it; the pieces of the unopened
        // panel still have no scratch.
        Assert.All(first.itemList, piece => Assert.True(piece.GameObject.ActiveSelf && piece.scratch == first));
        Assert.All(second.itemList, piece => Assert.Null(piece.scratch));
        Assert.True(host.Until(() => first.nowNumber == Scratch.MaxNumber, 1));
        // Blend shapes are indexed from zero, so the last one fully weighted is MaxNumber - 1.
        Assert.Equal(100f, first.cut.GetBlendShapeWeight(Scratch.MaxNumber - 1));

        // Slots fill in tap order; the panel's last piece hands over to the next panel 0.25 s later.
        CarCutByTaps.TapPiece(host, first.itemList[1]);
        // Piece 1 was tapped before piece 0, so slots filled in list order instead of tap order
        // would fail the icon check further down.
        CarCutByTaps.TapPiece(host, first.itemList[0]);
        Assert.False(second.IsShow);
        // TapPiece already advances 0.1 s after its release, so this step reaches 0.3 s and passes
        // the 0.25 s handover.
        host.Step(0.2);
        Assert.True(host.Until(() => second.IsShow, 1), "the camera moves on to the next panel");
        CarCutByTaps.Swipe(host, CarCutByTaps.Screen(second.pos1!.Position), CarCutByTaps.Screen(second.pos2!.Position));
        Assert.True(host.Until(() => second.nowNumber == Scratch.MaxNumber, 1));
        CarCutByTaps.TapPiece(host, second.itemList[0]);
        // With the 0.1 s inside TapPiece, 0.6 s have passed since the last tap, which is still
        // short of the closing second.
        host.Step(0.5);
        var order = new[] { first.itemList[1].picId, first.itemList[0].picId, second.itemList[0].picId };
        for (int i = 0; i < order.Length; i++)
            Assert.Same(Checkpoint.Engine.Resources.ResourceLoader.Load<Sprite>(ContrabandSprites.PathOf(order[i])), ui.itemList[i].icon!.Sprite);
        Assert.All(ui.itemList, s => Assert.False(s.wenhao!.ActiveSelf));
        Assert.True(CarCutUI.Inst.IsAlive(), "the end waits a second after the last tap");
        Assert.False(day.VerdictShown);

        Assert.True(host.Until(() => !CarCutUI.Inst.IsAlive(), 1));
        Assert.Equal("CarCutEnd", LastOperation(host));
        Assert.True(day.VerdictShown, "the pair of verdict buttons is back");
        Assert.False(day.Shown("carCut"));
        Assert.True(day.Shown("carTarget"));
        Assert.Equal(new Color(1, 0, 0, 1), day.UI.cccarTarget_specialGame_Image!.Color);
        Assert.True(Vector3.Distance(Map.Inst!.pointGroup!.SearchPos!.Position, driver.Transform.Position) < 1e-3f, "the driver stands at the frisk place");
        Assert.Equal(Peaple.State.Terrified, driver.NowState);
        // Closing a panel that has already ended must not report a second CarCutEnd.
        CarCutUI.Close();
        Assert.Equal(1, EndEvents(host));

        day.Tap("arrest");
        Assert.True(host.Until(() => GameResult.Inst.IsAlive(), 8));
        Assert.True(GameResult.Inst!.iswin, "arresting the smuggler wins the day");
    }

    [Fact]
    public void A_stroke_cuts_within_30_degrees_of_the_guide_either_way_as_seen_on_screen()
    {
        var (day, car) = AtTheCut();
        using var _ = day;
        CarCutByTaps.Begin(day);
        var panel = CarCutByTaps.Panels(car)[0];
        Assert.True(day.Host.Until(() => panel.IsShow, 3));
        var g = CarCutByTaps.Screen(panel.pos2!.Position) - CarCutByTaps.Screen(panel.pos1!.Position);
        // A guide seen nearly end-on would project to a few pixels and make the angles below
        // meaningless.
        Assert.True(g.Length() > 50, "the guide is seen along the panel");
        // The limit of 30 degrees is inclusive and counts from either direction of the guide: 150
        // degrees is 30 away from 180 and cuts, while 31 does not.
        foreach (var (degrees, cuts) in new[] { (0f, true), (30f, true), (-30f, true), (150f, true), (180f, true), (31f, false), (-31f, false), (90f, false) })
        {
            var swipe = Vector2.Transform(g, Matrix3x2.CreateRotation(degrees * MathF.PI / 180));
            Assert.True(panel.IsAlong(new Vector3(swipe, 0)) == cuts, $"{degrees} degrees to the guide");
        }
        Assert.True(panel.IsAlong(Vector3.Zero), "a press and release at one point cuts");
    }

    /// <summary>
    /// The exclamation mark flags a failed check. With one before it, "cut" becomes the car cut; in
    /// the last row no check fails, so the word is left in Waiting.
    /// </summary>
    [Theory]
    [InlineData("id face! cut", true)]
    [InlineData("plate! cut", true)]
    [InlineData("id face cut", false)]
    public void A_car_is_cut_only_for_a_driver_whose_failed_check_offers_the_cut(string words, bool cut)
    {
        var spec = CarSpec.Parse(new MapRow(990, MapKind.Day, "test", words))[0];
        Assert.Equal(cut, spec.CarCut);
        Assert.Equal(!cut, spec.Waiting.Contains("cut"));
        if (!cut) return;
        Assert.True(spec.Guilty);
        Assert.Equal(0, spec.MatchNumber);
        Assert.False(spec.HasBoot, "the contraband lies in the body, not in the boot");
        // The three pieces are counted across all panels, and the next check demands that no
        // picture repeats.
        Assert.Equal(3, spec.CutPics.Sum(p => p.Length));
        Assert.Equal(3, spec.CutPics.SelectMany(p => p).Distinct().Count());
    }

    /// <summary>
    /// Values[2] carries the operation's name; the result is null when no LevelOperation has been
    /// recorded yet.
    /// </summary>
    static string? LastOperation(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.LastOrDefault(r => r.Name == "LevelOperation")?.Values[2];

    static int EndEvents(GameHost host) =>
        ((LocalPublisherSdk)host.Services.Sdk).Recorded.Count(r => r.Name == "LevelOperation" && r.Values[2] == "CarCutEnd");
}
