using System.Globalization;

/// <summary>
/// What the rating popup and the settings window need from other subsystems (economy, analytics, menu header,
/// shop, shared popups). Each has a working desktop default over the backend client's counters or the log; the
/// owning subsystem replaces it at start. Per host, so two clients in one process keep their own.
/// </summary>
public static class BridgeServices
{
    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>A design event (name, value) for the analytics bridge.</summary>
    public static Action<string, float> DesignEvent { get => state.Value.Design; set => state.Value.Design = value ?? LogDesign; }

    /// <summary>A resource event (flow, currency, amount, item type, item id) for the analytics bridge.</summary>
    public static Action<string, string, float, string, string> ResourceEvent { get => state.Value.Resource; set => state.Value.Resource = value ?? LogResource; }

    /// <summary>Credits coins with a reason.</summary>
    public static Action<int, string> EarnCoin { get => state.Value.EarnCoin; set => state.Value.EarnCoin = value ?? CounterEarnCoin; }

    /// <summary>Spends gems with a reason; false, and nothing spent, when the player has too few.</summary>
    public static Func<int, string, bool> UseGem { get => state.Value.UseGem; set => state.Value.UseGem = value ?? CounterUseGem; }

    /// <summary>Whether the player has at least that many gems.</summary>
    public static Func<int, bool> HasGem { get => state.Value.HasGem; set => state.Value.HasGem = value ?? (n => KorvuServer.Resource.Get("Gem", 0) >= n); }

    /// <summary>The player's level.</summary>
    public static Func<int> Level { get => state.Value.Level; set => state.Value.Level = value ?? (() => (int)KorvuServer.Resource.Get("Level", 1)); }

    /// <summary>The menu header flies coins from an object to the coin counter.</summary>
    public static Action<Transform?, int> FlyCoins { get => state.Value.FlyCoins; set => state.Value.FlyCoins = value ?? ((_, n) => Log.Debug(Channel, "Coins to the header: " + n.ToString(CultureInfo.InvariantCulture))); }

    /// <summary>This app's store page; with true its rating page.</summary>
    public static Action<bool> OpenMarket { get => state.Value.OpenMarket; set => state.Value.OpenMarket = value ?? DefaultOpenMarket; }

    /// <summary>The privacy-terms popup.</summary>
    public static Action ShowPrivacy { get => state.Value.ShowPrivacy; set => state.Value.ShowPrivacy = value ?? (() => Log.Info(Channel, "Privacy terms asked; no popup is wired.")); }

    /// <summary>Sends the player to the shop's gem packs for a cost.</summary>
    public static Action<int> ScrollToGems { get => state.Value.ScrollToGems; set => state.Value.ScrollToGems = value ?? ShopGems; }

    /// <summary>The home page shows the nickname and avatar again.</summary>
    public static Action RefreshAvatar { get => state.Value.RefreshAvatar; set => state.Value.RefreshAvatar = value ?? (() => { }); }

    /// <summary>The menu header shows the wallet again.</summary>
    public static Action RefreshHeader { get => state.Value.RefreshHeader; set => state.Value.RefreshHeader = value ?? (() => { }); }

    private static void DefaultOpenMarket(bool comment) => AndroidBridge.OpenMarket(ShareResource.instance.Store, comment);

    private static void LogDesign(string name, float value) =>
        Log.Info(Channel, "Design event " + name + " = " + value.ToString(CultureInfo.InvariantCulture));

    private static void LogResource(string flow, string currency, float amount, string itemType, string itemId) =>
        Log.Info(Channel, "Resource event " + flow + " " + currency + " " + amount.ToString(CultureInfo.InvariantCulture) + " " + itemType + "/" + itemId);

    private static void CounterEarnCoin(int coins, string reason) => KorvuServer.Resource.Earn("Coin", coins, reason);

    private static bool CounterUseGem(int gems, string reason)
    {
        if (gems < 0 || KorvuServer.Resource.Get("Gem", 0) < gems) return false;
        KorvuServer.Resource.Drain("Gem", gems, reason);
        return true;
    }

    // The menu's shop page when there is one; outside the menu only a log line.
    private static void ShopGems(int n)
    {
        if (ShopPage.p is { } shop) shop.ScrollToGems(n);
        else Log.Info(Channel, "Shop gems asked for " + n.ToString(CultureInfo.InvariantCulture) + "; no shop is wired.");
    }

    private sealed class State
    {
        public Action<string, float> Design = LogDesign;
        public Action<string, string, float, string, string> Resource = LogResource;
        public Action<int, string> EarnCoin = CounterEarnCoin;
        public Func<int, string, bool> UseGem = CounterUseGem;
        public Func<int, bool> HasGem = n => KorvuServer.Resource.Get("Gem", 0) >= n;
        public Func<int> Level = () => (int)KorvuServer.Resource.Get("Level", 1);
        public Action<Transform?, int> FlyCoins = (_, n) => Log.Debug(Channel, "Coins to the header: " + n.ToString(CultureInfo.InvariantCulture));
        public Action<bool> OpenMarket = DefaultOpenMarket;
        public Action ShowPrivacy = () => Log.Info(Channel, "Privacy terms asked; no popup is wired.");
        public Action<int> ScrollToGems = ShopGems;
        public Action RefreshAvatar = () => { };
        public Action RefreshHeader = () => { };
    }
}
