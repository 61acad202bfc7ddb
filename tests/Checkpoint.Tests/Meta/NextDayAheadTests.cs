using Checkpoint.Framework;
using Checkpoint.Meta;
using Checkpoint.Tests.Fixtures;

namespace Checkpoint.Tests.Meta;

/// <summary>
/// While the result screen covers the day, the templates the next day's load copies are built, one a frame, so
/// the frame that loads the next day only copies them: the next day's own map, the bonus map an item's video opens
/// instead, and the scenery when the next day changes it.
/// </summary>
public sealed class NextDayAheadTests
{
    static bool Built(ResultGame g, string? path) => path != null && g.Host.Engine.Resources.IsBuilt(path);

    [Theory]
    [InlineData(1001)]
    // Day 8 moves to the second scenery: it is built ahead too.
    [InlineData(1007)]
    public void The_won_screen_builds_the_next_days_templates_and_the_load_copies_those(int level)
    {
        using var g = new ResultGame(level);
        var (scene, map) = GameManger.NextLevelPaths();
        Assert.Equal(level == 1007, scene != null);
        Assert.False(Built(g, map), "the next day's map is not built while the day is played");
        var old = GameManger.level;
        g.EndDay(true);
        Assert.True(g.Host.Until(() => Built(g, map) && (scene == null || Built(g, scene)), 0.2), "the screen builds what comes next in its first frames");
        var template = g.Host.Engine.Resources.LoadTemplate(map!);
        g.TapWhenShown("Collect");
        g.PlayThroughPanels(old);
        Assert.Equal(level + 1, GameManger.LevelId);
        Assert.Same(template, g.Host.Engine.Resources.LoadTemplate(map!));
        // The closing screen builds nothing more in the frame that loaded the day: the day after waits for its own screen.
        Assert.False(Built(g, GameManger.NextLevelPaths().Map), "the day after next is not built with the load");
    }

    [Fact]
    public void The_bonus_map_an_items_video_would_open_is_built_while_the_offer_stands()
    {
        using var g = new ResultGame(1004, seed: h => h.Prefs.SetInt("unlockItem", 2));
        var old = GameManger.level;
        g.EndDay(true);
        g.TapWhenShown("Collect");
        Assert.True(g.Host.Until(() => g.Shown("Accelerate"), 5), "item 2 offers to finish at once");
        // The load follows the video's reward at once: the map it would open is built while the offer stands.
        string bonus = FunctionSwitch.GetMapPath(2001);
        Assert.True(Built(g, bonus), "the bonus map on offer is built ahead");
        var template = g.Host.Engine.Resources.LoadTemplate(bonus);
        g.Tap("Accelerate");
        g.WaitNextDay(old);
        Assert.Same(template, g.Host.Engine.Resources.LoadTemplate(bonus));
        Assert.Equal("map2001", GameManger.level!.Name.Replace("(Clone)", "", StringComparison.Ordinal));
    }
}
