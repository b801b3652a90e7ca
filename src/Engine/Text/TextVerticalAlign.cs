namespace Engine.Text;

/// <summary>Vertical placement of the block of lines inside the box.</summary>
public enum TextVerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}
