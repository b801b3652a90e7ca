using System.Globalization;
using Korvu;
using Korvu.Data;

/// <summary>
/// A hero with the levels of its normal and rage card: the smallest part of the collection's hero model that a
/// match reads. Its raw model is the statistics tree a hero fights with.
/// </summary>
public sealed partial class CharacterModel
{
    public CharacterModel(ECharacter? echar, int normalLevel = 1, int rageLevel = 1)
    {
        eCharacter = echar;
        this.normalLevel = normalLevel;
        this.rageLevel = rageLevel;
    }

    public ECharacter? eCharacter { get; }

    public int normalLevel { get; set; }

    public int rageLevel { get; set; }

    public FlexData getRawFlexData() => new CharacterRawModel(this).flexData;

    /// <summary>Each attribute curve of the record at its card's level, plus the card levels.</summary>
    internal FlexData BuildStatistics()
    {
        var tree = new FlexData();
        Entity? record = eCharacter?.entity;
        tree["character_name"].asString = record?.name ?? "";
        foreach (CharacterAttributeData.Type type in Enum.GetValues<CharacterAttributeData.Type>())
        {
            string key = type.ToString();
            if (record == null || !record.HasProperty(key) || record[key].type != Property.Type.Curve)
                continue;
            int level = key.EndsWith("_Rage", StringComparison.Ordinal) ? rageLevel : normalLevel;
            tree[key].asFloat = record[key].AsCurve.Evalulate(level);
        }
        foreach (Property p in record?.properties ?? [])
        {
            if (p.type != Property.Type.Curve && !tree.Exist(p.name))
                tree[p.name].asString = p.data;
        }
        tree["card_normal"]["level"].asInt = normalLevel;
        tree["card_rage"]["level"].asInt = rageLevel;
        return tree;
    }

    internal static CharacterModel FromStatistics(FlexData tree)
    {
        ECharacter? echar = EManager.GetCharacter(tree["character_name"].asStringDef(""));
        int normal = tree["card_normal"]["level"].asIntDef(1);
        int rage = tree["card_rage"]["level"].asIntDef(1);
        return new CharacterModel(echar, normal, rage);
    }

    public override string ToString() => (eCharacter?.name ?? "?") + " " + normalLevel.ToString(CultureInfo.InvariantCulture) + "/" + rageLevel.ToString(CultureInfo.InvariantCulture);
}
