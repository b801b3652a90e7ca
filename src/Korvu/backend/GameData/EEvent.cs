/*
 * Reads one event record by key on each access; apart from the kept end egg, the view stores
 * nothing of its own. Prize amounts come from curves evaluated at a win count, and remaining times
 * are measured against the context's server time. CanJoin compares the run id saved in the events
 * history under this event's name with the record's RefreshId, so a new id in the record opens the
 * event again.
 */
using Korvu;
using Korvu.Data;

/// <summary>A timed event ("Event" record): fees, win and loss limits, prize curves by wins, dates and mode.</summary>
public sealed class EEvent : EBase
{
    private EChest? _endChest;

    public EEvent(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The id of the event's current run; "" when missing.</summary>
    public string RefreshId => Str("RefreshId");

    public LString title => LText("Title");

    public LString Desc => LText("Desc");

    public LString DescSmall => LText("DescSmall");

    public LString TwiceError => LText("TwiceError");

    public LString? Info_title_1 => LTextOrNone("Info_title_1");

    public LString? Info_title_2 => LTextOrNone("Info_title_2");

    public LString? Info_title_3 => LTextOrNone("Info_title_3");

    public LString Info_Desc_1 => LText("Info_Desc_1");

    public LString Info_Desc_2 => LText("Info_Desc_2");

    public LString Info_Desc_3 => LText("Info_Desc_3");

    public int enterFee => Int("EnterFee");

    public int continueFee => Int("ContinueFee");

    public int WinCount => Int("WinCount");

    public int LoseCount => Int("LoseCount");

    public int UnlockLevel => Int("UnlockLevel");

    public int MinCap => Int("MinCap");

    public int MaxCap => Int("MaxCap");

    public DataCurve TotalCoins => Curve("TotalCoin");

    public DataCurve TotalCards => Curve("TotalCard");

    public DataCurve totalRares => Curve("TotalRare");

    public DataCurve totalEpics => Curve("TotalEpic");

    public string ExtraPrizeJson => Str("ExtraPrize");

    public DateTime startDateTime => Date("StartDateTime");

    public DateTime endDateTime => Date("EndDateTime");

    public int durationHours => Int("DurationHours", 24);

    public string bgImage => Str("BGImage");

    public EGameMode GameMode => new(Ref("GameMode"));

    /// <summary>The egg won at the end; the first view made is kept and returned from then on.</summary>
    public EChest? EndChest
    {
        get
        {
            // Only a resolved record is kept: while the reference gives none, every read looks it
            // up again and returns null.
            if (_endChest == null && Ref("EndChest") is Entity record)
                _endChest = new EChest(record);
            return _endChest;
        }
    }

    public EAchievementMedal eAchievement => new(Ref("AchievementMedal"));

    /// <summary>
    /// Tests only that both texts are non-empty, not that they parse as dates.
    /// </summary>
    public bool hasStartEndDateTime => Str("StartDateTime").Length > 0 && Str("EndDateTime").Length > 0;

    /// <summary>
    /// Negative once the start has passed.
    /// </summary>
    public TimeSpan remainToStart => startDateTime - Data.ServerTimeUtc;

    public TimeSpan remainToEnd => endDateTime - Data.ServerTimeUtc;

    /// <summary>
    /// eAchievement returns a view even without a record, so test this before using it.
    /// </summary>
    public bool hasAchievement => Has("AchievementMedal") && Ref("AchievementMedal") != null;

    /// <summary>
    /// The cast drops the fraction: a curve value of 7.9 gives 7.
    /// </summary>
    public int GetTotalCoinsAt(int w) => (int)TotalCoins.Evalulate(w);

    public int GetTotalCardsAt(int w) => (int)TotalCards.Evalulate(w);

    public int minCoin => GetTotalCoinsAt(0);

    public int minCard => GetTotalCardsAt(0);

    public int topCoin => GetTotalCoinsAt(WinCount);

    public int topCard => GetTotalCardsAt(WinCount);

    /// <summary>
    /// Both keys must be present; a record with only one of the curves gives false.
    /// </summary>
    public bool hasCoinCardPrize => Has("TotalCoin") && Has("TotalCard");

    public bool hasExtraPrize => ExtraPrizeJson.Length > 0;

    public bool isLossesMatter => LoseCount > 0;

    /// <summary>Never played, or the player's last run is not the event's current one.</summary>
    public bool CanJoin
    {
        get
        {
            FlexData? history = EventsHistory.Node;
            if (history == null || !history.Exist(name))
                return true;
            FlexData played = history[name];
            // A history entry without an id counts as "", which equals a RefreshId that is also
            // missing, and the event then cannot be joined.
            string lastRun = played.Exist("RefreshId") ? played["RefreshId"].asStringDef("") : "";
            return lastRun != RefreshId;
        }
    }
}
