using Engine.UI;

/// <summary>One emblem cell of the clan emblem picker.</summary>
public sealed class ClanAvatarGridItem : Behaviour
{
    public ClanAvatarViewer? ClanAvatarViewer;
    public ClanAvatarModel? model;
    public Animator? animator;

    /// <summary>What a tap on the cell does; the picker sets it.</summary>
    [NonCopied] public Action<ClanAvatarGridItem>? OnClicked;

    public void Bind(ClanAvatarModel model)
    {
        this.model = model;
        animator ??= GetComponent<Animator>();
        ClanAvatarViewer?.Bind(model);
    }

    public void SetLocked(bool b) => animator?.SetBool("Lock", b);

    public void SetSelected(bool b) => animator?.SetBool("Selected", b);

    public void SetTik(bool b) => animator?.SetBool("Tik", b);

    public void Clicked() => OnClicked?.Invoke(this);
}
