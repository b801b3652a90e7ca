/*
 * Pays out the waiting reward of a board's last reset and shows how the player placed in it. Init
 * stores the current reset for boards without data, and ResetAvailable then compares the stored
 * instant with the counter's. Bind clears the view and requests the board; OnBoard takes the rank
 * from the answer, fills the texts and enables the button if a reward still waits. CollectRewards
 * starts the Collect routine, which pays and stores the reset before its first wait, then plays
 * the flights and windows. Close starts the search for a further waiting board, so Collect ends by
 * calling it.
 */
using Engine.UI;
using System.Collections;
using Korvu;
using Korvu.Data;

/// <summary>
/// The reward of a board's last period for a player in its previous top list: gems, coins, an egg and a medal by
/// place. A reward waits while the counter's reset instant differs from the one stored at the last collect.
/// </summary>
public sealed class ResetLeaderboardPopup : WindowBase<ResetLeaderboardPopup>
{
    /// <summary>
    /// Ties a board to its counter: the first name keys both the "League" game data record and the
    /// player's "League" node, the second names the resource whose reset is compared.
    /// </summary>
    public sealed class LeagueData
    {
        public LeagueData(string leaderboardName, string resourceName)
        {
            this.leaderboardName = leaderboardName;
            this.resourceName = resourceName;
        }

        public readonly string leaderboardName;
        public readonly string resourceName;
    }

    /// <summary>The boards in the order the check walks them.</summary>
    public static readonly IReadOnlyList<LeagueData> Chain =
    [
        new("Global", "Trophy"), new("Weekly", "WeeklyStar"), new("Daily", "DailyStar"),
    ];

    /// <summary>
    /// Passed with the gems and coins of all three boards, weekly and daily included.
    /// </summary>
    public const string RewardReason = "ResetLeague_Global";

    private static readonly HostLocal<ResetLeaderboardPopup> slot = new();

    public static ResetLeaderboardPopup? p => slot.TryGet(out var r) && r ? r : null;

    public LeagueData? leagueData;
    /// <summary>
    /// Stays 99 until OnBoard has found a place; FindReward reads this field, so its answer fits
    /// the player only after that.
    /// </summary>
    public int myRank = 99;
    public bool inited;
    public LUIText? titleTxt, rankTxt, prevValueTxt, newValueTxt, gemTxt, coinTxt;
    public LUIText?[] names = new LUIText?[3], scores = new LUIText?[3];
    public Button? collectBtn;
    public GameObject? claimIndicator, eggView, medalView;
    public ChestModelView2D? eggModelView;
    public AchievementMedalViewer? medalViewer;

    /// <summary>The egg the last collect opened (for the egg-opening window).</summary>
    public ChestModel? collectedEgg;

    protected override void Awake()
    {
        base.Awake();
        slot.Value = this;
    }

    protected override void Start()
    {
        base.Start();
        Init();
    }

    protected override void OnDestroy()
    {
        // The slot is cleared only while it still holds this instance; a newer popup that took it
        // in Awake stays registered.
        if (slot.TryGet(out var r) && ReferenceEquals(r, this)) slot.Reset();
        base.OnDestroy();
    }

    /// <summary>A board never seen before starts at its current reset: a reset before the first visit pays nothing.</summary>
    public void Init()
    {
        // Without client data this returns before inited is set, so a later call, such as the one
        // in ResetAvailable, tries again.
        if (inited || KorvuServer.ClientFlexData is not { } client) return;
        inited = true;
        FlexData league = client["League"];
        // A board that already has a node keeps its stored instant; overwriting it here would drop
        // a reward that still waits.
        foreach (var ld in Chain)
            if (!league.Exist(ld.leaderboardName)) StoreCollect(league, ld);
    }

    /// <summary>Whether a board's reward waits, from local state only.</summary>
    public bool ResetAvailable(LeagueData ld)
    {
        // Must come before the comparison: a board seen for the first time gets the current reset
        // stored here, so the instants match and nothing waits.
        Init();
        if (KorvuServer.ClientFlexData is not { } client) return false;
        var record = LeagueRecord(ld);
        if (record == null || !record.HasProperty("IsAvailable") || !record["IsAvailable"].AsBoolDef(false)) return false;
        var counter = KorvuServer.Resource.GetResource(ld.resourceName);
        // A reset that left the value unchanged, say from 400 to 400, pays nothing.
        if (counter.sResetFromValue == counter.sResetToValue) return false;
        FlexData board = client["League"][ld.leaderboardName];
        // A missing or unreadable time becomes MinValue, which differs from a real reset instant,
        // so such a board counts as waiting.
        DateTime stored = board.Exist("RewardCollectTime") ? board["RewardCollectTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        return !SameInstant(stored, counter.ResetAtDateTime);
    }

    /// <summary>The local tests, then whether the own account is in the board's previous top list.</summary>
    public void ResetAvailableAsync(LeagueData ld, Action<bool>? onFinished)
    {
        // The local tests come first, so the server is asked only when they pass; otherwise the
        // callback gets false before this method returns.
        if (!ResetAvailable(ld))
        {
            onFinished?.Invoke(false);
            return;
        }
        KorvuServer.Leaderboard.Get(ld.leaderboardName, result => onFinished?.Invoke(result.PrevTops.Any(IsOwn)), this);
    }

    public void Bind(LeagueData ld)
    {
        leagueData = ld;
        titleTxt?.SetText(BoardText.Get(ld.leaderboardName switch
        {
            "Weekly" => "League_weekly_reset",
            "Daily" => "League_daily_reset",
            _ => "League_Global_reset",
        }));
        // Rank, texts and button are cleared before the request, so nothing of a board bound
        // earlier shows or can be collected while the answer is on its way.
        myRank = 99;
        for (int i = 0; i < 3; i++)
        {
            names[i]?.SetText("");
            scores[i]?.SetText("");
        }
        if (collectBtn != null) collectBtn.Interactable = false;
        claimIndicator?.SetActive(false);
        eggView?.SetActive(false);
        medalView?.SetActive(false);
        KorvuServer.Leaderboard.Get(ld.leaderboardName, OnBoard, this);
    }

    /// <summary>Fills the places, the counter's reset and the reward from the board's answer.</summary>
    public void OnBoard(KorvuServer.Leaderboard.Result result)
    {
        GetComponent<Animator>()?.SetTrigger("LoadingFinished");
        // Has to precede FindReward below, which picks the reward by this rank.
        myRank = RankIn(result.PrevTops);
        // With fewer than three rows the remaining places keep the blank texts set by Bind.
        for (int i = 0; i < 3 && i < result.PrevTops.Count; i++)
        {
            names[i]?.SetTyped(result.PrevTops[i].Info?.Nickname ?? "");
            scores[i]?.SetText(BoardText.Plain(result.PrevTops[i].Score));
        }
        rankTxt?.SetText(BoardText.Plain(myRank));
        var counter = KorvuServer.Resource.GetResource(result.Config.ResourceName);
        prevValueTxt?.SetText(BoardText.Plain(counter.sResetFromValue));
        newValueTxt?.SetText(BoardText.Plain(counter.sResetToValue));
        var reward = FindReward();
        Box(gemTxt, Amount(reward, "Gem"));
        Box(coinTxt, Amount(reward, "Coin"));
        eggView?.SetActive(Egg(reward) != null);
        if (Egg(reward) is { } egg) eggModelView?.Bind(new ChestModel(egg) { arena = ArenaModel.OfTrophies() });
        medalView?.SetActive(Medal(reward) != null);
        if (Medal(reward) is { } won) medalViewer?.Bind(new EAchievementMedal(won));
        // The tests run again here, so a board whose reset was already collected shows its results
        // with the button off.
        bool waiting = leagueData != null && ResetAvailable(leagueData);
        if (collectBtn != null) collectBtn.Interactable = waiting;
        claimIndicator?.SetActive(waiting);
    }

    /// <summary>The place of the own account in a previous top list, counting from 1; 99 when absent.</summary>
    public static int RankIn(List<KorvuServer.Leaderboard.Result.Row> prevTops)
    {
        for (int i = 0; i < prevTops.Count; i++)
            if (IsOwn(prevTops[i])) return i + 1;
        return 99;
    }

    /// <summary>The reward record for <see cref="myRank"/>.</summary>
    public Entity? FindReward() => leagueData == null ? null : RewardFor(LeagueRecord(leagueData), myRank);

    public static Entity? RewardFor(Entity? league, int rank)
    {
        // Rank 10 still reads "Reward4_10" while 11 reads "Reward11_99"; the last arm takes any
        // rank outside 1 to 10, including the 99 of RankIn.
        string key = rank switch
        {
            1 => "RewardFirst",
            2 => "RewardSecond",
            3 => "RewardThird",
            >= 4 and <= 10 => "Reward4_10",
            _ => "Reward11_99",
        };
        // Null when the record or the property is missing; Amount, Egg and Medal read a null
        // reward as nothing.
        return league != null && league.HasProperty(key) ? GameDataStore.Resolve(league[key]) : null;
    }

    /// <summary>The collect button: pays once, then the check runs again for the next waiting board.</summary>
    public void CollectRewards()
    {
        // Tested again at the tap: once Collect has stored the reset, the instants match and a
        // further tap pays nothing.
        if (leagueData == null || !ResetAvailable(leagueData)) return;
        StartRoutine(Collect(leagueData));
    }

    private IEnumerator Collect(LeagueData ld)
    {
        if (collectBtn != null) collectBtn.Interactable = false;
        claimIndicator?.SetActive(false);
        var reward = FindReward();
        int gem = Amount(reward, "Gem"), coin = Amount(reward, "Coin");
        if (gem > 0) ResourceManager.EarnGem(gem, RewardReason);
        if (coin > 0) ResourceManager.EarnCoin(coin, RewardReason);
        // Set to null when the reward has no egg, so that the egg step below does not open one
        // left from an earlier collect.
        collectedEgg = Egg(reward) is { } chest ? new ChestModel(chest) { arena = ArenaModel.OfTrophies() } : null;
        collectedEgg?.OpenAndAddToInventory();
        var medal = Medal(reward);
        if (medal != null) ProfileDetailWindow.AddAchievement(medal.name);
        // Stored before the first yield, so the reward counts as collected even if the routine is
        // stopped during the flights.
        if (KorvuServer.ClientFlexData is { } client) StoreCollect(client["League"], ld);
        bool confirmed = false;
        // Requested after the payments and the stored reset, so the sync covers them; the flights
        // play meanwhile, and the loop after them holds the egg and medal windows back until this
        // callback has run.
        KorvuServer.CheckSyncClientFlexData(() => confirmed = true, this);
        if (gem > 0 && gemTxt != null)
        {
            MenuHeader.CollectGemFrom(gemTxt.Transform, gem);
            yield return new WaitForSeconds(1f);
        }
        if (coin > 0 && coinTxt != null)
        {
            MenuHeader.CollectCoinFrom(coinTxt.Transform, coin);
            yield return new WaitForSeconds(1f);
        }
        while (!confirmed) yield return null;
        // Without an egg window in the scene the step is skipped, as no close event would come to
        // end the wait below.
        if (collectedEgg != null && WindowBase<OpenEggWindow>._refObject != null)
        {
            eggView?.SetActive(false);
            bool closed = false;
            var window = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
            window.Bind(collectedEgg, false);
            window.onPageClosed += () =>
            {
                closed = true;
                eggView?.SetActive(true);
            };
            while (!closed) yield return null;
        }
        if (medal != null && WindowBase<ClaimAchievementMedalWindow>._refObject != null)
            ((ClaimAchievementMedalWindow)WindowBase<ClaimAchievementMedalWindow>.OpenInsatnce()).Bind(new EAchievementMedal(medal));
        if (collectBtn != null) collectBtn.Interactable = false;
        claimIndicator?.SetActive(false);
        Close();
    }

    public override void Close()
    {
        base.Close();
        // Runs on each close, with or without a collect, and sets the badge to 1 or 0 by whether a
        // reward was found.
        LeaderboardWindow.CheckLeaderboardsReset(true, found => LeaderboardWindow.SetBadge(found ? 1 : 0));
    }

    public static Entity? LeagueRecord(LeagueData ld) => GameDataStore.Context.GetEntity(ld.leaderboardName, "League");

    /// <summary>
    /// Writes the same counter instant that ResetAvailable compares with, so the board stops
    /// waiting until the counter's next reset.
    /// </summary>
    private static void StoreCollect(FlexData league, LeagueData ld) =>
        league[ld.leaderboardName]["RewardCollectTime"].asDatetime = KorvuServer.Resource.GetResource(ld.resourceName).ResetAtDateTime;

    /// <summary>
    /// A missing account id on either side is no match; without the null test two nulls would
    /// compare as equal.
    /// </summary>
    private static bool IsOwn(KorvuServer.Leaderboard.Result.Row row) =>
        row.Info != null && KorvuServer.AccountId != null && string.Equals(row.Info.AccountId, KorvuServer.AccountId, StringComparison.Ordinal);

    /// <summary>Equal to the tick: a stored time that dropped its milliseconds would never match and pay every time.</summary>
    public static bool SameInstant(DateTime a, DateTime b) => Utc(a).Ticks == Utc(b).Ticks;

    /// <summary>
    /// Only local times are shifted; an unspecified kind is taken as UTC already. At UTC+2, 14:00
    /// local becomes 12:00 and matches a stored 12:00.
    /// </summary>
    private static DateTime Utc(DateTime t) => t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : t;

    private static int Amount(Entity? reward, string key) => reward != null && reward.HasProperty(key) ? reward[key].AsInt : 0;

    private static Entity? Medal(Entity? reward) =>
        reward != null && reward.HasProperty("AchivmentMedal") ? GameDataStore.Resolve(reward["AchivmentMedal"]) : null;

    private static EChest? Egg(Entity? reward) =>
        reward != null && reward.HasProperty("Chest") && GameDataStore.Resolve(reward["Chest"]) is { } record ? new EChest(record) : null;

    /// <summary>
    /// For zero the text's parent is hidden with its icon and the old number stays unseen; a
    /// positive amount shows it again.
    /// </summary>
    private static void Box(LUIText? text, int amount)
    {
        text?.Transform.Parent?.GameObject.SetActive(amount > 0);
        if (amount > 0) text?.SetText(BoardText.Plain(amount));
    }
}
