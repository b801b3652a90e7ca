using Korvu;
using Korvu.Data;

/// <summary>
/// The daily deals shelf in Shop/DailyDeals: made once a local day from the shared generator seeded with the server
/// clock's milliseconds (its state given back), re-rolled by a video at most every 8 hours; slots 3 to 5 open with the level.
/// </summary>
public static class ShopDailyDeals
{
    public const int SlotCount = 6;
    public static readonly TimeSpan RefreshWait = TimeSpan.FromHours(8);

    /// <summary>The level above which slot i opens (slots 0 to 2 are always open).</summary>
    public static bool IsOpen(int slot, int level) => slot switch
    {
        3 => level > 4,
        4 => level > 6,
        5 => level > 8,
        _ => true,
    };

    /// <summary>The "DailyDealFreeVideo" record of the shop entity: coins per claim and videos per day.</summary>
    public static Entity? FreeVideoRecord => ShopRecords.Ref(ShopPage.ShopEntity, "DailyDealFreeVideo");

    public static int CoinCount => ShopRecords.Int(FreeVideoRecord, "CoinCount");

    public static int MaxVideoCount => ShopRecords.Int(FreeVideoRecord, "MaxVideoCount");

    /// <summary>Whether the shelf must be made: its date is not the local date of <paramref name="serverUtc"/>.</summary>
    public static bool IsDue(FlexData deals, DateTime serverUtc) =>
        deals["Date"].asDatetimeDef(DateTime.MinValue).Date != MyUtil.ConvertToLocalTime(serverUtc).Date;

    public static void Generate(FlexData deals, DateTime serverUtc, bool resetCoinSlot)
    {
        var saved = SharedRandom.State;
        SharedRandom.InitState(serverUtc.Millisecond);
        try
        {
            var candidates = EManager.cards.Where(c => c.character is { } hero && hero.isAvailable && hero.isUnlock && HeroManager.IsCharacterInIventory(hero)).ToList();
            var kept = SharedRandom.ShuffleTake(candidates, SlotCount);
            deals["Date"].asDatetime = MyUtil.ConvertToLocalTime(serverUtc).Date;
            var cards = deals["Cards"];
            // The first card of the draw is left out: slot 0 is the coin gift.
            for (int k = 1; k < kept.Count; k++)
            {
                var slot = cards[k];
                slot["name"].asString = kept[k].name;
                slot["count"].asInt = DrawCount(kept[k].rarity);
                slot["purchased"].asBool = false;
            }
            if (resetCoinSlot)
            {
                var coin = cards[0];
                coin["name"].asString = "Coin";
                coin["count"].asInt = CoinCount;
                coin["purchased"].asBool = false;
                coin["ShowedVideo"].asInt = 0;
                coin["FreeClaimed"].asBool = false;
            }
        }
        finally
        {
            SharedRandom.State = saved;
        }
    }

    private static int DrawCount(ERarity? rarity) => rarity?.name switch
    {
        "Rare" => 2 * SharedRandom.Range(1, 6),
        "Epic" => SharedRandom.Range(1, 6),
        "Legendary" => SharedRandom.Range(1, 3),
        _ => 5 * SharedRandom.Range(1, 6),
    };
}
