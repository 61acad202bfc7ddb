using System.Numerics;

namespace Checkpoint.Engine.UI;

/// <summary>
/// The pointer as widgets see it during one press. The event system reuses one instance, so a handler
/// reads it during its call and keeps copies of what it needs.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The widget under the pointer at the moment of the event, if any.</summary>
    public GameObject? Hit { get; internal set; }
    /// <summary>The widget that was under the pointer when the press began.</summary>
    public GameObject? PressHit { get; internal set; }
    /// <summary>The object whose handler took the press (down handler, or click handler when there is none).</summary>
    public GameObject? Pressed { get; internal set; }
    /// <summary>The object receiving drag events, once a handler for them was found under the press.</summary>
    public GameObject? DragTarget { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Cleared when a drag begins on another object than the pressed one.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>A drag handler may turn this off in <see cref="IInitializePotentialDragHandler"/> to get drags at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal void Reset()
    {
        Delta = Vector2.Zero;
        Hit = PressHit = Pressed = DragTarget = null;
        Dragging = EligibleForClick = false;
        UseDragThreshold = true;
    }
}

/// <summary>Marker of everything the event system can deliver to.</summary>
public interface IWidgetEventHandler { }

public interface IPointerDownHandler : IWidgetEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IWidgetEventHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Called when a press is released over the same handler that took it.</summary>
public interface IPointerClickHandler : IWidgetEventHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Called at the press on the object that would receive the drag; it may switch the threshold off.</summary>
public interface IInitializePotentialDragHandler : IWidgetEventHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IWidgetEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IWidgetEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IWidgetEventHandler { void OnEndDrag(PointerEventData e); }

/// <summary>
/// Listeners of a widget's event, invoked in the order they were added. The list lives on the
/// widget, so a cloned widget gets its own copy.
/// </summary>
public readonly struct WidgetEvent
{
    readonly List<Action> listeners;
    internal WidgetEvent(List<Action> listeners) { this.listeners = listeners; }

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // Index loop re-reading Count: a listener may remove listeners while we walk.
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception ex) { Log.Error($"widget listener failed: {ex}"); }
        }
    }
}

/// <summary>Listeners of a widget's value event (a toggle's on state, a slider's value).</summary>
public readonly struct WidgetEvent<T>
{
    readonly List<Action<T>> listeners;
    internal WidgetEvent(List<Action<T>> listeners) { this.listeners = listeners; }

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) { Log.Error($"widget listener failed: {ex}"); }
        }
    }
}
