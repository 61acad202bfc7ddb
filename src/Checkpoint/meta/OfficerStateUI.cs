using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.Meta;

/// <summary>
/// The officer's career at a glance: rank, the way to the next rank, the weekly salary and the pay week.
/// It only reads; everything is computed once when the panel first runs.
/// </summary>
public class OfficerStateUI : Screen<OfficerStateUI>
{
    public const float TweenTime = PopupScale.Seconds;
    /// <summary>Days in a pay week: the salary is paid on days that are multiples of it.</summary>
    public const int PayWeekDays = 7;

    /// <summary>Full width of both bars: the template width of "levelProgressMask".</summary>
    public float maxProgressWidth;
    public Vector2 levelProgressSize;
    public Vector2 incomeProgressSize;

    bool closing;

    GameObject? mmask, mbg, mlevel, mlevelProgressMask, mlevelProgressValue, mincome, mincomeMask, mincomeProgressValue, mclose;
    Transform? mbgTransform, mlevelProgressMaskTransform, mincomeMaskTransform;
    Button? mmask_Button, mclose_Button;
    Text? mlevel_Text, mlevelProgressValue_Text, mincome_Text, mincomeProgressValue_Text;
    public GameObject? ccmask => ChildCache.Child(ref mmask, GameObject, "mask");
    public Button? ccmask_Button => ChildCache.Get(ref mmask_Button, ccmask);
    public GameObject? ccbg => ChildCache.Child(ref mbg, GameObject, "bg");
    public Transform? ccbgTransform => ChildCache.TransformOf(ref mbgTransform, ccbg);
    public GameObject? cclevel => ChildCache.Child(ref mlevel, GameObject, "level");
    public Text? cclevel_Text => ChildCache.Get(ref mlevel_Text, cclevel);
    public GameObject? cclevelProgressMask => ChildCache.Child(ref mlevelProgressMask, GameObject, "levelProgressMask");
    public RectTransform? cclevelProgressMaskTransform => ChildCache.TransformOf(ref mlevelProgressMaskTransform, cclevelProgressMask) as RectTransform;
    public GameObject? cclevelProgressValue => ChildCache.Child(ref mlevelProgressValue, GameObject, "levelProgressValue");
    public Text? cclevelProgressValue_Text => ChildCache.Get(ref mlevelProgressValue_Text, cclevelProgressValue);
    public GameObject? ccincome => ChildCache.Child(ref mincome, GameObject, "income");
    public Text? ccincome_Text => ChildCache.Get(ref mincome_Text, ccincome);
    public GameObject? ccincomeMask => ChildCache.Child(ref mincomeMask, GameObject, "incomeMask");
    public RectTransform? ccincomeMaskTransform => ChildCache.TransformOf(ref mincomeMaskTransform, ccincomeMask) as RectTransform;
    public GameObject? ccincomeProgressValue => ChildCache.Child(ref mincomeProgressValue, GameObject, "incomeProgressValue");
    public Text? ccincomeProgressValue_Text => ChildCache.Get(ref mincomeProgressValue_Text, ccincomeProgressValue);
    public GameObject? ccclose => ChildCache.Child(ref mclose, GameObject, "close");
    public Button? ccclose_Button => ChildCache.Get(ref mclose_Button, ccclose);

    /// <summary>Shrink the panel away and destroy it; nothing without a panel or while it already closes.</summary>
    protected internal override bool CloseLater()
    {
        if (closing) return true;
        closing = true;
        SetControls(false);
        PopupScale.ShrinkAway(ccbgTransform, FinishClose);
        return true;
    }

    protected internal override void Start()
    {
        PlayOpen();
        ccmask_Button?.OnClick.AddListener(Close);
        ccclose_Button?.OnClick.AddListener(Close);
        ReadBarSizes();
        int rank = UserData.officerStateLevel.GetInt();
        var row = OfficerStateTemplate.Tem(rank);
        ShowRank(rank, row?.needLevel ?? 0);
        ShowSalary(row?.salary ?? 0);
        // A bonus map answers its own id as the day; the pay week runs on the regular days.
        ShowPayWeek(GameManger.GetBaseDay());
    }

    void PlayOpen()
    {
        SetControls(false);
        PopupScale.GrowIn(ccbgTransform, OnOpened);
    }

    void OnOpened()
    {
        if (!closing) SetControls(true);
    }

    // During the tweens neither the backdrop nor the close button may start a closing.
    void SetControls(bool on)
    {
        if (ccmask_Button is { } mask) mask.Interactable = on;
        ccclose?.SetActive(on);
    }

    void ReadBarSizes()
    {
        levelProgressSize = cclevelProgressMaskTransform?.Size ?? Vector2.Zero;
        incomeProgressSize = ccincomeMaskTransform?.Size ?? Vector2.Zero;
        maxProgressWidth = levelProgressSize.X;
    }

    void ShowRank(int rank, int currentNeed)
    {
        SetText(cclevel_Text, rank.ToString(CultureInfo.InvariantCulture));
        if (UserData.IsMAXOfficerStateLevel(rank))
        {
            // The top rank keeps the template's full bar.
            SetText(cclevelProgressValue_Text, Common.GetString("@1067"));
            return;
        }
        int next = OfficerStateTemplate.Tem(rank + 1)?.needLevel ?? currentNeed;
        SetText(cclevelProgressValue_Text, DayCaption(next - 1000));
        int a = next - GameManger.LevelId;
        int b = next - currentNeed;
        float part = b == 0 ? 1f : 1f - (float)a / b;
        SetWidth(cclevelProgressMaskTransform, levelProgressSize, part);
    }

    void ShowSalary(int salary) =>
        SetText(ccincome_Text, string.Format(CultureInfo.InvariantCulture, Common.GetString("@1066"), salary));

    void ShowPayWeek(int day)
    {
        int c = (day - 1) % PayWeekDays;
        SetText(ccincomeProgressValue_Text, DayCaption(day - c + PayWeekDays - 1));
        SetWidth(ccincomeMaskTransform, incomeProgressSize, (c + 1) / (float)PayWeekDays);
    }

    static string DayCaption(int day) => Common.GetString("@1063") + " " + day.ToString(CultureInfo.InvariantCulture);

    // A stored rank ahead of the level id would give a negative width; the bar then shows empty.
    void SetWidth(RectTransform? mask, Vector2 size, float part)
    {
        if (mask == null) return;
        mask.SizeDelta = new Vector2(maxProgressWidth * Math.Clamp(part, 0f, 1f), size.Y);
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.Content = value;
    }


    protected internal override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}
