namespace Engine.UI;

/// <summary>Receives keys and typed characters while its object has the keyboard focus.</summary>
public interface IKeyboardHandler
{
    /// <summary>A key went down (hosts that repeat held keys send repeats here too).</summary>
    void OnKeyDown(Key key, KeyModifiers modifiers);

    /// <summary>A character was typed, as the desktop keyboard layout produced it (Persian letters included).</summary>
    void OnTextInput(char character);
}
