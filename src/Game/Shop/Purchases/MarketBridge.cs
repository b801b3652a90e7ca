using System.Globalization;
using Korvu.Data;

/// <summary>
/// The seam to an app store's billing service: one pending request of each kind (purchase, consume, query of the
/// purchases not yet consumed), held until the service says whether billing works. Also writes product prices.
/// </summary>
public sealed class MarketBridge : Behaviour
{
    public enum MarketInitState { notnited = 0, initing = 1, inited = 2 }

    public enum ErrorType { Network = 0, Canceled = 1, None = 2, Working = 3 }

    public sealed class MarketConfig
    {
        public KorvuServer.StoreType Store;
        public string RSA = "", storePackageName = "", storeServiceIntent = "";
    }

    public sealed class MarketPurchase
    {
        public bool IsConsume;
        public string PurchaseToken = "", ProductId = "", DeveloperPayload = "";
    }

    private sealed class State
    {
        public Action<MarketPurchase>? onPurchased, onConsumed;
        public Action<ErrorType>? onPurchaseError, onConsumeError;
        public Action<List<MarketPurchase>>? onNotConsumed;
        public Action<ErrorType>? onNotConsumedError;
        public readonly List<Action> initActions = new();
        public MarketInitState marketInit;
        public bool supportIAP;

        // Set once the service has said billing does not work: later requests are answered at once.
        public bool knownUnsupported;
    }

    private static readonly HostLocal<State> state = new(() => new State());
    private static readonly HostLocal<MarketBridge> slot = new();

    public List<MarketConfig> marketConfigs = new();
    /// <summary>The currency word in each language, its plural forms joined by "|" (<see cref="Plural"/>).</summary>
    public LString costTomanLs = TomanWord();

    private static LString TomanWord() => new()
    {
        Farsi = "تومان", English = "toman|tomans", Arabic = "تومان", Russian = "туман|тумана|туманов",
        Deutsch = "Toman", French = "toman|tomans", Spanish = "tomán|tomanes",
    };

    public const string PricePattern = "#,###,##0";

    public static MarketBridge? instance => slot.TryGet(out var b) && b ? b : null;

    public static MarketInitState marketInit => state.Value.marketInit;

    public static bool supportIAP => state.Value.supportIAP;

    /// <summary>Requests waiting for the billing service.</summary>
    public static int waitingRequests => state.Value.initActions.Count;

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var b) && ReferenceEquals(b, this)) slot.Reset();
        state.Value.marketInit = MarketInitState.notnited;
    }

    /// <summary>Runs <paramref name="action"/> once the billing service is ready, or keeps it until then.</summary>
    public static void Init(Action? action)
    {
        var s = state.Value;
        if (s.marketInit == MarketInitState.notnited) s.marketInit = MarketInitState.initing;
        if (s.marketInit == MarketInitState.inited || (s.knownUnsupported && !s.supportIAP)) action?.Invoke();
        else if (action != null) s.initActions.Add(action);
    }

    public static void Purchase(string itemId, string payload, Action<MarketPurchase>? onPurchased, Action<ErrorType>? onError) =>
        Init(() => Register(s => s.onPurchaseError != null || s.onPurchased != null, s => { s.onPurchased = onPurchased; s.onPurchaseError = onError; }, onError));

    public static void Consume(string itemId, Action<MarketPurchase>? onConsumed, Action<ErrorType>? onError) =>
        Init(() => Register(s => s.onConsumeError != null || s.onConsumed != null, s => { s.onConsumed = onConsumed; s.onConsumeError = onError; }, onError));

    public static void GetNotConsumePurchases(Action<List<MarketPurchase>>? onResult, Action<ErrorType>? onError) =>
        Init(() => Register(s => s.onNotConsumedError != null || s.onNotConsumed != null, s => { s.onNotConsumed = onResult; s.onNotConsumedError = onError; }, onError));

    private static void Register(Func<State, bool> pending, Action<State> keep, Action<ErrorType>? onError)
    {
        var s = state.Value;
        // Without billing nothing would ever answer: the caller hears of it now.
        if (!s.supportIAP && s.knownUnsupported)
        {
            onError?.Invoke(ErrorType.None);
            return;
        }
        if (pending(s))
        {
            onError?.Invoke(ErrorType.Working);
            return;
        }
        keep(s);
    }

    /// <summary>The price of a product in tomans: "#,###,##0" groups in the language's way and the toman word; none without the product.</summary>
    public static ShopPage.PriceInfo? GetProductPriceInfo(string productId)
    {
        var product = KorvuServer.Market.ShopProducts.FirstOrDefault(p => p.ProductId == productId);
        if (product == null) return null;
        decimal amount = (decimal)product.IRR_Price / 10m;
        long whole = (long)decimal.Round(amount);
        string currency = Plural.Of(instance?.costTomanLs ?? TomanWord(), whole).Value;
        return new ShopPage.PriceInfo
        {
            amount = amount,
            currency = currency,
            priceString = NumberText.Grouped(whole, PricePattern) + "\u00A0" + currency,
        };
    }

    public static void Cafebazaar_billingSupportedEvent()
    {
        var s = state.Value;
        s.supportIAP = true;
        s.knownUnsupported = false;
        ShopPage.p?.Consule("Cafebazaar_billingSupportedEvent");
        s.marketInit = MarketInitState.inited;
        RunWaiting(s);
    }

    public static void Cafebazaar_billingNotSupportedEvent(string message)
    {
        var s = state.Value;
        s.supportIAP = false;
        s.knownUnsupported = true;
        ShopPage.p?.Consule("Cafebazaar_billingNotSupportedEvent");
        s.marketInit = MarketInitState.notnited;
        RunWaiting(s);
    }

    public static void Cafebazaar_purchaseFailedEvent(string text) =>
        Fail("purchaseFailedEvent:", text, s => s.onPurchaseError, s => { s.onPurchased = null; s.onPurchaseError = null; });

    public static void Cafebazaar_consumePurchaseFailedEvent(string text) =>
        Fail("consumeFailedEvent:", text, s => s.onConsumeError, s => { s.onConsumed = null; s.onConsumeError = null; });

    public static void Cafebazaar_queryInventoryFailedEvent(string text) =>
        Fail("queryInventoryFailedEvent:", text, s => s.onNotConsumedError, s => { s.onNotConsumed = null; s.onNotConsumedError = null; });

    // Each waiting request runs once: a later service event must not register it again.
    private static void RunWaiting(State s)
    {
        var waiting = s.initActions.ToList();
        s.initActions.Clear();
        foreach (var action in waiting) action();
    }

    private static void Fail(string line, string text, Func<State, Action<ErrorType>?> error, Action<State> clear)
    {
        var s = state.Value;
        var callback = error(s);
        if (callback == null) return;
        ShopPage.p?.Consule(line + text);
        clear(s);
        try
        {
            callback(ErrorType.None);
        }
        catch (Exception e)
        {
            Log.Error("engine", "A store error callback failed.", e);
        }
    }
}

/// <summary>The desktop's billing service: there is no store here, so it reports billing unsupported when it starts.</summary>
public sealed class DesktopBilling : Behaviour
{
    protected override void Start() => MarketBridge.Cafebazaar_billingNotSupportedEvent("No store billing on the desktop.");
}
