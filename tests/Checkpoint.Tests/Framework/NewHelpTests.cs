/*
 * Checks the finger hints that guide a new player, in a started headless game. Marker builds a
 * control with a CheakNewHelp on it under the scene's canvas, and Fingers counts the hints showing
 * on it. Most tests create markers, run a frame so that they can start, then use the control and
 * look at the fingers and the stored "newhelp" keys. The last one drives NewHelp's shared finger
 * through its static calls instead. Steps done earlier are simulated by writing their key before
 * the marker is created.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

public sealed class NewHelpTests : IDisposable
{
    readonly GameHost host;
    readonly GameObject canvas;

    public NewHelpTests()
    {
        host = GameHost.StartHeadless();
        // The markers need the scene's canvas and NewHelp.Inst, so each test begins only once the
        // game may start and the loading screen is gone.
        Assert.True(host.Until(() => QuorvelNimbraHelper.GameCanStart && LoadingUI.Inst == null, 3));
        canvas = host.Find("Canvas")!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>A control with a marker, built inactive so the marker's fields are set before it starts.</summary>
    CheakNewHelp Marker<T>(string name, int step, int level = 1001, CheakNewHelp.Type type = CheakNewHelp.Type.button,
        bool active = true) where T : Component, new()
    {
        var go = new GameObject(name, rect: true);
        go.SetActive(false);
        go.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(200, 120);
        go.AddComponent<Image>();
        go.AddComponent<T>();
        var m = go.AddComponent<CheakNewHelp>();
        m.helpSign = step;
        m.NeedLevelID = level;
        m.type = type;
        // With active set to false the marker stays dormant, so a caller can set further fields
        // such as delayTime or Next before it starts.
        if (active) go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Counts direct children named "finger" that are switched on themselves, so a hidden finger
    /// left under the marker does not count.
    /// </summary>
    static int Fingers(CheakNewHelp m)
    {
        int n = 0;
        foreach (var c in m.Transform.Children) if (c.GameObject.Name == "finger" && c.GameObject.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void A_marker_points_until_its_button_is_used_and_the_step_is_remembered_under_its_newhelp_key()
    {
        var m = Marker<Button>("id", 1);
        host.Frame();
        Assert.Equal(1, Fingers(m));
        NewHelp.SetFinger(m);
        Assert.Equal(1, Fingers(m)); // the hint already showing gets no second finger

        Assert.True(host.Tap("id"));
        Assert.Equal(0, Fingers(m));
        Assert.Equal(1, host.Prefs.GetInt("newhelp1", 0));

        // A second control with the same step number stands for meeting that step again; the key
        // written by the tap keeps its finger away.
        var again = Marker<Button>("id2", 1);
        host.Frame();
        Assert.Equal(0, Fingers(again)); // a done step never shows again
    }

    [Fact]
    public void Markers_of_another_level_or_waiting_on_an_undone_step_show_nothing()
    {
        // The game is at level 1001, as on a new install, so a marker that needs 1002 does not
        // match.
        var other = Marker<Button>("other", 5, level: 1002);
        var waiting = Marker<Button>("head", 4);
        host.Frame();
        Assert.Equal(0, Fingers(other));
        Assert.Equal(0, Fingers(waiting));

        // Step 4 waits on step 3. Once the key of step 3 is set, a new marker for step 4 shows;
        // the earlier one had already made its check.
        host.Prefs.SetInt("newhelp3", 1);
        var ready = Marker<Button>("head2", 4);
        host.Frame();
        Assert.Equal(1, Fingers(ready));
    }

    [Fact]
    public void The_next_marker_of_a_chain_shows_after_its_delay_even_when_its_own_step_is_done()
    {
        // With step 9 already done, this marker shows nothing when it starts, so a finger on it
        // later can only come from the chain.
        host.Prefs.SetInt("newhelp9", 1);
        var next = Marker<Button>("arrest", 9, active: false);
        next.delayTime = 0.5f;
        next.GameObject.SetActive(true);
        var first = Marker<Button>("id", 8);
        first.Next = next;
        host.Frame();
        Assert.Equal((1, 0), (Fingers(first), Fingers(next)));

        host.Tap("id");
        // The delay is 0.5 s: at 0.3 s nothing may show yet, and at 0.6 s the finger must be
        // there.
        host.Step(0.3);
        Assert.Equal(0, Fingers(next));
        host.Step(0.3);
        Assert.Equal(1, Fingers(next));
        Assert.Same(next, NewHelp.Inst!.cheak);
    }

    /// <summary>
    /// The range depends on the step. Step 3 is done at 0.85 and at 0.15 but not in the middle,
    /// while step 7 accepts 0.8 and refuses 0.9, so one shared limit would not serve both.
    /// </summary>
    [Theory]
    [InlineData(3, 0.5f, false)]
    [InlineData(3, 0.85f, true)]
    [InlineData(3, 0.15f, true)]
    [InlineData(7, 0.9f, false)]
    [InlineData(7, 0.8f, true)]
    public void A_slide_completes_its_step_near_the_ends(int step, float value, bool done) =>
        Assert.Equal(done, CheakNewHelp.SlideDone(step, value));

    [Fact]
    public void A_slider_marker_stays_until_the_slide_is_far_enough()
    {
        var m = Marker<Slider>("Slider", 3, type: CheakNewHelp.Type.silder);
        var slider = m.GetComponent<Slider>()!;
        host.Frame();
        // The slide is judged at each change of value, with no frame in between: 0.5 leaves the
        // hint up, 0.85 removes it and stores the step.
        slider.Value = 0.5f;
        Assert.Equal(1, Fingers(m));
        slider.Value = 0.85f;
        Assert.Equal(0, Fingers(m));
        Assert.Equal(1, host.Prefs.GetInt("newhelp3", 0));
    }

    [Fact]
    public void A_second_positioned_hint_replaces_the_first_and_restarts_from_the_rest_scale()
    {
        var help = NewHelp.Inst!;
        var finger = help.ccfinger_RectTransform!;
        NewHelp.SetFinger3D(new Vector3(100, 200, 0), new Vector3(100, -200, 0), 1f);
        host.Step(0.5);
        // Halfway from y 200 to y -200 is 0. The comparison rounds to whole units, as frame steps
        // need not land exactly on the middle.
        Assert.Equal(0f, finger.LocalPosition.Y, 0);

        var box = new GameObject("trunk").Transform;
        NewHelp.SetFinger3D(box, CheakNewHelp.MoveType.click);
        // Read before any frame runs, so the second call itself must put the scale back, whatever
        // the first hint had left.
        Assert.Equal(help.fingerMinScale, finger.LocalScale);
        var at = finger.AnchoredPosition;
        host.Step(0.25);
        Assert.Equal(help.fingerMaxScale.X, finger.LocalScale.X, 2);
        Assert.Equal(at, finger.AnchoredPosition); // the glide of the first hint is gone

        NewHelp.HideFinger3D();
        Assert.False(finger.GameObject.ActiveSelf);
    }
}
