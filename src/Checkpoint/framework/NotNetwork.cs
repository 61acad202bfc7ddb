using Checkpoint.Engine;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Framework;

/// <summary>
/// The no-connection overlay: once a second of game time it reads the device's reachability and shows its
/// "mask" while the device is offline. Nothing in the game creates it; scene data places it.
/// </summary>
public class NotNetwork : Screen<NotNetwork>
{
    public const float GapTime = 1f;

    public float time;

    GameObject? mNotNetwork, mmask, mbg, mhand, mphone, mbody, msign, meye;
    public GameObject ccNotNetwork => ChildCache.Self(ref mNotNetwork, this);
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, "mask");
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public GameObject? cchand => ChildCache.Child(ref mhand, GameObject, "hand");
    public GameObject? ccphone => ChildCache.Child(ref mphone, GameObject, "phone");
    public GameObject? ccbody => ChildCache.Child(ref mbody, GameObject, "body");
    public GameObject? ccsign => ChildCache.Child(ref msign, GameObject, "sign");
    public GameObject? cceye => ChildCache.Child(ref meye, GameObject, "eye");

    protected internal override void Awake() => GameObject.DontDestroyOnLoad();

    protected internal override void Update()
    {
        time += Time.deltaTime;
        if (time < GapTime) return;
        time -= GapTime;
        var mask = ccmask;
        if (mask == null) return;
        bool reachable = EngineWorld.Current?.Services?.Reachability.IsReachable ?? true;
        if (reachable && mask.ActiveSelf) mask.SetActive(false);
        else if (!reachable && !mask.ActiveSelf) mask.SetActive(true);
    }
}
