/*
 * Supplies the title and icon that stand for each attribute kind. Find searches the list held by
 * the shared resources, while Defaults builds a fresh list straight from the enum, so a kind added
 * to the enum gets an entry without a change here.
 */
using Korvu;

/// <summary>The display data of every attribute kind (title key "Attr_" + kind, an icon of the art catalogue).</summary>
public static class CollectionAttributes
{
    /// <summary>The first entry of the kind in the shared resources' list.</summary>
    public static CharacterAttributeData? Find(CharacterAttributeData.Type type)
    {
        // The first match wins, so a later duplicate of a kind is ignored; an absent kind gives
        // null.
        foreach (var d in ShareResource.instance.AttributeDatas)
            if (d.type == type) return d;
        return null;
    }

    public static List<CharacterAttributeData> Defaults()
    {
        var list = new List<CharacterAttributeData>();
        foreach (var type in Enum.GetValues<CharacterAttributeData.Type>())
        {
            string name = type.ToString();
            // A rage kind shares its normal kind's title: the five characters of "_Rage" are cut,
            // so "PickHealth_Rage" looks up "Attr_PickHealth". Without a translation the title is
            // the full enum name, suffix included.
            string key = "Attr_" + (name.EndsWith("_Rage", StringComparison.Ordinal) ? name[..^5] : name);
            list.Add(new CharacterAttributeData
            {
                type = type,
                title = KorvuServer.Translator.GetLstring(key) ?? new Korvu.Data.LString(name),
                icon = GameArt.TryGet(IconPath(type)),
            });
        }
        return list;
    }

    /// <summary>
    /// Kinds not listed, including newly added ones, fall through to the heal-cross icon.
    /// </summary>
    private static string IconPath(CharacterAttributeData.Type type) => type switch
    {
        CharacterAttributeData.Type.Health or CharacterAttributeData.Type.PickHealth or CharacterAttributeData.Type.PickHealth_Rage => "art/icons/heart",
        CharacterAttributeData.Type.CollidDamage or CharacterAttributeData.Type.CollidDamage_Rage => "art/effects/hit-spark",
        CharacterAttributeData.Type.Mass => "art/effects/shield-bubble",
        CharacterAttributeData.Type.MoveSpeed or CharacterAttributeData.Type.MoveTime => "art/icons/clock",
        CharacterAttributeData.Type.AttackDamage or CharacterAttributeData.Type.AttackDamage_Rage => "art/weapons/bullet",
        CharacterAttributeData.Type.AreaDamage or CharacterAttributeData.Type.AreaDamage_Rage => "art/effects/explosion",
        CharacterAttributeData.Type.AreaRadius or CharacterAttributeData.Type.AreaRadius_Rage => "art/effects/slam-ring",
        _ => "art/effects/heal-cross",
    };
}
