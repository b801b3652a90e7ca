/// <summary>Eye style of a portrait (glasses count as eyes: they change how the eyes read).</summary>
internal enum PortraitEyes
{
    Round,
    Happy,
    Angry,
    Sleepy,
    Zombie,
    Sunglasses,
    Glasses,
}
