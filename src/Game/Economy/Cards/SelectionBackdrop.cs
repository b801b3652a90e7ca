using Engine.UI;

/// <summary>
/// The dim layer behind a lifted hero on the cards page: a tap hands its point to the selection (a deck place under it
/// takes the hero, anywhere else puts the hero back), and the mouse wheel stops here, since passed up it would swipe
/// the menu's pager to the next page.
/// </summary>
public sealed class SelectionBackdrop : Behaviour, IPointerClickHandler, IScrollHandler
{
    public CardSelectDetails? details;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => details?.BackdropTapped(eventData.Position);

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
    }
}
