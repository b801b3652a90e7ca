using Korvu.Data;

/// <summary>
/// What the login scene asks of the tutorial. Until the tutorial lands every player counts as past
/// it; the tutorial replaces these three answers when it is built.
/// </summary>
public static class TutorialGate
{
    public const string StartHeroesSetting = TutorialManager.StartHeroesKey;

    public static Func<bool> IsFinished = () => true;
    public static Func<int> CheckPoint = () => 0;
    public static Func<string> SceneName = () => LoginScene.MenuScene;

    /// <summary>
    /// A player without heroes gets the starting three (the tutorial's: the stored "DefChars", else FeriGoolakh and
    /// two drawn from the tutorial's pool, then stored): one normal card of each, in that order in deck 0.
    /// </summary>
    public static void GiveStartHeroes()
    {
        if (KorvuServer.ProfileFlexData is not { } profile) return;
        if (profile.Exist("Characters") && profile["Characters"].Children.Count > 0) return;
        List<string> heroes = TutorialManager.StartCharacters(TutorialChain.StartPool());
        var inventory = HeroManager.inventory;
        var deck = new Deck(profile["decks"][0], inventory);
        int slot = 0;
        foreach (string name in heroes)
        {
            if (slot >= Deck.SlotCount) break;
            if (EManager.GetCharacter(name.Trim()) is not { } hero || !hero.card_normal.exists) continue;
            inventory.AddCard(hero.card_normal, 1);
            deck.SetCharacter(slot++, hero);
        }
    }
}
