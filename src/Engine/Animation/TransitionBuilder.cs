/*
 * Configures one transition in place: each call writes straight to the AnimatorTransition passed
 * to the constructor and returns the same builder for chaining, so no closing build step is
 * needed. The condition methods all go through Add, which checks the parameter's type against the
 * controller and appends, so repeated calls accumulate. The exit time, fade, offset and
 * self-restart calls overwrite, so the last one wins.
 */
namespace Engine;

/// <summary>Fluent set-up of one <see cref="AnimatorTransition"/>; parameters must be declared first.</summary>
public sealed class TransitionBuilder
{
    private readonly AnimatorController controller;
    private readonly AnimatorTransition transition;

    internal TransitionBuilder(AnimatorController controller, AnimatorTransition transition)
    {
        this.controller = controller;
        this.transition = transition;
    }

    /// <summary>
    /// Validates before it appends, so a call that throws for a wrong type leaves the condition
    /// list as it was.
    /// </summary>
    private TransitionBuilder Add(string parameter, ConditionMode mode, float threshold, params AnimatorParameterType[] allowed)
    {
        var type = controller.RequireParameter(parameter).Type;
        if (Array.IndexOf(allowed, type) < 0)
            throw new ArgumentException($"Animator controller '{controller.Name}': parameter '{parameter}' is a {type}, which cannot be tested with {mode}");
        transition.ConditionList.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>A bool parameter is true or a trigger parameter is set.</summary>
    public TransitionBuilder When(string parameter) => Add(parameter, ConditionMode.If, 0, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);

    /// <summary>
    /// Takes bools only: a trigger, which When accepts, throws here.
    /// </summary>
    public TransitionBuilder WhenNot(string parameter) => Add(parameter, ConditionMode.IfNot, 0, AnimatorParameterType.Bool);

    public TransitionBuilder Greater(string parameter, float threshold) => Add(parameter, ConditionMode.Greater, threshold, AnimatorParameterType.Float, AnimatorParameterType.Int);

    public TransitionBuilder Less(string parameter, float threshold) => Add(parameter, ConditionMode.Less, threshold, AnimatorParameterType.Float, AnimatorParameterType.Int);

    /// <summary>
    /// The value is stored as a float threshold, which holds whole numbers exactly up to 16,777,216
    /// in magnitude.
    /// </summary>
    public TransitionBuilder IntEquals(string parameter, int value) => Add(parameter, ConditionMode.Equals, value, AnimatorParameterType.Int);

    public TransitionBuilder IntNotEquals(string parameter, int value) => Add(parameter, ConditionMode.NotEquals, value, AnimatorParameterType.Int);

    /// <summary>Only once the source state has played to its end (also with no conditions at all).</summary>
    public TransitionBuilder AtEnd() => AtExitTime(1f);

    /// <summary>Only once the source state reaches this fraction of its length.</summary>
    public TransitionBuilder AtExitTime(float normalizedTime)
    {
        // Written as a negated test so that NaN is rejected too, since NaN >= 0 is false. There is
        // no upper bound: 2.5 is accepted.
        if (!(normalizedTime >= 0)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), $"Animator controller '{controller.Name}': exit time must be zero or positive");
        transition.HasExitTime = true;
        transition.ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Cross-fade time in seconds (0: a cut).</summary>
    public TransitionBuilder Fade(float seconds)
    {
        // NaN fails this test as well, and the earlier fade stays in place.
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), $"Animator controller '{controller.Name}': fade must be zero or positive");
        transition.FadeDuration = seconds;
        return this;
    }

    public TransitionBuilder StartAt(float normalizedOffset)
    {
        // Negative offsets become 0 instead of throwing: -0.25 is stored as 0, while 1.5 is kept.
        transition.Offset = Math.Max(0f, normalizedOffset);
        return this;
    }

    /// <summary>
    /// The flag is false until this is called; pass false to turn it off again.
    /// </summary>
    public TransitionBuilder CanRestartSelf(bool value = true)
    {
        transition.CanTransitionToSelf = value;
        return this;
    }
}
