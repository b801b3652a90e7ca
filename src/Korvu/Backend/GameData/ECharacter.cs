using Engine;
using Korvu;
using Korvu.Data;

/// <summary>A hero ("Character" record): its two cards, the arena where it unlocks, the attributes its cards show.</summary>
public sealed class ECharacter : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ECharacter(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>The normal card; a view on none when the reference is missing or does not resolve.</summary>
    public ECard card_normal => new(Ref("Card_normal"));

    /// <summary>The record "Card_rage" names; a view on none when missing or unresolved.</summary>
    public ECard card_rage => new(Ref("Card_rage"));

    /// <summary>The arena where the hero unlocks; a view on none when missing.</summary>
    public EArena arena => new(Ref("Arena"));

    /// <summary>"IsAvailable" as a flag; true when missing.</summary>
    public bool isAvailable => Flag("IsAvailable", true);

    /// <summary>The attributes the normal card shows ("Show_attribute_normal"), in the text's order.</summary>
    /// <exception cref="FormatException">The list is missing or names no attribute.</exception>
    public List<CharacterAttributeData.Type> normalCardAttributes => Read("Show_attribute_normal", p => CharacterAttributeData.ParseList(p.AsString));

    /// <summary>The attributes the rage card shows ("Show_attribute_rage"), in the text's order.</summary>
    public List<CharacterAttributeData.Type> rageCardAttributes => Read("Show_attribute_rage", p => CharacterAttributeData.ParseList(p.AsString));

    /// <summary>The player's highest trophy count reaches the hero's arena; the current count does not matter.</summary>
    public bool isUnlock => Data.GetResource("MaxTrophy") >= arena.unlockTrophy;

    /// <summary>The local art for this record, or none.</summary>
    public Sprite? icon => Assets.Load<Sprite>(GameDataPaths.NormalCard + name);

    /// <summary>The local art for this record, or none.</summary>
    public Sprite? grayScaleIcon => Assets.Load<Sprite>(GameDataPaths.Grey + name);

    /// <summary>The local art for this record, or none.</summary>
    public Sprite? fullIcon => Assets.Load<Sprite>(GameDataPaths.Full + name);

    /// <summary>The local art for this record, or none.</summary>
    public Sprite? matchingIcon => Assets.Load<Sprite>(GameDataPaths.Match + name);

    /// <summary>The hero's model template, or none.</summary>
    public Template? characterView => Templates.Get(GameDataPaths.Model + name);

    /// <summary>The hero's football-mode template, or none.</summary>
    public Template? FootballCharacter => Templates.Get(GameDataPaths.Football + name + "Character");
}
