namespace Engine;

/// <summary>
/// A value driven from where it is to a target over time. Made by <see cref="Tweens"/> and run by
/// the <see cref="TweenRunner"/> on the target's object, so it stops with that object. The start
/// value is read when the tween begins (after its delay); the last step writes the target exactly.
/// A routine may yield a tween to wait for its end.
/// </summary>
public sealed class Tween : IRoutineWait
{
    private readonly Func<Action<float>> begin;
    private Action<float>? apply;
    private Action? onComplete;
    private AnimationCurve? curve;
    private float elapsed;

    internal Tween(float duration, Ease ease, Func<Action<float>> begin)
    {
        if (!(duration >= 0) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), $"Tween duration {duration} must be zero or positive");
        Duration = duration;
        Ease = ease;
        this.begin = begin;
    }

    public float Duration { get; }
    public Ease Ease { get; private set; }
    public float Delay { get; private set; }
    public bool Unscaled { get; private set; }

    /// <summary>Passes to play; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopMode LoopMode { get; private set; }

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => elapsed;
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    public Tween SetEase(Ease value) { Ease = value; curve = null; return this; }

    /// <summary>Eases by a curve over 0..1 instead of a named shape.</summary>
    public Tween SetEase(AnimationCurve value) { curve = value; return this; }

    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }

    /// <summary>Runs on real time, unaffected by the time scale (menus while the game is paused).</summary>
    public Tween SetUnscaled(bool value = true) { Unscaled = value; return this; }

    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), $"Tween loops {count} must be positive or -1");
        Loops = count;
        LoopMode = mode;
        return this;
    }

    /// <summary>Adds a callback run once when the tween ends (not when it is killed without completing).</summary>
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Stops the tween where it is, or jumps to its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else IsKilled = true;
    }

    /// <summary>Jumps to the end value and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        apply ??= begin();
        apply(EndValue());
        Finish();
    }

    /// <summary>Jumps to a time (delay included) and writes the value there; the tween goes on from it.</summary>
    public Tween Goto(float seconds)
    {
        if (!IsActive) return this;
        elapsed = Math.Max(0f, seconds);
        Step(0f);
        return this;
    }

    bool IRoutineWait.KeepWaiting(FrameClock clock) => IsActive;

    private float EndValue() => LoopMode == LoopMode.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    private float Shape(float t) => curve != null ? curve.Evaluate(t) : Easing.Evaluate(Ease, t);

    /// <summary>Advances by seconds of the tween's clock; false once it is over.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        elapsed += Math.Max(0f, dt);
        if (elapsed < Delay) return true;
        apply ??= begin();
        float local = elapsed - Delay;
        if (Duration <= 0f || (Loops > 0 && local >= Duration * Loops))
        {
            apply(EndValue());
            Finish();
            return false;
        }
        int pass = (int)MathF.Floor(local / Duration);
        float t = (local - pass * Duration) / Duration;
        if (LoopMode == LoopMode.Yoyo && (pass & 1) == 1) t = 1f - t;
        apply(Shape(t));
        return true;
    }

    private void Finish()
    {
        IsComplete = true;
        var callback = onComplete;
        onComplete = null;
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Log.Error("engine", "A tween's completion callback threw", ex); }
    }
}
