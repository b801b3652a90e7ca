using System.Numerics;
using Engine.Physics;

/// <summary>
/// Template pieces the heroes' weapons share: a body that flies without drag or spin, the drawn look turned to
/// its flight with the "SetEnemy" / "SetMe" tints, a rage glow, and named sounds on a hero's template.
/// </summary>
public static class WeaponLooks
{
    public const int SortingOrder = 350;

    public static readonly Color EnemyTint = Color.FromHex("#FF6B6B");

    public static readonly Color MeTint = Color.FromHex("#6BB8FF");

    private static readonly Lazy<AnimatorController> tints = new(() => new AnimatorController("WeaponTint")
        .Trigger("SetEnemy").Trigger("SetMe")
        .State("Plain", new AnimationClip("WeaponPlain").Color((0f, Color.White)))
        .State("Enemy", new AnimationClip("WeaponEnemy", loop: true).Color((0f, EnemyTint)))
        .State("Me", new AnimationClip("WeaponMe", loop: true).Color((0f, MeTint)))
        .FromAny("Enemy", t => t.When("SetEnemy"))
        .FromAny("Me", t => t.When("SetMe")));

    /// <summary>The tint timelines of a weapon's look: red for the other side's, blue for ours.</summary>
    public static AnimatorController Tints => tints.Value;

    /// <summary>
    /// A dynamic body on the weapon layer: no drag, no spin. No continuous collision: the fastest weapon moves 0.4 a
    /// step, less than a wall's thickness and a hero's size, and the swept solve would cost more than the rest of a step.
    /// </summary>
    public static RigidBody2D Body(GameObject go, float mass, int layer = WeaponLayers.Weapon)
    {
        go.Layer = layer;
        RigidBody2D body = go.AddComponent<RigidBody2D>();
        body.Mass = mass;
        body.LinearDrag = 0f;
        body.FreezeRotation = true;
        body.ContinuousCollision = false;
        return body;
    }

    /// <summary>A circle collider on its own child, so its layer can differ from the root's.</summary>
    public static CircleCollider2D Circle(GameObject parent, string name, float radius, bool trigger, int layer, PhysicsMaterial? material = null)
    {
        var child = new GameObject(name, parent.Transform) { Layer = layer };
        CircleCollider2D circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        circle.Material = material;
        return circle;
    }

    /// <summary>The drawn weapon: <paramref name="turn"/> degrees puts the art (pointing right) along the flight.</summary>
    public static GameObject Look(GameObject parent, string art, float scale, float turn, bool tinted)
    {
        var look = new GameObject("Look", parent.Transform);
        look.Transform.LocalScale = new Vector3(scale, scale, 1f);
        look.Transform.LocalRotation = turn;
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Weapon(art);
        sprite.SortingOrder = SortingOrder;
        if (tinted)
            look.AddComponent<Animator>().Controller = Tints;
        return look;
    }

    /// <summary>A warm glow behind the weapon, off until a rage shot shows it.</summary>
    public static GameObject RageGlow(GameObject parent, float scale)
    {
        var glow = new GameObject("Rage", parent.Transform);
        glow.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Effect("hit-spark");
        sprite.Color = new Color(1f, 0.45f, 0.1f, 0.8f);
        sprite.SortingOrder = SortingOrder - 1;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>A weapon hero's "flyBy" (a weapon meeting a wall) and "fire" sounds on the template's model.</summary>
    public static void AddFlightSounds(GameObject model)
    {
        BaseFootballCharacter.AddSound(model, "flyBy", "whoosh");
        BaseFootballCharacter.AddSound(model, "fire", "click");
    }

    /// <summary>The holder of a hero's weapon templates: inactive, so nothing in it wakes or registers.</summary>
    public static Transform Prefabs(GameObject hero)
    {
        var holder = new GameObject("WeaponPrefabs", hero.Transform);
        holder.SetActive(false);
        return holder.Transform;
    }

    /// <summary>A weapon template made once under the hero's inactive holder, for <c>NetInstance</c> to copy.</summary>
    public static T Prefab<T>(Transform holder, Template template)
        where T : NetworkGameSessionObject =>
        template.Instantiate(holder).GetComponent<T>() ?? throw new InvalidOperationException(template.Path + " has no " + typeof(T).Name);
}
