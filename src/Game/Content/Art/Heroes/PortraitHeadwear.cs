/// <summary>What a portrait wears on the head.</summary>
internal enum PortraitHeadwear
{
    None,
    Headband,
    HeadMirror,
    NurseCap,
    Cap,
    Bandana,
    Helmet,
    Headphones,
    Beanie,
    Goggles,
    Scarf,
    Hood,
}
