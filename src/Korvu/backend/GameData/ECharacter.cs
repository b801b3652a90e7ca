using Engine;
using Korvu;
using Korvu.Data;

/// <summary>A hero ("Character" record): its two cards, the arena where it unlocks, the attributes its cards show.</summary>
public sealed class ECharacter : EBase
{
    public ECharacter(Entity? entity)
        : base(entity)
    {
    }

    public LString title => LText("Title");

    /// <summary>The normal card; a view on none when the reference is missing or does not resolve.</summary>
    public ECard card_normal => new(Ref("Card_normal"));

    public ECard card_rage => new(Ref("Card_rage"));

    /// <summary>The arena where the hero unlocks; a view on none when missing.</summary>
    public EArena arena => new(Ref("Arena"));

    public bool isAvailable => Flag("IsAvailable", true);

    /// <exception cref="FormatException">The list is missing or names no attribute.</exception>
    public List<CharacterAttributeData.Type> normalCardAttributes => Read("Show_attribute_normal", p => CharacterAttributeData.ParseList(p.AsString));

    public List<CharacterAttributeData.Type> rageCardAttributes => Read("Show_attribute_rage", p => CharacterAttributeData.ParseList(p.AsString));

    /// <summary>The player's highest trophy count reaches the hero's arena; the current count does not matter.</summary>
    public bool isUnlock => Data.GetResource("MaxTrophy") >= arena.unlockTrophy;

    public Sprite? icon => Assets.Load<Sprite>(GameDataPaths.NormalCard + name);

    public Sprite? grayScaleIcon => Assets.Load<Sprite>(GameDataPaths.Grey + name);

    public Sprite? fullIcon => Assets.Load<Sprite>(GameDataPaths.Full + name);

    public Sprite? matchingIcon => Assets.Load<Sprite>(GameDataPaths.Match + name);

    public Template? characterView => Templates.Get(GameDataPaths.Model + name);

    public Template? FootballCharacter => Templates.Get(GameDataPaths.Football + name + "Character");
}
