/*
 * Fills one deal tile from its model and answers its taps. Bind branches on payWithAds: the coin
 * gift shows its free or video button, a card shows its hero, price and lock. Buy takes the same
 * branch, leading to GiveAdPrize's popup for coins or to the buy window for cards. The popup's
 * button writes the claim into the model and updates the tile's buttons itself, so no second Bind
 * is needed.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>
/// One daily deal tile: slot 0 the coin gift (free once, then for videos up to the day's maximum), the others a
/// hero's cards for coins, greyed and marked with their level while closed.
/// </summary>
public sealed class ShopDailyDealItemViewer : Behaviour
{
    public ShopDailyDealItemModel? model;
    public LUIText? charNameTxt, rarityTxt, countTxt, costTxt, unlockText;
    public CardView? cardView;
    public CardView3D? cardView3D;
    public CardUpgradeProgressbar? progressbar;
    public GameObject? purchasedView, notPurchasedView, lockView, unlockView, adsVideo_panel, videoBtn, freeBtn;
    public UIBudget? videoBudget;
    public Image? vButton, vTv, slotImage;
    public bool grey;
    public int unlockLevel;
    public Animator? animator;

    public int maxVideoCount => ShopDailyDeals.MaxVideoCount;

    private Animator? Anim => animator ??= GetComponent<Animator>();

    public void Bind(ShopDailyDealItemModel deal)
    {
        model = deal;
        countTxt?.SetText(ShopFormat.Times(deal.count));
        if (deal.payWithAds) BindCoinGift(deal);
        else BindCard(deal);
        adsVideo_panel?.SetActive(deal.payWithAds);
        costTxt?.GameObject.SetActive(!deal.payWithAds);
    }

    private void BindCoinGift(ShopDailyDealItemModel deal)
    {
        bool claimed = deal.FreeClaimed;
        freeBtn?.SetActive(!claimed);
        videoBtn?.SetActive(claimed);
        // With a maximum of 5 and 2 videos seen the badge gets 3. Before the free claim it gets 0,
        // because videos only start counting afterwards.
        videoBudget?.Set(claimed ? maxVideoCount - deal.ShowedVideoCount : 0);
        // The tint is left alone before the free claim, when the video button is hidden;
        // GiveAdPrize sets it as soon as that claim is made.
        if (claimed) SetGrayscal(deal.ShowedVideoCount >= maxVideoCount);
        purchasedView?.SetActive(false);
        notPurchasedView?.SetActive(true);
        SetUnLocked();
    }

    private void BindCard(ShopDailyDealItemModel deal)
    {
        var hero = deal.eCard?.character;
        // The records' translated titles, never their names.
        var title = hero?.title ?? new LString(deal.cardName);
        charNameTxt?.SetText(deal.eCard?.isRage == true ? CollectionText.Get("Deal_card_rage", title.Value) : title);
        var rarity = deal.eCard?.rarity;
        rarityTxt?.SetText(rarity == null ? new LString("") : CollectionText.Get("Rarity_" + rarity.name));
        rarityTxt?.SetTextColor(RarityColor(rarity));
        costTxt?.SetText(ShopFormat.Amount(deal.coinCost));
        if (deal.eCard is { } card)
        {
            // A card missing from the inventory gets a fresh CardModel, so the card views and the
            // progress bar still have something to bind.
            var owned = HeroManager.inventory.GetCardModel(card) ?? new CardModel(card);
            cardView?.Bind(owned);
            cardView3D?.Bind(owned);
            progressbar?.Bind(owned);
        }
        purchasedView?.SetActive(deal.purchased);
        notPurchasedView?.SetActive(!deal.purchased);
        // This trigger goes straight to the resting bought state; SetBought uses "playPurchased"
        // instead, which plays the pop first.
        if (deal.purchased) Anim?.SetTrigger("purchased");
        if (deal.isUnlock) SetUnLocked();
        else SetLocked();
    }

    public static Color RarityColor(ERarity? rarity) => rarity?.name switch
    {
        "Rare" => Color.FromHex("#4FA3FF"),
        "Epic" => Color.FromHex("#C77DFF"),
        "Legendary" => ShellLook.Gold,
        _ => ShellLook.White,
    };

    public void SetUnLocked()
    {
        lockView?.SetActive(false);
        unlockView?.SetActive(true);
        if (slotImage != null) slotImage.Color = new Color(1, 1, 1, 1);
    }

    public void SetLocked()
    {
        lockView?.SetActive(true);
        unlockView?.SetActive(false);
        // Only the alpha drops, to 0.4; SetUnLocked restores it, so a tile can be bound again
        // after its slot opens.
        if (slotImage != null) slotImage.Color = new Color(1, 1, 1, 0.4f);
        unlockText?.SetText(CollectionText.Get("Events_level", CollectionText.N(unlockLevel)));
    }

    /// <summary>The video button and the TV in grey and standing still, or in colour and playing.</summary>
    public void SetGrayscal(bool on)
    {
        grey = on;
        var tint = on ? new Color(0.55f, 0.55f, 0.55f, 1f) : new Color(1, 1, 1, 1);
        if (vButton != null) vButton.Color = tint;
        if (vTv != null)
        {
            vTv.Color = tint;
            // Speed 0 freezes the TV's animation where it stands, and 1 lets it run on.
            if (vTv.GetComponent<Animator>() is { } tv) tv.Speed = on ? 0f : 1f;
        }
    }

    public void Buy()
    {
        if (model == null) return;
        if (model.payWithAds)
        {
            // The free claim comes first, then videos until the maximum is reached, then only the
            // toast. The prize after a video is offered from PlayVideo's first callback.
            if (!model.FreeClaimed) GiveAdPrize(false);
            else if (model.ShowedVideoCount >= maxVideoCount) PopupManager.Toast(CollectionText.Get("comBckTmroLs"));
            else ShopPage.PlayVideo(() => GiveAdPrize(true), null);
            return;
        }
        // A bought or locked card ignores the tap, as does any card while the window has no object
        // to open.
        if (model.purchased || !model.isUnlock || WindowBase<BuyShopDailyDealsWindow>._refObject == null) return;
        ((BuyShopDailyDealsWindow)WindowBase<BuyShopDailyDealsWindow>.OpenInsatnce()).Bind(model, this);
    }

    /// <summary>The coin gift's popup; its button grants the coins and counts the claim.</summary>
    public Popup GiveAdPrize(bool afterVideo)
    {
        var popup = Popup.Create();
        popup.ActiveExit = false;
        popup.Title = CollectionText.Get("Match_getprize");
        popup.Content = CollectionText.Get("xCoins", CollectionText.N(model?.count ?? 0));
        popup.PositiveButton!.Text = CollectionText.Get("Arena_claim_btn");
        popup.PositiveButton.Action = () =>
        {
            // Closed before the model check, so the popup goes away even when there is nothing to
            // grant.
            popup.Close();
            if (model == null) return;
            // The free claim does not use up a video: with a maximum of 5, a day allows 1 free
            // claim and 5 video claims.
            if (afterVideo) model.ShowedVideoCount += 1;
            else model.FreeClaimed = true;
            videoBudget?.Set(model.FreeClaimed ? maxVideoCount - model.ShowedVideoCount : 0);
            if (model.FreeClaimed) SetGrayscal(model.ShowedVideoCount >= maxVideoCount);
            ResourceManager.EarnCoin(model.count, "DailyVideo");
            // Only the number handed to the collect effect is capped: a gift of 500 credits 500
            // coins above but passes 10 here.
            MenuHeader.CollectCoinFrom(Transform, Math.Min(model.count, 10));
            if (!model.FreeClaimed) return;
            freeBtn?.SetActive(false);
            videoBtn?.SetActive(true);
        };
        return popup;
    }

    /// <summary>
    /// Changes the look only; the model's purchased flag is not written here.
    /// </summary>
    public void SetBought()
    {
        purchasedView?.SetActive(true);
        notPurchasedView?.SetActive(false);
        Anim?.SetTrigger("playPurchased");
    }

    public void PrepareForGenerated()
    {
        // A tile without a model counts as open, so just locked ones are skipped. The trigger
        // leaves the tile shrunk until another one, normally SetNewGenerated's "isNew", moves it
        // on.
        if (model?.isUnlock != false) Anim?.SetTrigger("prepareForShow");
    }

    public void SetNewGenerated()
    {
        if (model?.isUnlock != false) Anim?.SetTrigger("isNew");
    }
}
