using Korvu.Data;
using Korvu;

/// <summary>
/// The day's three videos over client "Ads"/"DailyVideo": filled from the page record on each new local day
/// (server UTC + 3:30, so the day turns at 20:30 UTC) and watched strictly in order.
/// </summary>
public static class DailyVideos
{
    public const int SlotCount = 3;

    /// <summary>The page record: "DailyVideo" of "MenuPages" in "GameSetup".</summary>
    public static Entity? Page =>
        GameDataStore.Context.GetEntity("MenuPages", "GameSetup") is { } pages && pages.HasProperty("DailyVideo") ? GameDataStore.Resolve(pages["DailyVideo"]) : null;

    /// <summary>Whether the feature is offered ("Available"; absent counts as offered).</summary>
    public static bool IsUnlock => Page is { } page && (!page.HasProperty("Available") || page["Available"].AsBoolDef(true));

    public static FlexData? Node => KorvuServer.ClientFlexData?["Ads"]["DailyVideo"];

    /// <summary>The three slots, filled first when the local date moved on since the last filling.</summary>
    public static List<DailyVideoModel> GetModels(FlexData flex, Entity? page, DateTime serverUtc)
    {
        var models = Enumerable.Range(0, SlotCount).Select(i => new DailyVideoModel(flex[i.ToString(System.Globalization.CultureInfo.InvariantCulture)])).ToList();
        DateTime filled = flex.Exist("DateTime") ? flex["DateTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        if (MyUtil.ConvertToLocalTime(serverUtc).Date != LocalDate(filled))
        {
            Log.Info("DailyVideo", "###################DailyVideo Generated");
            flex["DateTime"].asDatetime = serverUtc;
            for (int i = 0; i < SlotCount; i++)
            {
                models[i].collected = false;
                string slot = page != null && page.HasProperty("Slot" + (i + 1)) ? page["Slot" + (i + 1)].AsString : "";
                int colon = slot.IndexOf(':');
                if (colon < 0) continue;
                string type = slot[..colon].Trim(), value = slot[(colon + 1)..].Trim();
                int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int amount);
                switch (type)
                {
                    case "Coin": models[i].CoinCount = amount; break;
                    case "Gem": models[i].GemCount = amount; break;
                    case "Chest":
                        // Keep the name even when it resolves to nothing, so the slot still reads as an egg.
                        models[i].flexData["Type"].asString = "Chest";
                        models[i].flexData["Desc"].asString = value;
                        break;
                }
            }
        }
        int c = LastCollected(models);
        for (int i = 0; i < SlotCount; i++)
            models[i].status = i <= c ? DailyVideoModel.Status.Got : i == c + 1 ? DailyVideoModel.Status.Ready : DailyVideoModel.Status.InQue;
        return models;
    }

    /// <summary>The highest collected slot, -1 when none.</summary>
    public static int LastCollected(List<DailyVideoModel> models)
    {
        int c = -1;
        for (int i = 0; i < models.Count; i++)
            if (models[i].collected) c = i;
        return c;
    }

    /// <summary>Slots still open today (the home badge).</summary>
    public static int OpenCount(FlexData flex, Entity? page, DateTime serverUtc) => GetModels(flex, page, serverUtc).Count(m => !m.collected);

    /// <summary>The next local midnight, in server UTC.</summary>
    public static DateTime NextDayUtc(DateTime serverUtc) => MyUtil.ConvertToLocalTime(serverUtc).Date.AddDays(1) - MyUtil.LocalOffset;

    /// <summary>
    /// Grants a slot's reward now: an egg is rolled and added, coins and gems earned with the reason "DailyVideo".
    /// A "Chest" slot naming no egg grants nothing (rolling an egg of no type would) but still counts as collected.
    /// Returns the opened egg, if any, for the egg-opening window.
    /// </summary>
    public static ChestModel? Grant(DailyVideoModel model)
    {
        ChestModel? egg = null;
        switch (model.Type)
        {
            case "Chest" when model.eChest is { } chest:
                egg = new ChestModel(chest) { arena = ArenaModel.OfTrophies() };
                egg.OpenAndAddToInventory();
                break;
            case "Coin" when model.CoinCount > 0:
                ResourceManager.EarnCoin(model.CoinCount, "DailyVideo");
                break;
            case "Gem" when model.GemCount > 0:
                ResourceManager.EarnGem(model.GemCount, "DailyVideo");
                break;
        }
        model.collected = true;
        return egg;
    }

    private static DateTime LocalDate(DateTime utc) => utc == DateTime.MinValue ? DateTime.MinValue : MyUtil.ConvertToLocalTime(utc).Date;
}
