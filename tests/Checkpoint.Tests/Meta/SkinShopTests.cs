/*
 * Drives the skin shop through its buttons and checks the money, the owned list and the worn skin
 * that end up in the stored preferences. Each test builds a ResultGame, in most cases opens the
 * showroom with Open, moves along the skins and reads which buttons are shown. SkinGroup holds the
 * skin on show and the owned skins, while SkinUI turns that state into buttons, so a test that
 * moves SkinGroup directly has to refresh the buttons itself.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

public sealed class SkinShopTests
{
    /// <summary>
    /// The shop works on the loaded map, so the ResultGame must exist first. The frame at the end
    /// runs before any button is read.
    /// </summary>
    static SkinUI Open(ResultGame g)
    {
        Map.GoSkinCamera();
        SkinUI.Create();
        SkinGroup.ShowSkin();
        g.Host.Frame();
        return SkinUI.Inst!;
    }

    [Fact]
    public void The_shop_refuses_skin_two_at_999_buys_it_at_1000_dresses_and_closes_back_on_the_worn_skin()
    {
        // One coin short of the price of 1000, so the first purchase must fail on the exact limit.
        using var g = new ResultGame(1011, seed: h => h.Prefs.SetInt("money", 999));
        var shop = Open(g);
        Assert.True(g.Shown("Dressed"));
        Assert.False(g.Shown("left"));
        Assert.True(g.Shown("right"));
        Assert.False(Role.Inst!.GameObject.ActiveSelf, "the showroom stands in for the officer");

        g.Tap("right");
        Assert.Equal("1000", shop.Kids.GetText("buyvalue"));
        g.Tap("buy");
        Assert.Equal(999, g.Money);
        // The default is "1" too, so this holds whether the refused purchase left the key
        // unwritten or stored skin 1 alone.
        Assert.Equal("1", g.Host.Prefs.GetString("PeopleHasSkin", "1"));

        // Exactly the price is enough and leaves 0. Buying also puts the skin on, hence
        // PeopleSkinId 2 without a tap on Dress.
        UserData.money.SetValue(1000);
        g.Tap("buy");
        Assert.Equal(0, g.Money);
        Assert.Equal("1,2", g.Host.Prefs.GetString("PeopleHasSkin", ""));
        Assert.Equal(2, g.Host.Prefs.GetInt("PeopleSkinId", 0));
        Assert.True(g.Shown("Dressed"));

        g.Tap("left");
        Assert.True(g.Shown("Dress"), "an owned skin that is not worn can be dressed");
        g.Tap("Dress");
        Assert.Equal(1, g.Host.Prefs.GetInt("PeopleSkinId", 0));

        g.Host.Step(1.2);
        // Skin 1 is worn and skin 2 is now on show, so closing has to travel back to index 0
        // before the shop goes.
        g.Tap("right");
        g.Host.Step(0.3);
        g.Tap("close");
        Assert.True(g.Shown("mask"), "closing away from the worn skin slides back first");
        g.Host.Step(0.7);
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.Equal(0, SkinGroup.GetNowIndex());
        Assert.True(Role.Inst!.GameObject.ActiveSelf, "the officer is back");
        // Closing only deactivates the shop, and the next Create hands back the same object.
        Assert.Same(shop, SkinUI.Create());
    }

    [Fact]
    public void A_free_skin_goes_to_the_skin_shown_when_its_video_was_asked_for_and_only_once()
    {
        using var g = new ResultGame(1011);
        var shop = Open(g);
        // Two steps from skin 1 put skin 3 on show.
        shop.Right();
        shop.Right();
        Assert.True(g.Shown("free"));
        g.Ads.ScriptNext(AdOutcome.RewardAfterClose);
        g.Tap("free");
        shop.Right(); // skin 4 on show when the reward arrives
        Assert.True(g.Host.Until(() => SkinGroup.HasSkin(3), 6));
        Assert.False(SkinGroup.HasSkin(4));
        // The reward is repeated once through the ad event and once by a direct call. The list
        // must stay "1,3", with no second 3 and no 4 for the skin now on show.
        QuorvelNimbraHelper.Inst!.RewardedVideoAdRewardedEvent("Skin_Store");
        shop.FreeSuccess();
        Assert.Equal("1,3", g.Host.Prefs.GetString("PeopleHasSkin", ""));
        Assert.Equal(3, g.Host.Prefs.GetInt("PeopleSkinId", 0));
    }

    [Fact]
    public void Owned_skins_hold_each_id_once_and_a_promotion_does_not_repeat_a_stored_skin()
    {
        // The doubled 9 is read as one skin, giving the two entries 1 and 9. The stored text
        // itself is left as it was, so a third 9 after the day's end would show that the promotion
        // added a skin already owned.
        using var g = new ResultGame(1010, seed: h => h.Prefs.SetString("PeopleHasSkin", "1,9,9"));
        Assert.Equal(2, SkinGroup.hasSkin.Count);
        g.EndDay(true);
        Assert.Equal("1,9,9", g.Host.Prefs.GetString("PeopleHasSkin", ""));
        Assert.Equal(9, g.Host.Prefs.GetInt("PeopleSkinId", 0));
    }

    [Fact]
    public void A_locked_skin_names_the_day_its_rank_comes()
    {
        using var g = new ResultGame(1011);
        var shop = Open(g);
        // GoIndex takes a position in the row, not a skin id, hence the lookup. It moves the
        // showroom without the shop's arrows, so ButtonLogic is called for the new position.
        SkinGroup.GoIndex(SkinGroup.GetIndexById(9), null);
        shop.ButtonLogic(SkinGroup.GetNowIndex());
        Assert.True(g.Shown("NeedLevel"));
        Assert.Equal("关卡 10", shop.Kids.GetText("NeedLevelDay"));
    }
}
