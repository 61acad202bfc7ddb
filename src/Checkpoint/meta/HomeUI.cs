using System.Numerics;
using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Meta;

/// <summary>The hub's overlay: the money counter and Back. Hidden when the player leaves, shown again on the next entry.</summary>
public class HomeUI : Screen<HomeUI>
{
    public const float CountTime = 1f;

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

    protected internal override bool ReshowWhenOpen => true;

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

    protected internal override void OnClose()
    {
        if (updateMoney != null) UserData.money.RemoveAction(updateMoney);
    }
}

/// <summary>The walking hint's finger: it sways as a held finger moving about, until the player first walks; then the hint goes for this visit.</summary>
public class HomeWalkHint : Component
{
    public const float SwayTime = 1.2f;
    public const float SwayDistance = 40f;

    Vector2 rest;
    float t;

    protected internal override void Awake()
    {
        if (Transform is RectTransform r) rest = r.AnchoredPosition;
    }

    protected internal override void OnEnable() => t = 0;

    protected internal override void Update()
    {
        var tips = Transform.Parent?.GameObject;
        if (Input.GetMouseButton(0) && !ClickIsOverUI.IsPointerOverUIObject())
        {
            tips?.SetActive(false);
            return;
        }
        t += Time.deltaTime;
        float phase = MathF.Sin(t / SwayTime * MathF.Tau);
        if (Transform is RectTransform r) r.AnchoredPosition = rest + new Vector2(phase * SwayDistance, MathF.Abs(phase) * SwayDistance * 0.4f);
    }
}

