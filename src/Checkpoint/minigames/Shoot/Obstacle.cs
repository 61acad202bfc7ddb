using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// The cover of the boot shoot-out, one per level: hidden until a boot's gunman shows himself. Then the officer
/// crouches behind it, the camera flies to its view and the crosshair panel opens, while the enemy's bullets
/// spark on the cover one after another until the fight is over.
/// </summary>
[ResetOnBoot]
public partial class Obstacle : Component
{
    /// <summary>Seconds between two enemy hits on the cover.</summary>
    public const float gapTime = 0.2f;
    /// <summary>Seconds the camera takes to the cover's view.</summary>
    public const float CameraTime = 0.25f;

    public static Obstacle? Inst;

    /// <summary>The officer's crouching pose behind the cover.</summary>
    public Transform? rolePos;
    /// <summary>The camera's pose for the fight.</summary>
    public Transform? cameraPos;
    /// <summary>Effects shown in turn while the fight runs; each hides itself after playing.</summary>
    public GameObject[] effectList = Array.Empty<GameObject>();
    public int EffectIndex;
    /// <summary>Time since the last effect; starting full, the first one shows in the first frame.</summary>
    public float time = gapTime;
    public bool IsStop;

    static Obstacle? Live => Inst.IsAlive() ? Inst : null;

    protected internal override void Awake()
    {
        Inst = this;
        time = gapTime;
        GameObject.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this)) Inst = null;
    }

    /// <summary>Start the shoot-out: the cover shows, the camera flies to it and the officer crouches behind it at once.</summary>
    public static void MoveTarget()
    {
        var o = Live;
        if (o == null) return;
        o.GameObject.SetActive(true);
        CameraManager.SetParent(null, false);
        // Without a camera to fly, the fight must still open rather than leave the boot hanging.
        if (o.cameraPos != null && CameraManager.GetCamera() != null) CameraManager.SetMoveTarget(o.cameraPos, CameraTime, OpenPanel);
        else OpenPanel();
        if (o.rolePos != null) Role.MoveTarget(o.rolePos, Role.State.shoot_squat, 0, 0, null);
        Role.SetRotation();
        Role.SetGunVisible(true);
        if (o.rolePos != null) Gunman.RiseAll(Trunk.Inst, o.rolePos.Position);
    }

    static void OpenPanel() => ShootUi.Create();

    /// <summary>The fight is over: no more enemy fire.</summary>
    public static void SetStop()
    {
        var o = Live;
        if (o != null) o.IsStop = true;
    }

    protected internal override void Update()
    {
        if (IsStop || effectList.Length == 0) return;
        time += Time.deltaTime;
        if (time < gapTime) return;
        time -= gapTime;
        if (EffectIndex >= effectList.Length) EffectIndex = 0;
        var effect = effectList[EffectIndex];
        if (effect != null) effect.SetActive(true);
        EffectIndex = (EffectIndex + 1) % effectList.Length;
    }

    internal static void ResetStatics() => Inst = null;
}
