using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>The hub's overlay: the money counter and Back. Hidden when the player leaves, shown again on the next entry.</summary>
[ResetOnBoot]
public class HomeUI : Component
{
    public const float CountTime = 1f;

    public static HomeUI? Inst;

    public bool IsFirst = true;

    GameObject? mmoneyValue, mBack;
    Text? mmoneyValue_Text;
    Button? mBack_Button;
    Action? updateMoney, hide;
    Action<int>? showCount;

    public GameObject? ccmoneyValue => ChildCache.Child(ref mmoneyValue, GameObject, "moneyValue");
    public Text? ccmoneyValue_Text => ChildCache.Get(ref mmoneyValue_Text, ccmoneyValue);
    public GameObject? ccBack => ChildCache.Child(ref mBack, GameObject, "Back");
    public Button? ccBack_Button => ChildCache.Get(ref mBack_Button, ccBack);

    static HomeUI? Live => Inst.IsAlive() ? Inst : null;

    public static HomeUI? Create()
    {
        var ui = Live;
        if (ui != null) return Common.ReshowScreen(ui);
        Inst = Common.CreateScreen<HomeUI>();
        return Inst;
    }

    protected internal override void Start()
    {
        updateMoney = UpdateMoney;
        hide = Hide;
        showCount = ShowCount;
        UserData.money.AddAction(updateMoney, true);
        ccBack_Button?.OnClick.AddListener(hide);
    }

    public void UpdateMoney()
    {
        var text = ccmoneyValue_Text;
        if (text == null) return;
        int money = UserData.money.GetInt();
        if (IsFirst)
        {
            IsFirst = false;
            ShowCount(money);
            return;
        }
        Api.ValueToValue(shownMoney, money, CountTime, 0, showCount, null, Ease.Linear, true, "");
    }

    // The sum on the counter; its text may be shortened ("1.25M"), so the count starts from this, not the text.
    int shownMoney;

    void ShowCount(int v)
    {
        shownMoney = v;
        var text = ccmoneyValue_Text;
        if (text != null) text.Content = MoneyText.Format(v);
    }

    /// <summary>Back: the overlay hides and the officer and camera go back to the day.</summary>
    public void Hide()
    {
        GameObject.SetActive(false);
        Map.OutHome();
    }

    public static void SetHideButtonVisible(bool able) => Live?.ccBack?.SetActive(able);

    public static void Close()
    {
        var ui = Live;
        if (ui == null) return;
        if (ui.updateMoney != null) UserData.money.RemoveAction(ui.updateMoney);
        Common.CloseScreen(ui);
        Inst = null;
    }

    internal static void ResetStatics() => Inst = null;
}
