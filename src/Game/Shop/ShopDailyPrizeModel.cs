using Korvu.Data;

/// <summary>One daily prize over its node Shop/DailyPrizes/Slots/i; every read goes to the node.</summary>
public sealed class ShopDailyPrizeModel
{
    public enum Status
    {
        Timer = 1,
        Got = 2,
        Ready = 3,
        InQue = 4,
        Question = 5,
    }

    public ShopDailyPrizeModel(FlexData flex)
    {
        this.flex = flex;
    }

    public FlexData flex { get; }

    /// <summary>The server's UTC clock the readiness is compared with.</summary>
    public Func<DateTime> ServerNow = () => KorvuServer.ServerTime_utc;

    public bool IsOpened { get => flex["IsOpened"].asBoolDef(false); set => flex["IsOpened"].asBool = value; }

    public bool IsActive { get => flex["IsActive"].asBoolDef(false); set => flex["IsActive"].asBool = value; }

    public DateTime ReadyTime { get => flex["ReadyTime"].asDatetimeDef(DateTime.MinValue); set => flex["ReadyTime"].asDatetime = value; }

    public string Type { set => flex["Type"].asString = value; }

    /// <summary>A new egg parsed from the stored record on every read; none for the empty text.</summary>
    public ChestModel? ChestData
    {
        get
        {
            string text = flex.Exist("ChestData") ? flex["ChestData"].asStringDef("") : "";
            if (text.Length == 0) return null;
            FlexData record;
            try
            {
                record = FlexData.Parse(text);
            }
            catch (System.Text.Json.JsonException)
            {
                return null;
            }
            // A damaged record (no egg type) counts as no egg, so the set is made again.
            return record.Exist("Type") && record["Type"].asStringDef("").Length > 0 ? new ChestModel(record) : null;
        }
        set => flex["ChestData"].asString = value == null ? "" : value.getFlexData().ToString();
    }

    public TimeSpan RemainTime => ReadyTime - ServerNow();

    public Status status
    {
        get
        {
            if (ChestData == null) return Status.Question;
            if (!IsActive) return Status.InQue;
            if (RemainTime.TotalSeconds > 0) return Status.Timer;
            return IsOpened ? Status.Got : Status.Ready;
        }
    }
}
