/*
 * Fills one reusable balloon from an EventPrizeItem. Show writes the win line, picks the egg model
 * or the card tile by item type, fills it with a description, then activates the object and opens
 * the balloon. The item's Desc is read differently per type: an amount, an egg name, a card name
 * or a rarity name.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>The balloon over an event's one-off prize icons: what a prize gives and at which win.</summary>
public sealed class EventPrizeBalloon : Behaviour
{
    public LUIText? showingWinTxt, extraPrizeDescTxt;
    public ChestModelView? chestModelView;
    public GameObject? baleshObj;
    public CardViewDropped? cardView;
    public Sprite? coinSprite, gemSprite, newCharSprite;
    public RectTransform? showingPrizePivot;
    public InfoBaloon? balloon;

    /// <summary>Fills the balloon for an item; coins and gems show their amount after <paramref name="amountPrefix"/>.</summary>
    public void Show(EventPrizeItem item, string amountPrefix)
    {
        var cardsLs = EventText.Get("Spinner_Cards");
        showingWinTxt?.SetText(EventText.Get("Events_winprize", EventText.N(item.Win)));
        bool egg = item.type == "Chest";
        // The egg and the tile exclude each other. A type outside this list leaves both as the
        // previous item set them.
        if (item.type is "Coin" or "Gem" or "Chest" or "Card" or "NewChar" or "CardRarity")
        {
            chestModelView?.GameObject.SetActive(egg);
            baleshObj?.SetActive(egg);
            cardView?.GameObject.SetActive(!egg);
        }
        var tile = cardView;
        switch (item.type)
        {
            case "Coin" or "Gem":
                bool coins = item.type == "Coin";
                // Plain text joining: "+" and "50" give "+50". The description below uses the
                // amount without the prefix.
                string count = amountPrefix + item.Desc;
                tile?.BindIcon(coins ? coinSprite : gemSprite, count);
                // Switched on explicitly because the tile is reused, and NewChar and CardRarity
                // turn the frame off.
                tile?.frameImage?.GameObject.SetActive(true);
                tile?.ShowUpgradeIndicator(false);
                extraPrizeDescTxt?.SetText(CollectionText.Count(coins ? "xCoins" : "xGems", item.Desc));
                break;
            case "Chest":
                EChest? type = EManager.GetChest(item.Desc);
                chestModelView?.Bind(type);
                // An egg that cannot be found is described by its raw name.
                extraPrizeDescTxt?.SetText(type?.title ?? EventText.Same(item.Desc));
                break;
            case "Card":
                ECard? card = EManager.cards.FirstOrDefault(c => c.name == item.Desc);
                if (card != null) tile?.Bind(card, 0);
                tile?.frameImage?.GameObject.SetActive(true);
                // Written after Bind so that the prize's count, such as "x5", is what remains on
                // the tile.
                tile?.countTxt?.SetText(EventText.Same("x" + EventText.N(item.Count)));
                tile?.ShowUpgradeIndicator(false);
                // The parameters must be set before Plural.Of turns the text into its final form
                // for the count.
                cardsLs.SetParam(EventText.N(item.Count), card?.title.Value ?? "");
                extraPrizeDescTxt?.SetText(Plural.Of(cardsLs, item.Count));
                break;
            case "NewChar":
                tile?.BindIcon(newCharSprite, "");
                tile?.frameImage?.GameObject.SetActive(false);
                extraPrizeDescTxt?.SetText(EventText.Get("Deck_NewHeroBox"));
                break;
            case "CardRarity":
                ERarity? rarity = EventPrizeGrant.RarityNamed(item.Desc);
                // An unknown rarity gives a tile with no picture, but still with its count.
                tile?.BindIcon(rarity == null ? null : CollectionLook.Back(rarity, false), "x" + EventText.N(item.Count));
                tile?.frameImage?.GameObject.SetActive(false);
                cardsLs.SetParam(EventText.N(item.Count), EventText.Get("Rarity_" + item.Desc).Value);
                extraPrizeDescTxt?.SetText(Plural.Of(cardsLs, item.Count));
                break;
        }
        if (!egg) tile?.ShowInTime(0f);
        GameObject.SetActive(true);
        balloon?.Show();
    }

    /// <summary>
    /// Undoes Show in reverse: the balloon is told to hide while its object is still active.
    /// </summary>
    public void Hide()
    {
        balloon?.Hide();
        GameObject.SetActive(false);
    }
}
