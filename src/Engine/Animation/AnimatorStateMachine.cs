namespace Engine;

/// <summary>
/// The running side of an <see cref="AnimatorController"/>: parameter values, the playing state,
/// cross-fades and events. Pure logic driven by <see cref="Step"/>; the <see cref="Animator"/>
/// component drives it from the frame clock and applies the clips. A frame's time is taken in
/// pieces that end at exit times, so a long frame still passes every event and transition in order.
/// </summary>
public sealed class AnimatorStateMachine
{
    private const int MaxMovesPerStep = 64;
    private AnimatorController controller;
    private float[] values = Array.Empty<float>();
    private StatePlayback current = null!;
    private StatePlayback? next;
    // A playback left behind, reused by the next cut or fade; none is reused while events are out.
    private StatePlayback? spare;
    private int raising;
    private float fadeElapsed;
    private float fadeDuration;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public AnimatorStateMachine(AnimatorController controller)
    {
        this.controller = controller;
        Reset(controller);
    }

    /// <summary>Raised for each clip event passed, in time order (with <see cref="AnimationEvent.State"/> set).</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>Raised when a state becomes the current one (after a cut or at the end of a fade).</summary>
    public event Action<string>? StateEntered;

    public AnimatorController Controller
    {
        get => controller;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Reset(value);
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorStateInfo CurrentState => current.Info(Speed);

    /// <summary>The state fading in, while <see cref="IsInTransition"/>.</summary>
    public AnimatorStateInfo? NextState => next?.Info(Speed);

    public bool IsInTransition => next != null;

    /// <summary>Weight of the state fading in (0 when no fade runs); the current one has 1 minus this.</summary>
    public float TransitionWeight => next == null ? 0f : fadeDuration <= 0 ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    internal StatePlayback Current => current;
    internal StatePlayback? Next => next;

    private void Reset(AnimatorController c)
    {
        c.Seal();
        controller = c;
        values = c.Parameters.Select(p => p.DefaultValue).ToArray();
        current = new StatePlayback(c.DefaultState!, 0f);
        next = null;
        spare = null;
        fadeElapsed = fadeDuration = 0f;
        warned.Clear();
    }

    // Parameters ------------------------------------------------------------------------------

    public bool HasParameter(string name) => controller.ParameterIndex(name) >= 0;

    private int Index(string name, AnimatorParameterType a, AnimatorParameterType? b = null)
    {
        int i = controller.ParameterIndex(name);
        if (i >= 0)
        {
            var t = controller.Parameters[i].Type;
            if (t == a || t == b) return i;
        }
        // Content may lack a parameter that shared code sets every frame: say so once, carry on.
        if (warned.Add(name))
            Log.Warning("engine", $"Animator controller '{controller.Name}' has no {a} parameter '{name}'");
        return -1;
    }

    public void SetBool(string name, bool value) { int i = Index(name, AnimatorParameterType.Bool); if (i >= 0) values[i] = value ? 1 : 0; }
    public bool GetBool(string name) { int i = Index(name, AnimatorParameterType.Bool); return i >= 0 && values[i] != 0; }
    public void SetFloat(string name, float value) { int i = Index(name, AnimatorParameterType.Float); if (i >= 0) values[i] = value; }
    public float GetFloat(string name) { int i = Index(name, AnimatorParameterType.Float); return i >= 0 ? values[i] : 0f; }
    public void SetInteger(string name, int value) { int i = Index(name, AnimatorParameterType.Int); if (i >= 0) values[i] = value; }
    public int GetInteger(string name) { int i = Index(name, AnimatorParameterType.Int); return i >= 0 ? (int)values[i] : 0; }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) { int i = Index(name, AnimatorParameterType.Trigger); if (i >= 0) values[i] = 1; }
    public void ResetTrigger(string name) { int i = Index(name, AnimatorParameterType.Trigger); if (i >= 0) values[i] = 0; }
    public bool IsTriggerSet(string name) { int i = Index(name, AnimatorParameterType.Trigger); return i >= 0 && values[i] != 0; }

    internal void SetFloatSilently(int index, float value) => values[index] = value;

    // Playback --------------------------------------------------------------------------------

    /// <summary>Cuts to a state at a fraction of its length.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = controller.RequireState(state);
        var left = current;
        var fading = next;
        current = Playback(s, Math.Max(0f, normalizedTime) * s.Length);
        next = null;
        Leave(left);
        Leave(fading);
        StateEntered?.Invoke(s.Name);
    }

    /// <summary>Fades to a state over the given seconds (a cut when 0).</summary>
    public void CrossFade(string state, float seconds, float normalizedOffset = 0f)
    {
        var s = controller.RequireState(state);
        if (!(seconds > 0)) { Play(state, normalizedOffset); return; }
        BeginFade(s, seconds, normalizedOffset);
    }

    private void BeginFade(AnimatorState to, float seconds, float offset)
    {
        // A fade that interrupts a fade continues from whichever side showed more.
        var dropped = next;
        if (next != null && TransitionWeight >= 0.5f) { dropped = current; current = next; }
        next = Playback(to, offset * to.Length);
        Leave(dropped);
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (before <see cref="Speed"/>).</summary>
    public void Step(float deltaTime)
    {
        float remaining = float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) : 0f;
        for (int moves = 0; ; moves++)
        {
            bool canMove = moves < MaxMovesPerStep;
            if (canMove && next == null && TryTakeTransition(exitDue: null)) continue;
            if (remaining <= 0f)
            {
                // A state entered at this very moment still fires its events at time 0.
                FireStartEvents(current);
                if (next != null) FireStartEvents(next);
                return;
            }
            float piece = remaining;
            AnimatorTransition? due = null;
            float dueTime = 0f;
            bool fadeEnds = false;
            if (next != null)
            {
                float left = fadeDuration - fadeElapsed;
                if (left <= piece) { piece = left; fadeEnds = true; }
            }
            else if (canMove)
            {
                due = NextExitTransition(out float until, out dueTime);
                if (due != null && until < piece) piece = until;
                else if (due != null && until > piece) due = null;
            }
            piece = Math.Max(piece, 0f);
            // Pieces that end at an exit point land on it exactly, so rounding never skips its events.
            Advance(current, piece, due != null ? dueTime : null);
            if (next != null)
            {
                Advance(next, piece, null);
                fadeElapsed = fadeEnds ? fadeDuration : fadeElapsed + piece;
                if (fadeElapsed >= fadeDuration) FinishFade();
            }
            remaining -= piece;
            if (due != null) TryTakeTransition(due);
            if (!canMove && next == null) { if (remaining > 0) Advance(current, remaining, null); return; }
        }
    }

    private StatePlayback Playback(AnimatorState state, float time)
    {
        var p = spare;
        if (p == null) return new StatePlayback(state, time);
        spare = null;
        p.Restart(state, time);
        return p;
    }

    // An event handler may still be reading the playback it was raised from, so only a quiet machine keeps one.
    private void Leave(StatePlayback? p)
    {
        if (p != null && raising == 0 && p != current && p != next) spare = p;
    }

    private void FinishFade()
    {
        Leave(current);
        current = next!;
        next = null;
        fadeElapsed = fadeDuration = 0f;
        StateEntered?.Invoke(current.State.Name);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            int i = controller.ParameterIndex(c.Parameter);
            if (!c.Holds(values[i])) return false;
        }
        return true;
    }

    // Takes the first transition allowed now; with exitDue, only that one (its exit point was just reached).
    private bool TryTakeTransition(AnimatorTransition? exitDue)
    {
        if (exitDue != null)
        {
            if (!ConditionsHold(exitDue)) return false;
            Take(exitDue);
            return true;
        }
        foreach (var t in controller.AnyTransitions)
        {
            if (!t.CanTransitionToSelf && t.To == current.State) continue;
            if (t.HasExitTime && !ExitReachedHeld(t)) continue;
            if (ConditionsHold(t)) { Take(t); return true; }
        }
        foreach (var t in controller.StateTransitions[current.State.Index])
        {
            if (t.HasExitTime && !ExitReachedHeld(t)) continue;
            if (ConditionsHold(t)) { Take(t); return true; }
        }
        return false;
    }

    // A state that does not loop may leave at any moment after its exit point; a looping one only
    // as playback passes the exit point of a loop (see NextExitTransition).
    private bool ExitReachedHeld(AnimatorTransition t) => !current.State.Loop && current.NormalizedTime >= t.ExitTime;

    private AnimatorTransition? NextExitTransition(out float until, out float stateTime)
    {
        until = float.PositiveInfinity;
        stateTime = 0f;
        AnimatorTransition? best = null;
        float rate = current.State.Speed * Speed;
        float length = current.State.Length;
        if (rate <= 0) return null;
        float target = 0f;
        Consider(controller.AnyTransitions, rate, length, ref best, ref until, ref target);
        Consider(controller.StateTransitions[current.State.Index], rate, length, ref best, ref until, ref target);
        stateTime = target * length;
        return best;
    }

    private void Consider(AnimatorTransition[] list, float rate, float length, ref AnimatorTransition? best, ref float until, ref float bestTarget)
    {
        foreach (var t in list)
        {
            if (!t.HasExitTime || !ConditionsHold(t)) continue;
            if (t.From == null && !t.CanTransitionToSelf && t.To == current.State) continue;
            float n = current.NormalizedTime;
            float target;
            if (current.State.Loop && length > 0)
            {
                float frac = t.ExitTime - MathF.Floor(t.ExitTime);
                target = MathF.Max(t.ExitTime, MathF.Floor(n) + frac);
                if (target < n) target += 1f;
            }
            else
            {
                if (n >= t.ExitTime) continue; // already allowed: TryTakeTransition takes it
                target = t.ExitTime;
            }
            float seconds = length > 0 ? (target - n) * length / rate : 0f;
            if (seconds < until) { until = seconds; best = t; bestTarget = target; }
        }
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.ConditionList)
        {
            int i = controller.ParameterIndex(c.Parameter);
            if (controller.Parameters[i].Type == AnimatorParameterType.Trigger) values[i] = 0;
        }
        // The leaving state finishes its own moment first (events at its exit point).
        FireStartEvents(current);
        if (t.FadeDuration > 0) BeginFade(t.To, t.FadeDuration, t.Offset);
        else
        {
            var left = current;
            current = Playback(t.To, t.Offset * t.To.Length);
            next = null;
            Leave(left);
            StateEntered?.Invoke(t.To.Name);
        }
    }

    private void FireStartEvents(StatePlayback p)
    {
        if (p.StartPassed) return;
        p.StartPassed = true;
        var clip = p.State.Clip;
        if (clip == null) return;
        var events = clip.EventList;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time == p.Time) Raise(i, p);
    }

    private void Advance(StatePlayback p, float seconds, float? landOn)
    {
        float before = p.Time;
        bool inclusive = !p.StartPassed;
        p.StartPassed = true;
        float rate = p.State.Speed * Speed;
        if (landOn is { } exact) p.Time = Math.Max(before, exact);
        else if (rate > 0 && seconds > 0) p.Time = before + seconds * rate;
        var clip = p.State.Clip;
        if (clip == null || clip.EventList.Count == 0) return;
        FireEvents(p, clip, before, p.Time, inclusive);
    }

    private void FireEvents(StatePlayback p, AnimationClip clip, float from, float to, bool inclusive)
    {
        float length = p.State.Length;
        var events = clip.EventList;
        if (!p.State.Loop || length <= 0)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t <= length && (t > from || (inclusive && t == from)) && t <= to) Raise(i, p);
            }
            return;
        }
        long firstLoop = (long)MathF.Floor(from / length);
        long lastLoop = (long)MathF.Floor(to / length);
        if (lastLoop - firstLoop > 1000) firstLoop = lastLoop - 1000;
        for (long loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t > length) continue;
                float at = loop * length + t;
                if ((at > from || (inclusive && at == from)) && at <= to) Raise(i, p);
            }
        }
    }

    private void Raise(int index, StatePlayback p)
    {
        var handler = EventRaised;
        if (handler == null) return;
        var e = p.State.RaisedEvent(index);
        raising++;
        try { handler(e); }
        catch (Exception ex) { Log.Error("engine", $"Animation event '{e.Name}' of state '{p.State.Name}' ({controller.Name}) threw", ex); }
        finally { raising--; }
    }
}
