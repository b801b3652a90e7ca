using Korvu.Data;

/// <summary>
/// One numbered deck of three hero slots over its "decks"/&lt;i&gt; node; the heroes' cards come from the inventory.
/// Holds nothing itself: every call reads or writes the node.
/// </summary>
public sealed class Deck
{
    public const int SlotCount = 3;

    public delegate void OnSetCharacter(int indexer, ECharacter CharacterData);

    public Deck(FlexData node, Inventory inventory)
    {
        flexData = node;
        this.inventory = inventory;
    }

    public FlexData flexData;

    public Inventory inventory;

    public event OnSetCharacter? onSetCharacter;

    /// <summary>Profile "decks"/"currentIndex"; 0 when absent.</summary>
    public static int currentIndex
    {
        get
        {
            FlexData? decks = Decks(false);
            return decks != null && decks.Exist("currentIndex") ? decks["currentIndex"].asInt : 0;
        }
    }

    /// <summary>The player's current deck over the shared inventory (a scratch deck before login).</summary>
    public static Deck current => new(Decks(true)?[currentIndex] ?? new FlexData(), HeroManager.inventory);

    public string GetDeckCharacterNameAtIndex(int index)
    {
        string key = Key(index);
        if (!flexData.Exist("characters") || !flexData["characters"].Exist(key)) return "";
        return flexData["characters"][key].asString;
    }

    /// <summary>Three entries in slot order: the owned hero named there, or none (empty, no longer owned or unavailable).</summary>
    public List<CharacterModel?> GetDeckCharacters()
    {
        List<CharacterModel> owned = inventory.GetCharacters();
        var result = new List<CharacterModel?>(SlotCount);
        for (int i = 0; i < SlotCount; i++)
        {
            string name = GetDeckCharacterNameAtIndex(i);
            result.Add(name.Length == 0 ? null : owned.FirstOrDefault(m => m.eCharacter!.name == name));
        }
        return result;
    }

    /// <summary>Puts a hero into a slot; a hero already in the deck swaps places with the slot's occupant.</summary>
    public void SetCharacter(int index, ECharacter character)
    {
        string name = character.name;
        string replaced = GetDeckCharacterNameAtIndex(index);
        for (int s = 0; s < SlotCount; s++)
        {
            if (GetDeckCharacterNameAtIndex(s) == name) flexData["characters"][Key(s)].asString = replaced;
        }
        flexData["characters"][Key(index)].asString = name;
        onSetCharacter?.Invoke(index, character);
    }

    private static string Key(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static FlexData? Decks(bool create)
    {
        if (KorvuServer.ProfileFlexData is not { } profile) return null;
        if (!create && !profile.Exist("decks")) return null;
        return profile["decks"];
    }
}
