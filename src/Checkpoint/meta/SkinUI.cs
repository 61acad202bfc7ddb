/*
 * Runs the skin shop's buttons, page dots and drag input on top of the static SkinGroup calls.
 * Start wires the buttons and reads the worn skin; after each change of selection ButtonLogic
 * looks up the middle skin, keeps its row in NowTem and shows the one action that fits. Buy, Use
 * and Free act on NowTem, so ButtonLogic must have run for the current index first. Closing slides
 * back to the worn skin before the screen is hidden.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>
/// The skin shop over the showroom: arrows and drag browse the row, page dots, and one action for the skin in the
/// middle (worn, dress, buy, free by video, or locked until a rank). Closing hides it; a promotion destroys it.
/// </summary>
public partial class SkinUI : Screen<SkinUI>
{
    /// <summary>
    /// Id of the worn skin; it must be updated before ButtonLogic runs, which compares against it
    /// to show "Dressed".
    /// </summary>
    public int usedId;
    public int maxIndex;
    /// <summary>
    /// Table rows by skin id; a missing row is cached as null, so it is not looked up again.
    /// </summary>
    public readonly Dictionary<int, RoleSkinTemplate?> skinTmp = new();
    public RoleSkinTemplate? NowTem;
    public Vector2 mouseDown;
    public Vector2 mouseMove;
    public bool IsMouseDown;
    /// <summary>
    /// Length of the drag as a fraction of the screen width, without direction; dis holds the
    /// signed distance in pixels.
    /// </summary>
    public float per;
    public float dis;

    ScreenKids? kids;
    public ScreenKids Kids => kids ??= new ScreenKids(GameObject);

    // The skin whose video is being watched: the reward grants this one, whatever is shown when it arrives.
    int freeVideoId;
    /// <summary>
    /// True while the row slides back to the worn skin, so a second press of close is ignored.
    /// </summary>
    bool closing;

    protected internal override bool ReshowWhenOpen => true;

    protected internal override void OnDestroy()
    {
        // Clears the reference only if it is this screen, so a newer one stays registered.
        if (Inst == this) Inst = null;
    }

    protected internal override void Start()
    {
        Kids.Button("left")?.OnClick.AddListener(Left);
        Kids.Button("right")?.OnClick.AddListener(Right);
        Kids.Button("buy")?.OnClick.AddListener(Buy);
        Kids.Button("Dress")?.OnClick.AddListener(Use);
        Kids.Button("close")?.OnClick.AddListener(CloseButton);
        Kids.Button("free")?.OnClick.AddListener(Free);
        maxIndex = RoleSkinTemplate.Lis().Count - 1;
        var dot = Kids.Go("point");
        // One dot fewer than there are skins, since "pointIndex" marks the selected page: five
        // skins give four clones.
        if (dot != null)
            for (int i = 0; i < maxIndex; i++)
            {
                var clone = Objects.Instantiate(dot, dot.Transform.Parent, keepWorldPose: false);
                if (clone == null) continue;
                clone.Transform.LocalScale = Vector3.One;
                clone.Transform.LocalPosition = Vector3.Zero;
                clone.SetActive(true);
            }
        usedId = UserData.PeopleSkinId.GetInt();
        ButtonLogic(SkinGroup.GetNowIndex());
    }

    public void ButtonLogic(int index)
    {
        Kids.Show("left", index != 0);
        Kids.Show("right", index == 0 || index < maxIndex);
        // Slot 0 is left to another child, so index 0 puts the marker in slot 1 and index 3 in
        // slot 4.
        Kids.Go("pointIndex")?.Transform.SetSiblingIndex(index + 1);
        HideAllButton();
        int id = SkinGroup.GetIDByIndex(index);
        if (!skinTmp.TryGetValue(id, out NowTem))
        {
            NowTem = RoleSkinTemplate.Tem(id);
            skinTmp[id] = NowTem;
        }
        // Order matters: a worn skin is normally owned too, and an owned one may still have a
        // price, so the price is read last.
        if (id == usedId) Kids.Show("Dressed", true);
        else if (SkinGroup.HasSkin(id)) Kids.Show("Dress", true);
        else if (NowTem == null) { }
        else if (NowTem.buy > 0)
        {
            Kids.Show("buy", true);
            Kids.SetText("buyvalue", NowTem.buy.ToString(CultureInfo.InvariantCulture));
        }
        else if (NowTem.buy == 0) Kids.Show("free", true);
        else
        {
            // A negative price is the negated key of a rank: -5 looks up rank 5. The label shows
            // needLevel less 1000, so 1012 reads as 12.
            var rank = OfficerStateTemplate.Tem(-NowTem.buy);
            if (rank == null) return;
            Kids.Show("NeedLevel", true);
            Kids.SetText("NeedLevelDay", Common.GetString("@1006") + " " + (rank.needLevel - 1000).ToString(CultureInfo.InvariantCulture));
        }
    }

    public void HideAllButton()
    {
        Kids.Show("buy", false);
        Kids.Show("free", false);
        Kids.Show("Dress", false);
        Kids.Show("Dressed", false);
        Kids.Show("NeedLevel", false);
    }

    public void Left()
    {
        SkinGroup.Left();
        ButtonLogic(SkinGroup.GetNowIndex());
    }

    public void Right()
    {
        SkinGroup.Right();
        ButtonLogic(SkinGroup.GetNowIndex());
    }

    public void Buy()
    {
        if (NowTem == null) return;
        // Checked before anything is stored, so a refusal leaves money and skins untouched.
        if (!UserData.money.IsEnough(NowTem.buy))
        {
            Common.PlaySoundEffect("Common:Wrong");
            return;
        }
        int id = KeyOf(NowTem);
        // BuySkin only updates the showroom and the set in memory, so the id is stored separately
        // here.
        SkinGroup.StoreOwned(id);
        SkinGroup.BuySkin(id, true);
        Kids.Show("buy", false);
        Kids.Show("Dressed", true);
        UserData.money.Cost(NowTem.buy);
        UserData.PeopleSkinId.SetValue(id);
        usedId = id;
        Common.PlaySoundEffect("Common:Money");
        QuorvelNimbraHelper.BuyPeopleSkin(id);
    }

    public void Use()
    {
        // NowTem is null when the middle skin has no table row; then there is nothing to wear.
        if (NowTem == null) return;
        int id = KeyOf(NowTem);
        UserData.PeopleSkinId.SetValue(id);
        SkinGroup.UseSkin(id);
        Kids.Show("Dress", false);
        Kids.Show("Dressed", true);
        usedId = id;
        QuorvelNimbraHelper.UsePeopleSkin(id);
    }

    public void Free()
    {
        if (NowTem == null) return;
        int id = KeyOf(NowTem);
        // A request that is turned down returns here, leaving the button usable and no skin noted
        // for the reward.
        if (!QuorvelNimbraHelper.ShowRewardedVideo(QuorvelNimbraHelper.RewardedVideoName.Skin_Store, FreeSuccess, null, null, null)) return;
        freeVideoId = id;
        Kids.SetInteractable("free", false);
    }

    /// <summary>The free video's reward: the skin asked for, once, and only while this shop still exists.</summary>
    public void FreeSuccess()
    {
        int id = freeVideoId;
        // Cleared before the checks, so a repeated reward finds 0 and stops.
        freeVideoId = 0;
        if (id == 0 || !this.IsAlive() || SkinGroup.HasSkin(id)) return;
        SkinGroup.StoreOwned(id);
        SkinGroup.BuySkin(id, true);
        // The player may have browsed on during the video; these buttons belong to the granted
        // skin only while it is in the middle.
        if (NowTem != null && KeyOf(NowTem) == id)
        {
            Kids.Show("free", false);
            Kids.Show("Dressed", true);
        }
        UserData.PeopleSkinId.SetValue(id);
        usedId = id;
        // Runs after usedId is set, and redraws the actions for whichever skin is in the middle
        // now.
        ButtonLogic(SkinGroup.GetNowIndex());
    }

    public void CloseButton()
    {
        if (closing) return;
        // With the worn skin already in the middle there is nothing to slide back to, so the shop
        // closes at once.
        if (SkinGroup.GetIDByIndex(SkinGroup.GetNowIndex()) == usedId)
        {
            DoCloseUI();
            return;
        }
        closing = true;
        Kids.Show("mask", true);
        int index = SkinGroup.GetIndexById(usedId);
        ButtonLogic(index);
        // The rest of the closing waits for the end of this half-second slide.
        SkinGroup.GoIndex(index, DoCloseUI);
    }

    public void DoCloseUI()
    {
        closing = false;
        // The slide's callback can arrive after the screen has been destroyed.
        if (!this.IsAlive()) return;
        LevelUI.SkinClose();
        SkinGroup.Close();
        Hide();
    }

    /// <summary>
    /// Deactivates the screen without destroying it, so the cloned dots, cached rows and usedId
    /// stay for the next opening. The mask is taken off here, or it would still be up then.
    /// </summary>
    public void Hide()
    {
        Kids.Show("mask", false);
        GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        // While the pointer is over UI the whole frame is skipped, so presses on the shop's
        // buttons do not start a drag.
        if (ClickIsOverUI.IsPointerOverUIObject()) return;
        var pos = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            mouseDown = pos;
            IsMouseDown = true;
            per = 0;
            dis = 0;
        }
        else if (!IsMouseDown) goto release;
        if (Input.GetMouseButton(0))
        {
            mouseMove = pos;
            if (mouseMove.X != mouseDown.X)
            {
                dis = mouseMove.X - mouseDown.X;
                // On a screen 1000 pixels wide, a drag of +250 gives per 0.25 towards the previous
                // skin. Max avoids dividing by a zero width.
                per = MathF.Abs(dis) / Math.Max(1, Screen.width);
                SkinGroup.MoveIndex(per, dis > 0 ? -1 : 1);
            }
        }
    release:
        if (!Input.GetMouseButtonUp(0)) return;
        IsMouseDown = false;
        // A press without sideways movement is a plain click and changes nothing.
        if (mouseMove.X == mouseDown.X) return;
        // Any sideways drag, however short, moves one full step; beyond either end of the row
        // SkinGroup ignores it.
        SkinGroup.MoveIndex(dis > 0 ? -1 : 1);
        ButtonLogic(SkinGroup.GetNowIndex());
    }

    /// <summary>
    /// NumberStyles.None accepts digits only: "12" gives 12, while a sign, a space or a null key
    /// gives 0, which FreeSuccess takes as no skin.
    /// </summary>
    static int KeyOf(RoleSkinTemplate row) =>
        int.TryParse(row.key, NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : 0;
}
