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
        return null;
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
