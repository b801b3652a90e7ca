using Engine.UI;

/// <summary>The drop-down "more" panel of the profile and clan detail windows; held by its owner, never destroyed.</summary>
public sealed class ExtraPopupWindow : WindowBase<ExtraPopupWindow>
{
    public RectTransform? rootTrans, listTrans;

    public void Show()
    {
        // The panel's own timeline has "Show"; the shared window timeline opens on "Open" alone.
        if (_animator != null && _animator.HasParameter("Show")) _animator.SetTrigger("Show");
        FixView();
        Open();
    }

    /// <summary>Lays the panel out now, so it opens at its final size.</summary>
    public void FixView()
    {
        if (Transform is RectTransform rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    public override void AnimDestroy() => OnClose();
}
