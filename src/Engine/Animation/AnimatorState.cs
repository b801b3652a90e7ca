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

    /// <summary>Seconds of real time one pass takes at speed 1 of the animator.</summary>
    public float Duration => Speed > 0 ? Length / Speed : float.PositiveInfinity;
}
