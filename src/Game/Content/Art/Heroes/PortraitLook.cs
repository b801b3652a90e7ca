using SkiaSharp;

/// <summary>Everything that makes one hero's face: colours and one choice per feature.</summary>
internal sealed record PortraitLook(
    SKColor Backdrop,
    SKColor Shirt,
    SKColor Skin,
    SKColor HairColor,
    PortraitHair Hair,
    PortraitHeadwear Headwear,
    SKColor HeadwearColor,
    PortraitEyes Eyes,
    PortraitMouth Mouth,
    PortraitBeard Beard,
    PortraitEmblem Emblem);
