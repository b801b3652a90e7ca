namespace Engine;

/// <summary>One state playing: its own time and whether its start-of-clip events have fired.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state, float time)
    {
        State = state;
        Time = time;
    }

    public AnimatorState State { get; private set; }
    public float Time { get; set; }
    public bool StartPassed { get; set; }

    /// <summary>Starts this playback over on a state, as a new one would.</summary>
    public void Restart(AnimatorState state, float time)
    {
        State = state;
        Time = time;
        StartPassed = false;
    }

    public AnimatorStateInfo Info(float speedScale) => new(State.Name, Time, State.Length, State.Loop && State.Length > 0, State.Speed * speedScale);

    public float NormalizedTime => State.Length > 0 ? Time / State.Length : 1f;

    public float ClipTime
    {
        get
        {
            float l = State.Length;
            if (l <= 0) return 0f;
            return State.Loop ? Time % l : MathF.Min(Time, l);
        }
    }
}
