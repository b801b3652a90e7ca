/// <summary>Marks the picture splash template's root.</summary>
public sealed class CustomImageSplash : Behaviour { }
