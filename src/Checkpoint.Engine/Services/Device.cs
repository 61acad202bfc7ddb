namespace Checkpoint.Engine.Services;

/// <summary>Whether the internet can be reached.</summary>
public interface IReachability
{
    bool IsReachable { get; }
    /// <summary>Raised on the frame after the value changed, with the new value.</summary>
    event Action<bool>? Changed;
}

/// <summary>Reachability set by hand: the desktop is always online, tests switch it; a change is announced on the next frame.</summary>
public sealed class LocalReachability : IReachability, ITickedService
{
    bool announced;

    public LocalReachability(bool reachable = true) => IsReachable = announced = reachable;

    public bool IsReachable { get; set; }
    public event Action<bool>? Changed;

    public void Tick(float unscaledDt)
    {
        if (announced == IsReachable) return;
        announced = IsReachable;
        Callback.Raise(Changed, announced, "reachability");
    }
}

/// <summary>The device's language, as a language name ("Chinese", "English", ...).</summary>
public interface ISystemLanguage
{
    string Language { get; }
}

public sealed class LocalSystemLanguage : ISystemLanguage
{
    public const string Default = "Chinese";

    public LocalSystemLanguage(string language = Default) => Language = language;

    public string Language { get; set; }
}
