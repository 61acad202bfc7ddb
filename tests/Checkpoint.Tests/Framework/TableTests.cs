/*
 * Pins the contents and lookup rules of the game's static template tables. Tem returns one row for
 * an exact key or null, Lis returns the rows under a key prefix in table order, and Dic is used
 * for row counts. Keys are text, though numbers are accepted, and several parts are joined with
 * colons. Only the home video test starts a host, because its amounts depend on the AB group in
 * force when the table is first used. Editing table data means updating the literals here.
 */
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class TableTests
{
    /// <summary>
    /// Map numbers do not follow the day number: day 1005 uses map 5, day 1006 uses map 1001, and
    /// day 1007 resumes with map 6. Map 4 serves both 1004 and 1051. In these rows the maps above
    /// 1000 are the ones where item progress does not grow.
    /// </summary>
    [Theory]
    //          id,  map, stage, scene, icon, grows
    [InlineData(1001, 1, 1001, 1, 0, true)]
    [InlineData(1004, 4, 1001, 1, 1, true)]
    [InlineData(1005, 5, 1001, 1, 0, true)]
    [InlineData(1006, 1001, 1001, 1, 0, false)]
    [InlineData(1007, 6, 1001, 1, 0, true)]
    [InlineData(1008, 7, 1002, 2, 2, true)]
    [InlineData(1011, 10, 1002, 2, 3, true)]
    [InlineData(1013, 11, 1002, 2, 0, true)]
    [InlineData(1042, 1007, 1006, 3, 0, false)]
    [InlineData(1044, 37, 1007, 1, 9, true)]
    [InlineData(1048, 1008, 1007, 1, 0, false)]
    [InlineData(1049, 41, 1007, 1, 0, true)]
    [InlineData(1050, 42, 1008, 2, 0, true)]
    [InlineData(1051, 4, 1008, 2, 0, true)]
    [InlineData(1061, 27, 1009, 3, 0, true)]
    [InlineData(1085, 43, 1013, 1, 0, true)]
    [InlineData(1090, 26, 1013, 1, 0, true)]
    public void Level_rows_carry_map_stage_scenery_icon_and_item_progress(int id, int map, int stage, int scene, int icon, bool grows)
    {
        var row = LevelTemplate.Tem(id);
        Assert.NotNull(row);
        Assert.Equal(id.ToString(), row!.key);
        Assert.Equal((map, stage, scene, icon, grows), (row.map, row.stageId, row.sceneId, row.NewItemIcon, row.NewitemPorgressGrow));
    }

    [Fact]
    public void The_level_table_lists_ninety_days_in_key_order_and_every_stage_covers_its_days()
    {
        var all = LevelTemplate.Lis();
        Assert.Equal(90, all.Count);
        // Comparing each position with its key catches gaps, duplicates and misplaced rows, which
        // the count alone would miss.
        for (int i = 0; i < all.Count; i++) Assert.Equal((1001 + i).ToString(), all[i].key);
        Assert.Equal(8, all.Count(r => !r.NewitemPorgressGrow));
        foreach (var row in all)
        {
            var stage = StageTemplate.Tem(row.stageId);
            Assert.NotNull(stage);
            int id = int.Parse(row.key);
            // Both ends of the stage's range are inclusive, so a level may be its stage's startId
            // or endId.
            Assert.InRange(id, stage!.startId, stage.endId);
        }
        Assert.Equal(13, StageTemplate.Lis().Count);
    }

    [Fact]
    public void A_key_prefix_matches_whole_keys_only()
    {
        // Keys 10 to 15 also begin with the character 1, yet must not match; the number 1 and the
        // text "1" behave alike.
        Assert.Equal(new[] { "1" }, RoleSkinTemplate.Lis(1).Select(r => r.key));
        Assert.Equal(new[] { "1" }, RoleSkinTemplate.Lis("1").Select(r => r.key));
        // The order is numeric, as in the table; sorting the keys as text would put 10 straight
        // after 1.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => i.ToString()), RoleSkinTemplate.Lis().Select(r => r.key));
        Assert.Equal(new[] { 0, 1000, 0, 0, 3000, 0, 5000, 2000, -2, -3, -4, -5, -6, -7, -8 }, RoleSkinTemplate.Lis().Select(r => r.buy));
        // A prefix without rows gives an empty list, while Tem gives null for a missing row.
        Assert.Empty(RoleSkinTemplate.Lis(16));
    }

    [Fact]
    public void Several_keys_join_with_colons_for_exact_rows_and_prefixes()
    {
        var metal = SoundTemplate.Tem("Common", "Metal");
        // Separate parts and the joined key must reach the very same row object, not merely an
        // equal one.
        Assert.Same(SoundTemplate.Tem("Common:Metal"), metal);
        Assert.Equal(("Metal", true, 0.5f, "Common:Metal"), (metal!.Name, metal.IsLoop, metal.Volume, metal.MutexSoundID));
        // "Common" names a group of rows and is no row itself, so the exact lookup finds nothing
        // while the prefix lookup below finds 43.
        Assert.Null(SoundTemplate.Tem("Common"));
        Assert.Equal(43, SoundTemplate.Lis("Common").Count);
        Assert.Equal(new[] { "BGM:bg" }, SoundTemplate.Lis("BGM").Select(r => r.key));
        Assert.Single(SoundTemplate.Lis("Common", "Metal"));
        // A prefix must match a whole part between colons, so the fragment "Comm" matches nothing.
        Assert.Empty(SoundTemplate.Lis("Comm"));
        // The 43 Common rows and the single BGM row make up the entire table.
        Assert.Equal(44, SoundTemplate.Lis().Count);
        Assert.Equal(0.1f, SoundTemplate.Tem("Common:CostMoney")!.MutexGapTime);
    }

    [Fact]
    public void Missing_rows_read_as_nothing()
    {
        Assert.Null(ItemUnlockTemplate.Tem(10));
        // Level keys end at 1090, so this is the first number past the table.
        Assert.Null(LevelTemplate.Tem(1091));
        Assert.Null(LevelTemplate.Tem());
        Assert.Null(OfficerStateTemplate.Tem(0));
        Assert.Null(StringsTemplate.Tem("@9999"));
    }

    [Fact]
    public void Rank_and_item_tables_hold_their_rows()
    {
        // The three lists are read side by side by position: the third rank needs level 1020, pays
        // 1000 and uses skin 10.
        Assert.Equal(new[] { 1000, 1010, 1020, 1030, 1045, 1060, 1075, 1090 }, OfficerStateTemplate.Lis().Select(r => r.needLevel));
        Assert.Equal(new[] { 250, 500, 1000, 1250, 1500, 1750, 2000, 3000 }, OfficerStateTemplate.Lis().Select(r => r.salary));
        Assert.Equal(new[] { 1, 9, 10, 11, 12, 13, 14, 15 }, OfficerStateTemplate.Lis().Select(r => r.skinId));
        // The first row is skipped because it is checked by itself below, where its unlockMapId is
        // 0.
        Assert.Equal(new[] { 2001, 2002, 2003, 2004, 0, 2006, 2007, 2008 }, ItemUnlockTemplate.Lis().Skip(1).Select(r => r.unlockMapId));
        var first = ItemUnlockTemplate.Tem(1)!;
        Assert.Equal((3, 1024, 1030, 0), (first.unlockLvNum, first.nameKey, first.unlockTakeCode, first.unlockMapId));
        // Items store the bare number of their name, while the text table's keys carry a leading
        // "@".
        Assert.All(ItemUnlockTemplate.Lis(), r => Assert.NotNull(StringsTemplate.Tem("@" + r.nameKey)));
    }

    [Theory]
    [InlineData(0, 10000)]
    [InlineData(2, 10000)]
    [InlineData(3, 10500)]
    [InlineData(5, 10500)]
    [InlineData(6, 10500)]
    public void Home_video_rewards_follow_the_ab_group_read_at_first_use(int group, int moneyOf19)
    {
        using var host = GameHost.StartHeadless();
        var driver = new Checkpoint.Engine.GameObject("sdk").AddComponent<QuorvelNimbraHelper>();
        // The local group must be set before the first use of HomeVideoTemplate, because that use
        // fixes the amounts.
        driver.IsLocalABTest = true;
        driver.ABGroup = group;

        var last = HomeVideoTemplate.Tem(19)!;
        Assert.Equal((moneyOf19, 1000), (last.money, last.signValue));
        Assert.Equal(19, HomeVideoTemplate.Dic().Count);
        Assert.Equal(100, HomeVideoTemplate.Tem(1)!.signValue);

        // Changing the group after the first read must not change the amount. Groups 0, 2 and 5
        // switch between the 10000 and 10500 sides here, so a second read of the group would show.
        driver.ABGroup = group == 5 ? 0 : 5;
        Assert.Equal(moneyOf19, HomeVideoTemplate.Tem(19)!.money);
    }

    [Fact]
    public void The_text_table_answers_by_row_and_by_number()
    {
        Assert.Equal(235, StringsTemplate.Dic().Count);
        // The placeholder comes back unfilled; putting the number in is left to the caller.
        Assert.Equal("${0} Week", Common.GetString(1066));
        Assert.Equal("关卡", Common.GetString("@1006"));
        Assert.Equal("移动屏幕，找出违禁品\n", Common.GetString(1087));
        // An unknown number gives an empty string rather than null, unlike Tem on the same table.
        Assert.Equal("", Common.GetString(42));
        Assert.All(StringsTemplate.Lis(), r => Assert.StartsWith("@", r.key));
    }
}
