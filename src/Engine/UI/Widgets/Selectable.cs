namespace Engine.UI;

/// <summary>
/// The base of the interactive widgets: the interactable switch (combined with the canvas groups above)
/// and the normal, highlighted, pressed and disabled looks, as tints of the target graphic and
/// optionally swapped sprites.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private Graphic? targetGraphic;
    private Sprite? normalSprite;
    private bool pressed, hovered;

    /// <summary>Whether the widget responds to input; a canvas group above can switch it off too.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pressed = false;
            ApplyLook();
        }
    }

    /// <summary>The graphic that shows the state (the graphic on the same object unless set).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null) targetGraphic.StateTint = Color.White;
            targetGraphic = value;
            normalSprite = (value as Image)?.Sprite;
            ApplyLook();
        }
    }

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>Sprite shown while pressed, when the target is an image.</summary>
    public Sprite? PressedSprite { get; set; }

    /// <summary>Sprite shown while not interactable, when the target is an image.</summary>
    public Sprite? DisabledSprite { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Pressed and the pointer still over it (sliding off while pressed shows the normal look).</summary>
    public bool IsPressed => pressed && hovered;

    public SelectableState CurrentState =>
        !IsInteractable() ? SelectableState.Disabled
        : pressed && hovered ? SelectableState.Pressed
        : hovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <summary>True when this widget and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    protected override void Awake()
    {
        if (targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyLook();

    protected override void OnDisable()
    {
        pressed = false;
        hovered = false;
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        ApplyLook();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    public void ApplyLook()
    {
        var g = targetGraphic;
        if (g == null) return;
        var state = IsDestroyed ? SelectableState.Normal : CurrentState;
        g.StateTint = state switch
        {
            SelectableState.Highlighted => Colors.Highlighted,
            SelectableState.Pressed => Colors.Pressed,
            SelectableState.Disabled => Colors.Disabled,
            _ => Colors.Normal,
        };
        if (g is Image image && (PressedSprite != null || DisabledSprite != null))
        {
            image.Sprite = state switch
            {
                SelectableState.Pressed when PressedSprite != null => PressedSprite,
                SelectableState.Disabled when DisabledSprite != null => DisabledSprite,
                _ => normalSprite,
            };
        }
    }

    /// <summary>Refreshes the looks of every selectable below an object (a canvas group changed).</summary>
    internal static void RefreshBelow(GameObject go)
    {
        foreach (var s in go.GetComponentsInChildren<Selectable>(includeInactive: true)) s.ApplyLook();
    }
}
