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
    readonly PreferenceStore prefs;

    public PlayerLines(TextWriter error, PreferenceStore prefs)
    {
        this.error = error;
        this.prefs = prefs;
        prefs.Notice += Say;
        NativeLogs.ToUser = Say;
        // A save may already have failed while the game booted.
        if (prefs.SaveProblem is string problem) Say(problem);
    }

    public void Say(string line)
    {
        // With --debug the log already reaches the terminal; the line would come twice.
        if (Log.ToConsole && Log.Enabled) return;
        Program.Say(error, line);
    }

    public void Dispose()
    {
        prefs.Notice -= Say;
        NativeLogs.ToUser = null;
    }
}
