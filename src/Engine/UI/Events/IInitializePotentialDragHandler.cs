namespace Engine.UI;

/// <summary>Told at the press when this object would receive a drag, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
