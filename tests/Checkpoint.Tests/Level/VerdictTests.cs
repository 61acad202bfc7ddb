using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

public sealed class VerdictTests
{
    static DialogueInfo Line(int key, float time) => new() { takeKey = key, time = time };

    /// <summary>Steps frame by frame and gathers every speech-bubble text shown.</summary>
    static List<string> Watch(LevelScreenFixture f, LevelUI ui, double seconds)
    {
        var seen = new List<string>();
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
        using var f = new LevelScreenFixture();
        f.AddCar(matchNumber: verdict == "arrest" ? 0 : 1, setup: p =>
        {
            p.DialogueList.Add(Line(1021, 2));
            p.DialogueList.Add(Line(1046, 2));
            p.CheakOverDialogueList.Add(Line(1032, 1));
        });
        f.AddCar();
        LevelUI.IsFirstIn = false;
        var ui = f.Open();
        f.Host.Step(1.1);
        var first = Peaple.Driver!;
        f.DriverArrives(first);
        first.DoDialogue(false);
        f.Host.Step(0.5);
        Assert.Equal(Common.GetString(1021), ui.ccpeapleBubbleText_Text!.Content);

        LevelUI.ShowNomalChooseButton();
        Assert.True(f.Host.Tap(verdict));
        var seen = Watch(f, ui, 5);
        Assert.DoesNotContain(Common.GetString(1046), seen);
        Assert.Equal(UserData.RightChooseMoney, Map.GetMoney());
        if (verdict == "relese")
        {
            Assert.Contains(Common.GetString(1032), seen);
            Assert.Equal(2, Map.GetCarIndex());
        }
        else Assert.Equal(1, Map.GetCarIndex());
    }

    [Fact]
    public void A_closing_line_continues_its_own_drivers_chain_even_when_the_card_shows_another()
    {
        using var f = new LevelScreenFixture();
        f.AddCar(setup: p => p.CheakOverDialogueList.Add(Line(1032, 2)));
        f.AddCar(setup: p => p.CheakOverDialogueList.Add(Line(1046, 1)));
        LevelUI.IsFirstIn = false;
        var ui = f.Open();
        f.Host.Step(1.1);
        var first = Peaple.Driver!;
        f.DriverArrives(first);
        first.DoDialogue(true);
        Map.CarMove();
        LevelUI.SetDriver(Peaple.Driver!);
        var seen = Watch(f, ui, 3);
        Assert.DoesNotContain(Common.GetString(1046), seen);
    }

    [Fact]
    public void Driver_flags_pick_the_buttons_and_a_single_one_is_centred_at_its_own_height()
    {
        using var f = new LevelScreenFixture();
        f.AddCar(setup: p => { p.OnlySearch = true; p.OnlyRelease = true; });
        f.AddCar();
        LevelUI.IsFirstIn = false;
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
