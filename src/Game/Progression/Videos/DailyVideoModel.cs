/*
 * Reads and writes a slot's reward and collected flag straight through its data node, so separate
 * models over the same node agree; only the status is held here, worked out by
 * DailyVideos.GetModels.
 */
using System.Globalization;
using Korvu.Data;

/// <summary>One of the day's three video slots, over its client node "Ads"/"DailyVideo"/"0".."2".</summary>
public sealed class DailyVideoModel
{
    public enum Status
    {
        Got = 1,
        Ready = 2,
        InQue = 3,
    }

    public DailyVideoModel(FlexData flexData) => this.flexData = flexData;

    public readonly FlexData flexData;

    /// <summary>
    /// Holds 0, no named state, until GetModels sets it; setting collected later does not update
    /// it.
    /// </summary>
    public Status status;

    public string Type => flexData.Exist("Type") ? flexData["Type"].asStringDef("") : "";

    public string Desc => flexData.Exist("Desc") ? flexData["Desc"].asStringDef("") : "";

    public bool collected
    {
        get => flexData.Exist("Collected") && flexData["Collected"].asBoolDef(false);
        set => flexData["Collected"].asBool = value;
    }

    public int CoinCount
    {
        get => Amount;
        set => Store("Coin", value.ToString(CultureInfo.InvariantCulture));
    }

    public int GemCount
    {
        get => Amount;
        set => Store("Gem", value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The egg record <see cref="Desc"/> names; none when it names no egg.</summary>
    public EChest? eChest
    {
        get => Desc.Length == 0 ? null : EManager.GetChest(Desc);
        // A null egg still stores the type "Chest" with an empty Desc, which reads back as null.
        set => Store("Chest", value?.name ?? "");
    }

    /// <summary>
    /// Ignores Type: "50" gives 50, while an egg's name, empty text or an overflowing number gives
    /// 0.
    /// </summary>
    private int Amount => int.TryParse(Desc, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private void Store(string type, string desc)
    {
        flexData["Type"].asString = type;
        flexData["Desc"].asString = desc;
    }
}
