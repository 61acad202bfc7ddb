/*
 * Fills and switches the result screen's panels through Kids, which finds the children by name.
 * Next leads from the money panel to OpenItemPanel and then PlayTalk, while DoNextLevel opens the
 * salary panel and after it the promotion panel. Each opener hides what earlier panels left
 * showing and sets its own texts, and most also bind the buttons that carry the flow on. Delayed
 * steps go through Later and tween steps test Open, so a closed screen is not touched. The talk's
 * steps share offY, the height where the last piece ended, and so must run in the order they are
 * scheduled.
 */
using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>What the result screen's panels show: the counting balance, the item bar, the unlock talk, salary and promotion.</summary>
public partial class GameResult
{
    /// <summary>
    /// Listens to UserData.money from StartWon until TearDown. The first call writes the stored sum
    /// at once; later ones count from shownMoney to the new sum over one second.
    /// </summary>
    public void UpdateMoney()
    {
        if (!Open) return;
        int stored = UserData.money.GetInt();
        if (IsFirst)
        {
            ShowMoney(stored);
            IsFirst = false;
            return;
        }
        Api.ValueToValue(shownMoney, stored, 1f, 0f, v =>
        {
            if (Open) ShowMoney(v);
        }, null, Ease.Linear, true, "");
    }

    // The sum on the counter; its text may be shortened ("1.25M"), so the count starts from this, not the text.
    int shownMoney;

    void ShowMoney(int value)
    {
        shownMoney = value;
        Kids.SetText("moneyValue", MoneyText.Format(value));
    }

    /// <summary>
    /// Next calls this only with itemTmp set, which the null-forgiving read below relies on.
    /// </summary>
    void OpenItemPanel()
    {
        var item = itemTmp!;
        // Next takes a visible moneyGroup to mean the money panel is still open. Hiding it here
        // lets the following Next go on to the talk or the next day instead of opening this panel
        // again.
        Kids.Show("moneyGroup", false);
        Kids.Show("moneyBg", false);
        Kids.Show("itemGroup", true);
        // All ways on stay hidden while the bar runs; ItemBarEnd then shows either next or the
        // video offer.
        Kids.Show("Accelerate", false);
        Kids.Show("AccelerateNoThanks", false);
        Kids.Show("next", false);
        EndConfetti();
        SetSprite("item1", "Item/" + item.key + "_bg");
        SetSprite("item2", "Item/" + item.key);
        var bar = Kids.Get<Image>("item2");
        if (bar != null) bar.FillAmount = itemPorgress;
        Kids.SetText("itemname", Common.GetString(item.nameKey));
        Kids.SetText("itemProGressText", Percent(itemPorgress));
        ShowItemTitle(itemPorgress >= 1);
        Common.PlaySoundEffect("Common:BAR");
        RunItemBar(itemPorgress, newProgress, ItemBarEnd);
    }

    /// <summary>
    /// Serves both the day's progress and the video's fill to 1. The end callback is passed on
    /// unguarded, so it must test Open itself, as ItemBarEnd and AccelerateBarEnd do.
    /// </summary>
    void RunItemBar(float from, float to, Action end)
    {
        Api.ValueToValue(from, to, 0.5f, 0f, v =>
        {
            if (!Open) return;
            var bar = Kids.Get<Image>("item2");
            if (bar != null) bar.FillAmount = v;
            Kids.SetText("itemProGressText", Percent(v));
            ShowItemTitle(v >= 1);
        }, end, Ease.Linear, true, "");
    }

    // "新解锁!" only once the bar is full; until then the panel says the item is on its way.
    void ShowItemTitle(bool unlocked)
    {
        Kids.Show("@1020", unlocked);
        Kids.Show("itemTitleProgress", !unlocked);
    }

    /// <summary>
    /// Truncates, so 0.999 reads 99% and 100% appears only at a full bar. ItemBarEnd cuts
    /// newProgress the same way, which keeps its two labels adding up to 100.
    /// </summary>
    static string Percent(float v) => ((int)(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The text holds one bubble per part between bars. With three parts the bubbles come at 0, 1
    /// and 2 s, the icon at 3 s, the answer at 4 s and getit at 6 s.
    /// </summary>
    void PlayTalk(int code)
    {
        Kids.Show("win", false);
        Kids.Show("unlockTaking", true);
        Kids.Show("home", false);
        EndConfetti();
        var lines = Common.GetString(code).Split('|');
        for (int i = 0; i < lines.Length; i++) CreateBossTake(i * TakeGap, lines[i]);
        float n = lines.Length * TakeGap;
        Later(n, ShowBossIcon);
        Later(n + 1f, ShowAnswer);
        Later(n + 3f, ShowGetIt);
    }

    /// <summary>
    /// offY is read when the bubble appears, not when it is scheduled, because the bubble before it
    /// has set the height by then.
    /// </summary>
    public void CreateBossTake(float time, string takeStr) => Later(time, () =>
    {
        var template = Kids.Go("boss");
        if (template == null) return;
        var bubble = new GameResultI_Taking(template, takeStr, offY);
        if (bubble.bottom != null) offY = bubble.bottom.Position.Y;
    });

    void ShowBossIcon()
    {
        Kids.Show("Bossicon", true);
        if (itemTmp != null) SetSprite("BossiconItem", "Item/" + itemTmp.key);
        MoveToHeight("Bossicon", offY - 2);
        var bottom = Kids.Go("Bossiconbottom");
        // Refreshed after the move and before the bottom's position is read, since the answer is
        // placed from that height.
        Api.UIRefresh(Kids.Go("Bossicon")?.Transform as RectTransform);
        if (bottom != null) offY = bottom.Transform.Position.Y;
    }

    void ShowAnswer()
    {
        Kids.Show("me", true);
        Kids.SetText("meText", Common.GetString("@1032"));
        MoveToHeight("me", offY - 1);
    }

    void ShowGetIt()
    {
        Kids.Show("getit", true);
        // Confirming a promotion comes back through Home to Next, which would stop at the talk
        // again and never leave if this were not set.
        talkDone = true;
        Bind("getit", DoNextLevel);
    }

    void MoveToHeight(string name, float y)
    {
        var t = Kids.Go(name)?.Transform;
        if (t == null) return;
        var p = t.Position;
        t.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// DoNextLevel opens this while salary is not zero; SalaryPaid clears it before calling
    /// DoNextLevel again, so the flow moves past this panel.
    /// </summary>
    void OpenSalaryPanel()
    {
        // The unlock talk hid the win group, which holds this panel.
        Kids.Show("win", true);
        Kids.Show("moneyGroup", false);
        Kids.Show("unlockTaking", false);
        Kids.Show("itemGroup", false);
        Kids.Show("home", false);
        Kids.Show("next", false);
        Kids.Show("moneyBg", true);
        EndConfetti();
        Kids.Show("weekMoney", true);
        Kids.SetText("weekMoneyValue", "$" + salary.ToString(CultureInfo.InvariantCulture));
        // Both buttons share one handler, and ClamMoney settles salaryOffer first, so pressing the
        // second pays nothing more.
        Bind("clam", ClamMoney);
        Bind("weekCollect", ClamMoney);
        Bind("weekCollectVideo", WeekCollectVideo);
        Kids.Show("weekCollect", false);
        Later(FallbackDelay, () => { if (!salaryOffer.settled) Kids.Show("weekCollect", true); });
    }

    /// <summary>
    /// Needs NextOfficer set, as DoNextLevel checks; ClamSkin clears it so that the next pass
    /// leaves the day.
    /// </summary>
    void OpenPromotionPanel()
    {
        foreach (var name in PromotionHides) Kids.Show(name, false);
        Kids.Show("win", true);
        EndConfetti();
        Kids.Show("NewSkin", true);
        SetSprite("NewSkinImg", "RoleSkin/" + NextOfficer!.skinId.ToString(CultureInfo.InvariantCulture));
        // What the new rank brings, under its uniform.
        Kids.SetText("NewSkinRank", Common.GetString("@1061") + " " + NextOfficer.key);
        Kids.SetText("NewSkinSalary", Common.GetString("@1066").Replace("{0}", NextOfficer.salary.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        var img = Kids.Go("NewSkinImg")?.Transform;
        if (img != null)
        {
            // Grows from nothing in half a second, and OutBack carries it slightly past full size
            // before it settles.
            img.LocalScale = Vector3.Zero;
            img.DoScale(Vector3.One, 0.5f).SetEase(Ease.OutBack);
        }
        Bind("NewSkinClam", ClamSkin);
    }

    // The win's confetti is drawn over every panel: it ends, with the pieces still falling, when a panel with a title
    // of its own opens.
    void EndConfetti()
    {
        var effect = Kids.Go("effect");
        if (effect == null) return;
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>()) ps.Stop(clear: true);
    }

    /// <summary>
    /// A panel that can be open before the promotion needs its group listed here, or it stays
    /// visible behind the uniform.
    /// </summary>
    static readonly string[] PromotionHides = { "moneyGroup", "moneyBg", "unlockTaking", "itemGroup", "home", "next", "weekMoney" };

    void SetSprite(string child, string path)
    {
        var img = Kids.Get<Image>(child);
        if (img != null) img.Sprite = ResourceLoader.Load<Sprite>(path);
    }
}

/// <summary>One speech bubble of the unlock talk: a clone of the bubble template, placed below the last one.</summary>
public sealed class GameResultI_Taking
{
    public GameObject go;
    public Text? text;
    /// <summary>
    /// Marker under the text whose height tells where the next bubble starts; null when the
    /// template lacks it, and offY then keeps its value.
    /// </summary>
    public Transform? bottom;

    public GameResultI_Taking(GameObject _go, string str, float offY)
    {
        go = Objects.Instantiate(_go, _go.Transform.Parent, keepWorldPose: false)!;
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(true);
        var textGo = go.Transform.Find("Bubble/Text");
        text = textGo?.GameObject.GetComponent<Text>();
        if (text != null) text.Content = str;
        bottom = textGo != null ? OrvoUtils.FindGameObjectByName(textGo.GameObject, "bottom")?.Transform : null;
        // Zero means nothing has been placed yet, so the first bubble takes the template's own
        // spot. Later ones keep the template's x and z and start one unit below offY: 5 gives a
        // height of 4.
        if (offY != 0)
        {
            var p = _go.Transform.Position;
            go.Transform.Position = new Vector3(p.X, offY - 1, p.Z);
        }
        else go.Transform.LocalPosition = _go.Transform.LocalPosition;
        Api.UIRefresh(textGo as RectTransform);
    }
}
