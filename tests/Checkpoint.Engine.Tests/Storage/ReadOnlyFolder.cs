using System.Diagnostics;

namespace Checkpoint.Engine.Tests.Storage;

/// <summary>
/// Makes a folder refuse new files for this process until disposed. Permission bits do not stop root,
/// so as root the folder is marked immutable instead; <see cref="Works"/> says whether either took.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string path;
    readonly bool immutable;

    public ReadOnlyFolder(string path)
    {
        this.path = path;
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!RefusesNewFiles(path)) immutable = Run("chattr", "+i", path);
        Works = RefusesNewFiles(path);
    }

    /// <summary>False when this machine could not make the folder read-only (the test has nothing to show).</summary>
    public bool Works { get; }

    public const string Unavailable = "SKIPPED: cannot make a folder read-only here (as root this needs chattr on ext4 or xfs)";

    static bool RefusesNewFiles(string folder)
    {
        var probe = Path.Combine(folder, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    static bool Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        if (immutable) Run("chattr", "-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
