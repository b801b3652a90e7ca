using Korvu.Data;

/// <summary>
/// The open run ("Events"/"Current") seen through its event record. Built anew on every lookup and holding
/// nothing of its own, so every reader sees the stored run.
/// </summary>
public sealed class EventModel
{
    public readonly EEvent eEvent;
    public readonly FlexData flex;

    private EventModel(EEvent eEvent, FlexData flex)
    {
        this.eEvent = eEvent;
        this.flex = flex;
    }

    public static EventModel Create(EEvent eEvent, FlexData flex) => new(eEvent, flex);

    public bool IsActive { get => Read("IsActive")?.asBoolDef(false) ?? false; set => flex["IsActive"].asBool = value; }

    public string RefreshId => Read("RefreshId")?.asStringDef("") ?? "";

    public int wins { get => Read("wins")?.asIntDef(0) ?? 0; set => flex["wins"].asInt = value; }

    public int losses { get => Read("losses")?.asIntDef(0) ?? 0; set => flex["losses"].asInt = value; }

    public DateTime endDateTime
    {
        get => Read("endDateTime")?.asDatetimeDef(DateTime.MinValue) ?? DateTime.MinValue;
        set => flex["endDateTime"].asDatetime = value;
    }

    public LString title => eEvent.title;
    public int enterFee => eEvent.enterFee;
    public EChest? endChest => eEvent.EndChest;
    public string ExtraPrizeJson => eEvent.ExtraPrizeJson;

    public int currnetCoin => eEvent.GetTotalCoinsAt(wins);
    public int currentCard => eEvent.GetTotalCardsAt(wins);
    public int totalRare => (int)eEvent.totalRares.Evalulate(wins);
    public int totalEpic => (int)eEvent.totalEpics.Evalulate(wins);
    public int nextPrizeCoin => eEvent.GetTotalCoinsAt(wins + 1) - currnetCoin;
    public int nextPrizeCard => eEvent.GetTotalCardsAt(wins + 1) - currentCard;

    /// <summary>Until the record's fixed end, or the run's own end when the event has no fixed window.</summary>
    public TimeSpan remainToEnd => (eEvent.hasStartEndDateTime ? eEvent.endDateTime : endDateTime) - KorvuServer.ServerTime_utc;

    /// <summary>Completed, knocked out by losses, or out of time; the first that holds decides.</summary>
    public bool isFinished
    {
        get
        {
            if (wins >= eEvent.WinCount) return true;
            if (eEvent.isLossesMatter && losses >= eEvent.LoseCount) return true;
            return remainToEnd <= TimeSpan.Zero;
        }
    }

    /// <summary>The run stopped by losses with time left: paying the continue fee reopens it.</summary>
    public bool CanContinue => wins < eEvent.WinCount && remainToEnd > TimeSpan.Zero;

    /// <summary>The medal is given only for a completed run.</summary>
    public bool EarnsMedal => eEvent.hasAchievement && wins >= eEvent.WinCount;

    private FlexData? Read(string key) => flex.Exist(key) ? flex[key] : null;
}
