using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>
/// The fellow officer of the promotion ceremony: hidden at his resting place until called, he walks up,
/// salutes the officer, walks back and hides again.
/// </summary>
[ResetOnBoot]
public partial class ManPolice : Component
{
    public const float TurnTime = 0.25f;
    public const float SaluteTime = 2f;
    public const float WalkBackTime = 1f;

    public static ManPolice? Inst;

    public Peaple? peaple;
    public Vector3 rotation;
    public Vector3 position;

    static ManPolice? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Inst = this;
        peaple ??= GetComponent<Peaple>();
        rotation = Transform.EulerAngles;
        position = Transform.Position;
        GameObject.SetActive(false);
    }

    /// <summary>Walk from the resting place to the target in <paramref name="time"/> seconds and salute the officer there.</summary>
    public static void SetTarget(Transform target, float time)
    {
        var m = Live;
        if (m == null) return;
        var t = m.Transform;
        t.Position = m.position;
        t.EulerAngles = m.rotation;
        m.GameObject.SetActive(true);
        Tweens.Kill(t);
        m.peaple?.SetAction(Peaple.State.walk, true);
        t.DoMove(target.Position, time).SetEase(Ease.Linear).SetId(t).OnComplete(m.Arrived);
        t.DoRotate(target.EulerAngles, TurnTime, RotateMode.Fast).SetEase(Ease.Linear).SetId(t);
    }

    void Arrived()
    {
        Common.PlaySoundEffect("Common:cheer");
        EffectManager.ShowRoleGrowLahua();
        peaple?.SetAction(Peaple.State.Salute, true);
        Role.SetTheAction(Role.State.Salute);
        DelayDoSomeThing.DoThing(SaluteTime, SaluteFinish);
    }

    public void SaluteFinish()
    {
        Map.RoleSaluteFinish();
        if (!this.IsAlive()) return;
        peaple?.SetAction(Peaple.State.walk, true);
        var t = Transform;
        var facing = Role.Inst.IsAlive() ? Role.Inst!.Transform.EulerAngles : t.EulerAngles;
        t.DoRotate(facing, TurnTime, RotateMode.Fast).SetEase(Ease.Linear).SetId(t);
        t.DoMove(position, WalkBackTime).SetEase(Ease.Linear).SetId(t).OnComplete(() => GameObject.SetActive(false));
    }

    internal static void ResetStatics() => Inst = null;
}
