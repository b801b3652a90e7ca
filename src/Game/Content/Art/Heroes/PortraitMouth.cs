/// <summary>Mouth style of a portrait.</summary>
internal enum PortraitMouth
{
    Smile,
    Grin,
    Flat,
    Open,
    Fangs,
    Stitched,
    Smirk,
}
