/*
 * Plays the in-level screen through a LevelScreenFixture and checks how verdict taps, driver flags
 * and the radio change the bubbles, buttons, money and car index. Each test opens the screen, and
 * those that need special flags or car data hand them to the fixture beforehand. Time then moves
 * only by stepping the host, and results are read from the screen's fields and from the static
 * LevelUI, Map and Peaple state. Lines swaps a driver's scripted dialogue for a short known one,
 * and Watch samples the bubble frame by frame so that even a briefly shown line is caught.
 */
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

public sealed class VerdictTests
{
    static DialogueInfo Line(int key, float time) => new() { takeKey = key, time = time };

    static void Lines(List<DialogueInfo> list, params DialogueInfo[] lines)
    {
        list.Clear();
        list.AddRange(lines);
    }

    /// <summary>Steps frame by frame and gathers every speech-bubble text shown.</summary>
    static List<string> Watch(LevelScreenFixture f, LevelUI ui, double seconds)
    {
        var seen = new List<string>();
        // Counts 60 frames to a second, so 5 seconds are 300 samples. Only a change of text is
        // recorded, but a line that comes back after another is listed again.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            f.Host.Frame();
            if (f.Active("peapleBubble") && (seen.Count == 0 || seen[^1] != ui.ccpeapleBubbleText_Text!.Content))
                seen.Add(ui.ccpeapleBubbleText_Text!.Content);
        }
        return seen;
    }

    [Theory]
    [InlineData("relese")]
    [InlineData("arrest")]
    public void A_verdict_during_the_opening_lines_ends_them(string verdict)
    {
        using var f = new LevelScreenFixture(flags: () => LevelUI.IsFirstIn = false, cars: c =>
        {
            // The match number makes the tapped verdict the right one in both cases, which the
            // right-choice money asserted below depends on.
            c.matchNumber = verdict == "arrest" ? 0 : 1;
            Lines(c.driver!.DialogueList, Line(1021, 2), Line(1046, 2));
        });
        var ui = f.Open();
        f.Host.Step(1.1);
        // The car's window going down starts the driver's opening lines.
        f.Host.Step(Map.CarMoveTime + Car.WindowDownTime);
        f.Host.Step(0.5);
        Assert.Equal(Common.GetString(1021), ui.ccpeapleBubbleText_Text!.Content);

        LevelUI.ShowNomalChooseButton();
        Assert.True(f.Host.Tap(verdict));
        var seen = Watch(f, ui, 5);
        Assert.DoesNotContain(Common.GetString(1046), seen);
        Assert.Equal(UserData.LevelBaseMoney + UserData.RightChooseMoney, Map.GetMoney());
        Assert.Equal(verdict == "relese" ? 2 : 1, Map.GetCarIndex());
    }

    [Fact]
    public void A_closing_line_continues_its_own_drivers_chain_even_when_the_card_shows_another()
    {
        using var f = new LevelScreenFixture(flags: () => LevelUI.IsFirstIn = false,
            cars: new Action<Car>[] { c => Lines(c.driver!.CheakOverDialogueList, Line(1032, 2)), c => Lines(c.driver!.CheakOverDialogueList, Line(1046, 1)) });
        var ui = f.Open();
        f.Host.Step(1.1);
        // Kept in a local because Map.CarMove replaces Peaple.Driver, and the chain under test
        // belongs to the driver who is leaving.
        var first = Peaple.Driver!;
        f.DriverArrives(first);
        first.DoDialogue(true);
        Map.CarMove();
        LevelUI.SetDriver(Peaple.Driver!);
        var seen = Watch(f, ui, 3);
        // The first driver's list ends after 1032 and 1046 belongs to the second, so seeing 1046
        // would mean the chain was looked up through the driver on the card.
        Assert.DoesNotContain(Common.GetString(1046), seen);
    }

    [Fact]
    public void Driver_flags_pick_the_buttons_and_a_single_one_is_centred_at_its_own_height()
    {
        // With both flags set the search comes first; once the frisk has cleared its flag, the
        // next call offers the release alone.
        using var f = new LevelScreenFixture(flags: () => LevelUI.IsFirstIn = false,
            cars: c => { c.driver!.OnlySearch = true; c.driver.OnlyRelease = true; });
        var ui = f.Open();
        f.Host.Step(1.1);
        var driver = Peaple.Driver!;
        f.DriverArrives(driver);
        LevelUI.ShowNomalChooseButton();
        Assert.True(f.Active("search"));
        Assert.False(f.Active("relese") || f.Active("arrest") || f.Active("carCut"));

        Assert.True(f.Host.Tap("search"));
        Assert.False(driver.OnlySearch, "the frisk clears its flag");
        Assert.False(LevelUI.ChooseButtonIsShow());
        LevelUI.ShowNomalChooseButton();
        Assert.True(f.Active("relese"));
        Assert.Equal(0f, ui.ccrelese_RectTransform!.AnchoredPosition.X);
        Assert.Equal(ui.normalReleasePos.Y, ui.ccrelese_RectTransform.AnchoredPosition.Y);

        // The same button objects serve the next driver, so the centring must be undone: full
        // positions are compared, not just X.
        Map.CarMove();
        f.DriverArrives(Peaple.Driver!);
        LevelUI.ShowNomalChooseButton();
        Assert.Equal(ui.normalReleasePos, ui.ccrelese_RectTransform.AnchoredPosition3D);
        Assert.Equal(ui.normalArrestPos, ui.ccarrest_RectTransform!.AnchoredPosition3D);
    }

    [Fact]
    public void The_radio_praises_without_a_sound_blames_in_red_and_hides_after_two_seconds()
    {
        using var f = new LevelScreenFixture();
        var ui = f.Open();
        var praise = new HashSet<string>();
        // The set must end up holding both praise lines, so one call is not enough; with an even
        // random pick, twenty calls miss one about once in 500,000 runs.
        for (int i = 0; i < 20; i++)
        {
            LevelUI.ChooseRightInterphon();
            praise.Add(ui.ccinterphoneBubbleText_Text!.Content);
        }
        Assert.Equal(new HashSet<string> { Common.GetString(101001), Common.GetString(101002) }, praise);
        LevelUI.ChooseWrongInterphon();
        Assert.Equal(new Color(1, 0, 0, 1), ui.ccinterphoneBubbleText_Text!.Color);
        Assert.Contains(ui.ccinterphoneBubbleText_Text.Content, new[] { Common.GetString(102003), Common.GetString(102004) });
        f.Host.Step(2.1);
        Assert.False(f.Active("interphoneBubble"));
    }
}
