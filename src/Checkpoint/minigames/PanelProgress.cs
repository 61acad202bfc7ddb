using System.Numerics;
using Checkpoint.Engine.UI;

namespace Checkpoint.MiniGames;

/// <summary>
/// The progress bar of a mini-game panel: a clipping rect "mask" over its fill, whose width shows how much is done.
/// The height is the template's and never changes; changes are immediate.
/// </summary>
public static class PanelProgress
{
    public const string MaskName = "mask";

    /// <summary>Remember the bar's full width and empty it. Without a bar both come back zero.</summary>
    public static void Begin(RectTransform? mask, out float maskWidth, out Vector2 maskSize)
    {
        if (mask == null)
        {
            maskWidth = 0;
            maskSize = Vector2.Zero;
            return;
        }
        var size = mask.Size;
        maskWidth = size.X;
        maskSize = new Vector2(0, size.Y);
        mask.Size = maskSize;
    }

    /// <summary>Show <paramref name="done"/> of <paramref name="total"/>, held within 0..total; returns the size given to the bar.</summary>
    public static Vector2 Show(RectTransform? mask, float maskWidth, Vector2 maskSize, int done, int total)
    {
        float part = total <= 0 ? 0 : Math.Clamp(done, 0, total) / (float)total;
        var size = new Vector2(maskWidth * part, maskSize.Y);
        if (mask != null) mask.Size = size;
        return size;
    }
}
