namespace Engine.Physics;

/// <summary>The long axis of a capsule before its angle is applied.</summary>
public enum CapsuleDirection
{
    /// <summary>Long axis along y; the radius is half the width.</summary>
    Vertical,

    /// <summary>Long axis along x; the radius is half the height.</summary>
    Horizontal,
}
