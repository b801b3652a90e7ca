namespace Engine.UI;

/// <summary>Told when this object loses the keyboard focus.</summary>
public interface IDeselectHandler
{
    void OnDeselect(EventSystem eventSystem);
}
