using System.Numerics;
using Engine.Physics;

/// <summary>Gholam's bullet template and what he adds to his hero template: the held gun and his weapon sounds.</summary>
public static class GholamTemplates
{
    public const string BulletPath = "Weapons/GolamBullet";

    /// <summary>Light enough that the launch (force 100) sends it at 20 units a second, well ahead of his dash.</summary>
    public const float BulletMass = 0.1f;

    public const float BulletRadius = 0.1f;

    public static readonly PhysicsMaterial BulletMaterial = new("Bullet", 0f, 1f);

    public static readonly Template Bullet = new(BulletPath, BuildBullet);

    private static void BuildBullet(GameObject go)
    {
        // A solid body for the walls; the bullet asks the world for the heroes and the ball under it each step.
        WeaponLooks.Body(go, BulletMass, WeaponLayers.WallsOnly);
        CircleCollider2D circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = BulletRadius;
        circle.Material = BulletMaterial;
        GolamBullet bullet = go.AddComponent<GolamBullet>();
        // The body turns to 180° for a flight to the right; the art points right.
        WeaponLooks.Look(go, "bullet", 0.5f, 180f, tinted: true);
        bullet.rageParticle = WeaponLooks.RageGlow(go, 0.35f);
    }

    /// <summary>The held gun and sounds on a gunman of either family; his bullet template.</summary>
    public static GolamBullet AddParts(ZQCharacter hero, GameObject model)
    {
        GameObject go = hero.GameObject;
        GolamBullet bullet = WeaponLooks.Prefab<GolamBullet>(WeaponLooks.Prefabs(go), Bullet);
        WeaponLooks.AddFlightSounds(model);
        var gun = new GameObject("Gun", model.Transform);
        gun.Transform.LocalPosition = new Vector3(0.55f, -0.2f, 0f);
        gun.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        var sprite = gun.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Weapon("gun");
        sprite.SortingOrder = WeaponLooks.SortingOrder - 10;
        var hand = new GameObject("RightHand", model.Transform);
        hand.Transform.LocalPosition = new Vector3(0.35f, -0.25f, 0f);
        GangasterAnimHelper helper = model.AddComponent<GangasterAnimHelper>();
        helper.rightHandIK = hand.Transform;
        helper.weaponForwardDir = gun.Transform;
        helper.powerWeaponDir = 0.05f;
        return bullet;
    }
}
