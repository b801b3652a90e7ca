using Korvu.Data;

/// <summary>The clan friendly match's shared steps: the deck check, the game mode, and entering the match scene.</summary>
public static class ClanFriendlyMatch
{
    /// <summary>The mode named by "ClanFriendly" of "MatchMakings" in "GameSetup"; none when the content lacks it.</summary>
    public static EGameMode? Mode()
    {
        var makings = KorvuServer.EntityManager.GetEntity("MatchMakings", "GameSetup");
        return makings != null && makings.HasProperty("ClanFriendly") && makings["ClanFriendly"].AsEntity is { } record ? new EGameMode(record) : null;
    }

    /// <summary>
    /// The match input of the current deck, or none (with <paramref name="deckToast"/> shown and the pager moved to the
    /// cards page) when a deck slot holds no owned hero.
    /// </summary>
    public static FlexData? DeckInput(LString deckToast)
    {
        var deck = Deck.current;
        if (deck.GetDeckCharacters().Any(hero => hero == null))
        {
            PopupManager.Toast(deckToast);
            if (HomePage.p?.totalScroll is { } pager)
            {
                pager.Horizontal = true;
                pager.GoToPage(1, true);
            }
            return null;
        }
        return MatchFlexCreator.Generate(HeroManager.inventory, deck);
    }

    /// <summary>Leaves the menu for the mode's scene; the match reaches the chat only as the server's message.</summary>
    public static void Enter(EGameMode mode)
    {
        SoundManager.StopMenuMusic();
        if (BattleResult.ForClientData() is { } result)
        {
            result.gameName = mode.name;
            result.gameTag = BattleResult.TagClan;
            result.gameScene = mode.SceneName;
        }
        LevelLoader.Load(mode.SceneName);
    }
}
