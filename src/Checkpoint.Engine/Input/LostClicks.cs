namespace Checkpoint.Engine;

/// <summary>
/// Finds the clicks a window's input poll missed. A poll that sees only the button's state misses a press
/// and release that both arrive between two polls; a second, ordered stream of the button's raw events
/// (read just after each poll) still has them. Each frame the window reports whether its poll saw a press,
/// then the raw events read since; a raw click that the poll has not matched one frame later was lost.
/// </summary>
public sealed class LostClicks
{
    long rawPresses, rawClicks, clicksBefore, seen;
    bool rawDown;

    /// <summary>
    /// One frame: whether the poll reported a press, and the raw events since the last frame (true for a press)
    /// with whether the pointer was over the window when they were read. Returns how many clicks were lost
    /// and must be replayed where the pointer is.
    /// </summary>
    public int Frame(bool polledPress, IReadOnlyList<bool> rawEvents, bool pointerInWindow)
    {
        if (polledPress) seen++;
        // Judged against last frame's raw clicks: the poll may see a click the raw stream had already read.
        int lost = (int)Math.Max(0, clicksBefore - seen);
        seen += lost;
        for (int i = 0; i < rawEvents.Count; i++)
        {
            if (rawEvents[i])
            {
                // A press outside the window belongs to another window: not ours to replay.
                if (!pointerInWindow) continue;
                rawPresses++;
                rawDown = true;
            }
            else if (rawDown)
            {
                rawDown = false;
                rawClicks++;
            }
        }
        // Presses the raw stream never counted (outside the window, or no stream) must not hide later lost ones.
        if (seen > rawPresses) seen = rawPresses;
        clicksBefore = rawClicks;
        return lost;
    }
}
