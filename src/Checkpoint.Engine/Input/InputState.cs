using System.Numerics;

namespace Checkpoint.Engine;

/// <summary>Keys the game reads.</summary>
public enum Key { None, Escape, Back, Space, Enter, F1, F2, F3 }

/// <summary>
/// Pointer (the mouse is touch 0) and keys, as of the current frame. Backends and tests queue raw
/// events between frames; <see cref="Snapshot"/> turns them into this frame's pressed/held/released state.
/// A press and release queued before one frame are spread over two frames, so no tap is lost.
/// Positions are screen pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    enum Kind : byte { Down, Move, Up }
    readonly record struct Ev(Kind Kind, Vector2 Pos);

    readonly Queue<Ev> queue = new();
    readonly HashSet<Key> keysQueued = new();
    readonly HashSet<Key> keysUp = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public void QueuePointerDown(Vector2 pos) => queue.Enqueue(new Ev(Kind.Down, pos));
    public void QueuePointerMove(Vector2 pos) => queue.Enqueue(new Ev(Kind.Move, pos));
    public void QueuePointerUp(Vector2 pos) => queue.Enqueue(new Ev(Kind.Up, pos));
    public void QueueKeyUp(Key key) => keysQueued.Add(key);

    public bool KeyReleased(Key key) => keysUp.Contains(key);

    /// <summary>How many times game code has asked for the pointer's button through <see cref="Input"/>; a driver reads it to tell whether anything listens to the finger.</summary>
    public long ButtonPolls { get; private set; }

    internal bool Polled(bool answer)
    {
        ButtonPolls++;
        return answer;
    }

    internal void Snapshot()
    {
        var before = PointerPosition;
        PointerPressed = PointerReleased = false;
        while (queue.Count > 0)
        {
            var e = queue.Peek();
            // One transition per frame, and it ends the frame's events: the press is seen where it landed.
            if (PointerPressed || PointerReleased) break;
            queue.Dequeue();
            PointerPosition = e.Pos;
            if (e.Kind == Kind.Down && !PointerHeld) { PointerHeld = true; PointerPressed = true; }
            else if (e.Kind == Kind.Up && PointerHeld) { PointerHeld = false; PointerReleased = true; }
        }
        PointerDelta = PointerPosition - before;
        keysUp.Clear();
        foreach (var k in keysQueued) keysUp.Add(k);
        keysQueued.Clear();
    }
}

/// <summary>Static view of the current engine's input, for game code.</summary>
public static class Input
{
    static readonly InputState Idle = new();
    static InputState S => Engine.Current?.Input ?? Idle;

    public static Vector2 mousePosition => S.PointerPosition;
    public static bool GetMouseButtonDown(int button) => S.Polled(button == 0 && S.PointerPressed);
    public static bool GetMouseButton(int button) => S.Polled(button == 0 && S.PointerHeld);
    public static bool GetMouseButtonUp(int button) => S.Polled(button == 0 && S.PointerReleased);
    public static int touchCount => S.PointerHeld || S.PointerReleased ? 1 : 0;
    public static bool GetKeyUp(Key key) => S.KeyReleased(key);
}
