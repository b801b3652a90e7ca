namespace Engine;

/// <summary>Mouse buttons in the usual numbering: left 0, right 1, middle 2.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
