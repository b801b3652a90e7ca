using System.Numerics;

/// <summary>
/// The ground slam of the area heroes: falloff damage and a push of at most 600 in the tested area, the camera
/// shake, the landing ring and the slam's ring on the ground. Damage and push run in every step, replayed or
/// not; the ring, the shake and the slam ring are looks and stay away while a rejoin replays history.
/// </summary>
public static class AreaSlam
{
    public const float MaxForce = 600f;

    public const float ShakeStrength = 0.07f;

    public const string SlamRingPath = "Effects/SlamRing";

    /// <summary>The slam's ring on the ground, spreading to the tested outline and fading.</summary>
    public static readonly Template SlamRing = new(SlamRingPath, go =>
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Effect("slam-ring");
        sprite.SortingOrder = HudTemplates.AimSortingOrder + 5;
        go.AddComponent<SlamRingLook>();
    });

    private static bool Quiet => ZQCharacter.Quiet;

    /// <summary>A new ring from the shared configuration's template; none while loading or without one.</summary>
    public static AreaDamageIndicator? MakeIndicator()
    {
        if (Quiet || ShareResource.Existing?.areaDamageIndicator is not { } template)
            return null;
        return GameObject.Instantiate(template).GetComponent<AreaDamageIndicator>();
    }

    /// <summary>A landing ring shown at the point with the radius; none while loading.</summary>
    public static AreaDamageIndicator? ShowPlace(Vector3 at, float radius)
    {
        AreaDamageIndicator? ring = MakeIndicator();
        ring?.ShowPlace(at, radius);
        return ring;
    }

    /// <summary>The slam itself: damage and push only from a living hero; the shake and the ground ring always, unless loading.</summary>
    public static void Strike(ZQCharacter hero, float radius, float damage, Vector3 centre)
    {
        if (hero.health > 0f)
            hero.MakeAreaDamage(radius, damage, MaxForce, centre, hero.shootLayer);
        if (Quiet)
            return;
        MainGameCamera.Shake(ShakeStrength, 3f);
        GameObject look = GameObject.Instantiate(SlamRing);
        look.Transform.Position = centre;
        look.GetComponent<SlamRingLook>()!.radius = radius;
    }
}
