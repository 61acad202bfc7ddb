namespace Checkpoint.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks, played as one tween. Each piece is shown at the sequence's
/// position minus its start; pieces are reached in order going forward and in reverse going back
/// (a yoyo loop), so the latest piece on a member has the last word.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    struct Entry
    {
        public TweenCore? Tween;
        public Action? Callback;
        public double Start, Length;
        /// <summary>Local time last shown; NaN when the piece must be shown again.</summary>
        public double Last;
        public bool Fired;
    }

    readonly List<Entry> entries = new();
    double length, lastStart;
    long shownLoop;

    internal double Length => length;

    internal void Insert(double at, TweenCore piece)
    {
        if (at < 0) at = 0;
        piece.owner = this;
        if (piece.loops < 0) piece.loops = 1; // an endless piece would never let the sequence end
        double len = piece.FullLength;
        entries.Add(new Entry { Tween = piece, Start = at, Length = len, Last = double.NaN });
        lastStart = at;
        Extend(at + len);
    }

    internal void InsertCallback(double at, Action callback)
    {
        if (at < 0) at = 0;
        entries.Add(new Entry { Callback = callback, Start = at, Last = double.NaN });
        lastStart = at;
        Extend(at);
    }

    internal void Append(TweenCore piece) => Insert(length, piece);
    internal void Join(TweenCore piece) => Insert(lastStart, piece);
    internal void AppendCallback(Action callback) => InsertCallback(length, callback);

    internal void AppendInterval(float seconds)
    {
        lastStart = length;
        Extend(length + Math.Max(0f, seconds));
    }

    void Extend(double end)
    {
        if (end > length) length = end;
        duration = (float)length;
    }

    protected override void Capture() { shownLoop = 0; }

    protected override void Write(float eased, long loop)
    {
        if (loop != shownLoop)
        {
            // Close the pass that just ended, then get ready for the next one.
            bool wasBack = IsBackward(shownLoop);
            Seek(wasBack ? 0 : length, forward: !wasBack);
            if (!IsBackward(loop))
            {
                if (loopType != LoopType.Yoyo) RewindPieces();
                ResetPass();
            }
            shownLoop = loop;
        }
        Seek(eased * length, forward: !IsBackward(loop));
    }

    void Seek(double pos, bool forward)
    {
        if (forward) { for (int i = 0; i < entries.Count; i++) SeekEntry(i, pos, true); }
        else { for (int i = entries.Count - 1; i >= 0; i--) SeekEntry(i, pos, false); }
    }

    void SeekEntry(int i, double pos, bool forward)
    {
        var e = entries[i];
        if (e.Callback != null)
        {
            if (!forward || e.Fired || pos + Eps < e.Start) return;
            e.Fired = true;
            entries[i] = e;
            e.Callback();
            return;
        }
        var piece = e.Tween!;
        // Killed pieces are skipped for good; a piece completed by hand is not dragged back this pass.
        if (piece.killed || (forward && piece.completed)) return;
        if (!piece.started && pos + Eps < e.Start) return;
        double local = Math.Clamp(pos - e.Start, 0, e.Length);
        if (local == e.Last) return;
        e.Last = local;
        entries[i] = e;
        piece.Goto(local);
    }

    void ResetPass()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Fired = false;
            e.Last = double.NaN;
            entries[i] = e;
            e.Tween?.ResetForReplay();
        }
    }

    void RewindPieces()
    {
        // Latest first, so the earliest piece on a member puts back the value the sequence began with.
        for (int i = entries.Count - 1; i >= 0; i--) entries[i].Tween?.Rewind();
    }

    internal override void Rewind()
    {
        if (!started || killed) return;
        RewindPieces();
        ResetPass();
        shownLoop = 0;
        currentLoop = 0;
    }

    /// <summary>The pieces, for kills by id or target that reach into sequences.</summary>
    internal int PieceCount => entries.Count;
    internal TweenCore? PieceAt(int i) => entries[i].Tween;

    protected override void OnKilled()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var piece = entries[i].Tween;
            if (piece != null && !piece.killed) { piece.killed = true; }
        }
    }

    internal override void Recycle()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].Tween?.Recycle();
        entries.Clear();
        length = lastStart = 0;
        shownLoop = 0;
        base.Recycle();
    }
}
