namespace Checkpoint.Engine;

/// <summary>
/// Frame time of one engine. Scaled time follows <see cref="TimeScale"/>; unscaled time does not.
/// The clock only advances through <see cref="Engine.Tick"/>, so headless runs are exact.
/// </summary>
public sealed class GameTime
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Real seconds since start; in this engine the unscaled clock is the real one.</summary>
    public double RealtimeSinceStartup => UnscaledTime;
    /// <summary>Frames ticked so far; the frame being run while inside a tick.</summary>
    public long FrameCount { get; private set; }
    /// <summary>Frames per second the backend aims for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(double dt)
    {
        if (dt < 0) dt = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * TimeScale);
        UnscaledTime += dt;
        Time += dt * TimeScale;
    }
}

/// <summary>Static view of the current engine's clock, for game code.</summary>
public static class Time
{
    static GameTime Clock => Engine.Current?.Time ?? Idle;
    static readonly GameTime Idle = new();

    public static float deltaTime => Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double time => Clock.Time;
    public static double unscaledTime => Clock.UnscaledTime;
    public static double realtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static long frameCount => Clock.FrameCount;
    public static float timeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static int targetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
