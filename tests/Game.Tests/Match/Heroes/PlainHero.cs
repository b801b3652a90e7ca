/*
 * Builds a hero template and its statistics in code, so that tests can spawn a character whose
 * health, damage, mass and speed are known constants. Spawn instantiates the template, sets name
 * and position, and only then hands over the statistics tree, which the caller may edit first. The
 * constants feed that tree, so a test can compare results with them directly.
 */
using Engine;
using Engine.Physics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>A hero with nothing of its own: every behaviour is the base's, its statistics a fixed tree.</summary>
public class PlainHero : BaseFootballCharacter
{
    public const float Health = 100f;

    public const float CollidDamage = 7f;

    public const float CollidDamageRage = 19f;

    /// <summary>
    /// Builds a new tree on each call, so an edit made for one hero does not reach the next.
    /// </summary>
    public static FlexData Statistics(string name)
    {
        var tree = new FlexData();
        tree["character_name"].asString = name;
        tree["Health"].asFloat = Health;
        tree["CollidDamage"].asFloat = CollidDamage;
        tree["CollidDamage_Rage"].asFloat = CollidDamageRage;
        tree["Mass"].asFloat = 1f;
        tree["MoveSpeed"].asFloat = 30f;
        tree["MoveTime"].asFloat = 0.1f;
        return tree;
    }

    /// <summary>
    /// Holds one shared recipe; the objects and components it adds belong to each instance made
    /// from it.
    /// </summary>
    public static readonly Template Template = new("Tests/PlainHero", go =>
    {
        go.Tag = MyUtil.CharacterTag;
        go.AddComponent<PlainHero>();
        var view = new GameObject("ViewRoot", go.Transform);
        new GameObject("CharacterRootCollider", view.Transform);
        var model = new GameObject("Model", view.Transform);
        model.AddComponent<Animator>().Controller = new AnimatorController("hero").Bool("ready").Bool("rage").Trigger("damage").Trigger("die")
            .Float("angle").Float("angleNormal").Trigger("flip").State("idle");
        model.AddComponent<CharacterAnimCtrl>();
        CharacterSFX sfx = model.AddComponent<CharacterSFX>();
        // Each of the two names gets an entry with a single clip, so there is just one sound to
        // pick from.
        foreach (string name in new[] { "hit_enamy", "hit_teammate" })
            sfx.audioList.Add(new CharacterSFXConfig { Name = name, items = { new CharacterSFXItem { clip = SynthClips.Create("hit") } } });
        CharacterVocal vocal = model.AddComponent<CharacterVocal>();
        vocal.damageConfig.items.Add(new CharacterVocalItem { clip = SynthClips.Create("pop") });
        vocal.shootConfig.items.Add(new CharacterVocalItem { clip = SynthClips.Create("whoosh") });
    });

    public CharacterSFX Sfx => GetComponentInChildren<CharacterSFX>()!;

    public CharacterVocal Vocal => GetComponentInChildren<CharacterVocal>()!;

    public Animator Anim => GetComponentInChildren<Animator>()!;

    /// <summary>Spawned by the test manager; statistics as the owning phone would send them.</summary>
    public static PlainHero Spawn(string name, System.Numerics.Vector3 position, Func<FlexData, FlexData>? edit = null)
    {
        GameObject go = GameObject.Instantiate(Template);
        go.Name = name;
        go.Transform.Position = position;
        var hero = go.GetComponent<PlainHero>()!;
        hero.characterName = name;
        FlexData statistics = Statistics(name);
        // The return value of edit is what gets used, so an edit that changes the tree in place
        // must still return it. Without an edit, the constants above apply unchanged.
        hero.NetSetCharacterRawModelFlexData(edit == null ? statistics : edit(statistics));
        return hero;
    }

    public RigidBody2D Body => GetComponent<RigidBody2D>()!;
}
