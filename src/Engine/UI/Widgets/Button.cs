namespace Engine.UI;

/// <summary>A clickable widget: raises <see cref="OnClick"/> when a press is released over it without a drag.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click while the button is interactable.</summary>
    [field: NonCopied]
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Clicks the button from code (tutorials, tests).</summary>
    public void Press()
    {
        try { OnClick?.Invoke(); }
        catch (Exception ex) { Log.Error("engine", $"A click handler of '{Name}' threw", ex); }
    }
}
