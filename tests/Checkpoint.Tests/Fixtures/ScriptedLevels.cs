using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Fixtures;

/// <summary>A booted game standing on a chosen level map instead of the day's own.</summary>
internal static class ScriptedLevels
{
    public static GameHost WithMap(int mapId)
    {
        var host = GameHost.StartHeadless(new HeadlessOptions());
        Assert.True(host.Until(() => GameManger.level.IsAlive(), 3), "the game must reach its first day");
        QuorvelNimbraHelper.GameCanStart = true;
        // The first day's screen goes with its map: a map without a level driver never opens one, and
        // left open it would lie over the scene and take its taps.
        EngineObject.Destroy(GameManger.level);
        GameManger.level = null;
        Checkpoint.Level.LevelUI.Close();
        host.Frame();
        GameManger.level = Objects.Instantiate(FunctionSwitch.GetMapPath(mapId));
        host.Frame();
        return host;
    }

    /// <summary>Seconds of frames until the condition holds; fails after the limit.</summary>
    public static double TimeUntil(GameHost host, Func<bool> condition, double limit, string what)
    {
        double t = 0;
        while (!condition())
        {
            Assert.True(t < limit, what + " did not happen within " + limit + " s");
            host.Frame();
            t += 1.0 / 60;
        }
        return t;
    }
}
