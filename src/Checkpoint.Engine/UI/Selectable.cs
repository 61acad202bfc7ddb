using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>How a selectable shows that it is pressed or disabled.</summary>
public enum SelectableTransition { None, ColorTint, Scale }

public enum SelectionState { Normal, Pressed, Disabled }

/// <summary>
/// Base of the widgets the player operates. It tracks whether it is pressed and shows it on its
/// <see cref="TargetGraphic"/> (tint) or its own scale. It answers to the pointer only while
/// <see cref="IsInteractable"/>: its own switch and every canvas group above allow it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    bool interactable = true;
    bool pointerDown;
    Vector3 restScale = Vector3.One;
    bool scaled;

    Graphic? targetGraphic;

    /// <summary>The graphic tinted by the transition; the graphic on the same object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject.GetComponent<Graphic>();
        set { targetGraphic = value; RefreshState(); }
    }
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Scale of the widget while pressed, for the scale transition.</summary>
    public float PressedScale { get; set; } = 0.9f;

    public bool Interactable
    {
        get => interactable;
        set { if (interactable == value) return; interactable = value; RefreshState(); }
    }

    /// <summary>Own switch on, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => pointerDown && IsInteractable();

    public SelectionState State => !IsInteractable() ? SelectionState.Disabled : pointerDown ? SelectionState.Pressed : SelectionState.Normal;

    protected internal override void OnEnable() => RefreshState();

    protected internal override void OnDisable()
    {
        pointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pointerDown = false;
        RefreshState();
    }

    /// <summary>Re-apply the transition for the current state (canvas groups call this when they change).</summary>
    public void RefreshState()
    {
        if (!awoken) return;
        var state = IsActiveAndEnabled ? State : SelectionState.Normal;
        if (Transition == SelectableTransition.ColorTint && TargetGraphic != null)
            TargetGraphic.Tint = state switch { SelectionState.Pressed => PressedColor, SelectionState.Disabled => DisabledColor, _ => NormalColor };
        if (Transition == SelectableTransition.Scale)
        {
            if (state == SelectionState.Pressed && !scaled)
            {
                restScale = Transform.LocalScale;
                scaled = true;
                Transform.LocalScale = restScale * PressedScale;
            }
            else if (state != SelectionState.Pressed && scaled)
            {
                scaled = false;
                Transform.LocalScale = restScale;
            }
        }
    }

    internal static void RefreshBelow(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Selectable s && s.awoken) s.RefreshState();
        for (int i = 0; i < t.children.Count; i++) RefreshBelow(t.children[i]);
    }
}

/// <summary>A widget that runs its click listeners when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    readonly List<Action> onClick = new();

    /// <summary>Click listeners; each added listener runs once per click, in the order added.</summary>
    public WidgetEvent OnClick => new(onClick);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        new WidgetEvent(onClick).Invoke();
    }

    /// <summary>Click from code, as if the player tapped it (respects <see cref="Selectable.IsInteractable"/>).</summary>
    public void SimulateClick()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        new WidgetEvent(onClick).Invoke();
    }
}
