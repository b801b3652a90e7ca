using Engine.Physics;

/// <summary>Jalil's knife template (a solid body for walls, a trigger for heroes and the ball) and his sounds.</summary>
public static class JalilTemplates
{
    public const string KnifePath = "Weapons/JalilKnife";

    /// <summary>The launch (force 100) sends it at 10 units a second.</summary>
    public const float KnifeMass = 0.2f;

    public const float BodyRadius = 0.12f;

    public const float BladeRadius = 0.2f;

    public static readonly PhysicsMaterial KnifeMaterial = new("Knife", 0f, 1f);

    public static readonly Template Knife = new(KnifePath, BuildKnife);

    private static void BuildKnife(GameObject go)
    {
        WeaponLooks.Body(go, KnifeMass, WeaponLayers.WallsOnly);
        CircleCollider2D body = go.AddComponent<CircleCollider2D>();
        body.Radius = BodyRadius;
        body.Material = KnifeMaterial;
        WeaponLooks.Circle(go, "Blade", BladeRadius, trigger: true, WeaponLayers.Weapon);
        JalilKnife knife = go.AddComponent<JalilKnife>();
        WeaponLooks.Look(go, "knife", 0.45f, 0f, tinted: false).AddComponent<Animator>();
        knife.rageParticle = WeaponLooks.RageGlow(go, 0.4f);
    }

    public static void AddParts(JalilFootballCharacter hero, GameObject model)
    {
        GameObject go = hero.GameObject;
        hero.knifePrefab = WeaponLooks.Prefab<JalilKnife>(WeaponLooks.Prefabs(go), Knife);
        WeaponLooks.AddFlightSounds(model);
    }
}
