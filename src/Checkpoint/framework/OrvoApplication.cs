using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The application object's base: one per run, kept across scene loads, with the 2D sound player on it.
/// The device's back key (escape) quits. Subclasses hook in through the Super* slots.
/// </summary>
[ResetOnBoot]
public class OrvoApplication : Component
{
    public const string ObjectName = "_LibraryTessel_";
    public const string SecondInstanceMessage = "_LibraryTessel_: There can be only one instance for OrvoApplication.";

    /// <summary>The live application object; set once its set-up has finished, never cleared.</summary>
    public static OrvoApplication? s_instance { get; private set; }

    static readonly List<Action> didEnterBackground = new();
    static readonly List<Action> willEnterForeground = new();

    public static event Action onApplicationDidEnterBackground
    {
        add => didEnterBackground.Add(value);
        remove => didEnterBackground.Remove(value);
    }

    public static event Action onApplicationWillEnterForeground
    {
        add => willEnterForeground.Add(value);
        remove => willEnterForeground.Remove(value);
    }

    protected internal sealed override void Awake()
    {
        GameObject.Name = ObjectName;
        SuperOnAwake();
    }

    protected internal sealed override void Start() => SuperOnStart();

    protected internal sealed override void LateUpdate()
    {
        if (Input.GetKeyUp(Key.Escape)) Application.Quit();
        SuperLateUpdate();
    }

    /// <summary>The single-instance set-up; a second application object is an error and stops here.</summary>
    protected virtual void SuperOnAwake()
    {
        if (s_instance.IsAlive()) throw new InvalidOperationException(SecondInstanceMessage);
        Time.targetFrameRate = 60;
        s_instance = this;
        AddComponent<OrvoSound2D>();
        GameObject.DontDestroyOnLoad();
    }

    protected virtual void SuperOnStart() => OnApplicationStart();

    protected virtual void SuperLateUpdate() { }

    public virtual void ApplicationDidEnterBackground() => Raise(didEnterBackground);

    public virtual void ApplicationWillEnterForeground() => Raise(willEnterForeground);

    protected virtual void OnApplicationStart() { }

    static void Raise(List<Action> actions)
    {
        for (int i = 0; i < actions.Count; i++) actions[i]();
    }

    internal static void ResetStatics()
    {
        s_instance = null;
        didEnterBackground.Clear();
        willEnterForeground.Clear();
    }
}

/// <summary>The application object of the first scene: applies the debug switch, then loads the game scene.</summary>
public class ApplicationScene : OrvoApplication
{
    public const string GameScenePath = "Game/Scenes/GameScene";

    /// <summary>The debug switch, set in the first scene's data: the log console instead of a silent log.</summary>
    public bool IsDebug;

    protected override void SuperOnAwake()
    {
        // Before anything reads a value: mend what no play could have stored, pay what a crashed run owed.
        // It runs before the log is silenced, so each mended value leaves its warning line.
        UserData.OpenSaves();
        if (IsDebug) ShowLogConsole();
        else Log.Enabled = false;
        base.SuperOnAwake();
        SceneManager.LoadScene(GameScenePath);
    }

    // The engine's on-screen console lists the log; it sits hidden on the service overlays.
    static void ShowLogConsole()
    {
        var overlays = GameObject.Find("ServiceOverlays");
        OrvoUtils.FindGameObjectByNameInAllChildren(overlays, "LogConsole")?.SetActive(true);
    }
}
