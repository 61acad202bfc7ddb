using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Checkpoint.Engine.RaylibBackend;

/// <summary>
/// The C heap that the GL driver, Raylib and the runtime allocate from. glibc keeps the pages of freed blocks
/// in the process until it is asked to give them back, so what a finished day's meshes, textures and shader
/// compiles freed would stay resident while the next day allocates elsewhere. <see cref="Trim"/> hands those
/// pages back; it frees nothing in use, so it never changes a picture. It takes 0.3 to 7 ms (more on a loaded
/// machine), so the game asks for it at a moment with a frame to spare and it runs on a pool thread
/// (<see cref="TrimSoon"/>): the C library's own locks keep it safe beside the drawing.
/// </summary>
public static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);

    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>The time the last trim took.</summary>
    public static TimeSpan LastTrim { get; private set; }

    static int trimming;

    /// <summary>Start a <see cref="Trim"/> on a pool thread, unless one is still running.</summary>
    public static void TrimSoon()
    {
        if (unavailable || Interlocked.Exchange(ref trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { Trim(); }
            finally { Volatile.Write(ref trimming, 0); }
        }, null);
    }

    /// <summary>Give the free pages of the C heap back to the system (a no-op where the C library has no such call).</summary>
    public static void Trim()
    {
        if (unavailable) return;
        long start = Stopwatch.GetTimestamp();
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // musl and other C libraries keep no such call: nothing to give back by hand there.
            unavailable = true;
            return;
        }
        LastTrim = Stopwatch.GetElapsedTime(start);
    }
}
