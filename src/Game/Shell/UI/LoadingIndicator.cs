/// <summary>The spinner windows show while a backend request is under way.</summary>
public sealed class LoadingIndicator : Behaviour
{
    public Animator? animator;

    public void Show() => (animator ??= GetComponent<Animator>())?.SetTrigger("Open");

    public void Hide() => (animator ??= GetComponent<Animator>())?.SetTrigger("Close");
}
