namespace Engine.Physics;

/// <summary>Layer numbers and masks with a fixed meaning.</summary>
public static class PhysicsLayers
{
    /// <summary>Number of layers; a layer is 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>The layer objects start on.</summary>
    public const int Default = 0;

    /// <summary>Colliders on this layer are left out of <see cref="DefaultQueryMask"/>.</summary>
    public const int IgnoreQueries = 2;

    /// <summary>A mask that takes every layer.</summary>
    public const int All = -1;

    /// <summary>The mask queries use when the caller gives none: every layer but <see cref="IgnoreQueries"/>.</summary>
    public const int DefaultQueryMask = ~(1 << IgnoreQueries);

    /// <summary>The mask bit of one layer.</summary>
    public static int Mask(int layer)
    {
        Check(layer);
        return 1 << layer;
    }

    /// <summary>Throws when <paramref name="layer"/> is not 0 to 31.</summary>
    public static void Check(int layer)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31.");
    }
}
