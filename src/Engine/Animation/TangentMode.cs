namespace Engine;

/// <summary>How a curve key's tangents are found.</summary>
public enum TangentMode
{
    /// <summary>Smooth: the slope through both neighbours, flat at the ends and at peaks and dips.</summary>
    Auto,

    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear,

    /// <summary>The value holds until the next key.</summary>
    Constant,

    /// <summary>The key's own in and out tangents are used as given.</summary>
    Free,
}
