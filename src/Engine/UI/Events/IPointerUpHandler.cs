namespace Engine.UI;

/// <summary>Told when a press that went down on this object is released, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
