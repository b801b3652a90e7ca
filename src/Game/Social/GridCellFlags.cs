using Engine.UI;

/// <summary>
/// The look of a picker cell: its animator's booleans "Lock", "Selected" and "Tik" switch the lock cover, the
/// selection ring and the check mark, as they stand each frame.
/// </summary>
public sealed class GridCellFlags : Behaviour
{
    public Animator? animator;
    public GameObject? lockObj, selectedObj, tikObj;

    protected override void LateUpdate()
    {
        if (animator == null) return;
        Set(lockObj, animator.GetBool("Lock"));
        Set(selectedObj, animator.GetBool("Selected"));
        Set(tikObj, animator.GetBool("Tik"));
    }

    private static void Set(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
