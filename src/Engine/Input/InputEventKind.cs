namespace Engine;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
    Text,
    /// <summary>The right or middle mouse button (the left one is the pointer).</summary>
    MouseButtonDown,
    MouseButtonUp,
}
