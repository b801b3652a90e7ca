namespace Engine.UI;

/// <summary>How a root canvas's rectangle meets the screen.</summary>
public enum CanvasFit
{
    /// <summary>The whole screen, scaled by the width (or height) ratio: the layout stretches with the window's shape.</summary>
    Width,

    /// <summary>The reference rectangle whole, as large as the safe area holds and centred, with bars beside or above it.</summary>
    Letterbox,
}
