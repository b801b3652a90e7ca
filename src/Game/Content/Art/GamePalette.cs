/*
 * Holds the shared colours that drawing code reads by name, so changing a value here recolours
 * whatever uses that field. Values are given as red, green and blue bytes, and the three-byte
 * SKColor constructor makes them fully opaque; drawing code that wants a translucent shade derives
 * it where it paints. A few entries do more than fill shapes, because portrait code compares a
 * look's colours with them to choose how to draw.
 */
using SkiaSharp;

/// <summary>
/// The game's colours, defined once. Every piece of drawn art picks from here so the screens stay
/// coherent: a dark indigo ink for outlines, bright saturated fills and soft tints for highlights.
/// </summary>
public static class GamePalette
{
    public static readonly SKColor Ink = new(0x2B, 0x24, 0x40);
    public static readonly SKColor InkSoft = new(0x4A, 0x42, 0x66);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xE5);
    /// <summary>
    /// FaceArt.Eyes compares the hair colour with this value to pick the eyebrow colour. SKColor
    /// equality goes by value, so hair built elsewhere from the same bytes matches too, while hair
    /// one step lighter does not.
    /// </summary>
    public static readonly SKColor Mist = new(0xE9, 0xEE, 0xF7);

    public static readonly SKColor Sky = new(0x5C, 0xC8, 0xFA);
    public static readonly SKColor Blue = new(0x2F, 0x80, 0xED);
    public static readonly SKColor DeepBlue = new(0x1F, 0x4F, 0xAE);
    public static readonly SKColor Navy = new(0x25, 0x2E, 0x5C);
    public static readonly SKColor Red = new(0xEF, 0x4E, 0x4E);
    public static readonly SKColor DeepRed = new(0xB5, 0x2A, 0x3A);
    public static readonly SKColor Orange = new(0xFF, 0x96, 0x2B);
    public static readonly SKColor Yellow = new(0xFF, 0xD6, 0x3F);
    public static readonly SKColor Gold = new(0xFF, 0xC1, 0x2E);
    public static readonly SKColor GoldDeep = new(0xD9, 0x8E, 0x04);
    public static readonly SKColor Green = new(0x4C, 0xD1, 0x6B);
    public static readonly SKColor DeepGreen = new(0x23, 0x93, 0x4A);
    public static readonly SKColor Lime = new(0xA8, 0xE0, 0x4B);
    public static readonly SKColor Teal = new(0x22, 0xC3, 0xB0);
    public static readonly SKColor Purple = new(0x8E, 0x5C, 0xF7);
    public static readonly SKColor DeepPurple = new(0x5B, 0x34, 0xB8);
    public static readonly SKColor Pink = new(0xFF, 0x6F, 0xAE);
    public static readonly SKColor Rose = new(0xFF, 0xA8, 0xC5);
    public static readonly SKColor Brown = new(0x8B, 0x5A, 0x3C);
    public static readonly SKColor Grey = new(0x9A, 0xA4, 0xB8);
    public static readonly SKColor Slate = new(0x5F, 0x6A, 0x8A);
    public static readonly SKColor Night = new(0x23, 0x28, 0x4A);

    public static readonly SKColor Grass = new(0x5B, 0xC2, 0x5A);
    public static readonly SKColor GrassDark = new(0x4C, 0xAE, 0x4D);
    public static readonly SKColor Chalk = new(0xF4, 0xFF, 0xEE);
    public static readonly SKColor Wood = new(0xC9, 0x8A, 0x4E);
    public static readonly SKColor WoodDark = new(0x96, 0x5E, 0x30);

    public static readonly SKColor SkinLight = new(0xFF, 0xDB, 0xBD);
    public static readonly SKColor SkinMid = new(0xF4, 0xBC, 0x8E);
    public static readonly SKColor SkinTan = new(0xD9, 0x98, 0x66);
    public static readonly SKColor SkinDeep = new(0x9C, 0x63, 0x3F);
    /// <summary>
    /// FaceArt.Features compares the skin with this value and drops the cheek blush on a match.
    /// Giving another skin tone the same bytes would take away its blush as well.
    /// </summary>
    public static readonly SKColor SkinZombie = new(0x9F, 0xD9, 0x7C);

    /// <summary>
    /// The team colours copy Blue and Red when the class initialises. Static fields initialise in
    /// textual order, so these two must stay below the fields they copy; placed above, they would
    /// pick up the default, fully transparent colour.
    /// </summary>
    public static readonly SKColor TeamBlue = Blue;
    public static readonly SKColor TeamRed = Red;

    public static readonly SKColor Common = new(0x9D, 0xAE, 0xC6);
    public static readonly SKColor Rare = new(0x3F, 0xA9, 0xF5);
    public static readonly SKColor Epic = new(0xA8, 0x5C, 0xF0);
    public static readonly SKColor Legendary = new(0xFF, 0xB3, 0x00);
    public static readonly SKColor King = new(0xE8, 0x3F, 0x6F);

    public static readonly SKColor Bronze = new(0xD5, 0x86, 0x4B);
    public static readonly SKColor Silver = new(0xC9, 0xD3, 0xE0);
}
