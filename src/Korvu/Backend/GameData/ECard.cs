using Engine;
using Korvu;
using Korvu.Data;

/// <summary>A hero's card ("Card" record); its hero is the listed hero that names it as normal or rage card.</summary>
public sealed class ECard : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ECard(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The card's rarity; none when "Type" is missing or does not resolve.</summary>
    public ERarity? rarity => Ref("Type") is Entity record ? new ERarity(record) : null;

    /// <summary>The first hero with art whose normal or rage card this is; none when no hero names it.</summary>
    public ECharacter? character => FindCharacter(EManager.characters);

    /// <summary>Whether this is the rage card of its hero.</summary>
    public bool isRage => character is ECharacter hero && Equals(hero.card_rage);

    /// <exception cref="InvalidOperationException">No hero names this card.</exception>
    public LString title => Owner().title;

    /// <summary>The local art for this record, or none.</summary>
    public Sprite? icon => Assets.Load<Sprite>((isRage ? GameDataPaths.RageCard : GameDataPaths.NormalCard) + Owner().name);

    /// <summary>The 3D card texture (rage or normal), or none.</summary>
    public Texture? icon3D => Assets.Load<Texture>((isRage ? GameDataPaths.RageCard3D : GameDataPaths.NormalCard3D) + Owner().name);

    /// <summary>The first of <paramref name="heroes"/> naming this card, normal or rage; for callers that look many cards up against one list.</summary>
    public ECharacter? FindCharacter(List<ECharacter> heroes)
    {
        if (myEntity == null)
            return null;
        return heroes.FirstOrDefault(h => Equals(h.card_normal) || Equals(h.card_rage));
    }

    private ECharacter Owner() => character ?? throw new InvalidOperationException($"{RecordLabel}: no hero names this card.");
}
