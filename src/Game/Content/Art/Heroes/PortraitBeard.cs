/// <summary>Facial hair of a portrait.</summary>
internal enum PortraitBeard
{
    None,
    Mustache,
    Beard,
    WhiteBeard,
    Stubble,
    Goatee,
}
