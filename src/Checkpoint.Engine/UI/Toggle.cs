namespace Checkpoint.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click. In a <see cref="ToggleGroup"/> at most one member is on.
/// Its <see cref="Graphic"/> (the check mark) is shown while on; the rest of its look is the template's.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    readonly List<Action<bool>> onValueChanged = new();
    bool isOn = true;
    ToggleGroup? group;

    /// <summary>Shown while on, hidden (tinted transparent) while off.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Raised with the new value whenever it changes, by the player or by code.</summary>
    public WidgetEvent<bool> OnValueChanged => new(onValueChanged);

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            if (group != null && IsActiveAndEnabled) group.Add(this);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Add(this);
        ShowMark();
    }

    protected internal override void OnDisable()
    {
        group?.Remove(this);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // A group that forbids none-on keeps its last member on.
        if (!value && group != null && group.IsActiveAndEnabled && !group.AllowSwitchOff && group.IsOnlyOn(this)) return;
        isOn = value;
        if (value && group != null && group.IsActiveAndEnabled) group.TurnOthersOff(this, notify);
        ShowMark();
        if (notify) new WidgetEvent<bool>(onValueChanged).Invoke(value);
    }

    internal void ForceOff() { isOn = false; ShowMark(); new WidgetEvent<bool>(onValueChanged).Invoke(false); }
    internal void ForceOffWithoutNotify() { isOn = false; ShowMark(); }

    void ShowMark()
    {
        if (Graphic != null) Graphic.Tint = Graphic.Tint with { A = isOn ? 1f : 0f };
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    /// <summary>When false, the toggle that is on cannot be switched off by clicking it.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i] != t && toggles[i].IsOn) return false;
        return t.IsOn;
    }

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == on || !t.IsOn) continue;
            if (notify) t.ForceOff(); else t.ForceOffWithoutNotify();
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++) toggles[i].IsOn = false;
        AllowSwitchOff = allow;
    }
}
