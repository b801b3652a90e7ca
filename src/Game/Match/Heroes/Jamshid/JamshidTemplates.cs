/*
 * Equips Jamshid's hero template for his volley. AddParts, called from his AddTemplateParts, gives
 * the model the firing timeline and the hero the bullet prefab that Fire later instantiates.
 * BuildBullet assembles that bullet, while the timeline is built once, on first use, and then
 * shared.
 */
using Engine.Physics;

/// <summary>Jamshid's bullet template and his sounds.</summary>
public static class JamshidTemplates
{
    public const string BulletPath = "Weapons/JamshidBullet";

    /// <summary>The launch (force 100) sends it at 16 units a second.</summary>
    public const float BulletMass = 0.125f;

    public const float BulletRadius = 0.1f;

    public static readonly Template Bullet = new(BulletPath, BuildBullet);

    /// <summary>The shared timeline with his firing pose, a quick recoil held while his volley flag is on.</summary>
    private static readonly Lazy<AnimatorController> Animations = new(() =>
    {
        const float S = HeroTemplates.DiscScale;
        // The first and last keys match, so the loop closes without a jump; one 0.1 s cycle spans
        // two shots at the default waitTime of 0.05.
        var firing = new AnimationClip("JamshidFiring", loop: true).UniformScale((0f, S * 1.04f), (0.05f, S * 0.96f), (0.1f, S * 1.04f));
        string flag = JamshidFootballCharacter.ActionToggle;
        // The flag drops while a raging hero waits for his volley to break, so Firing returns to
        // Ready and is entered again for the ring.
        return HeroAnimations.Create("Jamshid").Bool(flag).State("Firing", firing)
            .Transition("Ready", "Firing", t => t.When(flag))
            .Transition("Idle", "Firing", t => t.When(flag))
            .Transition("Firing", "Ready", t => t.WhenNot(flag));
    });

    private static void BuildBullet(GameObject go)
    {
        WeaponLooks.Body(go, BulletMass);
        CircleCollider2D circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = BulletRadius;
        circle.Material = GholamTemplates.BulletMaterial;
        JamshidBullet bullet = go.AddComponent<JamshidBullet>();
        WeaponLooks.Look(go, "bullet", 0.45f, 180f, tinted: true);
        bullet.rageParticle = WeaponLooks.RageGlow(go, 0.35f);
    }

    public static void AddParts(JamshidFootballCharacter hero, GameObject model)
    {
        GameObject go = hero.GameObject;
        // The model must already carry a CharacterAnimCtrl, or this throws.
        model.GetComponent<CharacterAnimCtrl>()!.animatorGame = Animations.Value;
        hero.bulletPrefab = WeaponLooks.Prefab<JamshidBullet>(WeaponLooks.Prefabs(go), Bullet);
        WeaponLooks.AddFlightSounds(model);
        go.AddComponent<Jungool>();
    }
}
