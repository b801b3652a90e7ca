namespace Engine;

/// <summary>What one track of a clip drives.</summary>
public enum ClipChannel
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>Local rotation about z in degrees.</summary>
    Rotation,
    ColorR,
    ColorG,
    ColorB,
    /// <summary>Alpha of the target's colour (see <see cref="IColorTarget"/>).</summary>
    ColorA,
    /// <summary>A float parameter of the animator itself.</summary>
    Parameter,
    /// <summary>Sprite swaps on an <see cref="ISpriteTarget"/> (held until the next key).</summary>
    Sprite,
    /// <summary>Shows or hides the target object (held until the next key).</summary>
    Active,
    /// <summary>A named float of a component on the target (see <see cref="IAnimatedProperties"/>).</summary>
    Property,
}
