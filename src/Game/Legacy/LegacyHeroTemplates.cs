using System.Numerics;
using Korvu.Data;

/// <summary>
/// The older family's match templates, at "LegacyHeroes/" + class: the live hero view round the older class, with
/// <see cref="BaseCharacter.IsFootball"/> off so the turn decides who acts. Each hero reads the statistics (and
/// wears the art) of its record: the plain charger is the live first hero's twin.
/// </summary>
public static class LegacyHeroTemplates
{
    public const string PathPrefix = "LegacyHeroes/";

    private static readonly Dictionary<string, (string Record, Func<GameObject, BaseCharacter> Make)> Heroes = new(StringComparer.Ordinal)
    {
        ["Asghar"] = ("DavavoVuded", go => go.AddComponent<AsgharCharacter>()),
        ["FariFerzi"] = ("FariFerzi", go => go.AddComponent<FariFerziCharacter>()),
        ["Doctor"] = ("Doctor", go => go.AddComponent<DoctorCharacter>()),
        ["HolaKoola"] = ("HolaKoola", go => go.AddComponent<HolaKoolaCharacter>()),
        ["Pirmard"] = ("Pirmard", go => go.AddComponent<PirmardCharacter>()),
        ["FeriGoolakh"] = ("FeriGoolakh", go => go.AddComponent<FeriGoolakhCharacter>()),
        ["EmoGirl"] = ("EmoGirl", go => go.AddComponent<EmoGirlCharacter>()),
        ["Nurse"] = ("Nurse", go => go.AddComponent<NurseCharacter>()),
        ["Zombie"] = ("Zombie", go => go.AddComponent<ZombieCharacter>()),
        ["GolDorosht"] = ("GolDorosht", go => go.AddComponent<GolDoroshtCharacter>()),
        ["Khalil"] = ("Khalil", go => go.AddComponent<KhalilCharacter>()),
        ["Ayda"] = ("Ayda", go => go.AddComponent<AydaCharacter>()),
        ["Didaroz"] = ("Didaroz", go => go.AddComponent<DidarozCharacter>()),
        ["Toghrol"] = ("Toghrol", go => go.AddComponent<ToghrolCharacter>()),
        ["BibiGol"] = ("BibiGol", go => go.AddComponent<BibiGolCharacter>()),
        ["Jamshid"] = ("Jamshid", go => go.AddComponent<JamshidCharacter>()),
        ["Gholam"] = ("Gholam", go => go.AddComponent<GholamCharacter>()),
        ["Jalil"] = ("Jalil", go => go.AddComponent<JalilCharacter>()),
    };

    private static readonly object Gate = new();

    private static bool registered;

    /// <summary>The older heroes by their own names.</summary>
    public static IReadOnlyCollection<string> Names => Heroes.Keys;

    public static bool IsLegacy(string name) => Heroes.ContainsKey(name);

    /// <summary>"LegacyHeroes/AsgharCharacter" for "Asghar".</summary>
    public static string PathOf(string name) => PathPrefix + name + "Character";

    /// <summary>The record whose statistics and art the hero uses; none for a name outside the family.</summary>
    public static string? RecordOf(string name) => Heroes.TryGetValue(name, out var h) ? h.Record : null;

    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered)
                return;
            foreach ((string name, (string record, Func<GameObject, BaseCharacter> make)) in Heroes)
            {
                if (Templates.Get(PathOf(name)) == null)
                    Templates.Register(new Template(PathOf(name), go => Build(go, record, make)));
            }
            registered = true;
        }
    }

    private static void Build(GameObject go, string record, Func<GameObject, BaseCharacter> make)
    {
        BaseCharacter hero = make(go);
        hero.IsFootball = false;
        HeroTemplates.Dress(go, hero, record);
    }

    /// <summary>
    /// One older hero as a replicated object, bound to its record's card levels of the member's input, health from
    /// its own rule; none for a name outside the family or without game data.
    /// </summary>
    public static BaseCharacter? Spawn(FlexData input, string name, Vector3 pos)
    {
        RegisterAll();
        if (RecordOf(name) is not { } record || EManager.GetCharacter(record) is not { } data || Templates.Get(PathOf(name)) is not { } template)
            return null;
        GameObject made = GameObject.Instantiate(template);
        made.Transform.Position = pos;
        made.Transform.Rotation = 0f;
        BaseCharacter hero = made.GetComponent<BaseCharacter>()!;
        hero.characterName = record;
        hero.Bind(BaseGameManager.CardLevel(input, record, "normal", data.card_normal), BaseGameManager.CardLevel(input, record, "rage", data.card_rage));
        hero.LoadHealthData();
        return hero;
    }
}
