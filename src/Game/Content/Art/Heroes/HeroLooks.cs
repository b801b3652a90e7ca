/*
 * Holds the catalogue of portrait looks that HeroPortraitArt paints: one entry per hero code, plus
 * two looks kept outside the dictionary. HeroPortraitArt.Entries turns each dictionary entry into
 * a portrait and two team discs, so adding a hero here adds its pictures too. Unknown is
 * recognised by reference, not by value: a copy with equal fields would be painted as a normal
 * face, so pass on this very instance. Of its fields, the portrait painter itself uses just the
 * backdrop and the emblem, since a silhouette replaces the face. Player is not part of All, so
 * Entries makes no picture for it.
 */
using SkiaSharp;
using P = GamePalette;

/// <summary>
/// The look of every hero by code. The legacy family shares codes with the live roster, so one
/// portrait serves both; Asghar only exists in the legacy family.
/// </summary>
internal static class HeroLooks
{
    /// <summary>
    /// These colours must stay above All, Player and Unknown. Static fields are initialised in the
    /// order they are written, so a colour moved below All would still be its default, transparent
    /// black, when the looks are built, and the compiler would not report an error.
    /// </summary>
    private static readonly SKColor HairBlack = new(0x2A, 0x22, 0x33);
    private static readonly SKColor HairBrown = new(0x5E, 0x3B, 0x24);
    /// <summary>
    /// One look uses this shade, as do blond, white and red below, whereas black, brown and grey
    /// are shared: a change to one of those shows on several heroes.
    /// </summary>
    private static readonly SKColor HairGinger = new(0xD9, 0x62, 0x2B);
    private static readonly SKColor HairBlond = new(0xF2, 0xC1, 0x4E);
    private static readonly SKColor HairGrey = new(0xA7, 0xA9, 0xB8);
    private static readonly SKColor HairWhite = new(0xF4, 0xF4, 0xF8);
    private static readonly SKColor HairRed = new(0xC8, 0x32, 0x3C);
    /// <summary>
    /// Jamshid wears this as shirt and as helmet colour, which keeps the two matched when the shade
    /// is changed.
    /// </summary>
    private static readonly SKColor Olive = new(0x6B, 0x7F, 0x3A);
    /// <summary>
    /// Used as a backdrop, as is the plum below. Portrait also derives the badge colour from the
    /// backdrop, so a change here shows in two places.
    /// </summary>
    private static readonly SKColor Magenta = new(0xD6, 0x3A, 0xAE);
    private static readonly SKColor Plum = new(0x6A, 0x2C, 0x70);
    /// <summary>
    /// Shared by HolaKoola and EmoGirl in place of a palette skin tone.
    /// </summary>
    private static readonly SKColor PaleSkin = new(0xF6, 0xE2, 0xE4);

    /// <summary>
    /// Keys are compared by ordinal value, so "doctor" does not find "Doctor". The initialiser
    /// assigns through the indexer: a code listed twice does not throw, the later entry silently
    /// replaces the earlier one. The arguments are positional, in the order backdrop, shirt, skin,
    /// hair colour, hair, headwear, headwear colour, eyes, mouth, beard, emblem. Five of them are
    /// colours, so two swapped colours still compile and show up only in the picture. A headwear
    /// colour is required even with PortraitHeadwear.None, where HeadwearArt draws nothing with it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, PortraitLook> All = new Dictionary<string, PortraitLook>(StringComparer.Ordinal)
    {
        ["DavavoVuded"] = new(P.Orange, P.Blue, P.SkinMid, HairBrown, PortraitHair.Short, PortraitHeadwear.Headband, P.Red, PortraitEyes.Round, PortraitMouth.Grin, PortraitBeard.None, PortraitEmblem.Dash),
        ["FariFerzi"] = new(P.DeepRed, P.Ink, P.SkinTan, HairBlack, PortraitHair.None, PortraitHeadwear.None, P.Ink, PortraitEyes.Angry, PortraitMouth.Flat, PortraitBeard.Mustache, PortraitEmblem.Weight),
        ["Doctor"] = new(P.Teal, P.White, P.SkinLight, HairGrey, PortraitHair.Short, PortraitHeadwear.HeadMirror, P.Silver, PortraitEyes.Glasses, PortraitMouth.Smile, PortraitBeard.None, PortraitEmblem.Cross),
        ["HolaKoola"] = new(P.Purple, P.DeepPurple, PaleSkin, HairBlack, PortraitHair.SlickBack, PortraitHeadwear.Hood, P.Night, PortraitEyes.Angry, PortraitMouth.Fangs, PortraitBeard.None, PortraitEmblem.HeartDrop),
        ["Pirmard"] = new(P.Wood, P.DeepGreen, P.SkinMid, HairWhite, PortraitHair.SideTufts, PortraitHeadwear.None, P.Ink, PortraitEyes.Sleepy, PortraitMouth.Smile, PortraitBeard.WhiteBeard, PortraitEmblem.Staff),
        ["FeriGoolakh"] = new(P.Yellow, P.Red, P.SkinDeep, HairBlack, PortraitHair.Curly, PortraitHeadwear.None, P.Ink, PortraitEyes.Angry, PortraitMouth.Open, PortraitBeard.Stubble, PortraitEmblem.Quake),
        ["GolDorosht"] = new(P.Green, P.Orange, P.SkinMid, HairGinger, PortraitHair.Spiky, PortraitHeadwear.None, P.Ink, PortraitEyes.Round, PortraitMouth.Grin, PortraitBeard.None, PortraitEmblem.Spring),
        ["Gholam"] = new(P.Navy, P.Slate, P.SkinTan, HairBlack, PortraitHair.Short, PortraitHeadwear.Cap, P.Red, PortraitEyes.Sunglasses, PortraitMouth.Smirk, PortraitBeard.Stubble, PortraitEmblem.Bullet),
        ["Jalil"] = new(P.Slate, P.Ink, P.SkinTan, HairBrown, PortraitHair.Short, PortraitHeadwear.Bandana, P.Night, PortraitEyes.Angry, PortraitMouth.Flat, PortraitBeard.Goatee, PortraitEmblem.Knife),
        ["Ayda"] = new(P.Pink, P.Purple, P.SkinLight, HairBrown, PortraitHair.Ponytail, PortraitHeadwear.Headband, P.Yellow, PortraitEyes.Angry, PortraitMouth.Smirk, PortraitBeard.None, PortraitEmblem.Star),
        ["Nurse"] = new(P.Sky, P.White, P.SkinLight, HairBlond, PortraitHair.Bun, PortraitHeadwear.NurseCap, P.White, PortraitEyes.Round, PortraitMouth.Smile, PortraitBeard.None, PortraitEmblem.Syringe),
        ["Sherry"] = new(Magenta, P.Yellow, P.SkinMid, HairRed, PortraitHair.Long, PortraitHeadwear.Headphones, P.Teal, PortraitEyes.Happy, PortraitMouth.Smile, PortraitBeard.None, PortraitEmblem.Note),
        ["EmoGirl"] = new(Plum, P.Ink, PaleSkin, HairBlack, PortraitHair.Fringe, PortraitHeadwear.None, P.Pink, PortraitEyes.Sleepy, PortraitMouth.Flat, PortraitBeard.None, PortraitEmblem.Spray),
        ["Jamshid"] = new(P.DeepGreen, Olive, P.SkinMid, HairBrown, PortraitHair.Short, PortraitHeadwear.Helmet, Olive, PortraitEyes.Angry, PortraitMouth.Flat, PortraitBeard.Mustache, PortraitEmblem.Bullets),
        ["Khalil"] = new(P.Lime, P.Teal, P.SkinDeep, HairBlack, PortraitHair.Afro, PortraitHeadwear.Headband, P.White, PortraitEyes.Round, PortraitMouth.Grin, PortraitBeard.None, PortraitEmblem.Target),
        ["Zombie"] = new(P.DeepPurple, P.Slate, P.SkinZombie, HairBlack, PortraitHair.Spiky, PortraitHeadwear.None, P.Ink, PortraitEyes.Zombie, PortraitMouth.Stitched, PortraitBeard.None, PortraitEmblem.Grave),
        ["Didaroz"] = new(P.DeepBlue, P.White, P.SkinTan, HairBrown, PortraitHair.Short, PortraitHeadwear.Beanie, P.Red, PortraitEyes.Round, PortraitMouth.Smirk, PortraitBeard.Beard, PortraitEmblem.Hook),
        ["Toghrol"] = new(P.Red, P.Ink, P.SkinMid, P.Orange, PortraitHair.Mohawk, PortraitHeadwear.Goggles, P.Gold, PortraitEyes.Round, PortraitMouth.Grin, PortraitBeard.None, PortraitEmblem.Bomb),
        ["BibiGol"] = new(P.Rose, P.Purple, P.SkinLight, HairGrey, PortraitHair.None, PortraitHeadwear.Scarf, P.Teal, PortraitEyes.Glasses, PortraitMouth.Smile, PortraitBeard.None, PortraitEmblem.Broom),
        ["Asghar"] = new(P.Blue, P.Yellow, P.SkinMid, HairBrown, PortraitHair.Short, PortraitHeadwear.Cap, P.Green, PortraitEyes.Round, PortraitMouth.Smile, PortraitBeard.Mustache, PortraitEmblem.Dash),
    };

    /// <summary>
    /// The default player's face: the avatar a new account has ("Avatar0") is a chosen picture like any other, so it
    /// shows a face, not the question mark of a hero code the catalogue does not know.
    /// </summary>
    public static readonly PortraitLook Player = new(P.Blue, P.Navy, P.SkinMid, HairBrown, PortraitHair.Short, PortraitHeadwear.None, P.Ink,
        PortraitEyes.Round, PortraitMouth.Smile, PortraitBeard.None, PortraitEmblem.None);

    /// <summary>The neutral face for a hero code the catalogue does not know.</summary>
    public static readonly PortraitLook Unknown = new(P.Grey, P.Slate, P.Mist, P.Slate, PortraitHair.None, PortraitHeadwear.None, P.Ink,
        PortraitEyes.Round, PortraitMouth.Flat, PortraitBeard.None, PortraitEmblem.Question);
}
