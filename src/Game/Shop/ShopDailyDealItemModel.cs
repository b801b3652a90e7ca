/*
 * Gives a deal tile typed access to one stored slot. The purchase and claim flags and the video
 * count go straight to the node, while name, count, card and price are copies taken by Bind, which
 * leaves isUnlock and payWithAds to its caller.
 */
using Korvu.Data;

/// <summary>One slot of the daily deals over Shop/DailyDeals/Cards/i: slot 0 the coin gift, the others hero cards for coins.</summary>
public sealed class ShopDailyDealItemModel
{
    public FlexData flex = new();
    public string cardName = "";
    public int count;
    public ECard? eCard;
    public int coinCost;
    public bool isUnlock = true;
    public bool payWithAds;

    public bool purchased { get => flex["purchased"].asBoolDef(false); set => flex["purchased"].asBool = value; }

    public bool FreeClaimed { get => flex["FreeClaimed"].asBoolDef(false); set => flex["FreeClaimed"].asBool = value; }

    public int ShowedVideoCount { get => flex.Exist("ShowedVideo") ? flex["ShowedVideo"].asIntDef(0) : 0; set => flex["ShowedVideo"].asInt = value; }

    public void Bind(FlexData node)
    {
        flex = node;
        cardName = node.Exist("name") ? node["name"].asStringDef("") : "";
        count = node.Exist("count") ? node["count"].asIntDef(0) : 0;
        eCard = EManager.cards.FirstOrDefault(c => c.name == cardName && cardName.Length > 0);
        // The price is per copy: 4 copies at a rarity coinCost of 50 make 200. Without a matching
        // card it is 0.
        coinCost = eCard?.rarity is { } rarity ? count * rarity.coinCost : 0;
    }
}
