using System.Numerics;

namespace Engine;

/// <summary>One input event as the host saw it; positions are screen pixels, origin top-left.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Character = '\0', float Scroll = 0f, MouseButton Button = MouseButton.Left)
{
    public static InputEvent Move(Vector2 p) => new(InputEventKind.PointerMove, p);
    public static InputEvent Down(Vector2 p) => new(InputEventKind.PointerDown, p);
    public static InputEvent Up(Vector2 p) => new(InputEventKind.PointerUp, p);
    public static InputEvent Wheel(Vector2 p, float amount) => new(InputEventKind.Scroll, p, Scroll: amount);
    public static InputEvent KeyPress(Key k) => new(InputEventKind.KeyDown, Key: k);
    public static InputEvent KeyRelease(Key k) => new(InputEventKind.KeyUp, Key: k);
    public static InputEvent Typed(char c) => new(InputEventKind.Text, Character: c);

    /// <summary>A mouse button changed; the left button is the pointer and comes as <see cref="Down"/> and <see cref="Up"/>.</summary>
    public static InputEvent MouseButtonChange(MouseButton b, bool down, Vector2 p) =>
        b == MouseButton.Left ? (down ? Down(p) : Up(p)) : new(down ? InputEventKind.MouseButtonDown : InputEventKind.MouseButtonUp, p, Button: b);
}
