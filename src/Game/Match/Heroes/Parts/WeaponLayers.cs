using Engine.Physics;

/// <summary>
/// The layers of the field's walls and of the heroes' weapons. Weapons stay off every hero's aim layers, so bot
/// probes and area hits never meet a bullet or a carried trigger and meet each hero once, by its own collider; a
/// knife's solid body meets the walls only.
/// </summary>
public static class WeaponLayers
{
    public const int Wall = 8;

    /// <summary>Bullets, notes and carried triggers: they meet heroes, walls and the ball, never each other; queries skip the layer unless asked.</summary>
    public const int Weapon = PhysicsLayers.IgnoreQueries;

    /// <summary>A solid body that should only bounce off walls (its trigger does the rest).</summary>
    public const int WallsOnly = 10;

    /// <summary>What heroes aim and probe at: every layer queries take but the walls-only bodies'.</summary>
    public const int ShootMask = PhysicsLayers.DefaultQueryMask & ~(1 << WallsOnly);

    /// <summary>Sets the match world's layer pairs once; every phone does it at the same step.</summary>
    public static void Configure(PhysicsWorld world)
    {
        LayerCollisionMatrix m = world.LayerCollisions;
        if (!m.Collides(WallsOnly, PhysicsLayers.Default))
            return;
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            m.SetCollides(WallsOnly, layer, layer == Wall);
        m.SetCollides(Weapon, Weapon, false);
    }
}
