using Korvu.Data;

/// <summary>
/// The player's run of one tournament: the record and the client node "Events"/"Tournoment"/its "RefreshId".
/// Holds nothing of its own, so two models over one node always agree.
/// </summary>
public sealed partial class TournomentModel
{
    public readonly ETournoment eTournoment;
    public readonly FlexData flex;

    public TournomentModel(ETournoment eTournoment, FlexData flex)
    {
        this.eTournoment = eTournoment;
        this.flex = flex;
    }

    public static TournomentModel Create(ETournoment et, FlexData f) => new(et, f);

    /// <summary>The client node of a tournament's run ("Events"/"Tournoment"/its "RefreshId"); none before the client tree exists.</summary>
    public static FlexData? NodeFor(ETournoment et) =>
        KorvuServer.ClientFlexData is { } client ? client["Events"]["Tournoment"][et.RefreshId] : null;

    public int Games { get => ReadInt("Games", 0); set => flex["Games"].asInt = value; }

    /// <summary>Hearts left today; the first read after local midnight fills them to "HeartCount".</summary>
    public int Hearts
    {
        get
        {
            DateTime today = MyUtil.ConvertToLocalTime(KorvuServer.ServerTime_utc).Date;
            if (today != LastPlayDate.Date)
            {
                flex["Hearts"].asInt = eTournoment.HeartCount;
                LastPlayDate = today;
            }
            return ReadInt("Hearts", eTournoment.HeartCount);
        }
        set => flex["Hearts"].asInt = Math.Max(value, 0);
    }

    public int BuyHeartCount { get => ReadInt("BuyHeartCount", 0); set => flex["BuyHeartCount"].asInt = value; }

    /// <summary>Local midnight of the last daily refill; the minimum date before the first.</summary>
    public DateTime LastPlayDate
    {
        get => flex.Exist("LastPlayDate") ? flex["LastPlayDate"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        set => flex["LastPlayDate"].asDatetime = value;
    }

    public bool PrizeClaimed { get => ReadBool("PrizeClaimed"); set => flex["PrizeClaimed"].asBool = value; }

    public bool FirstInfoShown { get => ReadBool("FirstInfoShown"); set => flex["FirstInfoShown"].asBool = value; }

    /// <summary>Tournament wins: the counter only the server raises.</summary>
    public int Wins => (int)KorvuServer.Resource.Get("TournomentScore", 0);

    /// <summary>Gems of the next refill: the fee curve at the refills bought so far.</summary>
    public int continueFee => TournomentOutofLivePopup.RefillFee(eTournoment, BuyHeartCount);

    public TimeSpan remainToEnd => eTournoment.endDateTime - KorvuServer.ServerTime_utc;

    public bool IsFinished => eTournoment.IsFinished;

    /// <summary>The prize of a rank counted from 1; none for a rank of 0 or less or past the last prize.</summary>
    public ETrnmntPrize? GetEndPrize(int rank)
    {
        if (rank < 1) return null;
        var prizes = eTournoment.prizeList;
        return rank <= prizes.Count ? prizes[rank - 1] : null;
    }

    /// <summary>A loss or a draw takes a heart; every match counts as a game. Wins are the server's to count.</summary>
    public void BookMatch(bool won)
    {
        if (!won) Hearts = Hearts - 1;
        Games = Games + 1;
    }

    /// <summary>Pays the next refill: full hearts and one more refill bought. False (nothing changed) without the gems.</summary>
    public bool BuyHearts()
    {
        int fee = continueFee;
        if (!ResourceManager.HasGem(fee)) return false;
        AnalyticsBridge.NewResourceEvent("Sink", "Gem", fee, "Tournoment", "Tour" + eTournoment.name);
        if (!ResourceManager.UseGem(fee, "ContinueTournoment")) return false;
        Hearts = eTournoment.HeartCount;
        BuyHeartCount = BuyHeartCount + 1;
        return true;
    }

    private int ReadInt(string key, int def) => flex.Exist(key) ? flex[key].asIntDef(def) : def;

    private bool ReadBool(string key) => flex.Exist(key) && flex[key].asBoolDef(false);
}
