namespace Engine.Text;

/// <summary>Where a caret stands: x from the box's left edge, and the vertical span of its line.</summary>
public readonly record struct TextCaret(float X, float Top, float Bottom, int LineIndex);
