namespace Checkpoint.Engine.Rendering;

/// <summary>
/// Draws an engine's scene. A host calls BeginFrame, Render and EndFrame once per displayed frame;
/// the backend reads the scene (through a <see cref="DrawList"/>) and never changes it.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    int Width { get; }
    int Height { get; }
    void BeginFrame();
    void Render(Engine engine);
    void EndFrame();
    /// <summary>Write the last frame as a PNG; false when it could not be written.</summary>
    bool TakeScreenshot(string path);
}

/// <summary>
/// The headless renderer: draws nothing, but still builds the draw list each frame (so headless runs walk the
/// same traversal and expose its counts), and its screenshots are opaque black PNGs of the right size.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1080, int height = 1920)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public DrawList DrawList { get; } = new();
    public long FramesRendered { get; private set; }

    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }

    public void BeginFrame() { }
    public void Render(Engine engine) { DrawList.Build(engine); FramesRendered++; }
    public void EndFrame() { }

    public bool TakeScreenshot(string path)
    {
        try
        {
            var pixels = new Color32[Width * Height];
            Array.Fill(pixels, new Color32(0, 0, 0, 255));
            PngWriter.Write(path, Width, Height, pixels);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"screenshot {path} failed: {e.Message}");
            return false;
        }
    }
}
