using System.Globalization;
using Korvu;

/// <summary>
/// The royal pass: a season of tiers filled by the wallet's stars, 15 a tier, each with a free lane and a royal lane
/// that only an active pass may claim. The registered window also drives the home page's pass widget. Its static
/// members (whether a pass is active, its expiry counter, stars) are what every other screen reads.
/// </summary>
public sealed partial class RoyalPassWindow : WindowBase<RoyalPassWindow>
{
    public const string ExpireCounter = "RoyalExpireTime";
    /// <summary>Stars a tier takes.</summary>
    public static int tierStarCount => 15;

    /// <summary>"RoyalExpireTime" counts whole minutes from this instant.</summary>
    public static readonly DateTime RoyalEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public List<RoyalPassItemModel> items = new();
    public bool inited;

    /// <summary>The player's own pass: "RoyalExpireTime", in whole minutes, lies after the server time.</summary>
    public static bool IsRoyalEnabled => IsRoyal(MathF.Truncate(KorvuServer.Resource.Get(ExpireCounter, 0)));

    /// <summary>The pass end the counter holds, truncated to whole minutes.</summary>
    public static DateTime RoyalExpireTime
    {
        get => CalculateExpireTime(MathF.Truncate(KorvuServer.Resource.Get(ExpireCounter, 0)));
        set => KorvuServer.Resource.Set(ExpireCounter, ExpireMinutes(value), "");
    }

    public static DateTime CalculateExpireTime(double minutes) => RoyalEpoch.AddMinutes(minutes);

    /// <summary>
    /// Any player's "RoyalExpireTime" value (a fraction of a minute counts) is still running. 0 is no pass, also
    /// while the server time is not known yet (it then reads as the earliest date).
    /// </summary>
    public static bool IsRoyal(double expireMinutes) => expireMinutes > 0 && CalculateExpireTime(expireMinutes) > KorvuServer.ServerTime_utc;

    /// <summary>The "RoyalExpireTime" value of an instant: whole minutes since <see cref="RoyalEpoch"/>, truncated toward zero.</summary>
    public static long ExpireMinutes(DateTime utc) => (long)Math.Truncate((utc - RoyalEpoch).TotalMinutes);

    /// <summary>"EndGameRewardMultiply" of the season page record; 1 without one.</summary>
    public static float EndGameRewardMultiply =>
        PageRecord is { } page && page.HasProperty("EndGameRewardMultiply") ? page["EndGameRewardMultiply"].AsFloat : 1f;

    public static int Stars => ResourceManager.star;

    /// <summary>Adds match stars; a surrender's -1 takes one away.</summary>
    public static void EarnStar(int count) => ResourceManager.star += count;

    /// <summary>The season record "RoyalPass" of ("MenuPages", "GameSetup") names; none without content.</summary>
    public static Entity? PageRecord =>
        GameDataStore.Context.GetEntity("MenuPages", "GameSetup") is { } pages && pages.HasProperty("RoyalPass")
            ? GameDataStore.Resolve(pages["RoyalPass"])
            : null;

    /// <summary>The buy window's record: "BuyPage" of the season.</summary>
    public static Entity? BuyRecord => PageRecord is { } page && page.HasProperty("BuyPage") ? GameDataStore.Resolve(page["BuyPage"]) : null;

    public Entity? pageEntity => PageRecord;

    public int unlockLvl => PageRecord is { } page && page.HasProperty("UnlockLevel") ? page["UnlockLevel"].AsInt : int.MaxValue;

    public bool IsUnlock => ResourceManager.level >= unlockLvl && PageRecord is { } page && page["Available"].AsBoolDef(false);

    public static DateTime endDateTime => SeasonEnd(PageRecord);

    /// <summary>"EndDateTime" read as UTC; empty, missing or unreadable text gives the minimum date.</summary>
    public static DateTime SeasonEnd(Entity? page)
    {
        string text = page != null && page.HasProperty("EndDateTime") ? page["EndDateTime"].AsString : "";
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var end)
            ? DateTime.SpecifyKind(end, DateTimeKind.Utc)
            : DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
    }

    public static string SeasonId => PageRecord is { } page && page.HasProperty("ID") ? page["ID"].AsString : "";

    /// <summary>Client data RoyalPass/"MyBattlePassID": the season the claim flags belong to.</summary>
    public static string MyBattlePassID
    {
        get
        {
            var pass = KorvuServer.ClientFlexData?["RoyalPass"];
            return pass != null && pass.Exist("MyBattlePassID") ? pass["MyBattlePassID"].asStringDef("") : "";
        }
        set
        {
            if (KorvuServer.ClientFlexData is { } client) client["RoyalPass"]["MyBattlePassID"].asString = value;
        }
    }

    public int totalStars => ResourceManager.star;

    /// <summary>Builds the tiers once: every page property whose name holds "item", in order.</summary>
    public void Init()
    {
        if (inited) return;
        items = Tiers(PageRecord);
        inited = true;
    }

    public static List<RoyalPassItemModel> Tiers(Entity? page)
    {
        var tiers = new List<RoyalPassItemModel>();
        if (page == null) return tiers;
        foreach (var property in page.properties)
        {
            if (!property.name.ToLowerInvariant().Contains("item", StringComparison.Ordinal)) continue;
            tiers.Add(new RoyalPassItemModel(new ERoyalPassItem(GameDataStore.Resolve(property)), tiers.Count));
        }
        return tiers;
    }

    /// <summary>A new season clears the pass, the stars (while a guided step counts) and every claim flag stored.</summary>
    public void ClearProgress()
    {
        Init();
        if (HomePage.secondaryIndex >= 0) ResourceManager.star = 0;
        // Flags of tiers the new season no longer has are cleared too, so a later season that has them again starts clean.
        if (KorvuServer.ClientFlexData is { } client && client["RoyalPass"].Exist("Items"))
        {
            foreach (var tier in client["RoyalPass"]["Items"].Children.Values.ToList())
            {
                tier["Free"].asBool = false;
                tier["Royal"].asBool = false;
            }
        }
        foreach (var item in items)
        {
            item.IsFreeClaimed = false;
            item.IsRoyalClaimed = false;
        }
    }

    /// <summary>A stored season other than the page's: the pass, the claims and the stars start over. Only while logged in.</summary>
    public void SeasonCheck()
    {
        if (!KorvuServer.IsOnline || PageRecord == null) return;
        Init();
        string season = SeasonId;
        if (MyBattlePassID == season) return;
        RoyalExpireTime = RoyalEpoch;
        ClearProgress();
        MyBattlePassID = season;
    }

    public void AddStar() { }

    public void RemoveStar() { }
}
