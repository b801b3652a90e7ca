namespace Engine.UI;

/// <summary>A layout axis.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
