/// <summary>One big prize: coins, gems, an egg or a card, with its claimed and focus markers.</summary>
public sealed class BigPrizeViewer : Behaviour
{
    public GameObject? coinView, gemView, claimedMarker, focusMarker;
    public ChestModelView? chestView;
    public CardViewDropped? cardView;
    public LUIText? titleTxt, amountTxt;

    public void Bind(SpinnerBigPrizesWindow.BigPrizeModel model)
    {
        // Everything is hidden and the amount cleared first, so a type without a case, such as
        // "NewChar", leaves only the markers below to be drawn.
        foreach (GameObject? view in new[] { coinView, gemView, chestView?.GameObject, cardView?.GameObject }) view?.SetActive(false);
        amountTxt?.SetText("");
        SpinnerWindow.ERewardSource prize = model.eReward;
        switch (prize.ttype)
        {
            case "Coin" or "Gem":
                (prize.ttype == "Coin" ? coinView : gemView)?.SetActive(true);
                amountTxt?.SetText(SpinnerText.Same("x" + prize.vvalue));
                break;
            case "Chest":
                chestView?.GameObject.SetActive(true);
                EChest? type = EManager.GetChest(prize.vvalue);
                chestView?.Bind(type);
                // When the egg type is not found, the raw value from the prize text stands in for
                // the title.
                amountTxt?.SetText(type?.title ?? SpinnerText.Same(prize.vvalue));
                break;
            // The guard does the lookup, so a name missing from the card list matches no case and
            // the card view stays hidden. With "Card:Name:5" Value2 is 5; without the third part
            // it is 0.
            case "Card" when EManager.cards.FirstOrDefault(c => c.name == prize.vvalue) is { } card:
                cardView?.GameObject.SetActive(true);
                cardView?.Bind(card, prize.Value2);
                break;
            case "CardRarity":
                ERarity? rarity = null;
                // A FormatException from the lookup counts as an unknown rarity: it stays null and
                // the card view is left hidden.
                try { rarity = EManager.GetRarity(prize.vvalue); } catch (FormatException) { }
                if (rarity == null) break;
                cardView?.GameObject.SetActive(true);
                cardView?.BindCardRarity(rarity, prize.Value2);
                break;
        }
        // The card view was switched off above, so it is active here only if a card case has just
        // bound it.
        if (cardView is { } tile && tile.GameObject.ActiveSelf) tile.ShowInTime(0f);
        claimedMarker?.SetActive(model.collected);
        focusMarker?.SetActive(model.focused);
    }
}
