using System.Collections;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// Confirms one daily deal (copies of a hero card) bought with coins, or with gems through the not-enough-coins
/// offer; the copies fly to the footer and the window closes itself a second later.
/// </summary>
public sealed class BuyShopDailyDealsWindow : WindowBase<BuyShopDailyDealsWindow>
{
    public const string UnknownCardKey = "Shop_DailyDeal_UnknownCard";

    public ShopDailyDealItemModel? model;
    public ShopDailyDealItemViewer? itemViewer;
    public List<CardView3D> cards = new();
    public LUIText? titleTxt, cardNameTxt, countTxt, costTxt;
    public CardUpgradeProgressbar? progressBar;
    public Transform? footerCards;
    public Animator? footerAnimator;
    public GameObject? cardTemplate;
    public float radius = 1.5f;
    public GameObject? normalButton, videoButton;
    public int deliveries;
    [NonCopied] private float lastCollect = float.MinValue;

    public void Bind(ShopDailyDealItemModel deal, ShopDailyDealItemViewer? tile)
    {
        model = deal;
        itemViewer = tile;
        countTxt?.SetText(ShopFormat.Times(deal.count));
        var card = deal.eCard;
        titleTxt?.SetText(card?.character?.title ?? new LString(deal.cardName));
        cardNameTxt?.SetText(CollectionText.Get(card?.isRage == true ? "Card_type_Rage" : "Cart_type_Normal"));
        costTxt?.SetText(ShopFormat.Amount(deal.coinCost));
        costTxt?.SetTextColor(ShopFormat.PriceColor(ResourceManager.HasCoin(deal.coinCost)));
        if (card != null)
        {
            var owned = HeroManager.inventory.GetCardModel(card) ?? new CardModel(card);
            progressBar?.Bind(owned);
            foreach (var view in cards)
            {
                view.GameObject.SetActive(true);
                view.Bind(owned);
            }
        }
        normalButton?.SetActive(true);
        videoButton?.SetActive(false);
    }

    public void Buy()
    {
        if (model == null || model.purchased) return;
        // Checked before anything is spent: a card that no hero names cannot be added to the collection.
        if (model.eCard?.character == null)
        {
            Log.Warning("shop", "Daily deal '" + model.cardName + "' names no hero's card; nothing spent.");
            PopupManager.Toast(MenuText.Get(UnknownCardKey));
            return;
        }
        if (ResourceManager.UseCoin(model.coinCost, "ShopDailyDeal"))
        {
            Deliver();
            return;
        }
        // The offer converts gems to the missing coins and takes the price; then the deal is delivered.
        ShareResource.ShowNotEnoughCoin(model.coinCost, this, Deliver);
    }

    private void Deliver()
    {
        if (model?.eCard is not { } card || model.purchased) return;
        deliveries++;
        AnalyticsBridge.NewResourceEvent("Sink", "Coin", model.coinCost, "ShopDailyDeal", card.character?.name ?? model.cardName);
        AnalyticsBridge.NewResourceEvent("Source", "Card" + (card.rarity?.name ?? ""), model.count, "ShopDailyDeal", "ShopDailyDeal");
        HeroManager.inventory.AddCard(card, model.count);
        if (HeroManager.inventory.GetCardModel(card) is { } owned) progressBar?.Bind(owned);
        model.purchased = true;
        MenuHeader.Refresh();
        CardsPage.p?.RefreshCards(false);
        WindowAnimator?.SetTrigger("Purchased");
        if (UICollectResource.Instance is { } effect && cards.Count > 0 && footerCards != null)
            effect.Emit(cardTemplate ?? effect.cardPrefab, model.count, cards[0].Transform, footerCards, _ => Collect(), radius, 0.05f);
        // On the menu, so that the tile's animation still plays after the window has gone.
        Behaviour host = MenuManager.p is { } menu ? menu : this;
        host.StartRoutine(CloseAfterPurchase(itemViewer));
    }

    private void Collect()
    {
        if (Time.TimeSinceStart - lastCollect < 0.15f) return;
        lastCollect = Time.TimeSinceStart;
        footerAnimator?.SetTrigger("Collect");
    }

    private IEnumerator CloseAfterPurchase(ShopDailyDealItemViewer? tile)
    {
        yield return new WaitForSeconds(0.3f);
        if (cards.Count > 2) cards[2].GameObject.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        if (cards.Count > 1) cards[1].GameObject.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        if (this && showing) Close();
        yield return new WaitForSeconds(0.2f);
        if (tile) tile!.SetBought();
    }
}
