using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Content;
using Checkpoint.Framework;
using Xunit.Abstractions;

namespace Checkpoint.Reliability.Tests;

/// <summary>
/// A random finger across several days, a special day among them, for fixed seeds: taps on what the player can see and
/// tap, taps anywhere, drags and waits. Nothing may throw or log an error, money never goes below zero, the player never
/// faces 60 s of a screen where nothing answers a finger, and the game never stands still for 60 s of play (the same
/// level, money, car, open screens, things to tap and texts) however the finger goes at it.
/// </summary>
public sealed class RandomInputTests(ITestOutputHelper output)
{
    const double PlaySeconds = 300;
    const double DeadLimit = 60;

    /// <summary>
    /// Every special day (court, speed gun, car crusher) whose game is in the build, the day before each, and stretches
    /// of ordinary days, with a seed apiece. A special day whose game is not built yet ends on its entry button, so it
    /// joins once its game is in.
    /// </summary>
    public static IEnumerable<object[]> SpecialDays()
    {
        var days = new List<object[]>();
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var unbuilt = new List<int>();
        var built = new List<int>();
        foreach (var row in LevelTemplate.Lis())
        {
            int level = int.Parse(row.key, System.Globalization.CultureInfo.InvariantCulture);
            var path = MapTable.Row(row.map) is { } map ? SpecialGamePath(map) : null;
            if (path == null) continue;
            (host.Engine.Resources.Has(path) ? built : unbuilt).Add(level);
        }
        int seed = 1;
        foreach (var level in built)
        {
            days.Add(new object[] { seed++, level });
            days.Add(new object[] { seed++, level - 1 });
        }
        // Ordinary stretches too, the loop back from the last day included, clear of special days not built yet.
        foreach (var level in OrdinaryStarts)
            if (!unbuilt.Exists(u => u >= level && u < level + ReachDays)) days.Add(new object[] { seed++, level });
        // The days a promotion is celebrated on, opened as the eve's next button leaves them, lost at once and replayed:
        // the finger starts on the replayed day.
        foreach (var rank in OfficerStateTemplate.Lis().Skip(1))
            if (LevelTemplate.Tem(rank.needLevel + 1) != null)
                for (int n = 0; n < 3; n++) days.Add(new object[] { seed++, -(rank.needLevel + 1) });
        return days;
    }

    static readonly int[] OrdinaryStarts = { 1001, 1019, 1031, 1052, 1064, 1076, 1086 };
    const int ReachDays = 8; // more days than a random finger wins in one run

    static string? SpecialGamePath(MapRow map) => map.Kind switch
    {
        MapKind.Court => "Prefab/CourtGame/CourtGame",
        MapKind.ScanCar => "Prefab/ScanCarGame/ScanCarGame" + map.ScanCarGameId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MapKind.BreakCar => "Prefab/BreakCarGame/BreakCarGame",
        _ => null,
    };

    /// <param name="level">The level to start on; negative: that level as a promotion day, lost after its ceremony and replayed.</param>
    [Theory]
    [MemberData(nameof(SpecialDays))]
    public void A_random_finger_never_breaks_the_game(int seed, int level)
    {
        bool promotion = level < 0;
        level = Math.Abs(level);
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-random-" + Guid.NewGuid().ToString("N"));
        var errors = new List<string>();
        try
        {
            using var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir, Seed = seed, BootGame = false });
            host.Prefs.FlushToDisk = false;
            host.Prefs.SetInt("LevelId", level);
            host.Prefs.SetInt("PassMaxLevelId", level);
            host.Prefs.SetInt("money", 2000);
            if (promotion) Promoted(host, level);
            host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
            // The game silences its log outside debug; errors must still be seen here.
            Log.Enabled = true;
            Log.AddSink(l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); });

            if (promotion) LoseAfterTheCeremony(host);

            var random = new Random(seed);
            double played = 0, dead = 0, worstDead = 0, still = 0, worstStill = 0;
            string state = "";
            long polls = host.Engine.Input.ButtonPolls;
            int taps = 0, days = 0, lastLevel = level;
            bool specials = false;
            while (played < PlaySeconds)
            {
                var targets = Targets(host);
                double r = random.NextDouble();
                int frames;
                // Taps, holds and drags that start on something in sight (a lever is held, a slider is dragged), and some anywhere.
                // A slider is slid, whatever the finger meant to do with it.
                var (at, name) = targets.Count > 0 ? targets[random.Next(targets.Count)] : (default, "");
                if (r < 0.58 && host.Find(name)?.GetComponent<Slider>() is { } slider) frames = Slide(host, slider, random);
                else if (r < 0.40 && targets.Count > 0) { frames = Tap(host, at, random); taps++; }
                else if (r < 0.48 && targets.Count > 0) frames = Hold(host, at, random);
                else if (r < 0.58 && targets.Count > 0) frames = Drag(host, at, random);
                else if (r < 0.7) { frames = Tap(host, RandomPoint(random), random); taps++; }
                else if (r < 0.85) frames = Drag(host, RandomPoint(random), random);
                else frames = Wait(host, random.Next(6, 120));
                frames += Wait(host, random.Next(3, 24));
                double seconds = frames / 60.0;
                played += seconds;

                Assert.True(UserData.money.GetInt() >= 0, $"money went below zero on level {GameManger.LevelId}");
                if (errors.Count > 0) Assert.Fail($"an error was logged on level {GameManger.LevelId}: " + errors[0]);
                if (GameManger.LevelId != lastLevel) { days++; lastLevel = GameManger.LevelId; }
                if (GameManger.RunGame.IsAlive() || GameManger.ScanCarGame.IsAlive() || GameManger.BreakCarGame.IsAlive() || GameManger.CourtGame.IsAlive()) specials = true;

                // Something answers a finger: a widget or 3D object with a handler in reach, or code reading the pointer.
                bool polled = host.Engine.Input.ButtonPolls != polls;
                polls = host.Engine.Input.ButtonPolls;
                if (targets.Count > 0 || polled) dead = 0;
                else dead += seconds;
                worstDead = Math.Max(worstDead, dead);
                Assert.True(dead < DeadLimit, $"nothing to tap for {dead:F0} s on level {GameManger.LevelId}: " + Screens(host));

                // However the finger taps, something a player sees changes within a minute: a game that does not is stuck.
                // A mini-game that reads the finger itself (a hose, a timing bar, a gun) has a state of its own: while one
                // does, the game answers.
                var now = State(host, targets);
                if (polled) { still = 0; state = now; }
                else if (now == state) still += seconds;
                else { still = 0; state = now; }
                worstStill = Math.Max(worstStill, still);
                Assert.True(still < DeadLimit, $"the game stood still for {still:F0} s, the finger tapping all it could: {state}; out of sight: {Unseen(host)}");
            }
            output.WriteLine($"seed {seed}: {PlaySeconds:F0} s from level {level}{(promotion ? " (promotion day)" : "")}, {taps} taps, {days} days on, {(specials ? "a special game played" : "no special game")}, longest wait with nothing to tap {worstDead:F1} s, longest with nothing changing {worstStill:F1} s, money {UserData.money.GetInt()}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The saves and flags a won eve leaves for its promotion day: the new rank and uniform, the ceremony to play.</summary>
    static void Promoted(GameHost host, int level)
    {
        OfficerStateTemplate? rank = null;
        foreach (var r in OfficerStateTemplate.Lis())
            if (r.needLevel == level - 1) rank = r;
        int r0 = int.Parse(rank!.key, System.Globalization.CultureInfo.InvariantCulture);
        int oldSkin = OfficerStateTemplate.Tem(r0 - 1)!.skinId;
        host.Prefs.SetInt("officerStateLevel", r0);
        host.Prefs.SetInt("PeopleSkinId", rank.skinId);
        host.Prefs.SetString("PeopleHasSkin", string.Join(",", OfficerStateTemplate.Lis().Take(r0).Select(o => o.skinId)));
        Checkpoint.Level.LevelUI.OldRoleSkinId = oldSkin;
        Checkpoint.Level.LevelUI.GoHome = true;
        Checkpoint.Level.LevelUI.IsFirstIn = true;
    }

    // Active things with a handler that the player cannot see, and what hides each, for a failure message.
    static string Unseen(GameHost host)
    {
        var found = new List<string>();
        void Walk(Transform t)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy) return;
            bool handler = t is RectTransform ? HasWidgetHandler(go) : go.GetComponent<Collider>() is { Enabled: true } && Has3DHandler(go);
            if (handler && host.SightOf(go) is { Point: null } seen) found.Add($"{go.Name} ({seen.Cover})");
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var canvas in host.Engine.Widgets.Canvases) if (canvas.IsActiveAndEnabled) Walk(canvas.Transform);
        foreach (var root in host.Engine.ActiveScene.Roots) Walk(root.Transform);
        return string.Join("; ", found.Take(12));
    }

    /// <summary>The ceremony plays, the player punches in, the day is lost the way the level loses it, and replay is tapped.</summary>
    static void LoseAfterTheCeremony(GameHost host)
    {
        Assert.True(host.Until(() => Checkpoint.Level.LevelUI.OldRoleSkinId == 0 && host.Find("click") != null
            && !LoadingUI.Inst.IsAlive() && Checkpoint.Level.LevelUI.Inst!.ccfade is { ActiveSelf: false }, 20), "the ceremony gives the punch card back");
        Assert.True(host.Tap("click"), "the punch card is tapped");
        host.Step(3);
        DelayDoSomeThing.ShowGameResult(false, 0.5f, null);
        Assert.True(host.Until(() => Checkpoint.Meta.GameResult.Inst.IsAlive() && host.Find("replay") != null, 5), "the promotion day is lost");
        var lost = GameManger.level;
        Assert.True(host.Tap("replay"), "replay is tapped");
        Assert.True(host.Until(() => GameManger.level != lost && Checkpoint.Level.Map.Inst.IsAlive(), 5), "the day is loaded again");
    }

    /// <summary>What a player would see change: the day, the money, the car at the stop, the screens open, the things to tap.</summary>
    static string State(GameHost host, List<(Vector2 At, string Name)> targets)
    {
        var names = targets.Select(t => t.Name).Distinct().Order(StringComparer.Ordinal);
        return $"level {GameManger.LevelId}, money {UserData.money.GetInt()}, car {Checkpoint.Level.Map.GetCarIndex()}, screens [{Screens(host)}], targets [{string.Join(" ", names)}], texts [{Texts(host)}]";
    }

    // The words and numbers on screen: a code being keyed in, a count going up, a bubble that changed.
    static string Texts(GameHost host)
    {
        var sb = new System.Text.StringBuilder();
        void Walk(Transform t)
        {
            if (!t.GameObject.ActiveInHierarchy) return;
            if (t.GameObject.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Content.Length > 0) sb.Append(text.Content).Append('|');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var canvas in host.Engine.Widgets.Canvases) if (canvas.IsActiveAndEnabled) Walk(canvas.Transform);
        return sb.ToString();
    }

    static Vector2 RandomPoint(Random random) => new(random.Next(0, Screen.width), random.Next(0, Screen.height));

    static int Tap(GameHost host, Vector2 at, Random random) => PressFor(host, at, random.Next(0, 4));

    static int Hold(GameHost host, Vector2 at, Random random) => PressFor(host, at, random.Next(10, 150));

    /// <summary>A finger down at one point for that many frames, then lifted; the frames it took.</summary>
    static int PressFor(GameHost host, Vector2 at, int frames)
    {
        host.Press(at.X, at.Y);
        for (int i = 0; i < frames; i++) host.Frame();
        host.Release();
        return frames + 2;
    }

    // A slider is taken by its handle and moved along its track to a random place, as a player sets it.
    static int Slide(GameHost host, Slider slider, Random random)
    {
        var rect = (RectTransform)slider.Transform;
        var r = rect.LocalRect;
        var left = rect.TransformPoint(new Vector3(r.X, r.Center.Y, 0));
        var right = rect.TransformPoint(new Vector3(r.XMax, r.Center.Y, 0));
        var from = Vector3.Lerp(left, right, slider.NormalizedValue);
        // A player slides to an end or to the middle as often as anywhere else.
        float[] stops = { 0f, 0.5f, 1f };
        float value = random.Next(2) == 0 ? stops[random.Next(stops.Length)] : (float)random.NextDouble();
        var to = Vector3.Lerp(left, right, value);
        int n = random.Next(5, 20);
        host.Press(from.X, from.Y);
        for (int i = 1; i <= n; i++)
        {
            var at = Vector3.Lerp(from, to, i / (float)n);
            host.Drag(at.X, at.Y);
        }
        host.Release();
        // A player looks at what the new view shows and often taps it at once.
        int frames = n + 2 + Wait(host, 36);
        if (random.Next(4) == 0) return frames;
        var seen = Targets(host).FindAll(t => host.Find(t.Name)?.GetComponent<Slider>() == null);
        if (seen.Count > 0) frames += Tap(host, seen[random.Next(seen.Count)].At, random);
        return frames;
    }

    static int Drag(GameHost host, Vector2 at, Random random)
    {
        // Mostly along one axis, as a slider or a lever is dragged, sometimes anyhow.
        var step = random.Next(3) switch
        {
            0 => new Vector2(random.Next(-40, 41), random.Next(-4, 5)),
            1 => new Vector2(random.Next(-4, 5), random.Next(-40, 41)),
            _ => new Vector2(random.Next(-40, 41), random.Next(-40, 41)),
        };
        int n = random.Next(5, 40);
        host.Press(at.X, at.Y);
        for (int i = 0; i < n; i++)
        {
            at = Vector2.Clamp(at + step, Vector2.Zero, new Vector2(Screen.width, Screen.height));
            host.Drag(at.X, at.Y);
        }
        host.Release();
        return n + 2;
    }

    static int Wait(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Frame();
        return frames;
    }

    // Where a tap reaches a handler the player can see: widgets and 3D objects with handlers, at the point the host finds
    // them in sight (none for a widget parked off screen, faded out or drawn over, nor for an object behind another).

    static List<(Vector2 At, string Name)> Targets(GameHost host)
    {
        var list = new List<(Vector2, string)>();
        var widgets = host.Engine.Widgets;
        foreach (var canvas in widgets.Canvases)
            if (canvas.IsActiveAndEnabled) WidgetTargets(host, canvas.Transform, list);
        foreach (var root in host.Engine.ActiveScene.Roots) ObjectTargets(host, root.Transform, list);
        return list;
    }

    static void WidgetTargets(GameHost host, Transform t, List<(Vector2, string)> list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (t is RectTransform && HasWidgetHandler(go) && host.VisiblePointOf(go) is Vector2 p) list.Add((p, go.Name));
        for (int i = 0; i < t.ChildCount; i++) WidgetTargets(host, t.GetChild(i), list);
    }

    static bool HasWidgetHandler(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Selectable s) { if (s.IsInteractable()) return true; continue; }
            if (c is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IDragHandler) return true;
        }
        return false;
    }

    static void ObjectTargets(GameHost host, Transform t, List<(Vector2, string)> list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is RectTransform) return;
        if (go.GetComponent<Collider>() is { Enabled: true } && Has3DHandler(go) && host.VisiblePointOf(go) is Vector2 p)
            list.Add((p, go.Name));
        for (int i = 0; i < t.ChildCount; i++) ObjectTargets(host, t.GetChild(i), list);
    }

    static bool Has3DHandler(GameObject go)
    {
        foreach (var c in go.Components)
            if (c.IsActiveAndEnabled && c is IPointerPress3D or IPointerDrag3D or IPointerRelease3D) return true;
        return false;
    }

    // What is on screen, for a failure message.
    static string Screens(GameHost host)
    {
        var names = new List<string>();
        foreach (var canvas in host.Engine.Widgets.Canvases)
            if (canvas.IsActiveAndEnabled)
                for (int i = 0; i < canvas.Transform.ChildCount; i++)
                    if (canvas.Transform.GetChild(i).GameObject.ActiveInHierarchy) names.Add(canvas.Transform.GetChild(i).GameObject.Name);
        foreach (var (name, root) in new[] { ("run", GameManger.RunGame), ("scan", GameManger.ScanCarGame), ("break", GameManger.BreakCarGame), ("court", GameManger.CourtGame) })
            if (root.IsAlive()) names.Add(name + " game " + root!.Name);
        var ui = Checkpoint.Level.LevelUI.Inst;
        if (ui.IsAlive())
            for (int i = 0; i < ui!.Transform.ChildCount; i++)
                if (ui.Transform.GetChild(i).GameObject.ActiveSelf) names.Add("LevelUI/" + ui.Transform.GetChild(i).GameObject.Name);
        return string.Join(", ", names);
    }
}
