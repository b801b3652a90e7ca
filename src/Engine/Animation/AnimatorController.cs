namespace Engine;

/// <summary>
/// A state machine declared in code and shared by any number of animators: parameters, states
/// (the first is the default) and transitions. Declare parameters and states before the
/// transitions that name them; a fault throws at once with the controller's name. It can no
/// longer change once an animator uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private AnimatorState? defaultState;
    private bool sealedForUse;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public AnimatorState? DefaultState => defaultState;

    public AnimatorController Bool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController Float(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController Int(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        EnsureEditable();
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"Animator controller '{Name}' already has a parameter '{name}'");
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }

    /// <summary>
    /// Adds a state playing <paramref name="clip"/> (or nothing, for <paramref name="duration"/>
    /// seconds). The first state added is the default one.
    /// </summary>
    public AnimatorController State(string name, AnimationClip? clip = null, float speed = 1f, float? duration = null)
    {
        EnsureEditable();
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"Animator controller '{Name}' already has a state '{name}'");
        if (!(speed >= 0) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed), $"Animator controller '{Name}' state '{name}': speed must be zero or positive");
        if (duration is { } d && !(d >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), $"Animator controller '{Name}' state '{name}': duration must be zero or positive");
        var state = new AnimatorState(name, clip, speed, duration, states.Count);
        states.Add(state);
        stateByName[name] = state;
        defaultState ??= state;
        return this;
    }

    public AnimatorController Default(string state)
    {
        EnsureEditable();
        defaultState = RequireState(state);
        return this;
    }

    public AnimatorController Transition(string from, string to, Action<TransitionBuilder>? configure = null)
    {
        EnsureEditable();
        return AddTransition(new AnimatorTransition(RequireState(from), RequireState(to)), configure);
    }

    /// <summary>A transition taken from whichever state plays; checked before the state's own transitions.</summary>
    public AnimatorController FromAny(string to, Action<TransitionBuilder>? configure = null)
    {
        EnsureEditable();
        return AddTransition(new AnimatorTransition(null, RequireState(to)), configure);
    }

    /// <summary>Moves on when <paramref name="from"/> has played to its end.</summary>
    public AnimatorController OnEnd(string from, string to, float fade = 0f) => Transition(from, to, t => t.AtEnd().Fade(fade));

    private AnimatorController AddTransition(AnimatorTransition transition, Action<TransitionBuilder>? configure)
    {
        configure?.Invoke(new TransitionBuilder(this, transition));
        if (transition.From != null && !transition.HasExitTime && transition.Conditions.Count == 0)
            throw new ArgumentException($"Animator controller '{Name}': transition {transition.From.Name} -> {transition.To.Name} has neither conditions nor an exit time");
        if (transition.From == null && transition.Conditions.Count == 0)
            throw new ArgumentException($"Animator controller '{Name}': a transition from any state to {transition.To.Name} needs a condition");
        transitions.Add(transition);
        return this;
    }

    public bool HasState(string name) => stateByName.ContainsKey(name);

    public AnimatorState? FindState(string name) => stateByName.GetValueOrDefault(name);

    public AnimatorState RequireState(string name) =>
        stateByName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"Animator controller '{Name}' has no state '{name}'");

    internal AnimatorParameter RequireParameter(string name) =>
        parameterIndex.TryGetValue(name, out var i) ? parameters[i] : throw new ArgumentException($"Animator controller '{Name}' has no parameter '{name}'");

    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    private void EnsureEditable()
    {
        if (sealedForUse) throw new InvalidOperationException($"Animator controller '{Name}' is in use and can no longer change");
    }

    // Per-state transition lists in declaration order, any-state ones first; built once in use.
    internal AnimatorTransition[][] StateTransitions { get; private set; } = Array.Empty<AnimatorTransition[]>();
    internal AnimatorTransition[] AnyTransitions { get; private set; } = Array.Empty<AnimatorTransition>();

    // Two hosts on two threads may start using one shared controller at once.
    private readonly object sealLock = new();

    internal void Seal()
    {
        if (Volatile.Read(ref sealedForUse)) return;
        lock (sealLock)
        {
            if (sealedForUse) return;
            if (defaultState == null) throw new InvalidOperationException($"Animator controller '{Name}' has no states");
            AnyTransitions = transitions.Where(t => t.From == null).ToArray();
            StateTransitions = states.Select(s => transitions.Where(t => t.From == s).ToArray()).ToArray();
            Volatile.Write(ref sealedForUse, true);
        }
    }
}
