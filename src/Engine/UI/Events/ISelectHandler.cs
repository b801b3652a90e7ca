namespace Engine.UI;

/// <summary>Told when this object takes the keyboard focus.</summary>
public interface ISelectHandler
{
    void OnSelect(EventSystem eventSystem);
}
