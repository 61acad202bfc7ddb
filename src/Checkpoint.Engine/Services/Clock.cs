namespace Checkpoint.Engine.Services;

/// <summary>The date and time of the device. Game code reads the date only from here.</summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
    DateTime UtcNow { get; }
    /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
    long UtcMilliseconds { get; }
}

/// <summary>The machine's real clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public long UtcMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>
/// A clock that moves only when told: <see cref="Advance"/>, <see cref="SetUtc"/>, <see cref="SetLocal"/>,
/// or, with <see cref="FollowsEngineTime"/> set, by each frame's unscaled seconds when ticked.
/// Local time is UTC plus a fixed offset, so a test's midnight does not depend on the machine's time zone.
/// <see cref="Now"/> has <see cref="DateTimeKind.Unspecified"/>: it is local to this clock, not to the machine.
/// </summary>
public sealed class ManualClock : IClock, ITickedService
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    long utcTicks;

    /// <summary>Start at <paramref name="startUtc"/> (default 2025-01-01 00:00 UTC) with a fixed local offset.</summary>
    public ManualClock(DateTime? startUtc = null, TimeSpan utcOffset = default)
    {
        UtcOffset = utcOffset;
        SetUtc(startUtc ?? new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
    }

    public TimeSpan UtcOffset { get; set; }

    /// <summary>When set, every tick moves the clock by the frame's unscaled seconds. Off by default.</summary>
    public bool FollowsEngineTime { get; set; }

    public DateTime UtcNow => new(utcTicks, DateTimeKind.Utc);
    public DateTime Now => new(utcTicks + UtcOffset.Ticks, DateTimeKind.Unspecified);
    public long UtcMilliseconds => (utcTicks - Epoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Set the instant; a value of unspecified kind is taken as UTC.</summary>
    public void SetUtc(DateTime utc) =>
        utcTicks = (utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc).Ticks;

    /// <summary>Set the instant by this clock's local time.</summary>
    public void SetLocal(DateTime local) => utcTicks = local.Ticks - UtcOffset.Ticks;

    public void Advance(TimeSpan by) => utcTicks += by.Ticks;

    public void AdvanceSeconds(double seconds) => utcTicks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    void ITickedService.Tick(float unscaledDt)
    {
        if (FollowsEngineTime) AdvanceSeconds(unscaledDt);
    }
}
