/*
 * Exercises the screen base class, its cached child accessors, the child search and the filling of
 * localised text. Each test gets a headless host that has not booted the game, one canvas, and a
 * template that BuildPanel builds in code. ProbePanel.Create passes its argument to OpenWith as a
 * callback, while Show goes through Common.ReshowScreen if a panel is alive and otherwise falls
 * back to Create. Several tests step a frame between an action and its check, because Destroy and
 * Start take effect with the frame and not at the call.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Tests.Framework;

/// <summary>A screen made the way every game screen is made, with one argument and a few accessors.</summary>
public sealed class ProbePanel : Screen<ProbePanel>
{
    public int arg;
    /// <summary>
    /// Starts as true so that a false reading can only come from Awake having run while Inst was
    /// not yet this panel.
    /// </summary>
    public bool sawInstInAwake = true;
    /// <summary>
    /// No test passes -1 as an argument, so any other value shows that Start ran and what arg held
    /// by then.
    /// </summary>
    public int argAtStart = -1;

    GameObject? mbg;
    Transform? mbgTransform;
    Text? mbg_Text;
    Text[]? mbg_Text_Array;
    /// <summary>
    /// The accessors form a chain: the transform, text and array lookups take the result of ccbg,
    /// so a destroyed child is found again through the first link before its components are
    /// fetched.
    /// </summary>
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public Transform? ccbgTransform => ChildCache.TransformOf(ref mbgTransform, ccbg);
    public Text? ccbg_Text => ChildCache.Get(ref mbg_Text, ccbg);
    public Text[] ccbg_Text_Array => ChildCache.All(ref mbg_Text_Array, ccbg);

    GameObject? mmissing;
    Transform? mmissingTransform;
    Text? mmissing_Text;
    /// <summary>
    /// No template child has this name, which makes it the null case; a later child of that name
    /// must still be found, so a miss may not be remembered.
    /// </summary>
    public GameObject? ccmissing => ChildCache.Child(ref mmissing, GameObject, "missing");
    public Transform? ccmissingTransform => ChildCache.TransformOf(ref mmissingTransform, ccmissing);
    public Text? ccmissing_Text => ChildCache.Get(ref mmissing_Text, ccmissing);

    /// <summary>
    /// The argument is set inside the callback, so it is lost when OpenWith returns a panel that is
    /// already open.
    /// </summary>
    public static ProbePanel? Create(int arg) => OpenWith(p => p.arg = arg);

    public static ProbePanel? Show()
    {
        // IsAlive is asked rather than a plain null test, since a destroyed panel may still be
        // referenced; the reshow keeps the old arg.
        if (Inst.IsAlive()) return Common.ReshowScreen(Inst!);
        return Create(0);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Awake() => sawInstInAwake = Inst == this;
    protected override void Start() => argAtStart = arg;
}

public sealed class ScreenTests : IDisposable
{
    readonly GameHost host;
    readonly GameObject canvas;
    /// <summary>
    /// Counts runs of BuildPanel, which lets a test tell a reshown panel from a newly built one.
    /// </summary>
    int builds;

    public ScreenTests()
    {
        host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        // The path must match the name the screen class loads by; ProbePanel is found under "UI/"
        // plus its class name.
        host.Engine.Resources.RegisterTemplate("UI/ProbePanel", BuildPanel);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each child is one case for the text filling: a known id, a plain name, the marker in the
    /// middle of a name, an id that leaves its text alone, and a marked label under an inactive
    /// parent.
    /// </summary>
    GameObject BuildPanel()
    {
        builds++;
        var root = new GameObject("ProbePanel", rect: true);
        Label(root, "@1006", "template");
        Label(root, "bg", "template");
        Label(root, "x@1006", "keep");
        Label(root, "@9999", "orig");
        var hidden = new GameObject("hidden", rect: true);
        hidden.Transform.SetParent(root.Transform, false);
        hidden.SetActive(false);
        Label(hidden, "@1063", "template");
        ((RectTransform)Label(root, "placed", "").Transform).AnchoredPosition = new Vector2(40, -25);
        return root;
    }

    static GameObject Label(GameObject parent, string name, string text)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<Text>().Content = text;
        return go;
    }

    /// <summary>
    /// A null parent gives a root, which the search tests use as their starting point.
    /// </summary>
    static GameObject Node(GameObject? parent, string name)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    static string TextOf(GameObject root, string name) =>
        OrvoUtils.FindGameObjectByNameInAllChildren(root, name)!.GetComponent<Text>()!.Content;

    [Fact]
    public void The_search_compares_direct_children_first_then_each_subtree_in_sibling_order()
    {
        // P: [A: [B: [T "deep-in-A"], T "child-of-A"], C: [T "child-of-C"]]
        var p = Node(null, "T");
        var a = Node(p, "A");
        var b = Node(a, "B");
        var deep = Node(b, "T");
        var childOfA = Node(a, "T");
        var c = Node(p, "C");
        Node(c, "T");
        // The children of p are A and C, so neither matches and the search enters A. There it
        // compares B and T before going into B, which gives childOfA and not the deeper T. The
        // root is itself named T and is not returned.
        Assert.Same(childOfA, OrvoUtils.FindGameObjectByNameInAllChildren(p, "T"));
        Assert.Same(deep, OrvoUtils.FindGameObjectByNameInAllChildren(b, "T"));

        // These two come after A and C in sibling order, yet the first wins, because direct
        // children are compared before any subtree is entered.
        var direct = Node(p, "T");
        var second = Node(p, "T");
        Assert.Same(direct, OrvoUtils.FindGameObjectByNameInAllChildren(p, "T"));
        Assert.Same(direct, OrvoUtils.FindGameObjectByName(p, "T"));
        Assert.NotSame(second, OrvoUtils.FindGameObjectByName(p, "T"));

        // The plain search stops at direct children, so B, a grandchild of p, is found only by the
        // deep one.
        Assert.Null(OrvoUtils.FindGameObjectByName(p, "B"));
        Assert.Same(b, OrvoUtils.FindGameObjectByNameInAllChildren(p, "B"));
        Assert.Null(OrvoUtils.FindGameObjectByNameInAllChildren(p, "t"));
        Assert.Null(OrvoUtils.FindGameObjectByNameInAllChildren(null, "T"));

        // The starting object is not a candidate for its own name.
        var lone = Node(null, "Solo");
        Assert.Null(OrvoUtils.FindGameObjectByNameInAllChildren(lone, "Solo"));
        // Switching the starting object off does not hide its children from the search.
        b.SetActive(false);
        Assert.Same(deep, OrvoUtils.FindGameObjectByNameInAllChildren(b, "T"));
    }

    [Fact]
    public void A_localised_screen_fills_only_text_widgets_whose_names_start_with_the_marker()
    {
        var panel = Common.InstantiateDump("UI/ProbePanel", canvas)!;
        Assert.Same(canvas.Transform, panel.Transform.Parent);
        Assert.Equal("关卡", TextOf(panel, "@1006"));
        // This label sits under an inactive parent, so the filling has to reach inactive objects
        // as well, and must leave them inactive.
        Assert.Equal("关卡", TextOf(panel, "@1063"));
        Assert.Equal("template", TextOf(panel, "bg"));
        Assert.Equal("keep", TextOf(panel, "x@1006"));
        Assert.Equal("orig", TextOf(panel, "@9999"));
        Assert.False(OrvoUtils.FindGameObjectByNameInAllChildren(panel, "hidden")!.ActiveSelf);
        var placed = (RectTransform)OrvoUtils.FindGameObjectByNameInAllChildren(panel, "placed")!.Transform;
        // Hanging the copy under the canvas must not move its children from where the template put
        // them.
        Assert.Equal(new Vector2(40, -25), placed.AnchoredPosition);

        Assert.Null(Common.InstantiateDump("UI/Nothing", canvas));
        Assert.Null(OrvoUtils.InstantiatePrefab("UI/Nothing", canvas));
    }

    [Fact]
    public void A_second_create_returns_the_open_screen_and_drops_its_arguments()
    {
        var first = ProbePanel.Create(7)!;
        Assert.NotNull(first);
        Assert.False(first.sawInstInAwake, "the screen's Awake runs before the instance is kept");
        Assert.Same(canvas.Transform, first.Transform.Parent);
        Assert.Equal("ProbePanel", first.GameObject.Name);
        Assert.Equal("关卡", TextOf(first.GameObject, "@1006"));

        // The callback that would set 9 is not applied, so arg stays 7 and the canvas keeps a
        // single child.
        Assert.Same(first, ProbePanel.Create(9));
        Assert.Equal(7, first.arg);
        // Start has run by the end of this frame and read 7, so code in Start may rely on the
        // arguments while code in Awake may not.
        host.Frame();
        Assert.Equal(7, first.argAtStart);
        Assert.Equal(1, canvas.Transform.ChildCount);
    }

    [Fact]
    public void Close_then_create_in_one_frame_gives_a_new_panel_whose_accessors_stay_inside_it()
    {
        var old = ProbePanel.Create(1)!;
        var oldBg = old.ccbg;
        // Close clears Inst at once, so Create must build a new panel although no frame has passed
        // to finish off the old one.
        ProbePanel.Close();
        Assert.Null(ProbePanel.Inst);
        var fresh = ProbePanel.Create(2)!;
        Assert.NotSame(old, fresh);
        // A lookup by name across the whole canvas could pick the old panel's bg; the accessor
        // searches under its own GameObject.
        Assert.NotSame(oldBg, fresh.ccbg);
        Assert.True(fresh.ccbgTransform!.IsChildOf(fresh.Transform));
        Assert.Same(fresh.ccbg, fresh.ccbg_Text!.GameObject);

        host.Frame();
        Assert.False(old.IsAlive());
        Assert.True(fresh.IsAlive());
        ProbePanel.Close();
        // With nothing open, a second Close has no effect.
        ProbePanel.Close();
        host.Frame();
        Assert.Equal(0, canvas.Transform.ChildCount);
    }

    [Fact]
    public void A_destroyed_child_is_looked_up_again_and_a_missing_one_yields_nothing()
    {
        var panel = ProbePanel.Create(1)!;
        var bg = panel.ccbg!;
        var bgText = panel.ccbg_Text;
        Assert.Single(panel.ccbg_Text_Array);
        Assert.Same(bg, panel.ccbg);

        // The cached field still refers to the destroyed bg after the frame, so the accessor has
        // to test for a live object and search again.
        EngineObject.Destroy(bg);
        host.Frame();
        var replacement = Label(panel.GameObject, "bg", "new");
        Assert.Same(replacement, panel.ccbg);
        Assert.Same(replacement.Transform, panel.ccbgTransform);
        Assert.NotSame(bgText, panel.ccbg_Text);
        Assert.Equal("new", panel.ccbg_Text!.Content);

        Assert.Null(panel.ccmissing);
        Assert.Null(panel.ccmissingTransform);
        Assert.Null(panel.ccmissing_Text);
        var late = Label(panel.GameObject, "missing", "");
        Assert.Same(late, panel.ccmissing);
    }

    [Fact]
    public void A_hidden_screen_is_shown_again_behind_its_siblings_without_a_new_copy()
    {
        var panel = ProbePanel.Create(1)!;
        panel.Hide();
        new GameObject("other", rect: true).Transform.SetParent(canvas.Transform, false);
        Assert.Equal(0, panel.Transform.GetSiblingIndex());
        // Moves the panel from index 0 to 1, so that index 0 after Show proves the reshow put it
        // first.
        panel.Transform.SetAsLastSibling();

        Assert.Same(panel, ProbePanel.Show());
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.Transform.GetSiblingIndex());
        Assert.Equal(1, builds);
        Assert.Equal(2, canvas.Transform.ChildCount);
    }

    [Fact]
    public void Without_a_canvas_no_screen_opens_and_nothing_throws()
    {
        // The canvas is gone only after the frame, so the step must come before Create.
        EngineObject.Destroy(canvas);
        host.Frame();
        Assert.Null(ProbePanel.Create(1));
        Assert.Null(ProbePanel.Inst);
        ProbePanel.Close();
        Assert.Contains(Log.Recent, l => l.Text.Contains("Canvas"));
    }

    [Fact]
    public void A_panel_destroyed_with_its_scene_counts_as_closed()
    {
        var panel = ProbePanel.Create(1)!;
        // Destroys the object without Close, so the screen class is not told; Create has to notice
        // that the kept instance is dead.
        EngineObject.Destroy(panel.GameObject);
        host.Frame();
        var next = ProbePanel.Create(2)!;
        Assert.NotSame(panel, next);
        Assert.Equal(2, next.arg);
    }
}
