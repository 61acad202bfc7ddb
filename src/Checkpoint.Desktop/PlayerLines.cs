using Checkpoint.Engine;
using Checkpoint.Engine.RaylibBackend;
using Checkpoint.Engine.Storage;

namespace Checkpoint.Desktop;

/// <summary>
/// The few lines a player reads on the terminal while the game runs: a save that fails and works again,
/// a missing sound device, a native warning worth reading. Everything else stays in the log.
/// </summary>
public sealed class PlayerLines : IDisposable
{
    readonly TextWriter error;
    PreferenceStore? prefs;

    public PlayerLines(TextWriter error, PreferenceStore? prefs = null)
    {
        this.error = error;
        NativeLogs.ToUser = Say;
        if (prefs != null) Watch(prefs);
    }

    /// <summary>Tell the saves' notices from now on, and a failure that happened before (while the game booted).</summary>
    public void Watch(PreferenceStore store)
    {
        if (prefs != null) prefs.Notice -= Say;
        prefs = store;
        store.Notice += Say;
        if (store.LoadNotice is string restored) Say(restored);
        if (store.SaveProblem is string problem) Say(problem);
    }

    public void Say(string line)
    {
        // With --debug the log already reaches the terminal; the line would come twice.
        if (Log.ToConsole && Log.Enabled) return;
        Program.Say(error, line);
    }

    public void Dispose()
    {
        if (prefs != null) prefs.Notice -= Say;
        NativeLogs.ToUser = null;
    }
}
