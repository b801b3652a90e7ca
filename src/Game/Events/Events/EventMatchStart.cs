using Korvu.Data;

/// <summary>The deck check and match data shared by the event and tournament battle buttons.</summary>
public static class EventMatchStart
{
    /// <summary>
    /// The match data of the current deck; none (with the toast, and the pager moved to the cards page) while a
    /// deck slot holds no hero.
    /// </summary>
    public static FlexData? DeckData()
    {
        var deck = Deck.current;
        if (deck.GetDeckCharacters().Take(3).Count(hero => hero != null) < 3)
        {
            PopupManager.Toast(EventText.Get("Deck_uncomlete"));
            if (MenuManager.p?.tabsScroller is { } pager)
            {
                pager.Horizontal = true;
                pager.GoToPage(1, true);
            }
            return null;
        }
        return MatchFlexCreator.Generate(HeroManager.inventory, deck);
    }
}
