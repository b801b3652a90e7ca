using Korvu.Data;

/// <summary>
/// The simple bundle slot: the bundle the shop record's "Bundle" names, offered for its active hours (or until its
/// own end date) on the server shelf. It gives way to the server bundle: while that one is offered, this slot
/// neither hides nor replaces it.
/// </summary>
public partial class ShopPage
{
    private static FlexData? SimpleSlot => KorvuServer.ClientFlexData?["Shop"]["Bundles"]["SimpleBundle"];

    public static string StoredSimpleBundleName() => SimpleSlot is { } slot && slot.Exist("BundleName") ? slot["BundleName"].asString : "";

    /// <summary>Starts the slot on the record the shop names: a new name starts a new offer; then it is shown.</summary>
    public void ManageSimpleBundle()
    {
        var record = ShopRecords.Ref(ShopEntity, "Bundle");
        if (record == null || record.name.Length == 0 || SimpleSlot is not { } slot)
        {
            if (GetServerBundleModel() == null) serverBundleManager?.SetActive(false);
            ShowShelves();
            return;
        }
        if ((slot.Exist("BundleName") ? slot["BundleName"].asString : "") != record.name)
        {
            var bundle = new EBundle(record);
            slot["BundleName"].asString = record.name;
            slot["ExpireTime"].asDatetime = bundle.endDateTime != DateTime.MinValue ? bundle.endDateTime : KorvuServer.ServerTime_utc.AddHours(bundle.activeTimeHours);
            slot["IsPurchased"].asBool = false;
        }
        RefreshSimpleBundle();
    }

    /// <summary>The running, unbought offer of the slot, over the player's present arena; none otherwise.</summary>
    public static BundleModel? GetSimpleBundleModel()
    {
        if (SimpleSlot is not { } slot || !slot.Exist("BundleName")) return null;
        DateTime expire = slot.Exist("ExpireTime") ? slot["ExpireTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        if (expire <= KorvuServer.ServerTime_utc || (slot.Exist("IsPurchased") && slot["IsPurchased"].asBoolDef(false))) return null;
        var record = GameDataStore.Context.GetEntity(slot["BundleName"].asString, "Bundle");
        if (record == null) return null;
        var arena = EArena.GetArenaByTrophy(ResourceManager.trophy) ?? new EArena(null);
        return new BundleModel(arena, new EBundle(record)) { expireDateTime = expire };
    }

    /// <summary>Shows the slot's offer on the server shelf, as the server bundle shows; the server bundle comes first.</summary>
    public void RefreshSimpleBundle()
    {
        if (GetServerBundleModel() != null) return;
        ShowOnServerShelf(GetSimpleBundleModel(), SimpleBundleFinished);
    }

    public void SetSimpleBundleToPurchased()
    {
        if (SimpleSlot is { } slot) slot["IsPurchased"].asBool = true;
        RefreshSimpleBundle();
        HomePage.p?.ManageMiniBundleIconShow();
    }

    private void SimpleBundleFinished(RemainTimeTxt _) => RefreshSimpleBundle();
}
