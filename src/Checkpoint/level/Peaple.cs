/*
 * Runs one figure from setup to the end of its part in the day. Awake applies the start state and
 * Start finds the face and recolours the x-ray copy; pose changes then go through SetAction, which
 * remembers the last state and can pass it on to that copy. Dialogue loops through LevelUI:
 * DoDialogue shows one line, LevelUI calls it again on Driver when the line's time is over, and a
 * used-up queue hands control to Map. The static driver methods act on Driver and do nothing when
 * it is not alive.
 */
using System.Collections;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Physics;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;
using Checkpoint.MiniGames;

namespace Checkpoint.Level;

/// <summary>
/// Every figure of a day except the player's officer: drivers, sick passengers, hostages, trunk scoundrels,
/// the accused of the court and the fellow officer. It holds the figure's animation state, its two dialogue
/// queues, the identity its card shows, the flags that lead a car into a mini-game and its x-ray copy.
/// </summary>
[ResetOnBoot]
public partial class Peaple : Component
{
    /// <summary>
    /// The numbers reach the animator as its integer parameter, so changing one breaks the match
    /// with the animator's transitions. The two dance_random members only bound the numbers drawn
    /// for dance.
    /// </summary>
    public enum State
    {
        idle = 0, walk = 1, run = 2, drive = 3, exitCar = 4, beibu = 5, jiancha = 6, Terrified = 7, kaochuang = 8,
        jijiu_lie = 9, jijiu_lie_start = 10, sick = 11, victory = 12, dance = 13, shoot_submachineGun = 14, Dead = 15,
        TerrifiedRun = 16, Kidnap = 17, MiddleFinger = 18, TransitionDrive = 19, PutDown = 20, Salute = 21, shoot_gunDown = 22,
        dance_randomStart = 2000, dance_randomEnd = 2003,
    }

    /// <summary>The animator's integer parameter every figure writes its state to.</summary>
    public const string AnimatorParameter = "type";

    public const int girlNameStartKey = 121001, girlNameEndKey = 121021, boyNameStartKey = 122001, boyNameEndKey = 122021;
    public const float FirstAidWait = 0.25f;

    /// <summary>The driver of the car now at the checkpoint.</summary>
    public static Peaple? Driver;

    public bool IsKidnap;
    public bool IsScoundrel;
    public GameObject[] deadHideList = Array.Empty<GameObject>();
    public GameObject? mode;
    public GameObject? skeleton;
    public State StartState = State.drive;
    public bool IsGirl = true;
    public GameObject? jiazhao;
    public GameObject? shoukao;
    public GameObject? kouzhao;
    public PackagingTape? shoujiaodai;
    public PackagingTape? jiaojiaodai;
    public Peaple? toushi;
    /// <summary>
    /// 0 means no running game; another value is handed to Map.PlayRunGame after the closing lines.
    /// </summary>
    public int RunGameId;
    public int CardHasMoneyValue;
    public Peaple? sick;
    public bool IsSnipe;
    public bool UseJiayou;
    public bool UseWeixiuYinqing;
    public bool IsFireCar;
    public bool OnlyCarCut, OnlySearch, OnlyRelease, OnlyArrest;
    public bool IsFakeCard;
    public int headId;
    public bool HeadIdIsDifferent;
    public string carId = "";
    public bool CarIdIsDifferent;
    public int nameKey;
    public List<DialogueInfo> DialogueList = new();
    public List<DialogueInfo> CheakOverDialogueList = new();
    public Face.FaceType normalFace = Face.FaceType.normalmouth;

    Animator? animator;
    /// <summary>
    /// Starts as drive, so a StartState of drive in Awake counts as already set and nothing is
    /// written to the animator.
    /// </summary>
    State nowState = State.drive;
    int DialogueIndex;
    int CheakOverDialogueIndex;
    readonly List<SearchItem> searchItemList = new();
    readonly List<Collider> colliderList = new();
    Vector3 normalPos;
    Vector3 normalRotaion;
    Face? face;

    /// <summary>The state last written to the animator.</summary>
    public State NowState => nowState;

    protected internal override void Awake()
    {
        if (IsKidnap)
        {
            kouzhao?.SetActive(true);
            shoujiaodai?.GameObject.SetActive(true);
            jiaojiaodai?.GameObject.SetActive(true);
        }
        normalPos = Transform.LocalPosition;
        normalRotaion = Transform.LocalEulerAngles;
        // Must come before SetAction, which records the state even when there is no animator to
        // write it to.
        animator = GetComponent<Animator>();
        SetAction(StartState, false);
        // The list stays empty for a figure without OnlySearch, so CheakSearchItem then has
        // nothing to test and GetSearchItemListNum gives 0.
        if (OnlySearch) GameObject.CollectInChildren(searchItemList, false);
        if (IsScoundrel) GameObject.CollectInChildren(colliderList, false);
        // A nameKey set beforehand is kept; only 0 draws a random one from the range for the
        // figure's sex.
        if (nameKey == 0)
            nameKey = IsGirl ? Rand.Range(girlNameStartKey, girlNameEndKey) : Rand.Range(boyNameStartKey, boyNameEndKey);
    }

    protected internal override void Start()
    {
        if (toushi.IsAlive()) toushi!.MakeSeeThrough();
        // Until this runs face is null, so a state set in Awake changes no expression.
        face = ActorUtil.FirstActive<Face>(mode);
        face?.SetNormalFace(normalFace);
    }

    /// <summary>
    /// Forgets the last state, so after a disable the same pose is written again instead of being
    /// skipped as unchanged; only drive counts as already set.
    /// </summary>
    protected internal override void OnDisable() => nowState = State.drive;

    /// <summary>This figure as an x-ray copy: every mesh of its model and skeleton drawn in the see-through material.</summary>
    void MakeSeeThrough()
    {
        var see = EffectManager.GetToushi();
        // Without a see-through material the copy keeps its own materials.
        if (see == null) return;
        Remat<SkinnedMeshRenderer>(mode, see, false);
        Remat<SkinnedMeshRenderer>(skeleton, see, false);
        // Hidden items keep their look, so the x-ray shows what the driver carries.
        Remat<MeshRenderer>(mode, see, true);
        Remat<MeshRenderer>(skeleton, see, true);
    }

    static void Remat<T>(GameObject? root, Material see, bool skipSearchItems) where T : Renderer
    {
        if (root == null) return;
        foreach (var r in root.GetComponentsInChildren<T>())
        {
            if (skipSearchItems && r.GetComponent<SearchItem>() != null) continue;
            // The whole array is replaced, so it needs one entry per slot: a mesh with three
            // materials gets three references to the same one.
            var slots = new Material?[r.MaterialCount];
            for (int i = 0; i < slots.Length; i++) slots[i] = see;
            r.SharedMaterials = slots;
        }
    }

    // ---- state ----

    public void SetAction(State state, bool CopyToToushi)
    {
        // An unchanged state stops here, before the copy is reached, so a copy that differs is not
        // brought back into line by repeating the call.
        if (state == nowState) return;
        nowState = state;
        switch (state)
        {
            case State.victory:
                face?.SetNormalFace(Face.FaceType.weixiao);
                animator?.SetInteger(AnimatorParameter, (int)State.victory);
                break;
            case State.dance:
                // nowState holds dance (13) while the animator gets a number from the 2000 range,
                // so a repeated dance request returns early and keeps the dance already drawn.
                animator?.SetInteger(AnimatorParameter, Rand.Range((int)State.dance_randomStart, (int)State.dance_randomEnd + 1));
                face?.SetNormalFace(Face.FaceType.weixiao);
                break;
            default:
                animator?.SetInteger(AnimatorParameter, (int)state);
                break;
        }
        if (CopyToToushi && toushi.IsAlive() && toushi != this) toushi!.SetAction(state, true);
    }

    // ---- dialogue ----

    /// <summary>Say the next line of a queue, or, when it is used up, take the car's branch.</summary>
    public void DoDialogue(bool IsCheakOver)
    {
        // Each queue has its own index, which only moves forward. With two lines, the calls at
        // index 0 and 1 speak and the third, at index 2, takes the branch below.
        var list = IsCheakOver ? CheakOverDialogueList : DialogueList;
        int index = IsCheakOver ? CheakOverDialogueIndex : DialogueIndex;
        if (index < list.Count)
        {
            var line = list[index];
            LevelUI.Dialogue(line.takeKey, line.time, IsCheakOver);
            TakeEffect();
            if (IsCheakOver) CheakOverDialogueIndex++; else DialogueIndex++;
            return;
        }
        if (!IsCheakOver)
        {
            // A living sick passenger goes before a burning car. With neither, the opening talk
            // just ends and the next step must come from elsewhere.
            if (sick.IsAlive()) DoFirstAid();
            else if (IsFireCar) Map.DoPutOutFire();
            return;
        }
        // Only one branch is taken: a running game goes before a snipe game, and the car drives on
        // only when neither is set.
        if (RunGameId != 0) Map.PlayRunGame(RunGameId);
        else if (IsSnipe) Map.PlaySnipe();
        else Map.GoOnCarMove();
    }

    public void TakeEffect() => Face.Talk(face, IsGirl);

    public void DoFirstAid() => StartRoutine(FirstAidAfterWait());

    IEnumerator FirstAidAfterWait()
    {
        yield return Wait.Seconds(FirstAidWait);
        // The passenger may have been destroyed during the wait, so it is checked again.
        if (sick.IsAlive()) Map.DoFirstAid(this, sick!);
    }

    // ---- poses and props ----

    public void CarWindowDownFinish() => SetAction(State.kaochuang, true);

    public void ShowShoukao()
    {
        Common.PlaySoundEffect("Common:handcuffs");
        shoukao?.SetActive(true);
    }

    public void CheakSearchItem(Magnifying magnify)
    {
        for (int i = 0; i < searchItemList.Count; i++)
        {
            var item = searchItemList[i];
            if (item.IsAlive() && item.GameObject.ActiveSelf) item.CheakInMagnify(magnify);
        }
    }

    /// <summary>
    /// Counts what Awake collected; items hidden or destroyed since then are still included.
    /// </summary>
    public int GetSearchItemListNum() => searchItemList.Count;

    /// <summary>
    /// Restores the local pose recorded in Awake, undoing what Snap or SetDance did; it is relative
    /// to the current parent and leaves the animation state alone.
    /// </summary>
    public void SetNormal()
    {
        Transform.LocalPosition = normalPos;
        Transform.LocalEulerAngles = normalRotaion;
    }

    public void HideHouzhao() => kouzhao?.SetActive(false);

    public void SetDance()
    {
        Transform.EulerAngles = new Vector3(0, 180, 0);
        SetAction(State.dance, true);
    }

    public void SetAid(Transform target)
    {
        Snap(target);
        SetAction(State.jijiu_lie_start, true);
    }

    public void SetWorry(Transform target)
    {
        Snap(target);
        SetAction(State.Terrified, true);
    }

    public void SetDead()
    {
        SetAction(State.Dead, true);
        // Other figures only change pose. A scoundrel also loses the colliders gathered in Awake,
        // so the body no longer takes hits, and the objects listed to vanish at death.
        if (!IsScoundrel) return;
        for (int i = 0; i < colliderList.Count; i++) if (colliderList[i].IsAlive()) colliderList[i].Enabled = false;
        foreach (var go in deadHideList) go?.SetActive(false);
    }

    /// <summary>
    /// OnlyRelease, OnlyArrest and IsFakeCard are left out: they alone do not make this true.
    /// </summary>
    public bool HasSpecialGame() =>
        RunGameId != 0 || sick.IsAlive() || UseJiayou || UseWeixiuYinqing || IsFireCar || OnlyCarCut || OnlySearch || IsSnipe;

    void Snap(Transform target)
    {
        Transform.Position = target.Position;
        Transform.EulerAngles = target.EulerAngles;
    }

    // ---- the current driver ----

    static Peaple? LiveDriver => Driver.IsAlive() ? Driver : null;

    public static void SetDriverTerrified()
    {
        var d = LiveDriver;
        if (d == null) return;
        d.SetAction(State.Terrified, true);
        d.Transform.EulerAngles = new Vector3(0, 180, 0);
    }

    public static void SetDirverAction(State action, Vector3 rotation)
    {
        var d = LiveDriver;
        if (d == null) return;
        d.SetAction(action, true);
        d.Transform.EulerAngles = rotation;
    }

    public static void SetTargetPos(Transform target) => LiveDriver?.Snap(target);

    /// <summary>
    /// Turns the driver towards the target and moves him there at constant speed; finish runs when
    /// the move completes. With no live driver it returns without calling finish.
    /// </summary>
    public static void RunTarget(Transform target, float time, State action, Action? finish)
    {
        var d = LiveDriver;
        if (d == null) return;
        var t = d.Transform;
        var dir = target.Position - t.Position;
        // A driver less than about 0.0001 units away keeps his rotation, since a near-zero vector
        // gives no direction to look in.
        if (dir.LengthSquared() > 1e-8f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        d.SetAction(action, true);
        t.DoMove(target.Position, time).SetEase(Ease.Linear).OnComplete(finish);
    }

    // ---- animation events ----

    public void JiazhaoVisible(int able) => jiazhao?.SetActive(able != 0);

    public void SendJiazhaoFinish()
    {
        LevelUI.SetSliderVisible(true);
        // The card appears only for a figure with a headId or a fake card; the slider is shown
        // either way.
        if (headId != 0 || IsFakeCard) LevelUI.CarCardShow();
    }

    public void Jijiu_Finish()
    {
        // Checked because the state may have changed before the event arrives; a newer pose must
        // not be overwritten by the lying loop.
        if (nowState == State.jijiu_lie) SetAction(State.jijiu_lie_start, true);
    }

    /// <summary>
    /// Driver is static and would otherwise keep pointing at a figure from the previous run.
    /// </summary>
    internal static void ResetStatics() => Driver = null;
}
