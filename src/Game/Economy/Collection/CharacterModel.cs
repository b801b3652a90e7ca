using System.Globalization;
using Korvu;
using Korvu.Data;

/// <summary>
/// A hero with its normal and rage card, over its collection entry (or a fresh tree for a hero shown but not
/// owned). Its raw model is the flat statistics record a match fights with.
/// </summary>
public sealed partial class CharacterModel
{
    /// <summary>A hero not owned (a bot, a preview): both cards over fresh trees.</summary>
    public CharacterModel(ECharacter echar)
    {
        eCharacter = echar;
        flex = new FlexData();
        card_normal = new CardModel(new FlexData(), echar.card_normal);
        card_rage = new CardModel(new FlexData(), echar.card_rage);
    }

    /// <summary>A hero not owned at given card levels (a bot or a scripted side of a match).</summary>
    public CharacterModel(ECharacter? echar, int normalLevel, int rageLevel)
    {
        eCharacter = echar;
        flex = new FlexData();
        card_normal = new CardModel(new FlexData(), echar?.card_normal) { level = normalLevel };
        card_rage = new CardModel(new FlexData(), echar?.card_rage) { level = rageLevel };
    }

    /// <summary>A hero over its entry; an entry whose "character_name" (trimmed) names no hero has no hero and no cards.</summary>
    public CharacterModel(FlexData entry)
        : this(entry, EManager.characters)
    {
    }

    internal CharacterModel(FlexData entry, List<ECharacter> heroes)
    {
        flex = entry;
        string name = entry.Exist("character_name") ? entry["character_name"].asString.Trim() : "";
        eCharacter = heroes.FirstOrDefault(h => h.name.Trim() == name);
        if (eCharacter == null) return;
        card_normal = new CardModel(entry["card_normal"], eCharacter.card_normal);
        card_rage = new CardModel(entry["card_rage"], eCharacter.card_rage);
    }

    public ECharacter? eCharacter;

    public CardModel? card_normal;

    public CardModel? card_rage;

    public FlexData flex;

    public bool isNew
    {
        get => flex.Exist("IsNew") && flex["IsNew"].asBool;
        set => flex["IsNew"].asBool = value;
    }

    public int notifCount => (card_normal?.hasNotif == true ? 1 : 0) + (card_rage?.hasNotif == true ? 1 : 0);

    public bool hasUpgrade => card_normal?.hasUpgrade == true || card_rage?.hasUpgrade == true;

    public void ClearNotif()
    {
        if (card_normal != null) card_normal.hasNotif = false;
        if (card_rage != null) card_rage.hasNotif = false;
    }

    public FlexData getRawFlexData() => new CharacterRawModel(this).flexData;

    /// <summary>The attributes a card of the hero shows; none when the record lists none.</summary>
    internal static List<CharacterAttributeData.Type> Attributes(ECharacter hero, bool rage)
    {
        string key = rage ? "Show_attribute_rage" : "Show_attribute_normal";
        if (hero.entity == null || !hero.entity.HasProperty(key) || hero.entity[key].data.Trim().Length == 0) return [];
        return rage ? hero.rageCardAttributes : hero.normalCardAttributes;
    }

    /// <summary>The hero's curve named after the attribute at a card level; 0 without such a curve.</summary>
    internal static float Evaluate(ECharacter? hero, CharacterAttributeData.Type type, int level)
    {
        Entity? record = hero?.entity;
        string key = type.ToString();
        if (record == null || !record.HasProperty(key)) return 0f;
        return record[key].AsCurve.Evalulate(level);
    }

    /// <summary>The flat record: name, listed attributes at their card's level (rage wins), plain properties, card counts.</summary>
    internal FlexData BuildStatistics()
    {
        var tree = new FlexData();
        Entity? record = eCharacter?.entity;
        tree["character_name"].asString = eCharacter?.name ?? "";
        if (eCharacter != null)
        {
            foreach (var type in Attributes(eCharacter, false))
                tree[type.ToString()].asFloat = Evaluate(eCharacter, type, card_normal?.level ?? 1);
            foreach (var type in Attributes(eCharacter, true))
                tree[type.ToString()].asFloat = Evaluate(eCharacter, type, card_rage?.level ?? 1);
        }
        foreach (Property p in record?.properties ?? [])
        {
            if (p.type != Property.Type.Curve && !tree.Exist(p.name))
                tree[p.name].asString = p.data;
        }
        tree["card_normal"]["level"].asInt = card_normal?.level ?? 1;
        tree["card_normal"]["count"].asInt = card_normal?.count ?? 0;
        tree["card_rage"]["level"].asInt = card_rage?.level ?? 1;
        tree["card_rage"]["count"].asInt = card_rage?.count ?? 0;
        return tree;
    }

    public override string ToString() =>
        (eCharacter?.name ?? "?") + " " + (card_normal?.level ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + (card_rage?.level ?? 0).ToString(CultureInfo.InvariantCulture);
}
