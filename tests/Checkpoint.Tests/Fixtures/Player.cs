using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Fixtures;

/// <summary>
/// What a player does and sees, in the words every test uses: whether a thing is shown, a tap that fails the test
/// when there is nothing of that name to tap, a wait with the reason it must end, and a wait-then-tap.
/// </summary>
public static class Player
{
    /// <summary>Something of that name is on screen, on any screen.</summary>
    public static bool Shown(this GameHost host, string name) => host.Find(name) != null;

    /// <summary>
    /// A child of that name under <paramref name="root"/> is on screen. Screens share child names ("close", "Slider"),
    /// so a test about one screen looks only inside it.
    /// </summary>
    public static bool ShownIn(GameObject? root, string name)
    {
        if (!root.IsAlive()) return false;
        var child = OrvoUtils.FindGameObjectByNameInAllChildren(root!, name);
        return child != null && child.ActiveInHierarchy;
    }

    /// <summary>The in-level screen's child of that name is on screen.</summary>
    public static bool OnLevelScreen(string name) => ShownIn(LevelUI.Inst.IsAlive() ? LevelUI.Inst!.GameObject : null, name);

    /// <summary>Tap the thing of that name where the player sees it; the test fails with what hides it when it is out of sight.</summary>
    public static void MustTap(this GameHost host, string name) => Assert.True(host.Tap(name), host.LastMiss);

    /// <summary>Tap an object where the player sees it; the test fails with what hides it when it is out of sight.</summary>
    public static void MustTap(this GameHost host, GameObject target) => Assert.True(host.TapSeen(target), host.LastMiss);

    /// <summary>Tap a 3D tap area where the player sees it; the test fails with what hides it when it is out of sight.</summary>
    public static void MustTap(this GameHost host, Checkpoint.Engine.Physics.Collider target) => Assert.True(host.TapSeen(target), host.LastMiss);

    /// <summary>A point where the player sees the object and a finger there reaches it; the test fails with what hides it.</summary>
    public static System.Numerics.Vector2 SeenPoint(this GameHost host, GameObject target)
    {
        var seen = host.SightOf(target);
        Assert.True(seen.Point.HasValue, target.Name + " is out of sight: " + seen.Cover);
        return seen.Point!.Value;
    }

    /// <summary>A point where the player sees a 3D object to start a drag on it, whatever panel catches the press; the test fails with what hides it.</summary>
    public static System.Numerics.Vector2 SeenDragStart(this GameHost host, GameObject target)
    {
        var seen = host.SightOfDragStart(target);
        Assert.True(seen.Point.HasValue, target.Name + " is out of sight: " + seen.Cover);
        return seen.Point!.Value;
    }

    /// <summary>Run frames until <paramref name="condition"/> holds; the test fails with <paramref name="because"/> when it does not in time.</summary>
    public static void Wait(this GameHost host, Func<bool> condition, double seconds, string because) =>
        Assert.True(host.Until(condition, seconds), because);

    /// <summary>Wait for the thing of that name to show, then tap it.</summary>
    public static void TapWhenShown(this GameHost host, string name, double seconds = 4)
    {
        host.Wait(() => host.Shown(name), seconds, name + " must show");
        host.MustTap(name);
    }
}
