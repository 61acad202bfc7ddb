/*
 * Checks how the level screen opens a day: what it shows first, and when the first car is called.
 * Each test builds a LevelScreenFixture, which boots the game, throws away the map and screen that
 * the boot loaded, and instantiates a fresh map; Open then runs frames until the new screen has
 * started or hidden itself. Stored progress goes in through the seed callback before the boot,
 * static switches through flags before the fresh map exists, and poster or special-game fields
 * through map once it does. The tests read the queue through Map.GetCarIndex, where 0 means no car
 * has been called yet and 1 means the first one has.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

public sealed class LevelUITests
{
    [Fact]
    public void The_first_day_opens_on_the_punch_card_and_the_punch_starts_the_queue_at_once()
    {
        using var f = new LevelScreenFixture();
        var ui = f.Open();

        Assert.True(f.Active("punchedCard"), "the first day after start-up shows the punch card");
        Assert.True(f.Active("stageGroup"));
        Assert.False(f.Active("mask"), "the SDK is ready: no waiting mask");
        Assert.False(f.Active("fade"), "the start cover goes once the screen has started");
        Assert.Equal("关卡 1", ui.cclevelTopText_Text!.Content);
        var stage = GameManger.stageTmp!;
        int cells = 0;
        foreach (Transform t in ui.ccstageGroupTransform!.Children) if (t.GameObject.ActiveSelf) cells++;
        // Both ends of the stage count, so a stage from 1001 to 1005 needs five active cells;
        // inactive children are left out.
        Assert.Equal(stage.endId - stage.startId + 1, cells);

        // Without the punch card a day starts by itself after about a second, so three idle
        // seconds show that the card really holds the queue.
        f.Host.Step(3);
        Assert.Equal(0, Map.GetCarIndex());
        Assert.True(f.Host.Tap("click"));
        Assert.False(LevelUI.IsFirstIn);
        f.Host.Step(0.7);
        Assert.False(f.Active("punchedCard"));
        Assert.False(f.Active("levelTop"));
        Assert.False(f.Active("GameSetting"));
        Assert.Equal(1, Map.GetCarIndex());
    }

    [Fact]
    public void Without_a_ready_sdk_the_waiting_mask_blocks_the_screen()
    {
        using var f = new LevelScreenFixture(sdkReady: false);
        f.Open();
        Assert.True(f.Active("mask"));
    }

    [Theory]
    [InlineData(false, "关卡 5", "关卡 4")]
    [InlineData(true, "奖励", "关卡 5")]
    public void A_later_day_shows_the_title_for_one_and_a_half_seconds_and_starts_after_one(bool bonus, string title, string last)
    {
        // With 1005 stored, the plain case opens day 5 and names day 4 as the previous one, while
        // the bonus map takes day 5 as its previous title.
        using var f = new LevelScreenFixture(seed: h => h.Prefs.SetInt("PassMaxLevelId", 1005), flags: () =>
        {
            // Left true, this would bring up the punch card, and the queue would wait for a tap
            // instead of starting on the timer.
            LevelUI.IsFirstIn = false;
            if (bonus) GameManger.VideoUnlockItemMapId = 9001;
        });
        var ui = f.Open();

        Assert.False(f.Active("punchedCard"), "no punch card on a replay or a bonus map opened by video");
        Assert.False(f.Active("click"));
        Assert.Equal(title, ui.cclevelTopText_Text!.Content);
        Assert.Equal(last, ui.ccLastLevelTopText_Text!.Content);
        // The steps bracket the start: still 0 after 0.9 s, 1 after 1.1 s, and by 1.6 s the title
        // is past its 1.5 s.
        f.Host.Step(0.9);
        Assert.Equal(0, Map.GetCarIndex());
        f.Host.Step(0.2);
        Assert.Equal(1, Map.GetCarIndex());
        Assert.True(f.Active("levelTop"));
        f.Host.Step(0.5);
        Assert.False(f.Active("levelTop"), "the title hides 1.5 s after the start");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_previous_days_title_turns_away_opaque_so_the_two_titles_are_never_seen_through_each_other(bool bonus)
    {
        using var f = new LevelScreenFixture(seed: h => h.Prefs.SetInt("PassMaxLevelId", 1044), flags: () =>
        {
            LevelUI.IsFirstIn = false;
            if (bonus) GameManger.VideoUnlockItemMapId = 2001;
        });
        var ui = f.Open();
        var last = ui.ccLastlevelTop!;
        var group = last.GetComponent<Checkpoint.Engine.UI.CanvasGroup>()!;
        int frames = 0;
        bool turned = false;
        // The cap of 120 frames ends the loop if the title never hides, and the range check below
        // then fails.
        for (; frames < 120 && f.Active("LastlevelTop"); frames++)
        {
            Assert.True(group.Alpha >= 0.999f, $"the previous title is see-through ({group.Alpha:F2}) at frame {frames}");
            // The turn shows as the vertical scale shrinking; one frame below half is enough, as
            // the flag stays set.
            turned |= last.Transform.LocalScale.Y < 0.5f;
            f.Host.Frame();
        }
        Assert.True(turned, "the previous title turns over");
        Assert.InRange(frames, 30, 70);
        Assert.True(f.Active("levelTop"), "today's title is left alone");
    }

    [Fact]
    public void A_poster_beats_a_special_game_and_its_tap_starts_the_queue()
    {
        using var f = new LevelScreenFixture(flags: () => LevelUI.IsFirstIn = false, map: m =>
        {
            // Both a poster and a special game are set, so the screen has to choose between them.
            m.wantedHeadId = 4;
            m.wantedIsGirl = false;
            m.wantedTipsKey = 1087;
            m.ScanCarGameId = 2;
        });
        var ui = f.Open();

        Assert.True(f.Active("wanted"));
        Assert.False(f.Active("scanCarGame"), "a poster day shows no special-game entry");
        Assert.Equal(Common.GetString(1087), ui.ccwantedTips_Text!.Content);
        f.Host.Step(3);
        Assert.Equal(0, Map.GetCarIndex());

        Assert.True(f.Host.Tap("wantedMask"));
        Assert.True(ui.IsShowWanted);
        Assert.False(f.Active("wantedMask"));
        f.Host.Step(1.1);
        Assert.Equal(1, Map.GetCarIndex());
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1001, true, false, false)]
    [InlineData(1008, true, true, false)]
    [InlineData(1011, true, true, true)]
    public void The_menu_buttons_open_up_as_days_are_passed(int passed, bool upgrade, bool officer, bool skin)
    {
        // Zero leaves the key unset, as for a new player, rather than storing a 0.
        using var f = new LevelScreenFixture(seed: h => { if (passed != 0) h.Prefs.SetInt("PassMaxLevelId", passed); });
        f.Open();
        Assert.Equal(upgrade, f.Active("upgrade"));
        Assert.Equal(officer, f.Active("officerState"));
        Assert.Equal(skin, f.Active("skin"));
    }

    [Fact]
    public void A_promotion_on_a_bonus_map_opened_by_video_starts_the_day_only_after_the_ceremony()
    {
        using var f = new LevelScreenFixture(seed: h => h.Prefs.SetInt("PassMaxLevelId", 1005), flags: () =>
        {
            LevelUI.IsFirstIn = false;
            LevelUI.OldRoleSkinId = 1;
            GameManger.VideoUnlockItemMapId = 9001;
        });
        var ui = f.Open();

        // Open also returns when the screen has hidden itself, which is the state expected here.
        Assert.False(ui.GameObject.ActiveSelf, "the ceremony hides the screen");
        f.Host.Step(6);
        Assert.Equal(0, Map.GetCarIndex());

        LevelUI.SetVisible(true); // the ceremony's end
        Assert.True(f.Active("levelTop"));
        // The one-second delay counts from the moment the screen is shown again; the six hidden
        // seconds did not use it up.
        f.Host.Step(1.1);
        Assert.Equal(1, Map.GetCarIndex());
        f.Host.Step(0.5);
        Assert.False(f.Active("levelTop"));
    }
}
