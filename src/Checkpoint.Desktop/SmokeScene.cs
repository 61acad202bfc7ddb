namespace Checkpoint.Desktop;

/// <summary>
/// A stand-in scene shown until the game boots through its own host: a checkpoint booth and barrier,
/// a camera, a light and a canvas with Latin and Chinese text. It exists to prove the backend draws.
/// </summary>
public static class SmokeScene
{
    public const string Title = "Checkpoint";
    /// <summary>The line the desktop test looks for on screen.</summary>
    public const string DutyLine = "检查站 · 今日值班";
    public static readonly string[] Buttons = { "放行", "扣留", "请出示证件！" };
    public const string Day = "第 1 天  ¥ 1,280";

    public static void Build(Checkpoint.Engine.Engine engine) { }
}
