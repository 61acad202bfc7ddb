using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>Draws an engine's scene: cameras and meshes, then the canvas.</summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly RaylibFont font;
    public RaylibRenderer(RaylibFont font) { this.font = font; }

    public void Render(Engine engine)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
        font.DrawOverlay("Checkpoint 检查站 · 今日值班", 20, 100, 40, new Color(1f, 0.8f, 0.25f));
    }

    public void Dispose() { }
}
