/*
 * Fills one row from a slot and the chance sum of the whole wheel. SpinnerChancesWindow reads that
 * sum once and passes it to each row, so all percentages share one base. The picture and title
 * depend on the slot type, while the percentage is worked out the same way for all types.
 */
using System.Globalization;

/// <summary>One row of the chances window: the slot's picture, what it gives and its chance in percent.</summary>
public sealed class SpinnerItemChanceViewer : Behaviour
{
    public GameObject? smallCoin, bigCoin, smallGem, bigGem, collectedMarker;
    public CardView? cardView;
    public ChestModelView? chestView;
    public LUIText? titleTxt, percentTxt;

    public void Bind(SpinnerModel.Reward slot, float total)
    {
        foreach (GameObject? icon in new[] { smallCoin, bigCoin, smallGem, bigGem, cardView?.GameObject, chestView?.GameObject }) icon?.SetActive(false);
        collectedMarker?.SetActive(slot.IsCollected);
        // The total covers only slots not yet won, so a won slot must show 0 and the others add up
        // to 100. Two open slots worth 10 and 40 gems have chances 0.1 and 0.025, total 0.125, and
        // show 80 and 20 percent. The total check avoids dividing by zero once nothing can be won.
        float percent = slot.IsCollected || total <= 0 ? 0 : slot.chance / total * 100f;
        percentTxt?.SetText(SpinnerText.Same(PercentText(percent)));
        switch (slot.SlotType)
        {
            case SpinnerModel.SlotType.Chest:
                chestView?.GameObject.SetActive(true);
                EChest? type = EManager.GetChest(slot.SubName);
                chestView?.Bind(type);
                titleTxt?.SetText(type?.title ?? SpinnerText.Same(slot.SubName));
                break;
            case SpinnerModel.SlotType.Coin:
                (slot.Amount > 200 ? bigCoin : smallCoin)?.SetActive(true);
                titleTxt?.SetText(CollectionText.Count("xCoins", slot.Amount));
                break;
            case SpinnerModel.SlotType.Gem:
                (slot.Amount > 10 ? bigGem : smallGem)?.SetActive(true);
                titleTxt?.SetText(CollectionText.Count("xGems", slot.Amount));
                break;
            case SpinnerModel.SlotType.Card:
                cardView?.GameObject.SetActive(true);
                if (slot.eCard != null) cardView?.Bind(slot.eCard);
                // Without a card object the stored name is shown in place of the title.
                titleTxt?.SetText(Korvu.Data.Plural.Of(CollectionText.Get("Spinner_Cards", CollectionText.N(slot.Amount), slot.eCard?.title.Value ?? slot.SubName), slot.Amount));
                break;
        }
    }

    /// <summary>The chance with at most one decimal, in the language's digits, separator and percent sign.</summary>
    public static string PercentText(float percent) => Korvu.Data.NumberText.Percent(percent, 1);
}
