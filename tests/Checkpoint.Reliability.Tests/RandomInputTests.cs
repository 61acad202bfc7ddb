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
/// A random finger across several days, a special day among them, for fixed seeds: taps on what can be tapped, taps
/// anywhere, drags and waits. Nothing may throw or log an error, money never goes below zero, and the player never faces
/// 60 s of a screen where nothing answers a finger.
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

    [Theory]
    [MemberData(nameof(SpecialDays))]
    public void A_random_finger_never_breaks_the_game(int seed, int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-random-" + Guid.NewGuid().ToString("N"));
        var errors = new List<string>();
        try
        {
            using var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir, Seed = seed, BootGame = false });
            host.Prefs.FlushToDisk = false;
            host.Prefs.SetInt("LevelId", level);
            host.Prefs.SetInt("PassMaxLevelId", level);
            host.Prefs.SetInt("money", 2000);
            host.Engine.LoadSceneNow(Checkpoint.Content.GameContent.FirstScene);
            // The game silences its log outside debug; errors must still be seen here.
            Log.Enabled = true;
            Log.AddSink(l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); });

            var random = new Random(seed);
            double played = 0, dead = 0, worstDead = 0;
            long polls = host.Engine.Input.ButtonPolls;
            int taps = 0, days = 0, lastLevel = level;
            bool specials = false;
            while (played < PlaySeconds)
            {
                var targets = Targets(host);
                double r = random.NextDouble();
                int frames;
                if (r < 0.55 && targets.Count > 0) { frames = Tap(host, targets[random.Next(targets.Count)], random); taps++; }
                else if (r < 0.7) { frames = Tap(host, RandomPoint(random), random); taps++; }
                else if (r < 0.85) frames = Drag(host, random);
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
            }
            output.WriteLine($"seed {seed}: {PlaySeconds:F0} s from level {level}, {taps} taps, {days} days on, {(specials ? "a special game played" : "no special game")}, longest wait with nothing to tap {worstDead:F1} s, money {UserData.money.GetInt()}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static Vector2 RandomPoint(Random random) => new(random.Next(0, Screen.width), random.Next(0, Screen.height));

    static int Tap(GameHost host, Vector2 at, Random random)
    {
        host.Press(at.X, at.Y);
        int hold = random.Next(0, 4);
        for (int i = 0; i < hold; i++) host.Frame();
        host.Release();
        return hold + 2;
    }

    static int Drag(GameHost host, Random random)
    {
        var at = RandomPoint(random);
        var step = new Vector2(random.Next(-40, 41), random.Next(-40, 41));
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

    // Screen points where a tap reaches a handler: widgets not covered by others, 3D objects in view under no widget.

    static List<Vector2> Targets(GameHost host)
    {
        var list = new List<Vector2>();
        var widgets = host.Engine.Widgets;
        foreach (var canvas in widgets.Canvases)
            if (canvas.IsActiveAndEnabled) WidgetTargets(canvas.Transform, widgets, list);
        foreach (var root in host.Engine.ActiveScene.Roots) ObjectTargets(root.Transform, widgets, list);
        return list;
    }

    static void WidgetTargets(Transform t, EventSystem widgets, List<Vector2> list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (t is RectTransform rect && HasWidgetHandler(go))
        {
            var c = rect.LocalRect.Center;
            var p3 = rect.TransformPoint(new Vector3(c, 0));
            var p = new Vector2(p3.X, p3.Y);
            var hit = widgets.Raycast(p);
            if (hit != null && (hit == go || hit.Transform.IsChildOf(t))) list.Add(p);
        }
        for (int i = 0; i < t.ChildCount; i++) WidgetTargets(t.GetChild(i), widgets, list);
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

    static void ObjectTargets(Transform t, EventSystem widgets, List<Vector2> list)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || t is RectTransform) return;
        var collider = go.GetComponent<Collider>();
        if (collider is { Enabled: true } && Has3DHandler(go) && Camera.Main is { } cam)
        {
            var p = cam.WorldToScreenPoint(collider.Bounds.Center);
            if (p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= Screen.width && p.Y <= Screen.height && !widgets.IsPointOverWidget(new Vector2(p.X, p.Y)))
                list.Add(new Vector2(p.X, p.Y));
        }
        for (int i = 0; i < t.ChildCount; i++) ObjectTargets(t.GetChild(i), widgets, list);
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
