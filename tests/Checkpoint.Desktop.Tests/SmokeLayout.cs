using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Desktop.Tests;

/// <summary>
/// The smoke scene built headless at the desktop run's window size, so that tests know where on the
/// screenshot a world point lands (the main camera's projection, rows counted from the top).
/// </summary>
public sealed class SmokeLayout : IDisposable
{
    readonly EngineWorld engine;
    readonly Camera camera;

    public SmokeLayout()
    {
        engine = new EngineWorld(seed: 7, screenWidth: DesktopRun.Width, screenHeight: DesktopRun.Height);
        SmokeScene.Create(engine);
        engine.Tick(1.0 / 60);
        camera = Camera.Main ?? throw new InvalidOperationException("the smoke scene has no main camera");
    }

    /// <summary>Screenshot pixel (column, row from the top) of a world point.</summary>
    public (int X, int Y) Pixel(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return ((int)MathF.Floor(s.X), (int)MathF.Floor(DesktopRun.Height - s.Y));
    }

    /// <summary>Screen pixels per world unit at a point, across the view.</summary>
    public float PixelsPerUnit(Vector3 world) => MathF.Abs(Pixel(world + camera.Transform.Right).X - Pixel(world).X);

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not in the smoke scene");

    public void Dispose() => engine.Dispose();
}
