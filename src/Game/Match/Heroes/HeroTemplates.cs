using System.Numerics;
using Engine.Physics;
using Korvu;

/// <summary>
/// One match template per roster code, at "Characters/Football/" + code + "Character": the hero class on a root
/// tagged "Character" (its body and collider come at Init); "ViewRoot" holds the drawn disc ("Model", with the animator,
/// its timelines and the contact sounds) and the ring "CharacterRootCollider". Looks only below "ViewRoot":
/// nothing there has a body or a collider, so probes and areas meet each hero once.
/// </summary>
public static class HeroTemplates
{
    public const string PathPrefix = "Characters/Football/";

    public const string PathSuffix = "Character";

    /// <summary>Drawn scale of the hero disc (192 px at 100 px a unit) so it matches a collider radius of 0.5.</summary>
    public const float DiscScale = 0.52f;

    /// <summary>The nineteen heroes in roster order.</summary>
    public static readonly IReadOnlyList<string> Roster =
    [
        "DavavoVuded", "FariFerzi", "Doctor", "HolaKoola", "Pirmard", "FeriGoolakh", "GolDorosht", "Gholam", "Jalil",
        "Ayda", "Nurse", "Sherry", "EmoGirl", "Jamshid", "Khalil", "Zombie", "Didaroz", "Toghrol", "BibiGol",
    ];

    private static readonly Dictionary<string, Func<GameObject, BaseFootballCharacter>> Classes = new(StringComparer.Ordinal)
    {
        ["DavavoVuded"] = go => go.AddComponent<DavavoVudedFootballCharacter>(),
        ["FariFerzi"] = go => go.AddComponent<FariFerziFootballCharacter>(),
        ["Doctor"] = go => go.AddComponent<DoctorFootballCharacter>(),
        ["HolaKoola"] = go => go.AddComponent<HolaKoolaFootballCharacter>(),
        ["Ayda"] = go => go.AddComponent<AydaFootballCharacter>(),
        ["EmoGirl"] = go => go.AddComponent<EmoGirlFootballCharacter>(),
        ["Zombie"] = go => go.AddComponent<ZombieFootballCharacter>(),
        ["Pirmard"] = go => go.AddComponent<PirmardFootballCharacter>(),
        ["FeriGoolakh"] = go => go.AddComponent<FeriGoolakhFootballCharacter>(),
        ["GolDorosht"] = go => go.AddComponent<GolDoroshtFootballCharacter>(),
        ["Khalil"] = go => go.AddComponent<KhalilFootballCharacter>(),
        ["Gholam"] = go => go.AddComponent<GholamFootballCharacter>(),
        ["Jalil"] = go => go.AddComponent<JalilFootballCharacter>(),
        ["Jamshid"] = go => go.AddComponent<JamshidFootballCharacter>(),
        ["Sherry"] = go => go.AddComponent<SherryFootballCharacter>(),
        ["Nurse"] = go => go.AddComponent<NurseFootballCharacter>(),
        ["Didaroz"] = go => go.AddComponent<DidarozFootballCharacter>(),
        ["Toghrol"] = go => go.AddComponent<ToghrolFootballCharacter>(),
        ["BibiGol"] = go => go.AddComponent<BibiGolFootballCharacter>(),
    };

    private static readonly object Gate = new();

    private static bool registered;

    /// <summary>Heroes slide off each other and bounce back most of their speed.</summary>
    public static readonly PhysicsMaterial HeroMaterial = new("Hero", 0f, 0.8f);

    public static string PathOf(string code) => PathPrefix + code + PathSuffix;

    /// <summary>Registers every roster template once; a template already registered under a path is kept.</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered)
                return;
            foreach (string code in Roster)
            {
                if (Templates.Get(PathOf(code)) == null)
                    Templates.Register(For(code));
            }
            registered = true;
        }
    }

    /// <summary>The template of one code; codes whose ability is not built yet get the base hero (the shared dash).</summary>
    public static Template For(string code) => new(PathOf(code), go => Build(go, code));

    private static void Build(GameObject go, string code) =>
        Dress(go, Classes.TryGetValue(code, out var make) ? make(go) : go.AddComponent<BaseFootballCharacter>(), code);

    /// <summary>The shared hero view round a hero class already on the root; the art and record speed of the code.</summary>
    public static void Dress(GameObject go, BaseFootballCharacter hero, string code)
    {
        go.Tag = MyUtil.CharacterTag;
        hero.inputType = ZQCharacter.InputType.direct;
        hero.shootLayer = WeaponLayers.ShootMask;
        ApplyRecordSpeed(hero, code);
        // The body and collider come with Init, once the match has placed the hero.
        hero.bodyMaterial = HeroMaterial;

        var view = new GameObject("ViewRoot", go.Transform);
        var shadow = new GameObject("Shadow", view.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, -0.38f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        shadow.AddComponent<SpriteRenderer>().Sprite = GameArt.Match("shadow");

        var model = new GameObject("Model", view.Transform);
        model.Transform.LocalScale = new Vector3(DiscScale, DiscScale, 1f);
        model.AddComponent<SpriteRenderer>().Sprite = GameArt.HeroBody(code, ArtTeam.Blue);
        model.AddComponent<Animator>();
        model.AddComponent<CharacterAnimCtrl>().animatorGame = HeroAnimations.Game;
        model.AddComponent<HeroBodyLook>().code = code;
        CharacterSFX sfx = model.AddComponent<CharacterSFX>();
        foreach ((string name, string clip) in ContactSounds)
            sfx.audioList.Add(new CharacterSFXConfig { Name = name, items = { new CharacterSFXItem { clip = SoundTemplates.Clip(clip) } } });
        // After the disc, so the disc's animator stays the first one below the hero; height order draws the ring under it.
        var ring = new GameObject("CharacterRootCollider", view.Transform);
        ring.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var ringSprite = ring.AddComponent<SpriteRenderer>();
        ringSprite.Sprite = GameArt.Match("selection-ring");
        ringSprite.Color = HeroAnimations.RingCalm;
        ring.AddComponent<Animator>().Controller = HeroAnimations.Ring;
        HudHeroParts.Add(go, view, model);
        hero.AddTemplateParts(view, model);
    }

    private static readonly (string Name, string Clip)[] ContactSounds =
    [
        ("hit_wall", "tick"), ("hit_shield", "pop"), ("hit_teammate", "pop"), ("hit_enamy", "hit"),
    ];

    /// <summary>
    /// The dash holds force / mass; both come from the record so the held speed is its launch speed and the
    /// bots weigh the hero by its "Mass". Without game data, or for a hero that never dashes, the defaults stay.
    /// </summary>
    private static void ApplyRecordSpeed(BaseFootballCharacter hero, string code)
    {
        ECharacter? record = EManager.GetCharacter(code);
        if (record?.entity is not { } entity)
            return;
        int level = record.card_normal.rarity?.startLevel ?? 1;
        float mass = Curve(entity, "Mass", level);
        float speed = Curve(entity, "MoveSpeed", level);
        if (mass > 0f)
            hero.mass = mass;
        if (speed > 0f)
            hero.force = speed * hero.mass;
    }

    private static float Curve(Entity record, string key, int level) =>
        record.HasProperty(key) && record[key].type == Property.Type.Curve ? record[key].AsCurve.Evalulate(level) : 0f;
}
