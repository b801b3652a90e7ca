namespace Engine.Physics;

/// <summary>Which pairs of layers collide (and raise triggers); symmetric, every pair on at first.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] masks = new int[PhysicsLayers.Count];

    internal LayerCollisionMatrix() => Array.Fill(masks, PhysicsLayers.All);

    internal event Action? Changed;

    /// <summary>True when colliders on layers a and b collide.</summary>
    public bool Collides(int a, int b)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        return (masks[a] & (1 << b)) != 0;
    }

    /// <summary>Switches collision between layers a and b on or off, both ways.</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        if (collide)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        Changed?.Invoke();
    }

    /// <summary>The mask of layers that <paramref name="layer"/> collides with.</summary>
    public int MaskFor(int layer)
    {
        PhysicsLayers.Check(layer);
        return masks[layer];
    }
}
