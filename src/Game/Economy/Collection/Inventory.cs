using Korvu.Data;

/// <summary>The owned heroes over a "Characters" node: one child per hero, its two cards below it.</summary>
public sealed class Inventory
{
    public Inventory(FlexData node)
    {
        flexData = node;
    }

    public FlexData flexData { get; private set; }

    public void SetFlexData(FlexData node) => flexData = node;

    public bool IsInInventory(ECharacter hero) => hero.name.Length > 0 && flexData.Exist(hero.name);

    /// <summary>Owned heroes in stored order, leaving out unknown or unavailable heroes and heroes without any copy.</summary>
    public List<CharacterModel> GetCharacters()
    {
        var heroes = EManager.characters;
        var result = new List<CharacterModel>();
        foreach (string key in flexData.GetProperties())
        {
            var model = new CharacterModel(flexData[key], heroes);
            if (model.eCharacter == null || !model.eCharacter.isAvailable) continue;
            if (model.card_normal!.totalCount + model.card_rage!.totalCount <= 0) continue;
            result.Add(model);
        }
        return result;
    }

    /// <summary>The owned card's model (rage or normal by the card); none when its hero is not owned.</summary>
    public CardModel? GetCardModel(ECard card)
    {
        ECharacter? hero = card.character;
        if (hero == null || !IsInInventory(hero)) return null;
        var model = new CharacterModel(flexData[hero.name]);
        return card.isRage ? model.card_rage : model.card_normal;
    }

    /// <summary>Adds copies of a card, creating the hero's entry (marked new) on its first card.</summary>
    public void AddCard(ECard card, int count)
    {
        ECharacter hero = card.character ?? throw new InvalidOperationException(card + ": no hero names this card.");
        bool wasOwned = IsInInventory(hero);
        FlexData entry = flexData[hero.name];
        entry["character_name"].asString = hero.name;
        if (!wasOwned) entry["IsNew"].asBool = true;
        var model = new CardModel(entry[card.isRage ? "card_rage" : "card_normal"], card);
        model.count += count;
    }

    /// <summary>Spends a level's cap of copies for one level; the result is written into this inventory's node.</summary>
    public void UpgradeCard(CardModel card)
    {
        if (card.count < card.cap) return;
        card.count -= card.cap;
        card.level += 1;
        ECharacter? hero = card.eCard?.character;
        if (hero == null) return;
        FlexData node = flexData[hero.name][card.eCard!.isRage ? "card_rage" : "card_normal"];
        if (ReferenceEquals(node, card.flex)) return;
        node["level"].asInt = card.level;
        node["count"].asInt = card.count;
    }
}
