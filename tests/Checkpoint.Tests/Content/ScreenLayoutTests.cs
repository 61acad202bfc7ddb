/*
 * Drives the game by taps to chosen moments and measures what is drawn there, in screen pixels.
 * Most tests hand the moment to Faults, which gathers the canvas's graphics, turns them into Box
 * values through BoxOf or InkOf, and compares those with the window and the money counters; the
 * strings it yields become the assertion message. Faults is a lazy iterator, so it has to be run
 * through while the moment is still on screen. It is told the window's width and height rather
 * than reading them, so they must match the size the game was started with. The sniper test does
 * without Faults and compares its two bars with the window's width directly.
 */
using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.MiniGames;
using Checkpoint.Tests.Meta;
using Checkpoint.Tests.MiniGames;

namespace Checkpoint.Tests.Content;

/// <summary>
/// The texts a player reads stay readable in a portrait phone window and in a landscape desktop one: along day 1,
/// its result and the hub, no label or speech bubble runs off the screen or over the money counter.
/// </summary>
public sealed class ScreenLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void No_label_or_bubble_leaves_the_screen_or_covers_the_money_counter(int width, int height)
    {
        using var g = new ResultGame(size: new Vector2(width, height)) { DayMoney = -1 };
        var day = new CheckpointDay(g.Host);
        var faults = new List<string>();
        // AddRange runs Faults through at once, before the next tap changes the screen. The faults
        // wait for the final assertion, so one run can name several moments.
        void Look(string moment) => faults.AddRange(Faults(moment, width, height));

        Assert.True(g.Host.Until(() => day.Shown("click") && !day.Shown("fade"), 3));
        Look("punch card");
        day.Punch();
        Assert.True(g.Host.Until(() => g.Shown("peapleBubble"), 8), $"the first driver speaks (car {Map.GetCarIndex()})");
        Look("the driver's greeting");
        day.AwaitCard(1);
        Look("the card");
        day.Slide(0f);
        day.Tap("id");
        g.Host.Step(0.6);
        Look("the verdict buttons");
        day.Tap("relese");
        g.Host.Step(0.8);
        Look("the radio's praise");
        var specs = CarSpec.Parse(MapTable.Row(1)!);
        // The first car was already let go by hand above, so the loop takes up the queue at the
        // second.
        foreach (var spec in specs.Skip(1))
        {
            day.AwaitCard(spec.Index + 1);
            DayByTaps.Check(day, spec, new[] { "id" });
            // Each driver gets the right verdict, because the won screen is one of the moments
            // looked at.
            day.Tap(spec.Guilty ? "arrest" : "relese");
        }
        Assert.True(g.Host.Until(() => GameResult.Inst.IsAlive(), 15), "day 1 ends");
        g.Host.Step(3);
        Look("the won screen");
        // Read before the money is collected, while the level is still the map just won; going
        // through the panels leads on to another one.
        var map = GameManger.level;
        g.TapWhenShown("Collect");
        g.PlayThroughPanels(map);
        Assert.True(g.OpenedInHub);
        g.Host.Step(1);
        Look("the home hub");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static IEnumerable<object[]> PanelsAndSizes()
    {
        // Four panels in two window sizes give eight cases.
        foreach (var panel in new[] { "frisk", "case", "bomb", "hostage" })
            foreach (var (w, h) in new[] { (540, 960), (900, 600) })
                yield return new object[] { panel, w, h };
    }

    [Theory]
    [MemberData(nameof(PanelsAndSizes))]
    public void A_mini_game_panel_keeps_its_title_off_the_money_counter_and_the_card_wholly_on_or_off_screen(string panel, int width, int height)
    {
        int map = panel switch { "case" => 13, "bomb" => 15, "hostage" => 14, _ => 4 };
        using var day = new CheckpointDay(passedLevel: panel == "frisk" ? 1004 : panel == "hostage" ? 1016 : CaseByTaps.LevelOf(map), size: new Vector2(width, height));
        // Guards the pairing of saved level and map above: if the level opened another map, the
        // queue read from this row would not be the one being played.
        Assert.Equal("map" + map, Map.Inst!.GameObject.Name);
        var row = MapTable.Row(map)!;
        // The car that brings the panel, wherever the day puts it in its queue.
        int k = CarSpec.Parse(row).FindIndex(spec => panel switch
        {
            "case" => spec.CodeCase,
            "bomb" => spec.Bomb,
            "hostage" => spec.Hostage,
            _ => spec.Frisk,
        });
        Assert.True(k >= 0, $"map {map} has a car for the {panel}");
        // The index counts from zero, so it is also the number of cars ahead of the wanted one:
        // with k = 2, two cars are played through and the third card is awaited.
        DayByTaps.Play(day, row, cars: k);
        day.AwaitCard(k + 1);
        if (panel == "frisk")
        {
            // The frisk follows from the id check on the card, while the other three panels are
            // reached through the boot, whose door needs its full opening time first.
            day.Slide(0f);
            day.Tap("id");
            day.Host.Step(0.6);
            FriskByTaps.Begin(day);
        }
        else
        {
            day.Slide(1f);
            Assert.True(day.TapBoot());
            day.Host.Step(Trunk.DoorTime + 0.1);
            if (panel == "case") CaseByTaps.Begin(day);
            else if (panel == "bomb") BombByTaps.Begin(day);
            else HostageByTaps.Await(day.Host);
        }
        // Long enough for a card that leaves to have gone.
        day.Host.Step(0.8);
        // The list fixes a single look, which both the count and the message then use.
        var faults = Faults(panel, width, height).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void A_later_days_titles_stay_off_the_money_counter_while_the_last_one_grows_and_fades(int width, int height)
    {
        // Day 18 opened as a replay: "关卡 17" grows and fades over "关卡 18" before the queue starts.
        using var f = new Level.LevelScreenFixture(seed: h => h.Prefs.SetInt("PassMaxLevelId", 1017), flags: () => LevelUI.IsFirstIn = false,
            size: new Vector2(width, height));
        f.Open();
        // Without this check a missing title would end the loop below before its first look, and
        // the test would pass having measured nothing.
        Assert.True(f.Active("LastlevelTop") && f.Active("levelTop"), "both titles show");
        var faults = new List<string>();
        // Looks at frames 0, 5, 10 and so on up to 75, at most 16 times, and stops early once the
        // old title is gone. The step inside covers the same five frames, which keeps the frame
        // number in the message true.
        for (int frame = 0; frame < 80 && f.Active("LastlevelTop"); frame += 5)
        {
            faults.AddRange(Faults($"the titles at frame {frame}", width, height));
            f.Host.Step(5 * GameHost.FrameSeconds);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_skin_shops_title_stays_off_the_money_counter(int width, int height)
    {
        using var g = new ResultGame(1013, size: new Vector2(width, height));
        Assert.True(g.Host.Until(() => !LoadingUI.Inst.IsAlive(), 3));
        g.TapWhenShown("skin");
        Assert.True(SkinUI.Inst.IsAlive(), "the skin button opens the shop");
        g.Host.Step(0.6);
        var faults = Faults("the skin shop", width, height).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_sniper_bars_run_across_a_landscape_window()
    {
        using var day = new CheckpointDay(passedLevel: 1037, mapId: 2007, size: new Vector2(900, 600));
        var row = MapTable.Row(2007)!;
        var specs = CarSpec.Parse(row);
        int k = specs.FindIndex(spec => spec.Snipe);
        DayByTaps.Play(day, row, cars: k);
        var car = day.AwaitCard(k + 1);
        // The row parts its cars with "|" and one car's checks with spaces, so this picks out the
        // checks of car k.
        DayByTaps.Check(day, specs[k], row.Cars.Split('|')[k].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        day.Tap("arrest");
        SnipeByTaps.Await(day.Host, car);
        foreach (var name in new[] { "top", "bottom" })
        {
            var bar = BoxOf((RectTransform)OrvoUtils.FindGameObjectByNameInAllChildren(SnipeUI.Inst!.GameObject, name)!.Transform);
            // Only the horizontal extent matters, and a bar may reach past either edge.
            Assert.True(bar.Min.X <= 0 && bar.Max.X >= 900, $"the {name} bar spans the window ({bar})");
        }
    }

    [Fact]
    public void A_long_line_is_broken_into_a_bubble_that_fits_the_screen_and_no_line_starts_with_punctuation()
    {
        using var day = new CheckpointDay();
        day.Punch();
        day.AwaitCard(1);
        LevelUI.Dialogue(1030, 3, false);
        day.Host.Frame();
        var text = day.Host.Find("peapleBubbleText")!.GetComponent<Text>()!;
        // Dropping empty entries also makes the l[0] below valid for each line.
        var lines = text.Content.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length >= 2, "the long line is broken");
        Assert.All(lines, l => Assert.DoesNotContain(l[0], "。，！？、：；.,!?"));
        Assert.Empty(Faults("a long line", 1080, 1920));
    }

    /// <summary>Every visible label and bubble of the screens' canvas that leaves the screen or meets a money counter.</summary>
    static IEnumerable<string> Faults(string moment, int width, int height)
    {
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;
        var graphics = new List<Graphic>();
        canvas.CollectGraphics(graphics);
        // The counter is its bar and the coin that stands out of the bar's left end.
        var counters = new List<(GameObject go, Box box)>();
        foreach (var gr in graphics)
            if (gr.GameObject.Name == "moneyBg")
            {
                var box = BoxOf((RectTransform)gr.Transform);
                if (gr.Transform.Find("moneyicon") is RectTransform coin) box = box.Union(BoxOf(coin));
                counters.Add((gr.GameObject, box));
            }
        // A missing counter is a fault in itself, since otherwise there would be nothing to cover
        // and the check would pass emptily.
        if (counters.Count == 0) yield return $"{moment}: no money counter on screen";
        var screen = new Box(Vector2.Zero, new Vector2(width, height));
        int labels = 0;
        foreach (var gr in graphics)
        {
            Box box;
            string what;
            if (gr is Text t)
            {
                // A blank or almost fully faded text cannot be seen, so it neither counts as a
                // label nor raises a fault.
                if (string.IsNullOrWhiteSpace(t.Content) || t.Color.A < 0.05f) continue;
                box = InkOf(t);
                what = $"\"{t.Content.Replace("\n", " ")}\" ({t.GameObject.Name})";
            }
            // The day's title plates, a panel's title plate and the driver's cards: never over the counter, never cut by the screen's edge.
            else if (gr.GameObject.Name is "peapleBubble" or "interphoneBubble" or "title" or "carCard" or "fakeCard" or "levelTop" or "LastlevelTop")
            {
                box = BoxOf((RectTransform)gr.Transform);
                what = gr.GameObject.Name;
            }
            else continue;
            // Counted before the off-screen test, so a parked card is enough to avoid the "no
            // label" fault.
            labels++;
            // Parked off screen (a card slid away) is not shown at all.
            if (!box.Meets(screen)) continue;
            // Reached only by boxes that overlap the window: one from x = -5 to 100 is reported as
            // cut, one from -300 to -10 was skipped above as parked.
            if (!screen.Holds(box)) yield return $"{moment}: {what} runs off the screen ({box})";
            // The counter's own descendants, such as its figure, lie over it by design and are
            // left out.
            foreach (var (go, counter) in counters)
                if (!gr.Transform.IsChildOf(go.Transform) && box.Meets(counter))
                    yield return $"{moment}: {what} covers the money counter ({box} over {counter})";
        }
        if (labels == 0) yield return $"{moment}: no label on screen";
    }

    readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// One pixel of tolerance, so that rounding or touching edges raise no fault. Meets needs
        /// an overlap of more than this on both axes: spans 0 to 100 and 99 to 200 do not meet, but
        /// 98 to 200 does. Holds allows an overhang of up to this much: in a 540 wide window a
        /// right edge at 541 still fits.
        /// </summary>
        const float Slack = 1f;
        public bool Meets(Box o) => Min.X < o.Max.X - Slack && o.Min.X < Max.X - Slack && Min.Y < o.Max.Y - Slack && o.Min.Y < Max.Y - Slack;
        public Box Union(Box o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
        public bool Holds(Box o) => o.Min.X >= Min.X - Slack && o.Min.Y >= Min.Y - Slack && o.Max.X <= Max.X + Slack && o.Max.Y <= Max.Y + Slack;
        public override string ToString() => $"{Min.X:F0},{Min.Y:F0} to {Max.X:F0},{Max.Y:F0}";
    }

    static Box BoxOf(RectTransform r)
    {
        var (min, max) = LevelUI.WorldBounds(r);
        return new Box(min, max);
    }

    // The lines as laid out, not the whole rect: a wide label with a short word only takes the word's room.
    static Box InkOf(Text t)
    {
        var lines = t.Lines;
        var origin = t.BlockOrigin;
        // Starting from the opposite extremes lets the first line set both edges. The text needs
        // at least one line, which is why Faults drops blank ones beforehand.
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var line in lines)
        {
            // Lines can start at different places, so the block is as wide as their union: one
            // from 20 to 80 and one from 10 to 90 give 10 to 90.
            float x = t.LineX(line);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + line.Width);
        }
        var r = (RectTransform)t.Transform;
        // The block's origin is its top edge and local y points up, so the bottom lies the
        // preferred height below it.
        var a = r.TransformPoint(new Vector3(x0, origin.Y - t.PreferredHeight, 0));
        var b = r.TransformPoint(new Vector3(x1, origin.Y, 0));
        // Sorting the two transformed corners keeps Min below Max even if the transform mirrors
        // the text.
        return new Box(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }
}
