namespace Engine;

/// <summary>Something with a tint that animators and tweens may drive (sprites, UI images, texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
