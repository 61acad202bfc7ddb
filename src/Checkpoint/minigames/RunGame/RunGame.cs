using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

namespace Checkpoint.MiniGames;

/// <summary>
/// The car chase: the root of a chase template, with the road's camera and police-car start poses and the fleeing
/// car's route. It takes over the checkpoint's car and the police car, and ends the day: won when the police car
/// catches up, lost when the runaway reaches the finish line.
/// </summary>
[ResetOnBoot]
public class RunGame : Component
{
    public const string TemplatePrefix = "Prefab/RunGame/RunGame";
    public const string PoliceCarPath = "Prefab/Car/car1";

    public static RunGame? Inst;

    public Transform? cameraPos;
    public Transform? CarPos;
    public AiPath? aiPath;
    public RunCar? followCar;
    public RunCar? runAwayCar;

    // The chase is decided once, by the catch or by the finish line, whichever comes first.
    bool over;
    bool hinting;

    /// <summary>Seconds the hint's finger takes across the road.</summary>
    public const float HintTime = 1f;

    protected internal override void Awake()
    {
        Inst = this;
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.RunGameStart);
    }

    static RunGame? Live => Inst.IsAlive() ? Inst : null;

    /// <summary>Whether the chase has been decided.</summary>
    public static bool IsOver => Live?.over ?? false;

    /// <summary>Start the chase: <paramref name="car"/> flees along the route, <paramref name="roleCar"/> gives chase.</summary>
    public static void Play(Car car, RunCar roleCar)
    {
        var game = Live;
        if (game == null || !car.IsAlive() || !roleCar.IsAlive()) return;
        LevelUI.SetCarTargetVisible(false);
        game.followCar = roleCar;
        Tweens.Kill(car.Transform);
        Tweens.Kill(roleCar.Transform);
        if (game.cameraPos != null) CameraManager.SetTarget(game.cameraPos, 0, null);
        var first = game.aiPath != null ? game.aiPath.GetPos() : null;
        if (first != null)
        {
            car.Transform.Position = first.Position;
            car.Transform.EulerAngles = first.EulerAngles;
        }
        var runAway = car.GetComponent<RunCar>() ?? car.AddComponent<RunCar>();
        game.runAwayCar = runAway;
        runAway.SetData(game.aiPath);
        if (game.CarPos != null)
        {
            roleCar.Transform.Position = game.CarPos.Position;
            roleCar.Transform.EulerAngles = game.CarPos.EulerAngles;
        }
        CameraManager.SetRunGameTarget(roleCar.Transform);
        game.ShowHint();
        // The fleeing car first: the police car's speed is measured from where the runaway starts.
        runAway.StartMove(roleCar);
        roleCar.StartMove(runAway);
    }

    /// <summary>The runaway reached the finish line: both cars stop and the day is lost.</summary>
    /// <summary>Text key of the lost screen's reason when the runaway reaches the finish line.</summary>
    public const int EscapedReasonKey = 1811;

    public static void StopCar()
    {
        var game = Live;
        if (game == null || game.over) return;
        game.over = true;
        if (game.followCar.IsAlive()) game.followCar!.StopMove();
        if (game.runAwayCar.IsAlive()) game.runAwayCar!.StopMove();
        // The lost screen says why: the runaway got away, and how the next try can catch it.
        GameResult.FailReasonKey = EscapedReasonKey;
        End(false);
    }

    /// <summary>The police car caught up; the win follows once the camera has come round.</summary>
    internal static void Caught()
    {
        var game = Live;
        if (game != null) game.over = true;
    }

    internal static void Won() => End(true);

    // The finger sweeps across the road at the police car until the player first drags.
    void ShowHint()
    {
        var limit = PosLimit.Inst;
        if (!limit.IsAlive() || limit!.leftPos == null || limit.rightPos == null) return;
        NewHelp.SetFinger3D(limit.leftPos, limit.rightPos, HintTime);
        hinting = true;
    }

    /// <summary>Take the steering hint away (the first drag, or the end of the chase).</summary>
    public static void HideHint()
    {
        var game = Live;
        if (game == null || !game.hinting) return;
        game.hinting = false;
        NewHelp.HideFinger3D();
    }

    static void End(bool won)
    {
        HideHint();
        DelayDoSomeThing.ShowGameResult(won, RunCar.ResultDelay, () => Common.StopSoundEffect(RunCar.SirenLoop));
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.RunGameEnd);
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
