using System.Globalization;
using Korvu.Data;

/// <summary>
/// The home page's egg builder over client data "ChestBuilder": four slots filled one egg every
/// "GenerateTimeMinutes" while it works, egg types from the first cycle once and then the loop cycle. Everything
/// lives in the data tree, so eggs due while the app was closed are made on the next look.
/// </summary>
public sealed class ChestBuilderModel
{
    public const int SlotCount = 4;

    public FlexData flexData = new();

    public Cycle1Model? cycle1;

    public Cycle1Model? cycleLoop;

    /// <summary>The server's UTC now; tests set their own clock.</summary>
    public Func<DateTime> ServerNow = () => KorvuServer.ServerTime_utc;

    /// <summary>Schedules the "builder full again" notification (title, text, phone-local time).</summary>
    public Action<string, string, DateTime> Notify = (title, text, at) => NotificationBridge.SendNotification(title, text, at);

    /// <summary>Attaches the builder to its node; a builder that holds room and is not working is started with three eggs.</summary>
    public void Bind(FlexData node)
    {
        flexData = node;
        cycle1 = new Cycle1Model(EManager.eCycle1, node["Cycle1"]);
        cycleLoop = new Cycle1Model(EManager.eCycleLoop, node["CycleLoop"]);
        if (LoadSlots().Count <= 3 && !working)
        {
            for (int i = 0; i < 3; i++) Generate();
            working = true;
        }
    }

    public DateTime nextGenerateTime
    {
        get => flexData.Exist("NextGenTime") ? flexData["NextGenTime"].asDatetime : DateTime.MinValue;
        set => flexData["NextGenTime"].asDatetime = value;
    }

    public bool working
    {
        get => flexData.Exist("Working") && flexData["Working"].asBool;
        set => flexData["Working"].asBool = value;
    }

    /// <summary>Time until the next egg is due (negative when overdue).</summary>
    public TimeSpan remainTime => nextGenerateTime - ServerNow();

    /// <summary>Gems that finish the wait now: the float ceiling of "MinuteGemCost" per minute left; never below 0.</summary>
    public int remainGemCost => Math.Max(0, (int)MathF.Ceiling(MinuteGemCost * (float)remainTime.TotalMinutes));

    /// <summary>The wait as a slot shows it: "hh:mm'" from an hour, "mm':ss\"" from a minute, else "ss\"".</summary>
    public string remainTimeText => SlotTime(remainTime);

    public static string SlotTime(TimeSpan remain)
    {
        if (remain < TimeSpan.Zero) remain = TimeSpan.Zero;
        if (remain.TotalHours >= 1) return Two((int)remain.TotalHours) + ":" + Two(remain.Minutes) + "'";
        if (remain.TotalMinutes >= 1) return Two((int)remain.TotalMinutes) + "':" + Two(remain.Seconds) + "\"";
        return Two(remain.Seconds) + "\"";
    }

    /// <summary>The eggs of the filled slots, in slot order.</summary>
    public List<ChestModel> LoadSlots()
    {
        var eggs = new List<ChestModel>();
        if (!flexData.Exist("Slots")) return eggs;
        FlexData slots = flexData["Slots"];
        for (int i = 0; i < SlotCount; i++)
        {
            string key = i.ToString(CultureInfo.InvariantCulture);
            if (!slots.Exist(key) || !slots[key].Exist("Exists") || !slots[key]["Exists"].asBool) continue;
            eggs.Add(new ChestModel(FlexData.Parse(slots[key]["Chest"].asString)));
        }
        return eggs;
    }

    /// <summary>Writes the eggs into slots 0.. in order and marks the rest empty; a fifth egg is not kept.</summary>
    public void SaveSlots(List<ChestModel> eggs)
    {
        FlexData slots = flexData["Slots"];
        for (int i = 0; i < SlotCount; i++)
        {
            FlexData slot = slots[i];
            if (i < eggs.Count)
            {
                slot["Chest"].asString = eggs[i].getFlexData().ToString();
                slot["Exists"].asBool = true;
            }
            else
            {
                slot["Exists"].asBool = false;
            }
        }
    }

    /// <summary>Makes every egg due by now (while working), then the eggs held.</summary>
    public List<ChestModel> getChests()
    {
        while (working && nextGenerateTime < ServerNow()) Generate();
        return LoadSlots();
    }

    /// <summary>The first egg held; none when empty. Makes no egg.</summary>
    public ChestModel? GetAvailableChest() => LoadSlots().FirstOrDefault();

    /// <summary>Takes the first egg out (it was granted where it was won) and tells the player when the builder is full again.</summary>
    public ChestModel? OpenFirst()
    {
        List<ChestModel> eggs = LoadSlots();
        ChestModel? first = eggs.FirstOrDefault();
        if (first != null)
        {
            eggs.RemoveAt(0);
            SaveSlots(eggs);
        }
        int minutes = GenerateMinutes;
        if (!working)
        {
            working = true;
            nextGenerateTime = ServerNow().AddMinutes(minutes);
        }
        if (first != null)
        {
            DateTime full = nextGenerateTime.AddMinutes(minutes * (3 - eggs.Count));
            Notify(MenuText.Get("NewEgg_ready").Value, MenuText.Get("GetEgg").Value, DateTime.SpecifyKind(full, DateTimeKind.Utc).ToLocalTime());
        }
        return first;
    }

    /// <summary>Adds the next egg of the cycle; the next one is due a period after the last due time.</summary>
    public void Generate() => Add(false);

    /// <summary>Adds the next egg at once; the next one is due a period from now.</summary>
    public void SkipTimeAndGenerate() => Add(true);

    private void Add(bool fromNow)
    {
        var arena = ArenaModel.OfTrophies();
        Cycle1Model cycle = (cycle1!.cycles == 1 ? cycle1 : cycleLoop)!;
        ChestModel egg = cycle.GetChest(arena);
        cycle.Next();
        List<ChestModel> eggs = LoadSlots();
        eggs.Add(egg);
        SaveSlots(eggs);
        int minutes = GenerateMinutes;
        if (eggs.Count > 3) working = false;
        else nextGenerateTime = (fromNow ? ServerNow() : nextGenerateTime).AddMinutes(minutes);
    }

    // Both always come from the first cycle, also while the loop cycle runs; a missing value counts 0.
    private static int GenerateMinutes => (int)Number(EManager.eCycle1, "GenerateTimeMinutes");

    private static float MinuteGemCost => Number(EManager.eCycle1, "MinuteGemCost");

    internal static float Number(EBase record, string key) =>
        record.entity is { } e && e.HasProperty(key) && float.TryParse(e[key].data, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
