using Raylib_cs;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>Draws an engine's scene: cameras and meshes, then the canvas.</summary>
public sealed class RaylibRenderer : IDisposable
{
    readonly SpriteTextures sprites = new();
    readonly CanvasRenderer canvas;

    public RaylibRenderer(RaylibFont font)
    {
        TextMeasurer = new RaylibTextMeasurer(font);
        canvas = new CanvasRenderer(font, TextMeasurer, sprites);
    }

    public RaylibTextMeasurer TextMeasurer { get; }

    public void Render(Engine engine)
    {
        if (!ReferenceEquals(engine.Widgets.TextMeasurer, TextMeasurer)) engine.Widgets.TextMeasurer = TextMeasurer;
        Raylib.ClearBackground(new Raylib_cs.Color(40, 60, 90, 255));
        canvas.Draw(engine, Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        canvas.Dispose();
        sprites.Dispose();
    }
}
