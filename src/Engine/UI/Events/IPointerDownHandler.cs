namespace Engine.UI;

/// <summary>Told when the pointer is pressed over this object (the first object up the hierarchy with this handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
