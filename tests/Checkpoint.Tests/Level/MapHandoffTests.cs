/*
 * Checks how the level driver hands over between scenes: the promotion ceremony before a queue,
 * the return from the home hub, and the data lookups for special games. The tests build a running
 * level with WithMap, set static state on UserData, LevelUI and GameManger by hand, then advance
 * simulated time and read the same statics back. That state has to be in place before LoadLevel,
 * RoleGrowEffect or OutHome is called, because the checks depend on how those calls react to it.
 */
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using static Checkpoint.Tests.Fixtures.ScriptedLevels;

namespace Checkpoint.Tests.Level;

/// <summary>The promotion ceremony, the way back from the home hub, and the level driver's special-game data.</summary>
public sealed class MapHandoffTests
{
    const int BonusMap = 2001;

    [Fact]
    public void On_a_promotion_day_that_opens_a_video_unlocked_bonus_map_the_queue_starts_only_after_the_ceremony()
    {
        using var host = WithMap(1);
        // The won day promoted the officer (skin 1 to 2) and its video unlocked the bonus map at once.
        UserData.PeopleSkinId.SetValue(2);
        // The saved skin is already 2, but the old skin of 1 is what the officer must still wear
        // when the day loads. The ceremony switches him to 2 and resets this field to 0.
        LevelUI.OldRoleSkinId = 1;
        LevelUI.IsFirstIn = false;
        LevelUI.GoHome = false;
        GameManger.VideoUnlockItemMapId = BonusMap;
        // The result screen closed the day's screen before it asked for the next level.
        LevelUI.Close();
        GameManger.LoadLevel();
        host.Frame();
        host.Frame();
        Assert.True(Map.Inst.IsAlive() && GameManger.level.IsAlive());
        Assert.True(Role.Inst.IsAlive(), "the day loads its officer");
        Assert.Equal(1, Role.GetSkinId());
        Assert.False(LevelUI.Inst!.GameObject.ActiveSelf, "the screen hides for the ceremony");

        // Ceremony times count from the 0.5 s mark, not from the load. The steps add up to 0.6 +
        // 3.65 = 4.25 s, which is 3.75 s in, then 6.05 s (5.55 s in, still hidden) and 6.25 s
        // (5.75 s in, shown).
        host.Step(0.6);
        Assert.True(ManPolice.Inst.IsAlive() && ManPolice.Inst!.GameObject.ActiveSelf, "the fellow officer walks up at 0.5 s");
        host.Step(3.75 - 0.1);
        Assert.Equal(2, Role.GetSkinId());
        Assert.Equal(0, LevelUI.OldRoleSkinId);
        Assert.Equal(0, Map.GetCarIndex());

        host.Step(5.75 - 3.75 - 0.2);
        Assert.False(LevelUI.Inst!.GameObject.ActiveSelf);
        Assert.Equal(0, Map.GetCarIndex());
        host.Step(0.2);
        Assert.True(LevelUI.Inst!.GameObject.ActiveSelf, "the screen comes back 5.75 s into the ceremony");
        Assert.Equal(0, Map.GetCarIndex());
        host.Step(1.05);
        Assert.Equal(1, Map.GetCarIndex());
        Assert.False(ManPolice.Inst!.GameObject.ActiveSelf, "the fellow officer has walked back and hidden");
    }

    [Fact]
    public void A_map_without_its_fellow_officer_still_promotes_and_gives_the_screen_back()
    {
        using var host = WithMap(1);
        EngineObject.Destroy(ManPolice.Inst!.GameObject);
        host.Frame();
        UserData.PeopleSkinId.SetValue(3);
        LevelUI.OldRoleSkinId = 2;
        // The ceremony is called directly here, so the screen is hidden by hand; otherwise finding
        // it active at the end would prove nothing.
        LevelUI.SetVisible(false);
        Map.RoleGrowEffect();
        host.Step(5.8);
        Assert.Equal(3, Role.GetSkinId());
        Assert.True(LevelUI.Inst!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_home_hub_shows_the_post_again_and_offers_the_daily_bonus_once()
    {
        using var host = WithMap(1);
        UserData.DaybonusDate.SetValue("2025-12-31T12:00:00.0000000");
        var group = Map.Inst!.pointGroup!;
        LevelUI.SetVisible(false);
        LevelUI.CheakSignInUI = true;
        // Moving the officer 3 units off on X and Z makes the position check below depend on
        // OutHome putting him back.
        Role.Inst!.Transform.Position = group.rolePos1!.Position + new System.Numerics.Vector3(3, 0, 3);

        Map.OutHome();
        host.Step(0.3);
        Assert.True(LevelUI.Inst!.GameObject.ActiveSelf);
        Assert.False(LevelUI.CheakSignInUI, "the flag is spent on the way out");
        Assert.Equal(group.rolePos1.Position, Role.Inst.Transform.Position);
        Assert.Equal(group.cameraPos1!.Position, CameraManager.Inst!.Transform.Position);
        Assert.True(SignInUI.Inst.IsAlive(), "the daily bonus is offered on the way out");

        SignInUI.Close();
        host.Step(0.5);
        // The stored date is put back to its earlier value, so the spent CheakSignInUI flag is
        // what must hold back the second offer.
        UserData.DaybonusDate.SetValue("2025-12-31T12:00:00.0000000");
        Map.OutHome();
        host.Step(0.3);
        Assert.False(SignInUI.Inst.IsAlive(), "a second way out offers nothing");
    }

    [Fact]
    public void The_special_game_data_answer_from_the_map_and_their_defaults_without_one()
    {
        Assert.Equal(1, Map.GetBreakCarId());
        Assert.Equal(1, Map.GetScanCarGameId());
        Assert.Equal(0, Map.GetScanCarGameNumber());
        Assert.Equal(0, Map.GetScanCarLimitSpeed());
        Assert.Null(Map.GetCourtGameDriver());
        Assert.Null(Map.GetCourtGameItem(1001));

        using (var host = WithMap(1003))
        {
            // The game id 1 equals the default, so the 3 and the 60 are what show that the map was
            // read.
            Assert.Equal((1, 3, 60), (Map.GetScanCarGameId(), Map.GetScanCarGameNumber(), Map.GetScanCarLimitSpeed()));
        }
        using (var host = WithMap(1002))
        {
            var list = Map.Inst!.CourtGameList!;
            Assert.NotNull(Map.GetCourtGameDriver());
            var first = list[0];
            // The twin shares the first item's key and stands behind it, so the lookup must return
            // the first match in list order.
            var twin = new Map_CourtGameItem { Key = first.Key, choose1 = 1 };
            Map.Inst.CourtGameList = new[] { list[0], twin };
            Assert.Same(first, Map.GetCourtGameItem(first.Key));
            Assert.Null(Map.GetCourtGameItem(-5));
        }
    }
}
