using System.Collections;

/// <summary>
/// Ends the star animation of the end window: placed next to its animator, one copy per star state with
/// that state's star count. When the animator enters the state and its "Stars" equals the count, "EndStars"
/// is set one full play of the state later. The wait runs on the persistent shared object, so it finishes
/// whatever happens to the state or the window.
/// </summary>
public sealed class WinLoseStarsShowEnded : Behaviour
{
    public const string EndStarsTrigger = "EndStars";

    /// <summary>The star count of <see cref="stateName"/>.</summary>
    public int stars;

    /// <summary>The animator state this copy is attached to.</summary>
    public string stateName = "";

    public Animator? animator;

    private Animator? listened;

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        listened = animator;
        if (listened != null) listened.StateEntered += OnEntered;
    }

    protected override void OnDisable()
    {
        if (listened != null) listened.StateEntered -= OnEntered;
        listened = null;
    }

    private void OnEntered(string state)
    {
        if (state == stateName && animator != null) OnStateEnter(animator, StateLength(animator, state));
    }

    /// <summary>The state was entered; <paramref name="playSeconds"/> is one play of it at its speed.</summary>
    public void OnStateEnter(Animator target, float playSeconds)
    {
        if (target.GetInteger("Stars") != stars) return;
        ShareResource.instance.StartRoutine(A(target, playSeconds));
    }

    public static IEnumerator A(Animator target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (target) target.SetTrigger(EndStarsTrigger);
    }

    private static float StateLength(Animator target, string state)
    {
        AnimatorState? s = target.Controller?.States.FirstOrDefault(x => x.Name == state);
        if (s == null) return 0f;
        float speed = s.Speed * target.Speed;
        return speed > 0f ? s.Length / speed : s.Length;
    }
}
