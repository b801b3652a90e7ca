using System.Numerics;
using Engine.Physics;

/// <summary>Sherry's note template, the cone she carries (off her view and her aim layers) and her sounds.</summary>
public static class SherryTemplates
{
    public const string NotePath = "Weapons/SherryBullet";

    /// <summary>The launch (force 100) sends a note at 10 units a second; no drag, so every note gets away.</summary>
    public const float NoteMass = 0.2f;

    /// <summary>The reach of the cone's trigger round her.</summary>
    public const float ConeRadius = 1.6f;

    public static readonly Template Note = new(NotePath, BuildNote);

    private static void BuildNote(GameObject go)
    {
        WeaponLooks.Body(go, NoteMass);
        CircleCollider2D circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.4f;
        circle.IsTrigger = true;
        SherryBullet note = go.AddComponent<SherryBullet>();
        note.hitParticle = MatchEffectTemplates.HitCharacter;
        WeaponLooks.Look(go, "note", 0.55f, 0f, tinted: true);
        note.rageParticle = WeaponLooks.RageGlow(go, 0.4f);
        var trail = new GameObject("Trail", go.Transform);
        ParticleSystem ps = trail.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSpace.World;
        ps.RateOverTime = 18f;
        ps.StartLifetime = new FloatRange(0.4f, 0.7f);
        ps.StartSpeed = new FloatRange(0.1f, 0.4f);
        ps.StartSize = new FloatRange(0.08f, 0.16f);
        ps.Sprite = GameArt.Weapon("note");
        ps.StartColor = new Color(0.85f, 0.7f, 1f, 0.8f);
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.SortingOrder = WeaponLooks.SortingOrder - 2;
        trail.AddComponent<DestroyAfterTime>().startOnAwake = false;
        note.particleRoot = trail.Transform;
    }

    public static void AddParts(SherryFootballCharacter hero, GameObject model)
    {
        GameObject go = hero.GameObject;
        hero.bulletPrefab = WeaponLooks.Prefab<SherryBullet>(WeaponLooks.Prefabs(go), Note);
        WeaponLooks.AddFlightSounds(model);

        // Off the tagged root and off "ViewRoot": the trigger is neither the hero nor a look.
        var holder = new GameObject("Weapons", go.Transform);
        var cone = new GameObject("SherryNoteTrigger", holder.Transform) { Layer = WeaponLayers.Weapon };
        RigidBody2D body = cone.AddComponent<RigidBody2D>();
        body.BodyType = PhysicsBodyType.Kinematic;
        body.FreezeRotation = true;
        CircleCollider2D area = cone.AddComponent<CircleCollider2D>();
        area.Radius = ConeRadius;
        area.IsTrigger = true;
        SherryNoteTrigger trigger = cone.AddComponent<SherryNoteTrigger>();
        trigger.owner = hero;
        var notes = new GameObject("Notes", cone.Transform);
        trigger.particleRoot = notes.Transform;
        trigger.particleSystem = Cone(notes, "Normal", new Color(0.8f, 0.6f, 1f, 1f));
        trigger.rageParticleSystem = Cone(notes, "Rage", new Color(1f, 0.55f, 0.3f, 1f));
        hero.sherryNoteTrigger = trigger;
    }

    /// <summary>A burst of notes spreading over an arc (its width set at each replay), sitting still until played.</summary>
    private static ParticleSystem Cone(GameObject parent, string name, Color tint)
    {
        var go = new GameObject(name, parent.Transform);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Shape = ParticleShape.Arc;
        ps.ShapeArc = 30f;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new FloatRange(2.5f, 4f);
        ps.StartLifetime = new FloatRange(0.35f, 0.55f);
        ps.StartSize = new FloatRange(0.18f, 0.3f);
        ps.StartColor = tint;
        ps.Drag = 2f;
        ps.Sprite = GameArt.Weapon("note");
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        ps.SortingOrder = WeaponLooks.SortingOrder;
        return ps;
    }
}
