using Checkpoint.Engine.Storage;

namespace Checkpoint.Desktop;

/// <summary>
/// Whether the saves folder can be used, checked before the game starts: a player must learn at once
/// that progress cannot be kept, not after a day played for nothing.
/// </summary>
public static class DataFolder
{
    const string Advice = "choose another with --data-dir";

    /// <summary>Why the folder cannot hold saves, in one line; null when it can (it is made when missing).</summary>
    public static string? Problem(string folder)
    {
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder; {Advice}";
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot make the data folder {folder}: {Reason(e, folder)}; {Advice}";
        }
        var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write in the data folder {folder}: {Reason(e, folder)}; {Advice}";
        }
        // A folder or a pipe where a save file goes would fail every save of the run, or hang the start.
        foreach (var name in new[] { PreferenceStore.DefaultFileName, PreferenceStore.DefaultFileName + ".bak" })
        {
            var path = Path.Combine(folder, name);
            if (SaveFiles.Problem(path) is string odd) return $"the save file {path} {odd}; move it away, or {Advice}";
        }
        return null;
    }

    /// <summary>Name of the file a running game holds locked in its data folder.</summary>
    public const string LockFileName = "checkpoint.lock";

    /// <summary>
    /// Take the folder for this run: two copies saving into one folder overwrite each other's progress. The lock is
    /// the system's, so it goes with the process however that ends; null (and the line to say) when another copy
    /// holds it.
    /// </summary>
    public static FileStream? Lock(string folder, out string? problem, out bool inUse)
    {
        problem = null;
        inUse = false;
        var path = Path.Combine(folder, LockFileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
            return stream;
        }
        catch (IOException)
        {
            inUse = true;
            problem = $"another copy of the game is using the data folder {folder}; close it first, or {Advice}";
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {folder}: permission denied on {LockFileName}; {Advice}";
            return null;
        }
    }

    static string Reason(Exception e, string folder)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        // A part of the path that is a file, not a folder.
        for (var dir = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return $"{dir} is a file";
        return e.Message;
    }
}
