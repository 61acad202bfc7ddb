/*
 * Checks how standing on a hub pad turns time into purchases or cash. A test starts a HomeGame,
 * sets the balance, enters the hub (often through PricedFloor, which also reprices the floor),
 * then puts the officer on a pad and steps simulated time. The expected numbers rest on one
 * rhythm: a money pad waits 0.5 s and then takes 5% of the full price every 0.1 s, while a video
 * pad fills in about 1.5 s. Results are read from the pad's NeedMoney, the stored remainder, the
 * balance and the ad count.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Services;
using Checkpoint.Framework;
using Checkpoint.Meta;

namespace Checkpoint.Tests.Meta;

/// <summary>Money pads paying for furniture, the tool offer, and video pads paying cash.</summary>
public sealed class HomePadTests
{
    // The living room's cheapest tool (the floor, 100) takes another price before the room offers it.
    static HomeMoneyProgress PricedFloor(HomeGame g, int price)
    {
        var floor = g.Tool(1, 1);
        floor.CostMoney = price;
        // The pad takes up the changed cost here. Price and offer count are both set before Enter,
        // so the room makes its offer with them in place.
        floor.progress!.SetMoney(floor);
        // Every eligible pad on offer, so the new price does not wait behind cheaper pieces.
        g.Room(1).MaxShowNumber = 20;
        g.Enter();
        Assert.True(floor.IsLockShow(), "the floor is offered");
        return floor.progress;
    }

    /// <summary>
    /// Gives -1 while no remainder is stored, which keeps "nothing paid yet" apart from 0, "paid in
    /// full".
    /// </summary>
    static int Stored(HomeGame g, int room, int tool) => g.Host.Prefs.GetInt($"HomeToolMoney_{room}_{tool}", -1);

    /// <summary>
    /// The share is 5% of the price rounded down, but at least 1, and the last tick takes what is
    /// left. For 1234 that is 61 a tick: 20 ticks pay 1220 and a 21st pays 14. For 30 the share is
    /// 1.5 cut to 1, hence 30 ticks.
    /// </summary>
    [Theory]
    [InlineData(1000, 50, 50, 20)]
    [InlineData(1234, 61, 14, 21)]
    [InlineData(30, 1, 1, 30)]
    [InlineData(12, 1, 1, 12)]   // under 20 still pays 1 a tick, so it can be bought
    public void A_price_is_paid_in_shares_of_five_percent_with_a_coin_each(int price, int share, int last, int ticks)
    {
        using var g = new HomeGame();
        g.Money = 100000;
        var pad = PricedFloor(g, price);
        var remainders = new List<int>();
        g.StandOn(pad);
        float bought = -1;
        for (int f = 0; f < 60 * 6 && bought < 0; f++)
        {
            g.Host.Frame();
            int r = Stored(g, 1, 1);
            // Keeping only changed values gives one entry per tick, so the length of the list is
            // the tick count.
            if (r >= 0 && (remainders.Count == 0 || remainders[^1] != r)) remainders.Add(r);
            if (g.Room(1).ToolIsUnLock(1)) bought = (f + 1) / 60f;
        }
        Assert.Equal(ticks, remainders.Count);
        Assert.Equal(price - share, remainders[0]);
        Assert.Equal(last, remainders[^2] - remainders[^1]);
        Assert.Equal(0, remainders[^1]);
        Assert.Equal(100000 - price, g.Money);
        // The half-second wait plus 0.1 s a tick, so 21 ticks end near 2.6 s. The margin of 0.04 s
        // is a little over two frames at 60 a second.
        Assert.InRange(bought, 0.5f + 0.1f * ticks - 0.04f, 0.5f + 0.1f * ticks + 0.04f);
        var unlock = g.Events("HomeToolUnlock");
        Assert.Single(unlock);
        Assert.Equal(new string?[] { "1", "1", "" }, unlock[0].Values);
        Assert.Equal("1", g.Host.Prefs.GetString("ToolUnlock_1", ""));
        var floor = g.Tool(1, 1);
        Assert.True(floor.item!.ActiveSelf);
        Assert.False(pad.GameObject.ActiveSelf);
        Assert.False(pad.boxCollider!.Enabled);
        Assert.True(g.Tool(1, 2).IsLockShow(), "buying the floor offers the wallpaper it enables");
    }

    /// <summary>
    /// Twenty ticks of 50 after the 0.5 s wait end at 2.5 s. The checks fall between ticks (0.45,
    /// 1.45 and 2.55 s), so the one frame StandOn runs does not change the count: at 1.45 s nine
    /// ticks have left 1000 - 450 = 550.
    /// </summary>
    [Fact]
    public void A_price_of_1000_is_bought_2_5_s_after_stepping_on()
    {
        using var g = new HomeGame();
        g.Money = 5000;
        var pad = PricedFloor(g, 1000);
        g.StandOn(pad);
        g.Host.Step(0.45);
        Assert.Equal(1000, pad.NeedMoney);
        g.Host.Step(1.0);    // 1.45 s: nine ticks
        Assert.Equal(550, pad.NeedMoney);
        Assert.False(g.Room(1).ToolIsUnLock(1));
        g.Host.Step(1.1);
        Assert.True(g.Room(1).ToolIsUnLock(1));
        Assert.Equal(4000, g.Money);
    }

    /// <summary>
    /// At a price of 100 a tick takes 5, so 0.85 s leaves 85 and the second visit takes it to 80.
    /// The first game is disposed before the second opens the same folder.
    /// </summary>
    [Fact]
    public void Leaving_mid_way_keeps_the_remainder_and_a_later_visit_or_run_resumes_from_it()
    {
        var dir = HomeGame.TempDir();
        using (var g = new HomeGame(dataDir: dir))
        {
            g.Money = 5000;
            var pad = PricedFloor(g, 100);
            g.StandOn(pad);
            g.Host.Step(0.5 + 0.35);   // three ticks of 5
            g.StepOff();
            Assert.Equal(85, Stored(g, 1, 1));
            g.Host.Step(1);
            Assert.Equal(85, pad.NeedMoney);

            // Stepping back on waits the full half second again.
            g.StandOn(pad);
            g.Host.Step(0.45);
            Assert.Equal(85, pad.NeedMoney);
            g.Host.Step(0.2);
            Assert.Equal(80, pad.NeedMoney);
            g.StepOff();
        }
        using var again = new HomeGame(dataDir: dir);
        var floor = again.Tool(1, 1);
        Assert.Equal(80, floor.progress!.NeedMoney);
        Assert.Equal("80", floor.progress.value!.Text);
        again.Enter();
        // The ring measures the remainder against the full cost, 80 of 100, and not against what
        // was left when this run began.
        Assert.Equal(0.8f, floor.progress.progress!.GetFloat(HomePad.ArcProperty), 3);
    }

    /// <summary>
    /// The first tick wants 50 but takes the 3 there are, leaving 997, and later ticks find nothing
    /// to take. When 120 arrives a tick takes 50 again, not 49: the share comes from the full price
    /// of 1000, not from the 997 still owed.
    /// </summary>
    [Fact]
    public void Without_money_the_pad_takes_what_there_is_and_never_pays_back()
    {
        using var g = new HomeGame();
        g.Money = 3;
        var pad = PricedFloor(g, 1000);
        g.StandOn(pad);
        g.Host.Step(0.65);
        Assert.Equal((0, 997), (g.Money, pad.NeedMoney));
        g.Host.Step(0.5);
        Assert.Equal((0, 997), (g.Money, pad.NeedMoney));

        // A balance below 0 (a damaged store) is left alone: no tick raises it or the price.
        g.Money = -40;
        g.Host.Step(0.5);
        Assert.Equal((-40, 997), (g.Money, pad.NeedMoney));

        // Money that arrives meanwhile is taken on the next tick.
        g.Money = 120;
        g.Host.Step(0.12);
        Assert.Equal((70, 947), (g.Money, pad.NeedMoney));
    }

    /// <summary>
    /// The value is stored before start-up so that the pad reads it while the hub is built. A
    /// remainder of 0 does not count as owned by itself: the tool is still offered, and the
    /// purchase completes at the first tick without touching the balance.
    /// </summary>
    [Fact]
    public void A_stored_remainder_of_0_for_a_tool_not_bought_completes_the_purchase()
    {
        using var g = new HomeGame(beforeStart: h => { h.Prefs.SetInt("HomeToolMoney_1_1", 0); });
        g.Money = 500;
        var floor = g.Tool(1, 1);
        Assert.Equal(0, floor.progress!.NeedMoney);
        g.Enter();
        Assert.True(floor.IsLockShow());
        g.StandOn(floor.progress);
        g.Host.Step(0.7);
        Assert.True(g.Room(1).ToolIsUnLock(1));
        Assert.Equal(500, g.Money);
        Assert.Single(g.Events("HomeToolUnlock"));
    }

    [Fact]
    public void Pads_react_only_to_the_officer_walking_in_the_hub()
    {
        using var g = new HomeGame();
        g.Money = 5000;
        var pad = PricedFloor(g, 100);
        var crate = new GameObject("crate");
        // The crate starts 3 units off and gets a frame there, so moving it is a real entry onto
        // the pad. It then stays 1.5 s, three times the wait an officer would need.
        crate.Transform.Position = pad.Transform.Position + new Vector3(0, 0.5f, 3);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        g.Host.Frame();
        crate.Transform.Position = pad.Transform.Position + new Vector3(0, 0.5f, 0);
        g.Host.Step(1.5);
        Assert.Equal(100, pad.NeedMoney);

        // The officer's body counts only while it is on the hub's walking layer.
        g.StandOn(pad);
        // The layer changes after a single frame on the pad, well inside the half-second wait, so
        // nothing has been paid. Stepping off and on again makes a new entry with the wrong layer.
        g.Officer.GameObject.Layer = 0;
        g.StepOff();
        g.StandOn(pad);
        g.Host.Step(1.0);
        Assert.Equal(100, pad.NeedMoney);
    }

    [Fact]
    public void The_room_offers_the_cheapest_eligible_tools_two_money_pads_at_a_time_and_video_pads_freely()
    {
        using var g = new HomeGame();
        g.Enter();
        var room = g.Room(1);
        var offered = new List<int>();
        foreach (var t in room.toolList) if (t.GameObject.ActiveSelf) offered.Add(t.Id);
        // Floor 100 and plant 150 hold the two places; the video pad takes none; the wallpaper waits for the floor.
        Assert.Equal(new[] { 1, 7, 10 }, offered);
        Assert.Equal(2, room.GetWaitUnlockHomeToolNumber());
        Assert.Null(g.Tool(1, 10).progress);
    }

    /// <summary>
    /// Time stood before the availability report does not count: per is still 0 after 2 s and
    /// begins to rise with the report. One second then gives about two thirds, and the video shows
    /// once per reaches 1. Its reward raises the level, and with it the next payout by 500.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(3, 1500)]
    public void The_video_pad_pays_the_groups_cash_after_a_video_and_steps_up_to_level_19(int group, int firstMoney)
    {
        using var g = new HomeGame(abGroup: group);
        g.Enter();
        var video = g.Tool(1, 10).viodeProgress!;
        Assert.Equal(firstMoney.ToString(), video.value!.Text);
        Assert.Equal("100%", video.signText!.Text);
        Assert.False(video.CanVideo, "no video until the first availability report");
        Assert.False(video.videoIcon!.ActiveSelf);

        g.StandOn(video);
        g.Host.Step(2);
        Assert.Equal(0f, video.per);
        QuorvelNimbraHelper.Inst!.RewardedVideoAvailabilityChangedEvent(true);
        Assert.True(video.videoIcon.ActiveSelf);
        g.Ads.ScriptNext(AdOutcome.Reward);
        g.Host.Step(1.0);
        Assert.InRange(video.per, 0.6f, 0.7f);
        g.Host.Step(0.6);
        Assert.Equal(1f, video.per);
        Assert.Equal(1, g.Ads.ShowCount);
        Assert.True(g.Host.Until(() => g.Money == firstMoney, 8), "the video's cash arrives through the coin burst");
        Assert.Equal(2, UserData.HomeMoneyVideoLevel.GetInt());
        Assert.Equal((firstMoney + 500).ToString(), video.value.Text);
        g.Host.Step(3);
        Assert.Equal(1, g.Ads.ShowCount);   // one video per visit to the pad

        // At the last row it keeps paying that row.
        UserData.HomeMoneyVideoLevel.SetValue(19);
        // Read from the table's row, so the check follows the data if the amount changes.
        int cash19 = HomeVideoTemplate.Tem(19)!.money;
        g.StepOff();
        Assert.Equal(0f, video.per);
        g.StandOn(video);
        g.Ads.ScriptNext(AdOutcome.Reward);
        int before = g.Money;
        Assert.True(g.Host.Until(() => g.Money == before + cash19, 10));
        Assert.Equal(19, UserData.HomeMoneyVideoLevel.GetInt());
    }

    /// <summary>
    /// The money ring is remainder over price: after 0.95 s four or five ticks leave 800 or 750, so
    /// 0.8 or 0.75. The video ring is 1 - per, about two thirds after 0.5 s. Stepping off refills
    /// the video ring, whereas a money pad keeps its remainder.
    /// </summary>
    [Fact]
    public void Both_rings_start_full_and_drain_the_money_ring_with_the_price_the_video_ring_with_the_time_stood()
    {
        using var g = new HomeGame();
        g.Money = 5000;
        var pad = PricedFloor(g, 1000);
        var video = g.Tool(1, 10).viodeProgress!;
        float Ring(Checkpoint.Engine.Rendering.Material? m) => m!.GetFloat(HomePad.ArcProperty);
        Assert.Equal(1f, Ring(pad.progress));
        Assert.Equal(1f, Ring(video.progress));

        g.StandOn(pad);
        g.Host.Step(0.5 + 0.45);    // four or five ticks of 50
        Assert.Equal((float)pad.NeedMoney / 1000, Ring(pad.progress), 3);
        Assert.InRange(Ring(pad.progress), 0.75f, 0.85f);
        g.StepOff();

        QuorvelNimbraHelper.Inst!.RewardedVideoAvailabilityChangedEvent(true);
        g.StandOn(video);
        g.Host.Step(0.5);
        Assert.Equal(1f - video.per, Ring(video.progress), 3);
        Assert.InRange(Ring(video.progress), 0.6f, 0.7f);
        g.StepOff();
        Assert.Equal(1f, Ring(video.progress));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]   // the other layout, three money pads at a time
    public void Walking_to_the_floor_pad_and_stopping_where_it_takes_the_officer_buys_it_without_a_video(int group)
    {
        using var g = new HomeGame(abGroup: group);
        g.Money = 5000;
        g.Enter();
        QuorvelNimbraHelper.Inst!.RewardedVideoAvailabilityChangedEvent(true);
        var floor = g.Tool(1, 1).progress!;
        var video = g.Tool(1, 10).viodeProgress!;
        Assert.True(floor.GameObject.ActiveInHierarchy && video.GameObject.ActiveInHierarchy);
        // A drag up and a little right walks towards the floor pad, behind the officer; the finger lifts as soon
        // as the pad takes him.
        g.Host.Press(540, 700);
        g.Host.Drag(615, 900);
        for (int f = 0; f < 120 && !floor.IsStayTrigger; f++) g.Host.Frame();
        g.Host.Release();
        Assert.True(floor.IsStayTrigger, "the walk reaches the floor pad");
        // Four seconds outlast both the floor's purchase (about 2.5 s) and the video pad's 1.5 s
        // fill. As a video is available, touching both pads would show up in the ad count.
        g.Host.Step(4);
        Assert.False(video.IsStayTrigger, "standing on the floor pad is not standing on the video pad");
        Assert.Equal(0, g.Ads.ShowCount);
        Assert.True(g.Room(1).ToolIsUnLock(1), "the floor is bought");
    }

    /// <summary>
    /// The pad is left in the middle of paying, with the officer still on it, so only the exit from
    /// the hub can end the ticks. NeedMoney must then hold still for a second.
    /// </summary>
    [Fact]
    public void Leaving_the_hub_stops_every_pad()
    {
        using var g = new HomeGame();
        g.Money = 5000;
        var pad = PricedFloor(g, 1000);
        var video = g.Tool(1, 10).viodeProgress!;
        g.StandOn(pad);
        g.Host.Step(0.8);
        Assert.True(pad.IsCosting);
        Assert.True(g.Host.Tap("Back"));
        g.Host.Frame();
        Assert.False(pad.IsCosting || pad.IsStayTrigger);
        Assert.Equal(0f, video.per);
        int left = pad.NeedMoney;
        g.Host.Step(1);
        Assert.Equal(left, pad.NeedMoney);
    }
}
