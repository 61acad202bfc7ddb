namespace Checkpoint.Engine.Animation;

/// <summary>Kinds of animator parameters. A trigger is a bool that a transition clears when it fires.</summary>
public enum AnimatorParameterType { Int, Float, Bool, Trigger }

/// <summary>How a condition compares its parameter. <see cref="If"/> is "bool true" or "trigger set".</summary>
public enum ConditionMode { Equals, NotEqual, Greater, Less, If, IfNot }

/// <summary>A parameter of a controller with its default value (ints, floats and bools all stored as numbers).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double Default);

/// <summary>One test on a parameter; all conditions of a transition must hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, double Threshold);

/// <summary>
/// A state of a controller: a clip played at a speed, looping or not. Set its fields while building;
/// they are read-only once an animator has used the controller.
/// </summary>
public sealed class AnimatorState
{
    readonly AnimatorController owner;
    float speed = 1;
    bool loop;
    string? speedParameter;

    internal AnimatorState(AnimatorController owner, string name, AnimationClip? clip, int index)
    {
        this.owner = owner;
        Name = name;
        Clip = clip;
        Index = index;
        loop = clip?.Loop ?? false;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    internal int Index { get; }
    internal int SpeedSlot = -1;
    internal AnimatorTransition[] Outgoing = Array.Empty<AnimatorTransition>();

    /// <summary>Seconds of one pass: the clip's length, 0 for an empty state.</summary>
    public float Length => Clip?.Length ?? 0;
    public float Speed { get => speed; set { owner.CheckOpen(); speed = value; } }
    /// <summary>Whether the clip wraps; defaults to the clip's own flag.</summary>
    public bool Loop { get => loop; set { owner.CheckOpen(); loop = value; } }
    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get => speedParameter; set { owner.CheckOpen(); speedParameter = value; } }

    /// <summary>A transition from this state to another, tested every frame while in this state.</summary>
    public AnimatorTransition To(string target) => owner.AddTransition(this, target);

    /// <summary>Leave for <paramref name="target"/> when the clip ends (normalised time 1).</summary>
    public AnimatorTransition ThenTo(string target) => To(target).ExitTime(1);

    public AnimatorState WithSpeed(float value) { Speed = value; return this; }
    public AnimatorState Looping(bool value = true) { Loop = value; return this; }

    public override string ToString() => Name;
}

/// <summary>
/// A rule for leaving a state (or any state). It fires when every condition holds and, with an exit time,
/// once the state's normalised time has reached it (1 = the end of the first pass). Triggers used by its
/// conditions are consumed when it fires. Transitions are instant unless given a <see cref="Blend"/>, which fades
/// from the pose frozen at the switch (curve-driven transforms only; setter hooks and activity switch at once).
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController owner;
    readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController owner, AnimatorState? from, string target)
    {
        this.owner = owner;
        From = from;
        Target = target;
    }

    /// <summary>The state this leaves, or null for "any state".</summary>
    public AnimatorState? From { get; }
    public string Target { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; private set; }
    /// <summary>Seconds over which the old pose fades into the new state (0 switches at once).</summary>
    public float BlendDuration { get; private set; }
    public float ExitTimeValue { get; private set; }
    /// <summary>For any-state transitions: whether it may fire while already in its target (restarting it). Off by default.</summary>
    public bool CanTransitionToSelf { get; private set; }

    internal int TargetIndex;
    internal CompiledCondition[] Compiled = Array.Empty<CompiledCondition>();

    public AnimatorTransition When(string parameter, ConditionMode mode, double threshold = 0)
    {
        owner.CheckOpen();
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition IntEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);
    public AnimatorTransition IntNotEquals(string parameter, int value) => When(parameter, ConditionMode.NotEqual, value);
    public AnimatorTransition IntGreater(string parameter, int value) => When(parameter, ConditionMode.Greater, value);
    public AnimatorTransition IntLess(string parameter, int value) => When(parameter, ConditionMode.Less, value);
    public AnimatorTransition FloatGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);
    public AnimatorTransition FloatLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);
    public AnimatorTransition IsTrue(string boolParameter) => When(boolParameter, ConditionMode.If);
    public AnimatorTransition IsFalse(string boolParameter) => When(boolParameter, ConditionMode.IfNot);
    public AnimatorTransition OnTrigger(string trigger) => When(trigger, ConditionMode.If);

    /// <summary>Wait until the state's normalised time reaches <paramref name="normalized"/> (1 = clip end).</summary>
    public AnimatorTransition ExitTime(float normalized = 1)
    {
        owner.CheckOpen();
        HasExitTime = true;
        ExitTimeValue = normalized;
        return this;
    }

    /// <summary>Cross-fade from the pose at the moment of leaving over <paramref name="seconds"/>.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        owner.CheckOpen();
        BlendDuration = Math.Max(0, seconds);
        return this;
    }

    public AnimatorTransition AllowSelf(bool value = true)
    {
        owner.CheckOpen();
        CanTransitionToSelf = value;
        return this;
    }
}

internal readonly record struct CompiledCondition(int Slot, ConditionMode Mode, double Threshold, bool IsTrigger);

/// <summary>
/// The definition of a state machine, shared by every animator that uses it: parameters with defaults,
/// states with clips, the default state (the first added unless set) and transitions. Build it once in
/// content; it is sealed the first time an animator uses it.
/// </summary>
/// <example><code>
/// var c = new AnimatorController("Role").AddInt("type").AddTrigger("hit");
/// c.AddIntStates("type", (0, "idle", idle), (1, "walk", walk), (2, "run", run));
/// c.AddState("shoukao", cuff).ThenTo("idle");
/// c.FromAny("hurt").OnTrigger("hit");
/// </code></example>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorTransition> transitions = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    string? defaultState;
    bool sealedUp;
    internal AnimatorTransition[] AnyTransitions = Array.Empty<AnimatorTransition>();
    internal double[] Defaults = Array.Empty<double>();
    internal HashSet<string>? Warned;

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public bool IsSealed => sealedUp;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set { CheckOpen(); defaultState = value; }
    }

    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddFloat(string name, float value = 0) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    AnimatorController AddParameter(string name, AnimatorParameterType type, double value)
    {
        CheckOpen();
        if (parameterIndex.ContainsKey(name)) throw new InvalidOperationException($"{Name}: parameter \"{name}\" added twice");
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>Add a state playing <paramref name="clip"/> (null for an empty state).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1)
    {
        CheckOpen();
        if (stateIndex.ContainsKey(name)) throw new InvalidOperationException($"{Name}: state \"{name}\" added twice");
        var s = new AnimatorState(this, name, clip, states.Count) { Speed = speed };
        stateIndex[name] = states.Count;
        states.Add(s);
        return s;
    }

    /// <summary>A transition from any state into <paramref name="target"/>; any-state transitions are tested first.</summary>
    public AnimatorTransition FromAny(string target) => AddTransition(null, target);

    /// <summary>A transition between two states by name.</summary>
    public AnimatorTransition Transition(string from, string target)
    {
        if (!stateIndex.TryGetValue(from, out int i)) throw new InvalidOperationException($"{Name}: no state \"{from}\"");
        return AddTransition(states[i], target);
    }

    /// <summary>Add a state entered from any state while the int parameter equals <paramref name="value"/>.</summary>
    public AnimatorState AddIntState(string parameter, int value, string name, AnimationClip? clip)
    {
        var s = AddState(name, clip);
        FromAny(name).IntEquals(parameter, value);
        return s;
    }

    /// <summary>Many states at once, each entered while the int parameter holds its value.</summary>
    public AnimatorController AddIntStates(string parameter, params (int value, string name, AnimationClip? clip)[] list)
    {
        foreach (var (value, name, clip) in list) AddIntState(parameter, value, name, clip);
        return this;
    }

    internal AnimatorTransition AddTransition(AnimatorState? from, string target)
    {
        CheckOpen();
        var t = new AnimatorTransition(this, from, target);
        transitions.Add(t);
        return t;
    }

    internal void CheckOpen()
    {
        if (sealedUp) throw new InvalidOperationException($"{Name}: controller is in use and can no longer change");
    }

    internal bool TryState(string name, out int index) => stateIndex.TryGetValue(name, out index);
    internal bool TryParameter(string name, out int index) => parameterIndex.TryGetValue(name, out index);
    internal AnimatorState StateAt(int index) => states[index];
    internal AnimatorParameterType TypeAt(int slot) => parameters[slot].Type;
    internal int StateCount => states.Count;

    internal int DefaultIndex => states.Count == 0 ? -1 : stateIndex[DefaultState!];

    /// <summary>Resolve names and freeze; a content error (unknown state or parameter) throws here.</summary>
    public void Seal()
    {
        if (sealedUp) return;
        if (defaultState != null && !stateIndex.ContainsKey(defaultState))
            throw new InvalidOperationException($"{Name}: default state \"{defaultState}\" does not exist");
        Defaults = new double[parameters.Count];
        for (int i = 0; i < parameters.Count; i++) Defaults[i] = parameters[i].Default;
        var any = new List<AnimatorTransition>();
        var outgoing = new List<AnimatorTransition>[states.Count];
        foreach (var t in transitions)
        {
            if (!stateIndex.TryGetValue(t.Target, out t.TargetIndex))
                throw new InvalidOperationException($"{Name}: transition to unknown state \"{t.Target}\"");
            t.Compiled = new CompiledCondition[t.Conditions.Count];
            for (int i = 0; i < t.Compiled.Length; i++) t.Compiled[i] = Compile(t.Conditions[i]);
            if (t.From == null) any.Add(t);
            else (outgoing[t.From.Index] ??= new()).Add(t);
        }
        AnyTransitions = any.ToArray();
        foreach (var s in states)
        {
            s.Outgoing = outgoing[s.Index]?.ToArray() ?? Array.Empty<AnimatorTransition>();
            if (s.SpeedParameter != null) s.SpeedSlot = SlotOf(s.SpeedParameter, AnimatorParameterType.Float);
        }
        sealedUp = true;
    }

    int SlotOf(string name, AnimatorParameterType type)
    {
        if (!parameterIndex.TryGetValue(name, out int slot)) throw new InvalidOperationException($"{Name}: unknown parameter \"{name}\"");
        if (parameters[slot].Type != type) throw new InvalidOperationException($"{Name}: parameter \"{name}\" is {parameters[slot].Type}, not {type}");
        return slot;
    }

    CompiledCondition Compile(AnimatorCondition c)
    {
        if (!parameterIndex.TryGetValue(c.Parameter, out int slot)) throw new InvalidOperationException($"{Name}: unknown parameter \"{c.Parameter}\"");
        var type = parameters[slot].Type;
        bool ok = c.Mode switch
        {
            ConditionMode.If or ConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            ConditionMode.Equals or ConditionMode.NotEqual => type == AnimatorParameterType.Int,
            _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        };
        if (!ok) throw new InvalidOperationException($"{Name}: condition {c.Mode} does not apply to {type} parameter \"{c.Parameter}\"");
        return new CompiledCondition(slot, c.Mode, c.Threshold, type == AnimatorParameterType.Trigger);
    }

    /// <summary>Log a content problem once per controller.</summary>
    internal void WarnOnce(string text)
    {
        if ((Warned ??= new()).Add(text)) Log.Warn(text);
    }
}
