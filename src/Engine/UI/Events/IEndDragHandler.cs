namespace Engine.UI;

/// <summary>Told when the drag ends (the pointer was released).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
