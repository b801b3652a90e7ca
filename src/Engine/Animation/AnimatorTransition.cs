namespace Engine;

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, with an
/// exit time, once playback reaches that fraction of the source state. The destination fades in
/// over <see cref="FadeDuration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> ConditionList = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionList;
    public bool HasExitTime { get; internal set; }

    /// <summary>Fraction of the source state's length (1 = its end).</summary>
    public float ExitTime { get; internal set; } = 1f;
    public float FadeDuration { get; internal set; }

    /// <summary>Where the destination starts, as a fraction of its length.</summary>
    public float Offset { get; internal set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; internal set; }
}
