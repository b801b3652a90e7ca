namespace Engine.UI;

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>
    /// A pie or ring swept around the centre from the bottom (0), right (1), top (2) or left (3),
    /// drawn as flat wedges in the image colour.
    /// </summary>
    Radial360,
}
