namespace Engine;

/// <summary>Something that shows a sprite that animators may swap (sprite renderers, UI images).</summary>
public interface ISpriteTarget
{
    Sprite? Sprite { get; set; }
}
