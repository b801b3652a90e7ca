/// <summary>Data for a texture conversion tool; the game reads nothing from it.</summary>
public sealed class SpritesOverride
{
    public enum PlatformForConvert
    {
        Android = 0,
        iPhone = 1,
    }

    public List<Texture> textures = new();
    public PlatformForConvert platform;
}
