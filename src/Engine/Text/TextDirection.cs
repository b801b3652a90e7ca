namespace Engine.Text;

/// <summary>Paragraph direction: taken from the first strong character, or forced.</summary>
public enum TextDirection : byte
{
    Auto,
    LeftToRight,
    RightToLeft,
}
