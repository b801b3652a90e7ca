using System.Numerics;

/// <summary>A box in the road's world that takes presses: <see cref="Size"/> world units centred on its object.</summary>
public sealed class RoadBoxCollider : Behaviour
{
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;

    /// <summary>Whether a road world point lies inside the box (at the object's placement, scale and rotation).</summary>
    public bool Contains(Vector2 world)
    {
        if (!Matrix3x2.Invert(Transform.LocalToWorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(world, inverse) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2 && MathF.Abs(local.Y) <= Size.Y / 2;
    }
}
