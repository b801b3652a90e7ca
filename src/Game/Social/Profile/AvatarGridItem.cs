/// <summary>One avatar cell of the avatar picker.</summary>
public sealed class AvatarGridItem : Behaviour
{
    public ProfileAvatarViewer? ProfileAvatarViewer;
    public EProfileAvatar? eProfileAvatar;
    public Animator? animator;

    /// <summary>What a tap on the cell does; the picker sets it.</summary>
    [NonCopied] public Action<AvatarGridItem>? OnClicked;

    public void Bind(EProfileAvatar avatar)
    {
        eProfileAvatar = avatar;
        ProfileAvatarViewer?.Bind(avatar);
        animator ??= GetComponent<Animator>();
    }

    public void SetLocked(bool b) => animator?.SetBool("Lock", b);

    public void SetSelected(bool b) => animator?.SetBool("Selected", b);

    public void SetTik(bool b) => animator?.SetBool("Tik", b);

    public void Clicked() => OnClicked?.Invoke(this);
}
