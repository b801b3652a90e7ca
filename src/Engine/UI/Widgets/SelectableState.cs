namespace Engine.UI;

/// <summary>The look a selectable shows.</summary>
public enum SelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
