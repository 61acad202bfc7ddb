/*
 * Builds the platform-service screens once, then polls the services each frame to show, hide and
 * refresh them. Create makes a root object that outlives scene changes, hands the component its
 * service set and calls Build, which makes the video, privacy and console trees through the small
 * widget helpers at the bottom. Update then copies service state into those widgets, and the
 * shown* fields remember what is on screen so text is rebuilt only when it changes. Control flows
 * back only through the two close buttons, which call the ad overlay or the SDK; the page itself
 * disappears when Update next sees the changed state.
 */
using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.Engine.Services;

/// <summary>
/// The screens of the local platform services, drawn above the game: the rewarded-video player with its
/// countdown and close button, the SDK's privacy page, and (in debug runs) the log console.
/// They read the services each frame; the game never builds or drives them.
/// </summary>
public sealed class ServiceOverlays : Component
{
    static readonly Color Backdrop = Color.FromHex("#101820F2");
    static readonly Color Panel = Color.FromHex("#F7F3EAFF");
    static readonly Color Ink = Color.FromHex("#233042FF");
    static readonly Color Accent = Color.FromHex("#2F6FD6FF");
    static readonly Color Light = Color.FromHex("#FFFFFFFF");

    /// <summary>
    /// Null until Create assigns it, so Update returns early while it is unset.
    /// </summary>
    ServiceSet? services;
    /// <summary>
    /// The widget fields are filled by Build, which must run before Update gets past its services
    /// check.
    /// </summary>
    GameObject video = null!, privacy = null!, console = null!;
    Text countdown = null!, consoleText = null!;
    Image progress = null!;
    /// <summary>
    /// -1 matches no countdown value, so the first frame of each video writes the label.
    /// </summary>
    int shownSeconds = -1;
    /// <summary>
    /// -1 matches no list count, so the first refresh writes the text even when the log is empty.
    /// </summary>
    int shownLogCount = -1;
    double shownLogTime = -1;
    readonly System.Text.StringBuilder sb = new();

    /// <summary>Build the overlays on a persistent root canvas for a service set.</summary>
    public static ServiceOverlays Create(ServiceSet services, bool showConsole)
    {
        var root = new GameObject("ServiceOverlays", rect: true);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 30000;
        canvas.FitReference = true;
        var o = root.AddComponent<ServiceOverlays>();
        o.services = services;
        o.Build(showConsole);
        return o;
    }

    void Build(bool showConsole)
    {
        var t = Transform;
        video = Full("RewardedVideo", t, Backdrop);
        // Above the picture (270 high on each side of the centre), clear of it.
        Label("Title", video.Transform, "视频广告", 64, Light, new Vector2(0, 350), new Vector2(900, 100));
        var screen = Box("Screen", video.Transform, Color.FromHex("#000000FF"), Vector2.Zero, new Vector2(960, 540));
        Label("Play", screen.Transform, "▶", 160, Color.FromHex("#FFFFFF80"), Vector2.Zero, new Vector2(300, 300));
        var bar = Box("Bar", video.Transform, Color.FromHex("#FFFFFF33"), new Vector2(0, -330), new Vector2(960, 24));
        progress = Box("Fill", bar.Transform, Accent, Vector2.Zero, new Vector2(960, 24)).GetComponent<Image>()!;
        // The bar keeps its full 960 width; Update changes only the filled fraction.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        countdown = Label("Countdown", video.Transform, "", 44, Light, new Vector2(0, -420), new Vector2(900, 80));
        // The services are looked up at click time, so an Ads member replaced later still gets the
        // press; one that is not an IRewardedOverlay makes the click do nothing.
        CloseButton(video.Transform, () => (services?.Ads as IRewardedOverlay)?.PressClose(), new Vector2(-80, -120));
        video.SetActive(false);

        privacy = Full("PrivacyPage", t, Color.FromHex("#00000099"));
        var page = Box("Page", privacy.Transform, Panel, Vector2.Zero, new Vector2(900, 1300));
        Label("Title", page.Transform, "隐私政策", 64, Ink, new Vector2(0, 540), new Vector2(800, 100));
        var body = Label("Body", page.Transform,
            "本游戏只在本机保存你的进度。\n不收集个人信息，不联网上传数据。\n广告与统计均为本地模拟。", 40, Ink, new Vector2(0, 60), new Vector2(780, 800));
        body.Alignment = TextAnchor.UpperLeft;
        CloseButton(page.Transform, () => services?.Sdk.ClosePrivacy(), new Vector2(-70, -70));
        privacy.SetActive(false);

        console = Box("LogConsole", t, Color.FromHex("#000000AA"), Vector2.Zero, Vector2.Zero);
        var cr = (RectTransform)console.Transform;
        // Anchored from 62% of the height to the top, so the console covers the upper 38% at any
        // screen size.
        cr.SetAnchors(new Vector2(0, 0.62f), Vector2.One);
        cr.SizeDelta = Vector2.Zero;
        // The console and its text ignore pointer hits, so they do not take clicks meant for what
        // lies beneath.
        console.GetComponent<Image>()!.RaycastTarget = false;
        consoleText = Label("Lines", console.Transform, "", 26, Color.FromHex("#B8F5B0FF"), Vector2.Zero, Vector2.Zero);
        var lr = (RectTransform)consoleText.Transform;
        lr.SetAnchors(Vector2.Zero, Vector2.One);
        lr.SizeDelta = new Vector2(-32, -32);
        consoleText.Alignment = TextAnchor.LowerLeft;
        consoleText.RaycastTarget = false;
        console.SetActive(showConsole);
    }

    protected internal override void Update()
    {
        if (services == null) return;
        var overlay = services.Ads as IRewardedOverlay;
        bool showing = overlay != null && overlay.IsShowing;
        if (video.ActiveSelf != showing) video.SetActive(showing);
        if (showing)
        {
            // The 0.01 floor keeps a zero-length video from dividing by zero below; an ad platform
            // of another type is measured against 3 seconds.
            var total = services.Ads is LocalAdPlatform local ? Math.Max(0.01f, local.VideoSeconds) : 3f;
            // Grows as time runs out: with 5 seconds in total and 2 left, the fill is 1 - 2/5 =
            // 0.6.
            progress.FillAmount = 1f - overlay!.SecondsLeft / total;
            // Rounded up, so 2.1 seconds left reads 3, and the reward text appears only once no
            // time is left.
            int secs = (int)MathF.Ceiling(overlay.SecondsLeft);
            if (secs != shownSeconds)
            {
                shownSeconds = secs;
                countdown.Content = secs > 0 ? $"{secs} 秒后获得奖励" : "奖励已发放";
            }
        }
        else shownSeconds = -1;

        bool privacyOpen = services.Sdk.IsPrivacyOpen;
        if (privacy.ActiveSelf != privacyOpen) privacy.SetActive(privacyOpen);

        if (console.ActiveSelf) RefreshConsole();
    }

    void RefreshConsole()
    {
        var lines = Log.Recent;
        double last = lines.Count > 0 ? lines[^1].Time : 0;
        // The last line's time is compared too, because the count alone cannot reveal a list whose
        // lines changed but whose length did not.
        if (lines.Count == shownLogCount && last == shownLogTime) return;
        shownLogCount = lines.Count;
        shownLogTime = last;
        sb.Clear();
        // Shows at most the last 14 lines: with 20 it starts at index 6, with 5 at index 0.
        for (int i = Math.Max(0, lines.Count - 14); i < lines.Count; i++)
        {
            if (sb.Length > 0) sb.Append('\n');
            // Levels other than Info and Warning get the × mark.
            sb.Append(lines[i].Level == LogLevel.Info ? "  " : lines[i].Level == LogLevel.Warning ? "! " : "× ").Append(lines[i].Text);
        }
        consoleText.Content = sb.ToString();
    }

    // ---- widget building ----

    static GameObject Full(string name, Transform parent, Color color)
    {
        var go = Box(name, parent, color, Vector2.Zero, Vector2.Zero);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    static GameObject Box(string name, Transform parent, Color color, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        var r = (RectTransform)go.Transform;
        r.SetParent(parent, false);
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        go.AddComponent<Image>().Color = color;
        return go;
    }

    static Text Label(string name, Transform parent, string content, int size, Color color, Vector2 pos, Vector2 box)
    {
        var go = new GameObject(name, rect: true);
        var r = (RectTransform)go.Transform;
        r.SetParent(parent, false);
        r.AnchoredPosition = pos;
        r.SizeDelta = box;
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        // Labels let pointer hits through, so a press on the × of a close button reaches the
        // button's own box.
        text.RaycastTarget = false;
        return text;
    }

    static void CloseButton(Transform parent, Action onClose, Vector2 fromTopRight)
    {
        var go = Box("Close", parent, Color.FromHex("#00000066"), Vector2.Zero, new Vector2(110, 110));
        var r = (RectTransform)go.Transform;
        // Both anchors sit at the parent's top right corner, so negative offsets move the button
        // left and down into it.
        r.SetAnchors(Vector2.One, Vector2.One);
        r.AnchoredPosition = fromTopRight;
        Label("X", go.Transform, "×", 72, Light, Vector2.Zero, new Vector2(110, 110));
        go.AddComponent<Button>().OnClick.AddListener(onClose);
    }
}
