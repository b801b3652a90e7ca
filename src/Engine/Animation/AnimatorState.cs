namespace Engine;

/// <summary>A state of a controller: a clip (or nothing for a pause of a given length) played at a speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, float? duration, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        ExplicitDuration = duration;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Playback speed; the state's real duration is its <see cref="Length"/> divided by it.</summary>
    public float Speed { get; }
    internal float? ExplicitDuration { get; }
    internal int Index { get; }

    /// <summary>The state's length in its own time: the given duration, else the clip's length.</summary>
    public float Length => ExplicitDuration ?? Clip?.Length ?? 0f;

    public bool Loop => Clip?.Loop ?? false;

    // The clip's events as this state hands them out: made once, not on every pass.
    private AnimationEvent[] raised = Array.Empty<AnimationEvent>();

    /// <summary>The clip's event at <paramref name="index"/> with <see cref="AnimationEvent.State"/> set to this state.</summary>
    internal AnimationEvent RaisedEvent(int index)
    {
        var events = Clip!.EventList;
        var made = raised;
        // A clip only ever gains events, so an equal count is the same list.
        if (made.Length != events.Count)
        {
            made = new AnimationEvent[events.Count];
            for (int i = 0; i < made.Length; i++) made[i] = events[i] with { State = Name };
            // Controllers are shared between hosts; a racing rebuild makes an equal array.
            raised = made;
        }
        return made[index];
    }

    /// <summary>Seconds of real time one pass takes at speed 1 of the animator.</summary>
    public float Duration => Speed > 0 ? Length / Speed : float.PositiveInfinity;
}
