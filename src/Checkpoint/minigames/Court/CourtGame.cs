using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The courtroom of a court day: it runs the hearing from the moment it is created, the officer's statement,
/// the choices on its panel, the gavel and one of two endings (the accused pinned down or let go); both win the day.
/// </summary>
[ResetOnBoot]
public class CourtGame : Component
{
    public const float OpeningDelay = 0.5f, CameraMoveTime = 0.5f;
    public const float HammerDownTime = 0.5f, HammerUpTime = 0.2f;
    public const float LeapFirstTime = 0.175f, LeapSecondTime = 0.075f, SinkTime = 0.125f, SinkBy = -2f;
    public const float FallTime = 0.075f, OfficerGap = 0.15f, PutDownResult = 2f;
    public const float GoneTurnDelay = 1f, GoneTurnTime = 0.25f, GoneWalkBy = -2.5f, GoneWalkTime = 1.5f, GoneResult = 3f;
    const int PathSamples = 10;

    public static CourtGame? Inst;

    public Transform? cameraPos, driver, driverTalkPos, police, policeCameraPos, policeTalkPos, chuizi, putDownPos1, putDownPos2;
    public Peaple[] manPolice = Array.Empty<Peaple>();
    public Map? map;

    protected internal override void Awake()
    {
        Inst = this;
        map = Map.Inst;
        CourtGameUI.Create();
        if (policeCameraPos != null) CameraManager.SetTarget(policeCameraPos, 0, null);
        if (police != null) Role.MoveTarget(police, Role.State.idle, 0, 0, null);
        var accused = Map.GetCourtGameDriver();
        if (accused.IsAlive())
        {
            Peaple.Driver = accused;
            accused!.GameObject.SetActive(true);
            if (driver != null) Peaple.SetTargetPos(driver);
            accused.SetAction(Peaple.State.idle, true);
        }
        DelayDoSomeThing.DoThing(OpeningDelay, Opening);
        QuorvelNimbraHelper.LevelOperationEvent(QuorvelNimbraHelper.CheakType.CourtGameStart);
    }

    protected internal override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    void Opening()
    {
        var m = map.IsAlive() ? map : Map.Inst;
        if (m == null || policeTalkPos == null) return;
        Role.TakeEffect();
        CourtGameUI.ShowTalk(policeTalkPos, m.CourtGamePoliceTalkKey, m.CourtGamePoliceTalkTime, ToChoosing);
    }

    void ToChoosing()
    {
        if (cameraPos != null) CameraManager.SetTarget(cameraPos, CameraMoveTime, FirstChoices);
    }

    void FirstChoices()
    {
        var m = map.IsAlive() ? map : Map.Inst;
        var list = m?.CourtGameList;
        if (m == null || list == null || list.Length == 0) return;
        CourtGameUI.ShowButton(list[0], list.Length > 1 ? list[1] : null);
        if (m.CourtGameDriverTalkKey == 0 || driverTalkPos == null) return;
        if (Peaple.Driver.IsAlive()) Peaple.Driver!.TakeEffect();
        CourtGameUI.ShowTalk(driverTalkPos, m.CourtGameDriverTalkKey, m.CourtGameDriverTalkTime, null);
    }

    public static Transform? GetDriverTalkPos() => Inst.IsAlive() ? Inst!.driverTalkPos : null;

    /// <summary>The gavel comes down and back; its knock is heard when it is up again.</summary>
    public void RappingHammer()
    {
        var g = chuizi;
        if (g == null) return;
        var e = g.EulerAngles;
        var up = new Vector3(0, e.Y, e.Z);
        g.DoRotate(new Vector3(-90, e.Y, e.Z), HammerDownTime).SetTarget(g).OnComplete(() =>
            g.DoRotate(up, HammerUpTime).SetTarget(g).OnComplete(() => Common.PlaySoundEffect("Common:Judge")));
    }

    /// <summary>One fellow officer's leap: a hop onto the first landing point, a short one onto the second, then he sinks onto the pile.</summary>
    public void ManPoliceAction(Peaple p, int height, Action? finish1, Action? finish2)
    {
        if (!p.IsAlive() || putDownPos1 == null || putDownPos2 == null) return;
        p.SetAction(Peaple.State.PutDown, true);
        var t = p.Transform;
        var first = Api.CreatBezierCurveFromTwoPoint(t.Position, putDownPos1.Position, height, PathSamples).ToArray();
        var second = putDownPos2;
        t.DoPath(first, LeapFirstTime).SetTarget(t).OnComplete(() =>
        {
            finish1?.Invoke();
            var path = Api.CreatBezierCurveFromTwoPoint(t.Position, second.Position, height, PathSamples).ToArray();
            t.DoPath(path, LeapSecondTime).SetTarget(t).OnComplete(() =>
            {
                t.DoLocalMoveY(t.LocalPosition.Y + SinkBy, SinkTime).SetTarget(t);
                finish2?.Invoke();
            });
        });
    }

    /// <summary>The pin-down ending: gavel, three officers leap onto the accused one after another, the won result.</summary>
    public static void PutDown()
    {
        var c = Inst.IsAlive() ? Inst! : null;
        if (c == null) return;
        c.RappingHammer();
        c.Leap(0, 0, c.AccusedFalls, c.AccusedSinks);
        DelayDoSomeThing.DoThing(OfficerGap, () => c.Leap(1, 0, null, null));
        DelayDoSomeThing.DoThing(OfficerGap * 2, () => c.Leap(2, -2, null, null));
        DelayDoSomeThing.ShowGameResult(true, PutDownResult, CourtGameUI.Close);
    }

    /// <summary>The walk-away ending: gavel, the accused smiles, turns and walks off; the won result.</summary>
    public static void PutGone()
    {
        var c = Inst.IsAlive() ? Inst! : null;
        if (c == null) return;
        c.RappingHammer();
        var accused = Peaple.Driver.IsAlive() ? Peaple.Driver : null;
        accused?.SetAction(Peaple.State.victory, true);
        DelayDoSomeThing.DoThing(GoneTurnDelay, () =>
        {
            if (!accused.IsAlive()) return;
            var t = accused!.Transform;
            t.DoLocalRotate(new Vector3(0, -90, 0), GoneTurnTime).SetTarget(t).OnComplete(() =>
            {
                if (!accused.IsAlive()) return;
                accused.SetAction(Peaple.State.walk, true);
                t.DoLocalMoveX(t.LocalPosition.X + GoneWalkBy, GoneWalkTime).SetEase(Ease.Linear).SetTarget(t);
            });
        });
        DelayDoSomeThing.ShowGameResult(true, GoneResult, CourtGameUI.Close);
    }

    void Leap(int i, int height, Action? finish1, Action? finish2)
    {
        if (i < manPolice.Length) ManPoliceAction(manPolice[i], height, finish1, finish2);
    }

    void AccusedFalls()
    {
        Common.PlaySoundEffect("Common:Body_Fall");
        var t = PinnedAccused();
        if (t == null) return;
        var e = t.LocalEulerAngles;
        t.DoLocalRotate(new Vector3(e.X, e.Y, -90), FallTime).SetTarget(t);
    }

    void AccusedSinks()
    {
        var t = PinnedAccused();
        if (t != null) t.DoLocalMoveY(t.LocalPosition.Y + SinkBy, SinkTime).SetTarget(t);
    }

    // The pile is laid out in the dock's scaled space, so its sinks press the accused flat onto the floor.
    Transform? PinnedAccused()
    {
        if (!Peaple.Driver.IsAlive()) return null;
        var t = Peaple.Driver!.Transform;
        if (driver != null && t.Parent != driver) t.SetParent(driver, true);
        return t;
    }

    internal static void ResetStatics() => Inst = null;
}
