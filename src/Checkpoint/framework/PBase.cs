using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>Base of the scene scripts: creation, start and destruction reach the Super* hooks.</summary>
public class PBase : Component
{
    protected internal sealed override void Awake() => SuperAwake();
    protected internal sealed override void Start() => SuperStart();
    protected internal sealed override void OnDestroy() => SuperDestroy();

    protected virtual void SuperAwake() { }
    protected virtual void SuperStart() { }
    protected virtual void SuperDestroy() { }
}

/// <summary>The game scene's root: starts the music when created and the game when the SDK lets it.</summary>
[ResetOnBoot]
public class GameScene : PBase
{
    /// <summary>Set when created and kept for the run.</summary>
    public static GameScene? Inst { get; private set; }

    /// <summary>The test switch of the scene data: prepare level 1001 at once and never load a map by itself.</summary>
    public bool IsTest;

    protected override void SuperAwake()
    {
        Inst = this;
        Voice.PlayBgMusic();
        if (IsTest) GameManger.InitLevel();
    }

    /// <summary>Start the game (once the SDK is ready); nothing before the game scene exists.</summary>
    public static void DoStartGame()
    {
        if (Inst.IsAlive()) Inst!.StartGame();
    }

    public void StartGame()
    {
        FunctionSwitch.LoadHome();
        if (!IsTest) GameManger.Init();
    }

    internal static void ResetStatics() => Inst = null;
}
