using Korvu;
using Korvu.Data;

/// <summary>A timed event ("Event" record): fees, win and loss limits, prize curves by wins, dates and mode.</summary>
public sealed class EEvent : EBase
{
    private EChest? _endChest;

    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EEvent(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The id of the event's current run; "" when missing.</summary>
    public string RefreshId => Str("RefreshId");

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>The localised "Desc".</summary>
    public LString Desc => LText("Desc");

    /// <summary>The localised "DescSmall".</summary>
    public LString DescSmall => LText("DescSmall");

    /// <summary>The localised "TwiceError".</summary>
    public LString TwiceError => LText("TwiceError");

    /// <summary>The localised "Info_title_1"; none when missing.</summary>
    public LString? Info_title_1 => LTextOrNone("Info_title_1");

    /// <summary>The localised "Info_title_2"; none when missing.</summary>
    public LString? Info_title_2 => LTextOrNone("Info_title_2");

    /// <summary>The localised "Info_title_3"; none when missing.</summary>
    public LString? Info_title_3 => LTextOrNone("Info_title_3");

    /// <summary>The localised "Info_Desc_1".</summary>
    public LString Info_Desc_1 => LText("Info_Desc_1");

    /// <summary>The localised "Info_Desc_2".</summary>
    public LString Info_Desc_2 => LText("Info_Desc_2");

    /// <summary>The localised "Info_Desc_3".</summary>
    public LString Info_Desc_3 => LText("Info_Desc_3");

    /// <summary>"EnterFee" as a whole number.</summary>
    public int enterFee => Int("EnterFee");

    /// <summary>"ContinueFee" as a whole number.</summary>
    public int continueFee => Int("ContinueFee");

    /// <summary>"WinCount" as a whole number.</summary>
    public int WinCount => Int("WinCount");

    /// <summary>"LoseCount" as a whole number.</summary>
    public int LoseCount => Int("LoseCount");

    /// <summary>"UnlockLevel" as a whole number.</summary>
    public int UnlockLevel => Int("UnlockLevel");

    /// <summary>"MinCap" as a whole number.</summary>
    public int MinCap => Int("MinCap");

    /// <summary>"MaxCap" as a whole number.</summary>
    public int MaxCap => Int("MaxCap");

    /// <summary>The curve "TotalCoin"; an empty curve (reads 0) when missing.</summary>
    public DataCurve TotalCoins => Curve("TotalCoin");

    /// <summary>The curve "TotalCard"; an empty curve (reads 0) when missing.</summary>
    public DataCurve TotalCards => Curve("TotalCard");

    /// <summary>The curve "TotalRare"; an empty curve (reads 0) when missing.</summary>
    public DataCurve totalRares => Curve("TotalRare");

    /// <summary>The curve "TotalEpic"; an empty curve (reads 0) when missing.</summary>
    public DataCurve totalEpics => Curve("TotalEpic");

    /// <summary>"ExtraPrize" as text; "" when missing.</summary>
    public string ExtraPrizeJson => Str("ExtraPrize");

    /// <summary>"StartDateTime" as a date-time.</summary>
    public DateTime startDateTime => Date("StartDateTime");

    /// <summary>"EndDateTime" as a date-time.</summary>
    public DateTime endDateTime => Date("EndDateTime");

    /// <summary>"DurationHours" as a whole number; 24 when missing.</summary>
    public int durationHours => Int("DurationHours", 24);

    /// <summary>"BGImage" as text; "" when missing.</summary>
    public string bgImage => Str("BGImage");

    /// <summary>The record "GameMode" names; a view on none when missing or unresolved.</summary>
    public EGameMode GameMode => new(Ref("GameMode"));

    /// <summary>The egg won at the end; the first view made is kept and returned from then on.</summary>
    public EChest? EndChest
    {
        get
        {
            if (_endChest == null && Ref("EndChest") is Entity record)
                _endChest = new EChest(record);
            return _endChest;
        }
    }

    /// <summary>The record "AchievementMedal" names; a view on none when missing or unresolved.</summary>
    public EAchievementMedal eAchievement => new(Ref("AchievementMedal"));

    /// <summary>Both "StartDateTime" and "EndDateTime" hold a text.</summary>
    public bool hasStartEndDateTime => Str("StartDateTime").Length > 0 && Str("EndDateTime").Length > 0;

    /// <summary>Time until the start by the server clock; negative once started.</summary>
    public TimeSpan remainToStart => startDateTime - Data.ServerTimeUtc;

    /// <summary>Time until the end by the server clock.</summary>
    public TimeSpan remainToEnd => endDateTime - Data.ServerTimeUtc;

    /// <summary>"AchievementMedal" names a record.</summary>
    public bool hasAchievement => Has("AchievementMedal") && Ref("AchievementMedal") != null;

    /// <summary>Coins for <paramref name="w"/> wins, cut toward zero.</summary>
    public int GetTotalCoinsAt(int w) => (int)TotalCoins.Evalulate(w);

    /// <summary>Cards for <paramref name="w"/> wins, cut toward zero.</summary>
    public int GetTotalCardsAt(int w) => (int)TotalCards.Evalulate(w);

    /// <summary>Coins at no wins.</summary>
    public int minCoin => GetTotalCoinsAt(0);

    /// <summary>Cards at no wins.</summary>
    public int minCard => GetTotalCardsAt(0);

    /// <summary>Coins at the most wins.</summary>
    public int topCoin => GetTotalCoinsAt(WinCount);

    /// <summary>Cards at the most wins.</summary>
    public int topCard => GetTotalCardsAt(WinCount);

    /// <summary>Both "TotalCoin" and "TotalCard" are present (empty counts).</summary>
    public bool hasCoinCardPrize => Has("TotalCoin") && Has("TotalCard");

    /// <summary>"ExtraPrize" holds a text.</summary>
    public bool hasExtraPrize => ExtraPrizeJson.Length > 0;

    /// <summary>Losses end the run ("LoseCount" above 0).</summary>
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
            string lastRun = played.Exist("RefreshId") ? played["RefreshId"].asStringDef("") : "";
            return lastRun != RefreshId;
        }
    }
}
