using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Level;
using Checkpoint.MiniGames;

using Barrier = Checkpoint.MiniGames.Barrier;

namespace Checkpoint.Tests.MiniGames;

/// <summary>
/// The car chase played by a finger: once the police car runs, press anywhere and drag sideways, frame by frame,
/// into the free lane before each roadblock ahead, as a player watching the road would.
/// </summary>
public static class RunGameByTaps
{
    /// <summary>How far a finger travels in one frame at most, in pixels of a 1080-pixel-wide screen.</summary>
    public const float FingerPerFrame = 45f;
    /// <summary>How far ahead of the police car's nose a roadblock is seen and steered round.</summary>
    public const float LookAhead = 34f;

    /// <summary>Arrested, the driver flees and the chase ends the day.</summary>
    public static bool Leads(CarSpec spec) => spec.RunGameId != 0;

    /// <summary>In a day's queue: the arrest sets off the chase, which ends the day unpaid.</summary>
    public static readonly DayScript OnTheDay = DayScript.Plays(DayStage.AfterVerdict, 3, Leads, (day, _) =>
    {
        day.Tap("arrest");
        Play(day);
    }, endsDayUnpaid: true);

    /// <summary>Wait for the chase and steer the police car round every roadblock until it ends.</summary>
    public static void Play(CheckpointDay day)
    {
        Await(day.Host);
        Steer(day.Host);
    }

    /// <summary>Wait until both chase cars run.</summary>
    public static void Await(GameHost host)
    {
        Assert.True(host.Until(() => RunGame.Inst.IsAlive() && RunGame.Inst!.followCar is { IsMove: true }, 10),
            "the driver's closing line leads into the chase");
    }

    /// <summary>Drag round the roadblocks until the chase is decided; the finger lifts at the end.</summary>
    public static void Steer(GameHost host, float seconds = 15)
    {
        var police = RunGame.Inst!.followCar!;
        float finger = Screen.width / 2f, y = Screen.height * 0.47f, step = FingerPerFrame * Screen.width / 1080f;
        host.Press(finger, y);
        int frames = (int)(seconds / GameHost.FrameSeconds);
        for (int i = 0; i < frames && !RunGame.IsOver; i++)
        {
            float want = TargetX(police);
            float dx = (want - police.Transform.Position.X) / (PosLimit.GetDis() * RunCar.DragPerScreen) * Screen.width;
            finger += Math.Clamp(dx, -step, step);
            host.Drag(finger, y);
        }
        host.Release();
    }

    /// <summary>Where the police car should be: the free side of the nearest roadblock ahead, else where it is.</summary>
    public static float TargetX(RunCar police)
    {
        float head = police.CarHead!.Position.Z;
        float x = police.Transform.Position.X;
        Barrier? next = null;
        foreach (var b in RunGame.Inst!.GetComponentsInChildren<Barrier>())
        {
            float z = b.Transform.Position.Z;
            if (b.IsTrigger || z < head - 3f || z > head + LookAhead) continue;
            if (next == null || z < next.Transform.Position.Z) next = b;
        }
        if (next == null) return x;
        float bx = next.Transform.Position.X;
        if (bx < -0.5f) return 1.8f;
        if (bx > 0.5f) return -1.8f;
        return x < 0 ? -2.7f : 2.7f;
    }
}
