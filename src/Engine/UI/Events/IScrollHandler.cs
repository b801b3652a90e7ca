namespace Engine.UI;

/// <summary>Told of mouse-wheel movement over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
