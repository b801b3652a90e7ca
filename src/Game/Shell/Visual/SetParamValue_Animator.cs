/// <summary>
/// While its animator plays <see cref="StateName"/>, sets the float <see cref="ParamName"/> to the curve at the
/// state's normalized time. The engine has no per-state behaviours, so it sits beside the animator and names its state.
/// </summary>
public sealed class SetParamValue_Animator : Behaviour
{
    public string StateName = "";
    public string ParamName = "";
    public AnimationCurve ValueCurve = new();

    [NonCopied] private Animator? animator;

    protected override void Start() => animator ??= GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (animator == null || !animator.CurrentState.IsName(StateName)) return;
        animator.SetFloat(ParamName, ValueCurve.Evaluate(animator.CurrentState.NormalizedTime));
    }
}
