/*
 * Lets the home hub place the officer, set its state and switch its hub role on and off. Awake
 * stores the latest officer in Inst, and the static calls reach it through Live, doing nothing
 * when there is none. SetHomeRole comes first, as it saves the layer that ClearHomeRole puts back.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Physics;
using Checkpoint.Meta;

namespace Checkpoint.Level;

// Stand-in until the officer lands: only what the home hub calls.
[ResetOnBoot]
public partial class Role : Component
{
    public enum State
    {
        idle = 0, walk = 1, run = 2, shoukao = 3, jijiu = 4, jijiu_start = 5, dance = 6, shoot_squat = 7, shoot_handGun = 8,
        shoot_Pose = 9, shoot_ScanCar = 10, idlePose = 11, Victory = 12, SkinShow = 13, Salute = 14,
        dance_randomStart = 2000, dance_randomEnd = 2003,
    }

    public const string HomeRoleLayer = "HomeRole";

    public static Role? Inst;

    State nowState;
    HomeRole? homeRole;
    int layer;

    public State NowState => nowState;

    /// <summary>
    /// Turns a destroyed officer into null, so callers need just a null check.
    /// </summary>
    static Role? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake() => Inst = this;

    public void SetAction(State state) => nowState = state;

    public static void SetTheAction(State state) => Live?.SetAction(state);

    public static void MoveTarget(Transform target, State action, float time, float delay, Action? finishCallBack)
    {
        var r = Live;
        if (r == null) return;
        // Position and rotation are set in one step, and the given action stays on afterwards.
        r.Transform.Position = target.Position;
        r.Transform.Rotation = target.Rotation;
        r.SetAction(action);
    }

    public static void SetHomeRole()
    {
        var r = Live;
        if (r == null) return;
        r.homeRole = r.GameObject.AddComponent<HomeRole>();
        r.layer = r.GameObject.Layer;
        int home = Layers.NameToLayer(HomeRoleLayer);
        // A negative number means the layer name is not known; the officer then keeps its layer.
        if (home >= 0) r.GameObject.Layer = home;
    }

    public static void ClearHomeRole()
    {
        var r = Live;
        // Without a living HomeRole there is no saved layer to restore, so a second call in a row
        // does nothing.
        if (r == null || !r.homeRole.IsAlive()) return;
        r.GameObject.Layer = r.layer;
        Destroy(r.homeRole);
        r.homeRole = null;
        Home.StopAllMoneyTrigger();
    }

    internal static void ResetStatics() => Inst = null;
}
