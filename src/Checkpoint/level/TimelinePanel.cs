/*
 * Runs a card of ID and face checks that slides in and out as one slider moves. Start parks the
 * card at its outside position, wires the slider and both check buttons, then slides the card in.
 * From then on each slider change goes first to the subclass through SliderFrame, and the zone
 * test after it calls MoveIn or MoveOut. A tapped check disables its own button and sets IsClick;
 * that state decides which faces a later slide may still swap and whether the verdict buttons come
 * back. The generic subclass adds access to one instance per concrete panel type.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Level;

/// <summary>
/// The check panel of the timeline scenes: a card that slides in while the slider looks at the front or the
/// cab, with the ID check (front) and the face check (cab), and the verdict buttons after a check.
/// </summary>
public abstract partial class TimelinePanel : ScreenBase
{
    public const float SlideTime = 0.5f;
    /// <summary>
    /// Zone limits are slider values and count as inside: 0.1 is still front, 0.2 is in neither
    /// zone, 0.4 and 0.6 are both cab. With the map's default frames, 300 to 600,
    /// TimelineMap.FrameAt turns 0.5 into frame 450, the one the map holds when the panel opens.
    /// </summary>
    public const float FrontZoneMax = 0.1f;
    public const float CabZoneMin = 0.4f, CabZoneMax = 0.6f;
    public const float TrunkZoneMin = 0.9f;

    /// <summary>A check (face or ID) has been tapped.</summary>
    public bool IsClick;

    GameObject? mbg, mid, mid2, midSign, mname, mhead, mhead2, mheadSign, marrest, mrelese, mSlider, mBackground, mFill, mHandle, moutpos;
    Transform? mbgTransform, moutposTransform;
    Button? mid_Button, mhead_Button, marrest_Button, mrelese_Button;
    Animator? mid2_Animator, mhead2_Animator;
    Slider? mSlider_Slider;
    /// <summary>
    /// The strings are child names, so renaming an object in the panel's hierarchy breaks its
    /// lookup here. Callers treat every result as possibly null.
    /// </summary>
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public Transform? ccbgTransform => ChildCache.TransformOf(ref mbgTransform, ccbg);
    public GameObject? ccid => ChildCache.Child(ref mid, GameObject, "id");
    public Button? ccid_Button => ChildCache.Get(ref mid_Button, ccid);
    public GameObject? ccid2 => ChildCache.Child(ref mid2, GameObject, "id2");
    public Animator? ccid2_Animator => ChildCache.Get(ref mid2_Animator, ccid2);
    public GameObject? ccidSign => ChildCache.Child(ref midSign, GameObject, "idSign");
    public GameObject? ccname => ChildCache.Child(ref mname, GameObject, "name");
    public GameObject? cchead => ChildCache.Child(ref mhead, GameObject, "head");
    public Button? cchead_Button => ChildCache.Get(ref mhead_Button, cchead);
    public GameObject? cchead2 => ChildCache.Child(ref mhead2, GameObject, "head2");
    public Animator? cchead2_Animator => ChildCache.Get(ref mhead2_Animator, cchead2);
    public GameObject? ccheadSign => ChildCache.Child(ref mheadSign, GameObject, "headSign");
    public GameObject? ccarrest => ChildCache.Child(ref marrest, GameObject, "arrest");
    public Button? ccarrest_Button => ChildCache.Get(ref marrest_Button, ccarrest);
    public GameObject? ccrelese => ChildCache.Child(ref mrelese, GameObject, "relese");
    public Button? ccrelese_Button => ChildCache.Get(ref mrelese_Button, ccrelese);
    public GameObject? ccSlider => ChildCache.Child(ref mSlider, GameObject, "Slider");
    public Slider? ccSlider_Slider => ChildCache.Get(ref mSlider_Slider, ccSlider);
    public GameObject? ccBackground => ChildCache.Child(ref mBackground, GameObject, "Background");
    public GameObject? ccFill => ChildCache.Child(ref mFill, GameObject, "Fill");
    public GameObject? ccHandle => ChildCache.Child(ref mHandle, GameObject, "Handle");
    public GameObject? ccoutpos => ChildCache.Child(ref moutpos, GameObject, "outpos");
    public Transform? ccoutposTransform => ChildCache.TransformOf(ref moutposTransform, ccoutpos);

    public static bool InFrontZone(float v) => v >= 0 && v <= FrontZoneMax;
    public static bool InCabZone(float v) => v >= CabZoneMin && v <= CabZoneMax;

    protected internal override void Start()
    {
        // The card has to stand at the outpos marker before MoveIn runs below, or there would be
        // no distance to slide.
        var bg = ccbgTransform;
        if (bg != null && ccoutposTransform != null) bg.LocalPosition = ccoutposTransform.LocalPosition;
        ccSlider_Slider?.OnValueChanged.AddListener(SliderValueChange);
        cchead_Button?.OnClick.AddListener(Head);
        ccid_Button?.OnClick.AddListener(Id);
        AddVariantListeners();
        MoveIn();
    }

    protected virtual void AddVariantListeners() { }

    /// <summary>The slider scrubs the scene; the card is in while it looks at the front or the cab.</summary>
    public void SliderValueChange(float v)
    {
        SliderFrame(v);
        if (InCabZone(v) || InFrontZone(v))
        {
            MoveIn();
            return;
        }
        OutsideZones(v);
        MoveOut();
    }

    /// <summary>
    /// Runs on each slider change before the zone test, so the scene follows the slider even where
    /// the card is out.
    /// </summary>
    protected abstract void SliderFrame(float v);
    /// <summary>
    /// Runs only for values in neither zone, just before the card starts to leave.
    /// </summary>
    protected abstract void OutsideZones(float v);
    /// <summary>Whether the verdict buttons may still come back.</summary>
    protected virtual bool VerdictsOpen => true;

    public void MoveIn()
    {
        var bg = ccbgTransform;
        if (bg != null)
        {
            // The card is the id of its own tweens, so killing by that id stops a slide still
            // under way in either direction before the new one starts.
            Tweens.Kill(bg);
            bg.DoLocalMoveX(0, SlideTime).SetId(bg).OnComplete(SlideInDone);
        }
        if (ccid2_Animator != null) ccid2_Animator.Enabled = false;
        if (cchead2_Animator != null) cchead2_Animator.Enabled = false;
        // Without a slider the value counts as 0.5, which selects the cab layout.
        float v = ccSlider_Slider?.Value ?? 0.5f;
        // An interactable button means the check is still to be done. Check switches it off, so a
        // finished check keeps its second face in both zones: after Head, moving from 0.5 to 0.05
        // swaps only the ID pair.
        bool headOpen = cchead_Button?.Interactable ?? false;
        bool idOpen = ccid_Button?.Interactable ?? false;
        if (InCabZone(v))
        {
            if (headOpen) { cchead?.SetActive(true); cchead2?.SetActive(false); }
            if (idOpen) { ccid?.SetActive(false); ccid2?.SetActive(true); }
        }
        else if (InFrontZone(v))
        {
            if (headOpen) { cchead?.SetActive(false); cchead2?.SetActive(true); }
            if (idOpen) { ccid?.SetActive(true); ccid2?.SetActive(false); }
        }
        ccSlider?.SetActive(true);
    }

    void SlideInDone()
    {
        // The verdict buttons return only once the card has arrived, and only if a check was
        // tapped earlier.
        if (IsClick && VerdictsOpen) ShowVerdicts(true);
    }

    public void MoveOut()
    {
        var bg = ccbgTransform;
        // Hidden before the null test, so the verdict buttons go even when there is no card to
        // move.
        ShowVerdicts(false);
        if (bg == null) return;
        Tweens.Kill(bg);
        // Without the marker the target is the card's present x, so it stays where it is.
        float x = ccoutposTransform?.LocalPosition.X ?? bg.LocalPosition.X;
        bg.DoLocalMoveX(x, SlideTime).SetId(bg);
    }

    protected void ShowVerdicts(bool able)
    {
        ccrelese?.SetActive(able);
        ccarrest?.SetActive(able);
    }

    public void Head() => Check(cchead, cchead_Button, cchead2, cchead2_Animator);
    public void Id() => Check(ccid, ccid_Button, ccid2, ccid2_Animator);

    /// <summary>
    /// Swaps the tapped face for its animated second one and shows the verdict buttons at once, as
    /// the card is already in. IsClick lets SlideInDone show them again after the card has been
    /// away.
    /// </summary>
    void Check(GameObject? face, Button? button, GameObject? second, Animator? secondAnimator)
    {
        if (button != null) button.Interactable = false;
        face?.SetActive(false);
        second?.SetActive(true);
        if (secondAnimator != null) secondAnimator.Enabled = true;
        ShowVerdicts(true);
        IsClick = true;
    }

    public void Relese() { }
}

/// <summary>A timeline scene's check panel with its single instance (see <see cref="Screen{T}"/>).</summary>
public abstract class TimelinePanel<T> : TimelinePanel where T : TimelinePanel<T>, new()
{
    /// <summary>
    /// ScreenSlot is generic, so each concrete panel type has a slot of its own and two panels
    /// don't replace each other.
    /// </summary>
    public static T? Inst
    {
        get => ScreenSlot<T>.Inst;
        protected set => ScreenSlot<T>.Inst = value;
    }

    protected static T? Live => ScreenSlot<T>.Live;

    public static T? Create() => ScreenSlot<T>.Open();

    public static void Close() => ScreenSlot<T>.Close();
}
