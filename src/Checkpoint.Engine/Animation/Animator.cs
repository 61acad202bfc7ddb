namespace Checkpoint.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds this instance's parameter values, the
/// current state and its time, fires clip events and poses the object's subtree every frame in Update
/// (scaled time, or unscaled with <see cref="UnscaledTime"/>). A disabled animator neither advances nor poses.
///
/// Each frame: the state's time advances, events passed are delivered, transitions are tested (any-state ones
/// first, at most one fires per frame), then the current state's clip poses the subtree.
/// Deactivating the object (or disabling the animator) returns it to the default state and default
/// parameters when it runs again, unless <see cref="KeepStateOnDisable"/> is set; the pose is left as it was.
/// </summary>
public sealed class Animator : Component
{
    const double Epsilon = 1e-5;
    const int MaxLoopsPerFrame = 256;

    AnimatorController? controller;
    double[]? values;
    int state = -1;
    double time;
    bool freshPass;
    bool resetPending;
    int serial;
    float blendDuration, blendElapsed;
    AnimationPose? pose;

    /// <summary>
    /// A box around everything the animator poses, in the object's local space. With one set, a frame in which no
    /// camera sees any of the box advances time, events and transitions as always but leaves the pose as it is
    /// (<see cref="PoseSkipped"/>); <see cref="CatchUp"/> or the next seen frame poses it again.
    /// </summary>
    public Bounds? CullingBounds { get; set; }

    /// <summary>True while the pose lags behind the state because no camera saw the object.</summary>
    public bool PoseSkipped { get; private set; }

    /// <summary>Advance on unscaled time, for screens that animate while the game is paused.</summary>
    public bool UnscaledTime { get; set; }
    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1;
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Raised for every clip event delivered, before the named methods are called.</summary>
    public event Action<string, AnimationEventArg>? ClipEvent;

    /// <summary>The state machine; setting it starts over in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            value?.Seal();
            values = value == null ? null : (double[])value.Defaults.Clone();
            pose?.EndBlend();
            pose?.RestoreRest();
            blendDuration = 0;
            state = -1;
            serial++;
        }
    }

    protected internal override void Awake()
    {
        // A clone shares its original's pose object; it needs one bound to its own subtree.
        pose = null;
    }

    protected internal override void OnEnable()
    {
        if (!resetPending) return;
        resetPending = false;
        if (controller == null) return;
        Array.Copy(controller.Defaults, values!, values!.Length);
        state = -1;
        serial++;
    }

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable) resetPending = true;
    }

    protected internal override void Update()
    {
        var clock = GameObject.Scene?.engine.Time;
        if (clock == null) return;
        Advance(UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    // ---- state ----

    /// <summary>Name of the current state (the default one before the first frame), or null without states.</summary>
    public string? CurrentStateName
    {
        get
        {
            EnsureState();
            return state < 0 ? null : controller!.StateAt(state).Name;
        }
    }

    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    /// <summary>
    /// Time in the current state over the clip's length, not wrapped: it passes 1 at the end of the first pass
    /// and keeps growing (a looping clip in its third pass reads 2.x; a finished one-shot holds its last pose
    /// while the value still grows). An empty state reads 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            EnsureState();
            if (state < 0) return 0;
            float len = controller!.StateAt(state).Length;
            return len <= 0 ? 1 : (float)(time / len);
        }
    }

    /// <summary>Seconds spent in the current state (scaled by its speed).</summary>
    public float StateTime => (float)time;

    /// <summary>Switch to a state now, from its start; events at time 0 fire on the next frame.</summary>
    public void Play(string stateName) => Play(stateName, 0);

    /// <summary>Switch to a state at a normalised time (0 start, 1 end of the first pass).</summary>
    public void Play(string stateName, float normalizedTime)
    {
        if (controller == null) { Log.Warn($"{this}: Play(\"{stateName}\") without a controller"); return; }
        if (!controller.TryState(stateName, out int index))
        {
            controller.WarnOnce($"{controller.Name}: no state \"{stateName}\"");
            return;
        }
        Enter(index, normalizedTime, 0);
        // Entering drops the pose back to rest; posed only at the next frame, that rest would show for one frame.
        if (pose != null) Apply();
    }

    /// <summary>Switch to a state, fading from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0)
    {
        if (controller == null || !controller.TryState(stateName, out int index))
        {
            controller?.WarnOnce($"{controller.Name}: no state \"{stateName}\"");
            return;
        }
        Enter(index, normalizedTime, seconds);
    }

    /// <summary>Advance by <paramref name="dt"/> seconds and pose; what Update does each frame.</summary>
    public void Advance(float dt)
    {
        EnsureState();
        if (state < 0) return;
        var st = controller!.StateAt(state);
        double prev = time;
        bool inclusive = freshPass;
        freshPass = false;
        double speed = Speed * st.Speed * (st.SpeedSlot >= 0 ? values![st.SpeedSlot] : 1);
        time += dt * speed;
        if (blendDuration > 0) blendElapsed += dt * Speed;
        int before = serial;
        if (speed > 0 && st.Clip != null) FireEvents(st, prev, time, inclusive);
        if (serial == before) TestTransitions();
        if (CullingBounds is { } box && !InView(box)) PoseSkipped = true;
        else Apply();
    }

    /// <summary>Pose now if a frame skipped it and a camera sees the object now (a camera that moved later in the frame).</summary>
    public void CatchUp()
    {
        if (PoseSkipped && (CullingBounds is not { } box || InView(box))) Apply();
    }

    bool InView(Bounds box)
    {
        var world = GameObject.Scene?.engine.GetSystem<Rendering.RenderWorld>();
        return world == null || world.InAnyView(Rendering.Renderer.TransformBounds(box, Transform.LocalToWorld), GameObject.Layer);
    }

    /// <summary>Pose the subtree for the current state and time, without advancing or firing events.</summary>
    public void Apply()
    {
        PoseSkipped = false;
        EnsureState();
        if (state < 0) return;
        var st = controller!.StateAt(state);
        var clip = st.Clip;
        // While fading, start each frame from rest so that what the new clip leaves alone fades to rest.
        if (blendDuration > 0) pose!.RestoreRest();
        if (clip != null) clip.Sample(Pose, ClipTime(st, clip));
        if (blendDuration > 0)
        {
            float w = Math.Clamp(blendElapsed / blendDuration, 0, 1);
            pose!.ApplyBlend(w);
            if (w >= 1) { blendDuration = 0; pose.EndBlend(); }
        }
    }

    // Time within the pass: wrapped for looping states, held at the end for one-shots.
    float ClipTime(AnimatorState st, AnimationClip clip)
    {
        double len = clip.Length;
        if (len <= 0) return 0;
        if (st.Loop) { double w = time % len; return (float)(w < 0 ? w + len : w); }
        return (float)Math.Clamp(time, 0, len);
    }

    /// <summary>Resolve child paths again (after the subtree changed), taking the current pose as rest.</summary>
    public void Rebind() => pose?.Rebind();

    AnimationPose Pose => pose ??= new AnimationPose(Transform);

    void EnsureState()
    {
        if (state >= 0 || controller == null) return;
        int index = controller.DefaultIndex;
        if (index >= 0) Enter(index, 0, 0);
    }

    void Enter(int index, float normalizedTime, float fade)
    {
        // A fade starts from the pose the old state has now, not from where a skipped frame left it.
        if (PoseSkipped && fade > 0 && state >= 0) Apply();
        EnsureValues();
        blendElapsed = 0;
        blendDuration = pose != null ? Math.Max(0, fade) : 0;
        if (blendDuration > 0) pose!.BeginBlend();
        else { pose?.EndBlend(); pose?.RestoreRest(); }
        state = index;
        time = normalizedTime * controller!.StateAt(index).Length;
        freshPass = true;
        serial++;
    }

    void EnsureValues()
    {
        if (values == null || values.Length != controller!.Defaults.Length) values = (double[])controller!.Defaults.Clone();
    }

    void TestTransitions()
    {
        var any = controller!.AnyTransitions;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.TargetIndex == state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        var own = controller.StateAt(state).Outgoing;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t.HasExitTime && NormalizedTime + Epsilon < t.ExitTimeValue) continue;
            if (Holds(t)) { Fire(t); return; }
        }
    }

    bool Holds(AnimatorTransition t)
    {
        var conds = t.Compiled;
        for (int i = 0; i < conds.Length; i++)
        {
            var c = conds[i];
            double v = values![c.Slot];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Fire(AnimatorTransition t)
    {
        var conds = t.Compiled;
        for (int i = 0; i < conds.Length; i++) if (conds[i].IsTrigger) values![conds[i].Slot] = 0;
        Enter(t.TargetIndex, 0, t.BlendDuration);
    }

    // ---- events ----

    // Every occurrence of an event in (prev, cur], or [prev, cur] on the first advance of a pass, fires once;
    // a looping clip has one occurrence per loop, so a long frame delivers each loop's events.
    void FireEvents(AnimatorState st, double prev, double cur, bool inclusive)
    {
        var clip = st.Clip!;
        var events = clip.EventArray;
        if (events.Length == 0) return;
        double len = clip.Length;
        double lo = inclusive ? prev - Epsilon : prev + Epsilon;
        double hi = cur + Epsilon;
        int first = 0, last = 0;
        if (st.Loop && len > 0)
        {
            first = Math.Max(0, (int)Math.Floor(lo / len) - 1);
            last = (int)Math.Min(Math.Floor(hi / len), first + MaxLoopsPerFrame);
        }
        int before = serial;
        bool running = IsActiveAndEnabled;
        for (int k = first; k <= last; k++)
        {
            double offset = k * len;
            for (int i = 0; i < events.Length; i++)
            {
                double at = offset + events[i].Time;
                if (at < lo || (!inclusive && at == lo) || at > hi) continue;
                Deliver(clip, events[i]);
                // A receiver that switched state or turned the animator off ends this frame's events.
                if (serial != before || destroyQueued || (running && !IsActiveAndEnabled)) return;
            }
        }
    }

    void Deliver(AnimationClip clip, AnimationEvent e)
    {
        ClipEvent?.Invoke(e.Name, e.Arg);
        if (!MessageDispatch.Send(GameObject, e.Name, e.Arg))
            controller!.WarnOnce($"animation event \"{e.Name}\" of clip \"{clip.Name}\" has no receiver on {GameObject.Name}");
    }

    // ---- parameters ----

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;
    /// <summary>Set a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);
    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0;
    /// <summary>Put a parameter back to the controller's default value.</summary>
    public void ResetParameter(string name)
    {
        if (controller == null || !controller.TryParameter(name, out int slot)) return;
        EnsureValues();
        values![slot] = controller.Defaults[slot];
    }

    public bool HasParameter(string name) => controller != null && controller.TryParameter(name, out _);

    void Set(string name, AnimatorParameterType type, double value)
    {
        int slot = Slot(name, type);
        if (slot >= 0) values![slot] = value;
    }

    double Get(string name, AnimatorParameterType type)
    {
        int slot = Slot(name, type);
        return slot >= 0 ? values![slot] : 0;
    }

    int Slot(string name, AnimatorParameterType type)
    {
        if (controller == null) return -1;
        if (!controller.TryParameter(name, out int slot))
        {
            controller.WarnOnce($"{controller.Name}: no parameter \"{name}\"");
            return -1;
        }
        if (controller.TypeAt(slot) != type)
        {
            controller.WarnOnce($"{controller.Name}: parameter \"{name}\" is {controller.TypeAt(slot)}, not {type}");
            return -1;
        }
        EnsureValues();
        return slot;
    }
}
