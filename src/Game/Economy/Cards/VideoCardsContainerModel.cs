using Korvu.Data;

/// <summary>
/// The two face-down extra prizes an opened egg offers for a video, rolled from a seed so the same egg always offers
/// the same pair; and the daily limit of the offer over client data "Ads"/"EggVideo".
/// </summary>
public sealed class VideoCardsContainerModel
{
    private const int CoinKind = 0, GemKind = 1, CommonKind = 2, RareKind = 3, EpicKind = 4, LegendaryKind = 5;

    private static readonly string[] RarityOfKind = ["", "", "Common", "Rare", "Epic", "Legendary"];

    public VideoCardsContainerModel(EVideoCards videoCards, ArenaModel? arena)
    {
        eVideoCards = videoCards;
        this.arena = arena;
    }

    public EVideoCards eVideoCards;

    public ArenaModel? arena;

    public int minCoin => At(eVideoCards.minCoin);
    public int maxCoin => At(eVideoCards.maxCoin);
    public int minGem => At(eVideoCards.minGem);
    public int maxGem => At(eVideoCards.maxGem);
    public int minCommon => At(eVideoCards.minCommon);
    public int maxCommon => At(eVideoCards.maxCommon);
    public int minRare => At(eVideoCards.minRare);
    public int maxRare => At(eVideoCards.maxRare);
    public int minEpic => At(eVideoCards.minEpic);
    public int maxEpic => At(eVideoCards.maxEpic);
    public int minLegendary => At(eVideoCards.minLegendary);
    public int maxLegendary => At(eVideoCards.maxLegendary);

    /// <summary>The record "EggVideo" of group "AdsDesign".</summary>
    public static EVideoCards Record => new(GameDataStore.Context.GetEntity("EggVideo", "AdsDesign"));

    /// <summary>
    /// The two prizes, card 1 then card 2. Borrows the shared generator and gives its state back, so whatever draws
    /// next sees the same sequence as without the call.
    /// </summary>
    public ChestModel.Result GetCards(int seed)
    {
        var saved = SharedRandom.State;
        try
        {
            SharedRandom.InitState(seed);
            List<int> pool = SharedRandom.Shuffle(Pool(), descending: true);
            int first = pool.Count > 0 ? pool[0] : CoinKind;
            int second = first >= CommonKind
                ? (pool.Count > 1 ? pool[1] : CoinKind)
                : pool.FirstOrDefault(k => k != first, CoinKind);

            int maxTrophy = ResourceManager.maxTrophy;
            Inventory inventory = HeroManager.inventory;
            var eligible = EManager.cards.Where(c => c.character is { } hero && hero.isAvailable && maxTrophy >= hero.arena.unlockTrophy && inventory.IsInInventory(hero)).ToList();

            float v1 = SharedRandom.Value(), v2 = SharedRandom.Value();
            int[] kinds = v2 < v1 ? [second, first] : [first, second];
            var result = new ChestModel.Result();
            var picked = new HashSet<string>(StringComparer.Ordinal);
            foreach (int kind in kinds)
            {
                switch (kind)
                {
                    case CoinKind:
                        result.items.Add(new ChestModel.Result.EggItem { type = ChestModel.Result.EggItemType.coin, count = SharedRandom.Range(minCoin, maxCoin + 1) });
                        break;
                    case GemKind:
                        result.items.Add(new ChestModel.Result.EggItem { type = ChestModel.Result.EggItemType.gem, count = SharedRandom.Range(minGem, maxGem + 1) });
                        break;
                    default:
                        var (min, max) = Range(kind);
                        int count = SharedRandom.Range(min, max + 1);
                        string rarity = RarityOfKind[kind];
                        var candidates = eligible.Where(c => c.rarity?.name == rarity && !picked.Contains(c.name)).ToList();
                        ECard? card = SharedRandom.ShuffleTake(candidates, 1).FirstOrDefault();
                        if (card != null) picked.Add(card.name);
                        result.items.Add(new ChestModel.Result.EggItem { type = ChestModel.Result.EggItemType.card, card = card, count = count });
                        break;
                }
            }
            return result;
        }
        finally
        {
            SharedRandom.State = saved;
        }
    }

    /// <summary>A thousandth per entry of each chance (truncated, in float); common cards take what is left.</summary>
    public List<int> Pool()
    {
        var pool = new List<int>(1000);
        void Add(int kind, float chance)
        {
            for (int i = 0, n = (int)(chance * 1000f); i < n; i++) pool.Add(kind);
        }
        Add(CoinKind, eVideoCards.coinChance);
        Add(GemKind, eVideoCards.gemChance);
        Add(RareKind, eVideoCards.rareChance);
        Add(EpicKind, eVideoCards.epicChance);
        Add(LegendaryKind, eVideoCards.legendaryChance);
        for (int i = 0, n = Math.Max(0, 1000 - pool.Count); i < n; i++) pool.Add(CommonKind);
        return pool;
    }

    /// <summary>
    /// Whether today's offer is still open (the tutorial over and fewer than "dailyCount" taken today); a new local day
    /// (server UTC + 3:30) first starts the count again.
    /// </summary>
    public static bool IsOfferAllowed(FlexData eggVideo, int dailyCount, DateTime serverUtc)
    {
        if (!TutorialManager.isFinished) return false;
        DateTime today = MyUtil.ConvertToLocalTime(serverUtc).Date;
        DateTime stored = eggVideo.Exist("TodayDate") ? eggVideo["TodayDate"].asDatetime : DateTime.MinValue;
        if (stored.Date != today)
        {
            eggVideo["TodayDate"].asDatetime = today;
            eggVideo["TodayShowCount"].asInt = 0;
        }
        return Count(eggVideo, "TodayShowCount") < dailyCount;
    }

    /// <summary>Counts an offer taken after a completed video.</summary>
    public static void CountOffer(FlexData eggVideo)
    {
        eggVideo["TodayShowCount"].asInt = Count(eggVideo, "TodayShowCount") + 1;
        eggVideo["TotalVideo"].asInt = Count(eggVideo, "TotalVideo") + 1;
    }

    private static int Count(FlexData node, string key) => node.Exist(key) ? node[key].asInt : 0;

    private (int Min, int Max) Range(int kind) => kind switch
    {
        CommonKind => (minCommon, maxCommon),
        RareKind => (minRare, maxRare),
        EpicKind => (minEpic, maxEpic),
        _ => (minLegendary, maxLegendary),
    };

    private int At(DataCurve curve) => (int)curve.Evalulate(arena?.number ?? 0);
}
