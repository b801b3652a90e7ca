/*
 * Fills the pass's buy window from the BuyRecord that RoyalPassWindow holds and runs the purchase.
 * OnOpen copies the record's texts, chest, cards, price and background into widgets wired up by
 * PassTemplates.BuyWindow. Buy looks up the product and asks the server for a pre-order, and
 * OnPreOrdered then goes either to the web payment page or to the store. Failures are reported
 * through the ShopPage instance, when there is one.
 */
using Korvu.Data;

/// <summary>The pass's buy window: what the pass gives, its price and the time left, and the real-money purchase.</summary>
public sealed class BuyRoyalPassWindow : WindowBase<BuyRoyalPassWindow>
{
    public LUIText? TitleTxt, DescTxt, item1Txt, item2Txt, item3Txt, item4Txt, costTxt;
    public RemainTimeTxt? remainTimeTxt;
    public ChestModelView? chest;
    public List<CardView3D> cards = new();
    public ImageView? bgImageBig;
    public GameObject? contentView;

    public static new BuyRoyalPassWindow OpenInsatnce() => (BuyRoyalPassWindow)WindowBase<BuyRoyalPassWindow>.OpenInsatnce();

    public Korvu.Entity? pageEntity => RoyalPassWindow.BuyRecord;
    public Korvu.Entity? RoyalPassPageEntity => RoyalPassWindow.PageRecord;
    public DateTime endDateTime => RoyalPassWindow.endDateTime;
    /// <summary>
    /// Read from the record on each access; with no record or no ProductId property it is an empty
    /// string, which Product and PriceInfo then search for.
    /// </summary>
    public string ProductId => Text(pageEntity, "ProductId");
    public KorvuServer.Market.Product? Product => KorvuServer.Market.ShopProducts.FirstOrDefault(p => p.ProductId == ProductId);
    public ShopPage.PriceInfo? PriceInfo => MarketBridge.GetProductPriceInfo(ProductId);

    public override void OnOpen()
    {
        base.OnOpen();
        var buy = pageEntity;
        SetText(TitleTxt, buy, "Title");
        SetText(DescTxt, buy, "Desc");
        SetText(item1Txt, buy, "Item1");
        SetText(item2Txt, buy, "Item2");
        SetText(item3Txt, buy, "Item3");
        SetText(item4Txt, buy, "Item4");
        remainTimeTxt?.Bind(endDateTime);
        // A missing record, a missing Chest property or an unresolved reference binds null, so a
        // chest from an earlier opening is not kept.
        chest?.Bind(buy != null && buy.HasProperty("Chest") && GameDataStore.Resolve(buy["Chest"]) is { } egg ? new EChest(egg) : null);
        // Property names count from 1 and the list from 0: "Card3" fills cards[2]. A shorter list
        // ends the loop early, and a card that does not resolve leaves its view as it was.
        for (int i = 1; i <= 4 && i <= cards.Count; i++)
        {
            string key = "Card" + PassText.N(i);
            if (buy != null && buy.HasProperty(key) && GameDataStore.Resolve(buy[key]) is { } card) cards[i - 1].Bind(new ECard(card));
        }
        costTxt?.SetText(ShopFormat.Price(PriceInfo));
        string background = Text(buy, "BGImage");
        bool picture = background.Length > 0;
        contentView?.SetActive(!picture);
        // The switch is on the picture's parent because the template hides that backdrop, not the
        // picture itself.
        bgImageBig?.Transform.Parent?.GameObject.SetActive(picture);
        if (picture) bgImageBig?.BindUrl(background);
    }

    /// <summary>The buy button: the pre-order, then the payment page or the store.</summary>
    public void Buy()
    {
        // The lock is shown for 5 seconds if a lock window instance exists; otherwise the purchase
        // goes on without it.
        if (WindowBase<LoadingLockWindow>._refObject != null)
            ((LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce()).OpenForSeconds(5f, PassText.Get("purchasing_process"));
        var shop = ShopPage.p;
        var product = Product;
        if (product == null)
        {
            shop?.Consule("Pre Orderer Error:NotFoundProduct");
            shop?.PurchaseError();
            return;
        }
        var record = new FlexData();
        record["Type"].asString = "RoyalPass";
        record["CostRials"].asInt = (int)product.IRR_Price;
        KorvuServer.Market.PreOrder(product, record, OnPreOrdered, error =>
        {
            shop?.Consule("Pre Orderer Error:" + error);
            AnalyticsBridge.NewDesignEvent("Purchase:PreOrder:Error");
            shop?.PurchaseError();
        });
    }

    private void OnPreOrdered(KorvuServer.Market.Purchase order)
    {
        var shop = ShopPage.p;
        AnalyticsBridge.NewDesignEvent("Purchase:PreOrder:Success");
        shop?.Consule("Pre Orderered");
        if (ShopPage.UsesWebGateway())
        {
            // The order id is saved before the payment page opens, so it is already in Prefs when
            // the player leaves for that page.
            Prefs.SetString(ShopPage.ZarrinpalOrderSetting, order.OrderId);
            Prefs.Save();
            order.OpenZarinPal();
            Close();
            return;
        }
        MarketBridge.Purchase(order.ProductId, order.OrderId, purchase =>
        {
            shop?.Consule("Purchased");
            AnalyticsBridge.NewDesignEvent("Purchase:Purchase:Success");
            shop?.ClaimPurchase(purchase);
            Close();
        }, _ =>
        {
            shop?.Consule("Purchase Error");
            AnalyticsBridge.NewDesignEvent("Purchase:Purchase:Error");
            shop?.PurchaseError();
        });
    }

    private static void SetText(LUIText? widget, Korvu.Entity? record, string key)
    {
        // A property the record lacks leaves the widget's present text in place.
        if (widget != null && record != null && record.HasProperty(key)) widget.SetText(record[key].AsLString);
    }

    private static string Text(Korvu.Entity? record, string key) => record != null && record.HasProperty(key) ? record[key].AsString : "";
}
