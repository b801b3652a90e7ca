using System.Collections;
using Korvu.Data;

/// <summary>
/// The two bundle slots: the arena bundle, offered for a while when a new arena is reached and again on Thursdays
/// and Fridays until bought, and the server bundle the shop configuration names.
/// </summary>
public partial class ShopPage
{
    public ServerBundleManager? arenaBundle;
    public ServerBundleManager? serverBundles;

    // The countdown the server shelf's end handler is bound to: subscribed once, and only for an end still to come.
    [NonCopied] private RemainTimeTxt? serverCountdown, arenaCountdown;

    private static FlexData? ArenaSlot => KorvuServer.ClientFlexData?["Shop"]["Bundles"]["ArenaBundle"];

    private static FlexData? ServerSlot => KorvuServer.ClientFlexData?["Shop"]["Bundles"]["ServerBundle"];

    public static string StoredArenaBundleName()
    {
        var slot = KorvuServer.ClientFlexData?["Shop"]["Bundles"];
        return slot != null && slot.Exist("ArenaBundle") && slot["ArenaBundle"].Exist("BundleName") ? slot["ArenaBundle"]["BundleName"].asString : "";
    }

    /// <summary>Run at each menu start: offers the arena bundle of a new arena, and again on Thursday and Friday.</summary>
    public void ManageArenaBundle()
    {
        if (KorvuServer.ClientFlexData == null || KorvuServer.ProfileFlexData is not { } profile) return;
        var states = profile["PlayerStates"];
        int lastArena = states.Exist("LastArena") ? states["LastArena"].asIntDef(1) : 1;
        var arena = EArena.GetArenaByTrophy(ResourceManager.trophy);
        var model = BundleModel.Of(arena);
        DateTime now = KorvuServer.ServerTime_utc;
        if (arena != null && model != null)
        {
            var slot = ArenaSlot!;
            bool runOut = (slot.Exist("ExpireTime") ? slot["ExpireTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue) < now
                && !(slot.Exist("IsPurchased") && slot["IsPurchased"].asBoolDef(false));
            if (arena.number > lastArena)
            {
                if (StoredArenaBundleName() != model.Name || runOut) AddArenaBundle();
            }
            runOut = slot["ExpireTime"].asDatetimeDef(DateTime.MinValue) < now && !slot["IsPurchased"].asBoolDef(false);
            if (LocalNow.DayOfWeek is DayOfWeek.Thursday or DayOfWeek.Friday && runOut) AddArenaBundle();
        }
        if (arena != null) states["LastArena"].asInt = arena.number;
    }

    /// <summary>Offers the bundle of the present arena for its active hours.</summary>
    public void AddArenaBundle()
    {
        if (BundleModel.Of(EArena.GetArenaByTrophy(ResourceManager.trophy)) is not { } model || ArenaSlot is not { } slot) return;
        slot["BundleName"].asString = model.Name;
        slot["ExpireTime"].asDatetime = KorvuServer.ServerTime_utc.AddHours(model.eBundle.activeTimeHours);
        slot["IsPurchased"].asBool = false;
        RefreshArenaBundle();
    }

    /// <summary>The arena offer while it runs unbought; its eggs belong to the arena that named it.</summary>
    public static BundleModel? GetArenaBundleModel()
    {
        var bundles = KorvuServer.ClientFlexData?["Shop"]["Bundles"];
        if (bundles == null || !bundles.Exist("ArenaBundle")) return null;
        var slot = bundles["ArenaBundle"];
        DateTime expire = slot.Exist("ExpireTime") ? slot["ExpireTime"].asDatetimeDef(DateTime.MinValue) : DateTime.MinValue;
        if (expire <= KorvuServer.ServerTime_utc || (slot.Exist("IsPurchased") && slot["IsPurchased"].asBoolDef(false))) return null;
        string name = slot.Exist("BundleName") ? slot["BundleName"].asString : "";
        var arena = EManager.arenaes.FirstOrDefault(a => string.Equals(a.eBundle?.name, name, StringComparison.Ordinal) && a.eBundle!.exists);
        return arena == null ? null : new BundleModel(arena, arena.eBundle!) { expireDateTime = expire };
    }

    /// <summary>The bundle the shop configuration names, over the player's present arena; none without one.</summary>
    public static BundleModel? GetServerBundleModel()
    {
        var record = ShopRecords.Ref(ShopEntity, "ServerBundle");
        if (record == null || record.name.Length == 0) return null;
        var arena = EArena.GetArenaByTrophy(ResourceManager.trophy) ?? new EArena(null);
        var bundles = KorvuServer.ClientFlexData?["Shop"]["Bundles"];
        DateTime expire = bundles != null && bundles.Exist("ServerBundle") && bundles["ServerBundle"].Exist("ExpireTime")
            ? bundles["ServerBundle"]["ExpireTime"].asDatetimeDef(DateTime.MinValue)
            : DateTime.MinValue;
        return new BundleModel(arena, new EBundle(record)) { expireDateTime = expire };
    }

    public void RefreshArenaBundle()
    {
        var model = GetArenaBundleModel();
        if (model != null && arenaBundle != null)
        {
            arenaBundle.Bind(model);
            Subscribe(ref arenaCountdown, arenaBundle.showingBundleView?.remainTime, model.GetEndTime(), ArenaBundleFinished);
            StartRoutine(ShowWhenScrolled(arenaBundle.AnimateShow));
        }
        arenaBundleView?.SetActive(model != null);
        ShowShelves();
        hasArenaBundleForBudget = model != null;
        RefreshBudget();
        layout?.Relayout();
    }

    public void RefreshServerBundle() => ShowOnServerShelf(GetServerBundleModel(), ServerBundleFinished);

    // The server shelf shows one offer (the server bundle, or the simple slot's when there is none), or hides.
    private void ShowOnServerShelf(BundleModel? model, RemainTimeTxt.ONFINISHED onEnd)
    {
        if (model != null && serverBundles != null)
        {
            serverBundles.Bind(model);
            Subscribe(ref serverCountdown, serverBundles.showingBundleView?.remainTime, model.GetEndTime(), onEnd);
            StartRoutine(ShowWhenScrolled(serverBundles.AnimateShow));
        }
        serverBundleManager?.SetActive(model != null);
        ShowShelves();
        hasBundleForBudget = model != null;
        RefreshBudget();
        layout?.Relayout();
    }

    private void ShowShelves() =>
        bundleSection?.SetActive(arenaBundleView is { ActiveSelf: true } || serverBundleManager is { ActiveSelf: true });

    // An end already past would report at once and refresh again without end: only a coming end is watched, once.
    private static void Subscribe(ref RemainTimeTxt? bound, RemainTimeTxt? countdown, DateTime end, RemainTimeTxt.ONFINISHED handler)
    {
        if (bound != null) bound.OnFinished -= handler;
        bound = null;
        if (countdown == null || end <= KorvuServer.ServerTime_utc) return;
        countdown.OnFinished += handler;
        bound = countdown;
    }

    private void ArenaBundleFinished(RemainTimeTxt _) => RefreshArenaBundle();

    private void ServerBundleFinished(RemainTimeTxt _) => RefreshServerBundle();

    private IEnumerator ShowWhenScrolled(Action show)
    {
        while (!onpageScrollFinished) yield return null;
        show();
    }

    public void SetArenaBundleToPurchased()
    {
        if (ArenaSlot is { } slot) slot["IsPurchased"].asBool = true;
        RefreshArenaBundle();
        HomePage.p?.ManageMiniBundleIconShow();
    }

    /// <summary>Marks the server bundle bought and asks the server for the shop again, which stops offering it.</summary>
    public void SetServerBundleToPurchased()
    {
        if (ServerSlot is { } slot) slot["IsPurchased"].asBool = true;
        KorvuServer.CheckSyncClientFlexData(() =>
        {
            if (ShopEntity is { } shop && shop.name.Length > 0)
                shop.Update(() =>
                {
                    RefreshServerBundle();
                    HomePage.p?.ManageMiniBundleIconShow();
                }, this);
        }, this);
    }
}
