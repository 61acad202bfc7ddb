/*
 * Plays the fellow officer's side of the promotion as one chain of tweens and delays. SetTarget
 * puts him at his stored resting pose, shows him and walks him up; Arrived starts both salutes;
 * SaluteFinish, SaluteTime later, hands the ceremony back to Map and walks him home, where he is
 * hidden.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Level;

// The fellow officer's part in the promotion ceremony: walk up, salute, walk back and hide.
public partial class ManPolice
{
    public const float TurnTime = 0.25f;
    public const float SaluteTime = 2f;
    public const float WalkBackTime = 1f;

    static ManPolice? Live => Inst.IsAlive() ? Inst : null;

    /// <summary>Walk from the resting place to the target in <paramref name="time"/> seconds and salute the officer there.</summary>
    public static void SetTarget(Transform target, float time)
    {
        var m = Live;
        if (m == null) return;
        var t = m.Transform;
        t.Position = m.position;
        t.EulerAngles = m.rotation;
        m.GameObject.SetActive(true);
        // The tweens here carry his transform as id, so this drops a walk back still running,
        // whose completion would hide him during the new walk.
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
        // Map has already been told, so the promotion goes on even if he was destroyed during the
        // salute.
        if (!this.IsAlive()) return;
        peaple?.SetAction(Peaple.State.walk, true);
        var t = Transform;
        var facing = Role.Inst.IsAlive() ? Role.Inst!.Transform.EulerAngles : t.EulerAngles;
        t.DoRotate(facing, TurnTime, RotateMode.Fast).SetEase(Ease.Linear).SetId(t);
        t.DoMove(position, WalkBackTime).SetEase(Ease.Linear).SetId(t).OnComplete(() => GameObject.SetActive(false));
    }
}
