using Korvu.Data;

/// <summary>
/// What the login scene asks of the tutorial. Until the tutorial lands every player counts as past
/// it; the tutorial replaces these three answers when it is built.
/// </summary>
public static class TutorialGate
{
    public const string StartHeroesSetting = "DefChars";
    public const string StartHeroes = "FeriGoolakh,DavavoVuded,Doctor";

    public static Func<bool> IsFinished = () => true;
    public static Func<int> CheckPoint = () => 0;
    public static Func<string> SceneName = () => LoginScene.MenuScene;

    /// <summary>
    /// A player without heroes gets the starting three (the stored "DefChars", else the fixed three, then stored):
    /// one normal card of each, in that order in deck 0.
    /// </summary>
    public static void GiveStartHeroes()
    {
        if (KorvuServer.ProfileFlexData is not { } profile) return;
        if (profile.Exist("Characters") && profile["Characters"].Children.Count > 0) return;
        string stored = Prefs.GetString(StartHeroesSetting, "");
        if (stored.Length == 0)
        {
            stored = StartHeroes;
            Prefs.SetString(StartHeroesSetting, stored);
            Prefs.Save();
        }
        var inventory = HeroManager.inventory;
        var deck = new Deck(profile["decks"][0], inventory);
        int slot = 0;
        foreach (string name in stored.Split(','))
        {
            if (slot >= Deck.SlotCount) break;
            if (EManager.GetCharacter(name.Trim()) is not { } hero || !hero.card_normal.exists) continue;
            inventory.AddCard(hero.card_normal, 1);
            deck.SetCharacter(slot++, hero);
        }
    }
}
