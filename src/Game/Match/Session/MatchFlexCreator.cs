using Korvu.Data;

/// <summary>
/// The player's match input data: "BattleDeck" with the deck's hero names by slot ("0", "1", "2") and
/// "Inventory"/&lt;hero&gt;/"normal" and "rage" with the card levels of every owned hero.
/// </summary>
public static class MatchFlexCreator
{
    /// <summary>From the collection and a deck. An empty deck slot writes no name, so no hero is spawned for it.</summary>
    public static FlexData Generate(Inventory inventory, Deck deck)
    {
        var tree = new FlexData();
        List<CharacterModel?> heroes = deck.GetDeckCharacters();
        for (int i = 0; i < heroes.Count; i++)
        {
            if (heroes[i]?.eCharacter is { } hero) tree["BattleDeck"][i].asString = hero.name;
        }
        AddLevels(tree, inventory.GetCharacters());
        return tree;
    }

    /// <summary>From a plain list of heroes: they are the deck and the inventory.</summary>
    public static FlexData Generate(List<CharacterModel> list)
    {
        var tree = new FlexData();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].eCharacter is { } hero) tree["BattleDeck"][i].asString = hero.name;
        }
        AddLevels(tree, list);
        return tree;
    }

    private static void AddLevels(FlexData tree, IEnumerable<CharacterModel> heroes)
    {
        foreach (CharacterModel model in heroes)
        {
            if (model.eCharacter == null) continue;
            FlexData entry = tree["Inventory"][model.eCharacter.name];
            entry["normal"].asInt = model.card_normal?.level ?? 1;
            entry["rage"].asInt = model.card_rage?.level ?? 1;
        }
    }

}
