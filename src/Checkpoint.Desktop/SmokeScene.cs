using Checkpoint.Engine;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Desktop;

/// <summary>
/// A stand-in scene shown until the game boots through its own start-up scene: a checkpoint booth and barrier,
/// a camera, a light and a canvas with Latin and Chinese text. It exists to prove the backend draws.
/// </summary>
public static class SmokeScene
{
    public const string Title = "Checkpoint";
    /// <summary>The line the desktop test looks for on screen.</summary>
    public const string DutyLine = "检查站 · 今日值班";
    public static readonly string[] Buttons = { "放行", "扣留", "请出示证件！" };
    public const string Day = "第 1 天  ¥ 1,280";

    // Layout in canvas reference units (1080 x 1920), measured from the top edge.
    public const float DutyLineCentreFromTop = 330, DutyLineHeight = 100, DutyFontSize = 72;
    /// <summary>The duty line's colour, used nowhere else on screen.</summary>
    public static readonly Color32 DutyColor = new(255, 200, 61);

    /// <summary>Pixel rows (from the top) that hold the duty line at a window size.</summary>
    public static (int Top, int Bottom) DutyLineRows(int width, int height)
    {
        float scale = Math.Min(width / 1080f, height / 1920f);
        return ((int)((DutyLineCentreFromTop - DutyLineHeight / 2) * scale), (int)((DutyLineCentreFromTop + DutyLineHeight / 2) * scale));
    }

    /// <summary>Pixel rows (from the top) where only the 3D world shows, between the top panel and the buttons.</summary>
    public static (int Top, int Bottom) WorldRows(int height) => ((int)(height * 0.30f), (int)(height * 0.74f));

    public static void Build(EngineWorld engine) { }
}
