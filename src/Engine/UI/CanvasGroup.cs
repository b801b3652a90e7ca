namespace Engine.UI;

/// <summary>
/// Fades a subtree and switches its input off: window frameworks use it to hide pages and to block
/// everything below a popup.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>Multiplies the alpha of everything below; 0 draws nothing.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether selectables below respond to input (they show their disabled look when not).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            Changed();
        }
    }

    /// <summary>Whether graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set { if (blocksRaycasts != value) { blocksRaycasts = value; Changed(); } }
    }

    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set { if (ignoreParentGroups != value) { ignoreParentGroups = value; Changed(); } }
    }

    private void Changed()
    {
        Selectable.RefreshBelow(GameObject);
        UIBehaviour.Notify(GameObject, Notification.CanvasGroup, subtree: true);
    }

    protected override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"CanvasGroup on '{Name}' needs a RectTransform");
        rt.Group = this;
    }

    protected override void OnEnable() => Changed();

    protected override void OnDisable() => Changed();

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.Group == this) rt.Group = null;
    }

    /// <summary>True when every enabled group from this object up lets input through to selectables.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var cur = t; cur != null; cur = cur.Parent)
        {
            if (cur is not RectTransform rt || rt.Group is not { } g || !g.IsActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
