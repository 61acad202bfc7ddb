/*
 * Paints the tail of the log over a dark strip along the window's bottom edge, reading the log
 * afresh at every Draw and keeping nothing but the font it was given.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.RaylibBackend;
using Raylib_cs;

namespace Checkpoint.Desktop;

/// <summary>The last lines of <see cref="Log.Recent"/> over the bottom of the window (--debug).</summary>
internal sealed class DebugConsole
{
    const int Lines = 12;
    const float TextSize = 14;
    readonly RaylibFont font;

    public DebugConsole(RaylibFont font) { this.font = font; }

    public void Draw(int width, int height)
    {
        var recent = Log.Recent;
        int count = Math.Min(Lines, recent.Count);
        float lineHeight = TextSize + 3;
        // At height 960 with twelve lines, top is 960 - 12 * 17 - 8 = 748; an empty log still
        // leaves a 12-pixel strip.
        float top = height - count * lineHeight - 8;
        Raylib.DrawRectangle(0, (int)top - 4, width, height - (int)top + 4, new Raylib_cs.Color(0, 0, 0, 170));
        for (int i = 0; i < count; i++)
        {
            // Skips to the newest lines and draws them oldest first, so the latest sits lowest.
            var line = recent[recent.Count - count + i];
            var color = line.Level switch
            {
                LogLevel.Error => new Checkpoint.Engine.Color(1f, 0.45f, 0.4f),
                LogLevel.Warning => new Checkpoint.Engine.Color(1f, 0.85f, 0.4f),
                _ => new Checkpoint.Engine.Color(0.85f, 0.9f, 0.95f),
            };
            font.DrawOverlay(line.Text, 6, top + i * lineHeight, TextSize, color);
        }
    }
}
