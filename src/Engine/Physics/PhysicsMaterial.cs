namespace Engine.Physics;

/// <summary>
/// Surface values shared by colliders. A collider reads them when it is given the material, so edit a
/// shared material before handing it out (or hand it out again after an edit).
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>The material of colliders that were given none: friction 0.4, no bounce.</summary>
    public static readonly PhysicsMaterial Default = new("Default", 0.4f, 0f);

    /// <summary>Creates a material.</summary>
    public PhysicsMaterial(string name, float friction, float bounciness)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>A name for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Coulomb friction; two surfaces combine as the square root of the product.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution from 0 (no bounce) to 1 (elastic); two surfaces combine as the larger.</summary>
    public float Bounciness { get; set; }
}
