using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Checkpoint.Engine.Storage;

/// <summary>What stands at a save file's path; only a missing path or a regular file can be used.</summary>
public enum SaveFileKind { Missing, Regular, Folder, DanglingLink, NotAFile }

/// <summary>
/// Looks at a save file's path without opening it for a read that could wait for ever: a named pipe's open
/// blocks until someone writes into it, so the path is opened without waiting and a stream that cannot seek is
/// no file.
/// </summary>
public static class SaveFiles
{
    public static SaveFileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return SaveFileKind.Folder;
        var info = new FileInfo(path);
        if (!info.Exists) return SaveFileKind.Missing;
        if (info.LinkTarget != null)
        {
            // The path itself exists as a link; what it points to may not (an unplugged disk, a moved folder).
            FileSystemInfo? target;
            try { target = info.ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException) { return SaveFileKind.DanglingLink; }
            if (target is not { Exists: true }) return SaveFileKind.DanglingLink;
        }
        return IsSpecial(path) ? SaveFileKind.NotAFile : SaveFileKind.Regular;
    }

    /// <summary>Why the path cannot hold a save, in a few words ("is a folder"); null when it can.</summary>
    public static string? Problem(string path) => KindOf(path) switch
    {
        SaveFileKind.Folder => "is a folder, not a file",
        SaveFileKind.DanglingLink => $"is a link to {new FileInfo(path).LinkTarget}, which is missing",
        SaveFileKind.NotAFile => "is not a regular file (a pipe, a socket or a device)",
        _ => null,
    };

    static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int fd;
        try { fd = open(path, ONonBlock | OCloExec); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        // A file that cannot be opened is judged by the read that follows, which says why.
        if (fd < 0) return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            return !stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return true; }
    }

    // O_RDONLY is 0; O_NONBLOCK and O_CLOEXEC as Linux numbers them.
    const int ONonBlock = 0x800, OCloExec = 0x80000;

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
