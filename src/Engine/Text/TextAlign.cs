namespace Engine.Text;

/// <summary>
/// Horizontal alignment of each line. <see cref="Start"/> and <see cref="End"/> follow the paragraph
/// direction (start is the right edge for right-to-left text); the others are fixed edges.
/// </summary>
public enum TextAlign : byte
{
    Start,
    End,
    Left,
    Center,
    Right,
}
