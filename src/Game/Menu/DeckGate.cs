/// <summary>A match needs a full deck: otherwise the player is told so and sent to the cards page to fill it.</summary>
public static class DeckGate
{
    public const int CardsPage = 1;

    /// <summary>True when every slot holds a hero; false after the toast and the scroll to the cards page.</summary>
    public static bool Ready(Deck deck)
    {
        if (deck.GetDeckCharacters().All(hero => hero != null)) return true;
        PopupManager.Toast(MenuText.Get("Deck_uncomlete"));
        if (HomePage.p?.totalScroll is { } pager)
        {
            pager.Horizontal = true;
            pager.GoToPage(CardsPage, true);
        }
        return false;
    }
}
