using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>Delayed steps of the shared overlays, on the game clock.</summary>
internal static class Later
{
    public static void After(float seconds, Action action) => Checkpoint.Engine.Engine.Current?.Timers.After(seconds, action);
}
