namespace Engine;

/// <summary>A component that adds quads to the frame's draw list. Register with the host while enabled.</summary>
public interface IDrawable
{
    void Draw(DrawContext context);
}
