using System.Numerics;

namespace Checkpoint.Engine.Animation;

/// <summary>What a timeline does when it plays past its end.</summary>
public enum TimelineWrap
{
    /// <summary>Stop at the end, keeping the last pose and <see cref="TimelinePlayer.Time"/> at the duration.</summary>
    Hold,
    /// <summary>Start over from 0; markers fire again on every loop.</summary>
    Loop,
    /// <summary>Stop at the end and go back to time 0 (the last pose stays until the next evaluation).</summary>
    None,
}

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on its object's subtree in Update (scaled time, or unscaled).
///
/// Moving through time: playing forward poses the tracks and fires every marker and animator key passed,
/// once each, in time order (a marker at the exact start of a play, or at a time just set, fires too).
/// Setting <see cref="Time"/> jumps without firing anything skipped over; <see cref="Evaluate"/> then poses
/// the tracks for that moment and brings bound animators to the states and parameters their keys give at
/// that time (triggers excepted; a parameter before its first key takes its default; a state key is replayed
/// only when the scrub crosses a key, so an animator keeps running between keys). Markers never fire from <see cref="Evaluate"/>.
/// </summary>
public sealed class TimelinePlayer : Component
{
    const double Epsilon = 1e-6;
    const int MaxLoopsPerFrame = 64;

    TimelineAsset? asset;
    TimelineAsset? boundAsset;
    Transform?[] transformTargets = Array.Empty<Transform?>();
    GameObject?[] activationTargets = Array.Empty<GameObject?>();
    Animator?[] animatorTargets = Array.Empty<Animator?>();
    GameObject?[] cueTargets = Array.Empty<GameObject?>();
    double time;
    int cursor;
    int scrubbedCount = -1;
    bool playing, paused, jumped;
    int serial;
    HashSet<string>? warned;

    /// <summary>The timeline to play; setting it stops and rewinds.</summary>
    public TimelineAsset? Asset
    {
        get => asset;
        set
        {
            asset = value;
            value?.Seal();
            boundAsset = null;
            playing = paused = false;
            time = 0;
            cursor = 0;
            scrubbedCount = -1;
            serial++;
        }
    }

    public TimelineWrap WrapMode { get; set; } = TimelineWrap.Hold;
    /// <summary>Start playing when the component starts.</summary>
    public bool PlayOnStart { get; set; }
    /// <summary>Advance on unscaled time.</summary>
    public bool UnscaledTime { get; set; }

    public double Duration => asset?.Duration ?? 0;
    public bool IsPlaying => playing;
    public bool IsPaused => paused;

    /// <summary>Raised when playing stops: at the end (hold or none) or by <see cref="Stop"/>.</summary>
    public event Action<TimelinePlayer>? Stopped;
    /// <summary>Raised for every marker fired, before its method or action is called.</summary>
    public event Action<string, AnimationEventArg>? MarkerReached;

    /// <summary>Seconds into the timeline. Setting it jumps (clamped to the duration) and fires nothing; call <see cref="Evaluate"/> to pose.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0, Duration);
            cursor = FirstCueAtOrAfter(time);
            jumped = true;
            serial++;
        }
    }

    /// <summary>The current frame at 60 fps; setting it sets <see cref="Time"/> to frame / 60.</summary>
    public int Frame
    {
        get => TimelineAsset.ToFrames(time);
        set => Time = TimelineAsset.FromFrames(value);
    }

    public static float FromFrames(int frame) => TimelineAsset.FromFrames(frame);

    protected internal override void Awake()
    {
        // A clone must bind its own subtree.
        boundAsset = null;
        warned = null;
    }

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void Update()
    {
        if (!playing) return;
        var clock = GameObject.Scene?.engine.Time;
        if (clock == null) return;
        Advance(UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Play from the current time (from the start when at the end).</summary>
    public void Play()
    {
        if (asset == null) return;
        if (time >= Duration - Epsilon && WrapMode != TimelineWrap.Loop) Time = 0;
        playing = true;
        paused = false;
    }

    /// <summary>Hold at the current time.</summary>
    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
        serial++;
    }

    /// <summary>Carry on playing from the current time.</summary>
    public void Resume()
    {
        if (asset == null) return;
        playing = true;
        paused = false;
    }

    /// <summary>Stop and rewind to 0; the pose is left as it is.</summary>
    public void Stop()
    {
        bool was = playing || paused;
        playing = paused = false;
        time = 0;
        cursor = 0;
        scrubbedCount = -1;
        serial++;
        if (was) Stopped?.Invoke(this);
    }

    /// <summary>Pose every track for the current time without firing markers.</summary>
    public void Evaluate()
    {
        if (asset == null) return;
        EnsureBound();
        PoseTracks(time);
        ScrubAnimators(time);
        jumped = false;
    }

    /// <summary>Play forward by <paramref name="dt"/> seconds, as Update does while playing.</summary>
    public void Advance(float dt)
    {
        if (!playing || asset == null) return;
        EnsureBound();
        if (jumped) { ScrubAnimators(time); jumped = false; }
        double duration = Duration;
        double next = time + Math.Max(0, dt);
        for (int loops = 0; ; loops++)
        {
            if (next < duration - Epsilon || (WrapMode == TimelineWrap.Loop && loops >= MaxLoopsPerFrame))
            {
                time = Math.Min(next, duration);
                PoseTracks(time);
                FireCues(time);
                return;
            }
            time = duration;
            PoseTracks(time);
            if (!FireCues(duration)) return;
            if (WrapMode != TimelineWrap.Loop || duration <= 0) { Finish(); return; }
            next -= duration;
            time = 0;
            cursor = 0;
        }
    }

    void Finish()
    {
        playing = paused = false;
        if (WrapMode == TimelineWrap.None) { time = 0; cursor = 0; scrubbedCount = -1; }
        serial++;
        Stopped?.Invoke(this);
    }

    // ---- cues ----

    /// <summary>Fire cues up to <paramref name="until"/>; false when one of them moved, paused or stopped the timeline.</summary>
    bool FireCues(double until)
    {
        var cues = asset!.Cues;
        int before = serial;
        while (cursor < cues.Length && cues[cursor].Time <= until + Epsilon)
        {
            var cue = cues[cursor++];
            Fire(cue, cursor - 1);
            if (serial != before || asset == null || destroyQueued) return false;
        }
        scrubbedCount = cursor;
        return true;
    }

    void Fire(TimelineCue cue, int index)
    {
        switch (cue.Kind)
        {
            case CueKind.Method:
            {
                MarkerReached?.Invoke(cue.Name, cue.Arg);
                var target = cueTargets[index];
                if (target != null && !MessageDispatch.Send(target, cue.Name, cue.Arg))
                    WarnOnce($"timeline {asset!.Name}: marker \"{cue.Name}\" has no receiver on {target.Name}");
                break;
            }
            case CueKind.Action:
                MarkerReached?.Invoke(cue.Name, cue.Arg);
                try { cue.Action!(this); }
                catch (Exception e) { Log.Error($"timeline {asset!.Name}: marker action {cue.Name} failed: {e}"); }
                break;
            default:
                ApplyAnimatorCue(cue, time);
                break;
        }
    }

    void ApplyAnimatorCue(TimelineCue cue, double now)
    {
        var animator = animatorTargets[cue.Track];
        if (animator == null || !animator.IsAlive()) return;
        switch (cue.Kind)
        {
            case CueKind.State:
            {
                float len = 0;
                var ctrl = animator.Controller;
                if (ctrl != null && ctrl.TryState(cue.Name, out int s)) len = ctrl.StateAt(s).Length;
                float offset = len > 0 ? (float)((now - cue.Time) / len) : 0;
                animator.Play(cue.Name, (float)cue.Value + Math.Max(0, offset));
                break;
            }
            case CueKind.Int: animator.SetInteger(cue.Name, (int)cue.Value); break;
            case CueKind.Float: animator.SetFloat(cue.Name, (float)cue.Value); break;
            case CueKind.Bool: animator.SetBool(cue.Name, cue.Value != 0); break;
            case CueKind.Trigger: animator.SetTrigger(cue.Name); break;
        }
    }

    // Bring animators to what their keys up to t say, only when t crossed a key since the last time.
    void ScrubAnimators(double t)
    {
        var cues = asset!.Cues;
        int n = 0;
        while (n < cues.Length && cues[n].Time <= t + Epsilon) n++;
        if (n == scrubbedCount) return;
        scrubbedCount = n;
        // Parameters the keys touch start from their defaults, so scrubbing back before a key undoes it.
        for (int i = 0; i < cues.Length; i++)
        {
            var k = cues[i].Kind;
            if (k is not (CueKind.Int or CueKind.Float or CueKind.Bool)) continue;
            var animator = animatorTargets[cues[i].Track];
            if (animator.IsAlive()) animator!.ResetParameter(cues[i].Name);
        }
        for (int i = 0; i < n; i++)
        {
            var k = cues[i].Kind;
            if (k is CueKind.Method or CueKind.Action or CueKind.Trigger) continue;
            ApplyAnimatorCue(cues[i], t);
        }
    }

    int FirstCueAtOrAfter(double t)
    {
        if (asset == null) return 0;
        var cues = asset.Cues;
        int i = 0;
        while (i < cues.Length && cues[i].Time < t - Epsilon) i++;
        return i;
    }

    // ---- tracks ----

    void PoseTracks(double t)
    {
        var a = asset!;
        for (int i = 0; i < transformTargets.Length; i++)
        {
            var target = transformTargets[i];
            if (target != null) PoseTransform(a.transformTracks[i], target, t);
        }
        for (int i = 0; i < activationTargets.Length; i++)
            activationTargets[i]?.SetActive(a.activationTracks[i].IsActiveAt(t));
    }

    static void PoseTransform(TransformTrack track, Transform target, double t)
    {
        bool world = track.World;
        if (track.Positions.Length > 0)
        {
            var p = Sample(track.Positions, t, track.Smooth);
            if (world) target.Position = p; else target.LocalPosition = p;
        }
        if (track.Rotations.Length > 0)
        {
            var r = Sample(track.Rotations, t, track.Smooth);
            if (world) target.Rotation = r; else target.LocalRotation = r;
        }
        if (track.Scales.Length > 0) target.LocalScale = Sample(track.Scales, t, track.Smooth);
    }

    static Vector3 Sample(VectorKey[] keys, double t, bool smooth)
    {
        int lo = 0, hi = keys.Length - 1;
        if (t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[hi].Time) return keys[hi].Value;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (keys[mid].Time <= t) lo = mid; else hi = mid; }
        return Vector3.Lerp(keys[lo].Value, keys[hi].Value, Fraction(keys[lo].Time, keys[hi].Time, t, smooth));
    }

    static Quaternion Sample(RotationKey[] keys, double t, bool smooth)
    {
        int lo = 0, hi = keys.Length - 1;
        if (t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[hi].Time) return keys[hi].Value;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (keys[mid].Time <= t) lo = mid; else hi = mid; }
        return Quaternion.Slerp(keys[lo].Value, keys[hi].Value, Fraction(keys[lo].Time, keys[hi].Time, t, smooth));
    }

    static float Fraction(double a, double b, double t, bool smooth)
    {
        float u = b > a ? (float)Math.Clamp((t - a) / (b - a), 0, 1) : 1;
        return smooth ? u * u * (3 - 2 * u) : u;
    }

    // ---- binding ----

    void EnsureBound()
    {
        if (boundAsset == asset) return;
        boundAsset = asset;
        var a = asset!;
        transformTargets = new Transform?[a.transformTracks.Count];
        for (int i = 0; i < transformTargets.Length; i++) transformTargets[i] = Resolve(a.transformTracks[i].Path);
        activationTargets = new GameObject?[a.activationTracks.Count];
        for (int i = 0; i < activationTargets.Length; i++) activationTargets[i] = Resolve(a.activationTracks[i].Path)?.GameObject;
        animatorTargets = new Animator?[a.animatorTracks.Count];
        for (int i = 0; i < animatorTargets.Length; i++)
        {
            var t = Resolve(a.animatorTracks[i].Path);
            animatorTargets[i] = t?.GameObject.GetComponent<Animator>();
            if (t != null && animatorTargets[i] == null) WarnOnce($"timeline {a.Name}: no animator on \"{a.animatorTracks[i].Path}\"");
        }
        var cues = a.Cues;
        cueTargets = new GameObject?[cues.Length];
        for (int i = 0; i < cues.Length; i++)
            if (cues[i].Kind == CueKind.Method) cueTargets[i] = Resolve(cues[i].Path)?.GameObject;
    }

    /// <summary>Resolve track paths again (after the subtree changed).</summary>
    public void Rebind() => boundAsset = null;

    Transform? Resolve(string path)
    {
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t == null) WarnOnce($"timeline {asset!.Name}: no object \"{path}\" under {GameObject.Name}");
        return t;
    }

    void WarnOnce(string text)
    {
        if ((warned ??= new()).Add(text)) Log.Warn(text);
    }
}
