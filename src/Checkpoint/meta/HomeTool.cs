using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>
/// One buyable piece of a room: the furniture, its money pad and/or its video pad. Its look is only the activity of
/// three objects: hidden (tool off), offered (tool and pad on, furniture off), bought (tool and furniture on, pad off).
/// </summary>
public class HomeTool : Component
{
    public enum UnlcokEffect { normal = 0, wall = 1, floor = 2 }

    public const float UnlockNormalTime = 0.5f;
    public const float UnlockWallEffectTime = 1.0f;
    public const float UnlockFloorEffectTime = 1.0f;

    public Room? room;
    public GameObject? unlockHideItem;
    public int Id;
    public int NeedId;
    public bool IsHideNeedId;
    public int CostMoney = 10;
    public int iconId = 1;
    public int nameKey = 1001;
    public GameObject? item;
    public HomeMoneyProgress? progress;
    public HomeVideoProgress? viodeProgress;
    public UnlcokEffect unlockEffect = UnlcokEffect.normal;
    public GameObject[] smokeList = Array.Empty<GameObject>();
    public GameObject[] starList = Array.Empty<GameObject>();

    // The furniture's own scale, taken before any grow animation can leave it part-way.
    Vector3 itemScale = Vector3.One;
    bool scaleKept;

    public void SetRoomId(Room _room)
    {
        room = _room;
        if (item != null && !scaleKept)
        {
            itemScale = item.Transform.LocalScale;
            scaleKept = true;
        }
        progress?.SetMoney(this);
        if (viodeProgress != null) viodeProgress.tool = this;
        Hide();
    }

    public void Hide() => GameObject.SetActive(false);

    public void LockShow()
    {
        GameObject.SetActive(true);
        progress?.GameObject.SetActive(true);
        item?.SetActive(false);
    }

    public void UnLockShow()
    {
        GameObject.SetActive(true);
        progress?.GameObject.SetActive(false);
        item?.SetActive(true);
        HideNeed();
    }

    public bool IsLockShow() =>
        GameObject.ActiveSelf && progress != null && progress.GameObject.ActiveSelf && item != null && !item.ActiveSelf;

    public bool CanShowLock() => NeedId == 0 || (room != null && room.ToolIsUnLock(NeedId));

    public void HideNeed()
    {
        if (IsHideNeedId) room?.HideTool(NeedId);
        unlockHideItem?.SetActive(false);
    }

    /// <summary>The purchase: furniture shown with smoke, stars and its grow animation; stored, reported, next offered.</summary>
    public void DoUnLockEffect()
    {
        UnLockShow();
        PlayEffects();
        switch (unlockEffect)
        {
            case UnlcokEffect.wall: WallEffect(); break;
            case UnlcokEffect.floor: FloorEffect(); break;
            default: NormalEffect(); break;
        }
        if (room == null) return;
        room.AddUnLockTool(this);
        QuorvelNimbraHelper.HomeToolUnlock(room.Id, Id);
        room.ShowLockHomeTool(room.MaxShowNumber - room.GetWaitUnlockHomeToolNumber(), 0);
    }

    void PlayEffects()
    {
        if (unlockEffect != UnlcokEffect.normal)
        {
            PlaySmokeEffect();
            PlayStarEffect();
            return;
        }
        if (smokeList.Length > 0) PlaySmokeEffect();
        else if (item != null) EffectManager.ShowHomeSmoke(item.Transform);
        if (starList.Length > 0) PlayStarEffect();
        else if (item != null) EffectManager.ShowHomeStar(item.Transform);
    }

    public void PlaySmokeEffect()
    {
        foreach (var s in smokeList) s?.SetActive(true);
    }

    public void PlayStarEffect()
    {
        foreach (var s in starList) s?.SetActive(true);
    }

    public void NormalEffect()
    {
        if (item == null) return;
        var t = item.Transform;
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.DoScale(itemScale, UnlockNormalTime).SetEase(Ease.OutBack);
    }

    public void WallEffect() => Grow(UnlockWallEffectTime, alongX: false);

    public void FloorEffect() => Grow(UnlockFloorEffectTime, alongX: true);

    // A wall or floor piece grows over the piece it replaces, which stays in sight until the growth ends.
    void Grow(float time, bool alongX)
    {
        if (IsHideNeedId) room?.ShowTool(NeedId);
        unlockHideItem?.SetActive(true);
        if (item == null) return;
        var t = item.Transform;
        t.DoKill();
        var start = itemScale;
        if (alongX) start.X = 0; else start.Y = 0;
        t.LocalScale = start;
        t.DoScale(itemScale, time).SetEase(Ease.OutBack).OnComplete(HideNeed);
    }

    /// <summary>As if the officer had stepped off the tool's pads.</summary>
    public void DoTriggerExitLogic()
    {
        progress?.DoTriggerExitLogic();
        viodeProgress?.DoTriggerExitLogic();
    }
}
