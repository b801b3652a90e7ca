namespace Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameters, steps the state
/// machine once a frame (in LateUpdate, after game code has set parameters) and writes the clips'
/// pose to the object and the children named by the tracks. Events go to handlers added with
/// <see cref="On"/>, to <see cref="EventRaised"/> and to every <see cref="IAnimationEventReceiver"/>
/// on the object. Works the same on world sprites and on UI objects.
/// </summary>
public sealed class Animator : Behaviour
{
    // Playback state belongs to this object alone; a copy starts its own from the controller.
    [NonCopied] private AnimatorController? controller;
    [NonCopied] private AnimatorStateMachine? machine;
    [NonCopied] private AnimatorBindings? bindings;
    // Handler lists are replaced, never changed, so an event runs the ones it started with without a copy.
    [NonCopied] private readonly Dictionary<string, Action<string>[]> handlers = new(StringComparer.Ordinal);
    [NonCopied] private List<IAnimationEventReceiver>? receivers;
    private float speed = 1f;

    /// <summary>Raised for every animation event passed, after the named handlers.</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>Raised with a state's name when it becomes the current one.</summary>
    public event Action<string>? StateEntered;

    /// <summary>The controller played; setting one starts its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(value, controller)) return;
            if (machine != null) bindings?.Restore(machine);
            controller = value;
            machine = null;
            bindings = null;
            if (value == null) return;
            machine = new AnimatorStateMachine(value) { Speed = speed };
            machine.EventRaised += Dispatch;
            machine.StateEntered += name => StateEntered?.Invoke(name);
            bindings = new AnimatorBindings(value, GameObject);
            bindings.Apply(machine);
        }
    }

    protected override void OnCopiedFrom(Component original)
    {
        if (original is Animator a) Controller = a.controller;
    }

    /// <summary>True while the animator steps on unscaled time (menus that animate while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public float Speed
    {
        get => speed;
        set
        {
            speed = Math.Max(0f, value);
            if (machine != null) machine.Speed = speed;
        }
    }

    /// <summary>The running state machine, or null without a controller.</summary>
    public AnimatorStateMachine? Machine => machine;

    public AnimatorStateInfo CurrentState => machine?.CurrentState ?? default;
    public AnimatorStateInfo? NextState => machine?.NextState;
    public bool IsInTransition => machine?.IsInTransition ?? false;
    public float TransitionWeight => machine?.TransitionWeight ?? 0f;

    public bool HasParameter(string name) => machine?.HasParameter(name) ?? false;
    public void SetBool(string name, bool value) => machine?.SetBool(name, value);
    public bool GetBool(string name) => machine?.GetBool(name) ?? false;
    public void SetFloat(string name, float value) => machine?.SetFloat(name, value);
    public float GetFloat(string name) => machine?.GetFloat(name) ?? 0f;
    public void SetInteger(string name, int value) => machine?.SetInteger(name, value);
    public int GetInteger(string name) => machine?.GetInteger(name) ?? 0;
    public void SetTrigger(string name) => machine?.SetTrigger(name);
    public void ResetTrigger(string name) => machine?.ResetTrigger(name);

    public void Play(string state, float normalizedTime = 0f)
    {
        if (machine == null) return;
        machine.Play(state, normalizedTime);
        bindings!.Apply(machine);
    }

    /// <summary>Fades from what plays now to <paramref name="state"/> over the given seconds.</summary>
    public void CrossFade(string state, float seconds, float normalizedOffset = 0f) => machine?.CrossFade(state, seconds, normalizedOffset);

    /// <summary>Calls <paramref name="handler"/> with the argument of every event named <paramref name="eventName"/>.</summary>
    public void On(string eventName, Action<string> handler)
    {
        handlers[eventName] = handlers.TryGetValue(eventName, out var list) ? [.. list, handler] : [handler];
    }

    public void Off(string eventName, Action<string> handler)
    {
        if (!handlers.TryGetValue(eventName, out var list)) return;
        int i = Array.IndexOf(list, handler);
        if (i >= 0) handlers[eventName] = [.. list.AsSpan(0, i), .. list.AsSpan(i + 1)];
    }

    /// <summary>Steps by the given seconds now and writes the pose (0 applies pending transitions).</summary>
    public void Advance(float seconds)
    {
        if (machine == null) return;
        machine.Step(seconds);
        if (!IsDestroyed && machine != null) bindings!.Apply(machine);
    }

    // Children and sprite or colour components added after the controller are bound here, once.
    protected override void Start()
    {
        if (machine == null || bindings == null || !bindings.HasMissing) return;
        bindings.BindMissing();
        bindings.Apply(machine);
    }

    /// <summary>Binds the controller's tracks again (after the object's children or components changed).</summary>
    public void Rebind()
    {
        if (machine == null || controller == null) return;
        bindings?.Restore(machine);
        bindings = new AnimatorBindings(controller, GameObject);
        bindings.BindMissing();
        bindings.Apply(machine);
    }

    protected override void LateUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Dispatch(AnimationEvent e)
    {
        if (IsDestroyed) return;
        if (handlers.TryGetValue(e.Name, out var list))
            foreach (var h in list) h(e.Argument);
        EventRaised?.Invoke(e);
        // The receivers are listed before any is called (one may add or remove components); an event
        // raised from inside a receiver lists into a list of its own.
        var found = receivers ?? new List<IAnimationEventReceiver>();
        receivers = null;
        GameObject.GetComponents(found);
        try
        {
            foreach (var r in found) r.OnAnimationEvent(e);
        }
        finally
        {
            found.Clear();
            receivers = found;
        }
    }
}
