using Korvu;
using Korvu.Data;

/// <summary>
/// The game's direct calls into the phone: support mail, social pages and store pages. On the desktop the
/// maker's plug-in calls and the view intents become mail and web addresses opened by <see cref="DesktopLauncher"/>.
/// </summary>
public static class AndroidBridge
{
    private const string Channel = "platform";

    /// <summary>The subject of a support mail: Farsi in Farsi, English in every other language.</summary>
    public static readonly LString SupportSubject = new() { English = "Zorvan Quilet Support", Farsi = "پشتیبانی زروان کوئیلت" };

    /// <summary>Opens the mail composer to <paramref name="email"/> with the account id in the body.</summary>
    public static void Support(string email)
    {
        KorvuPlugin.SetActivity(null);
        string? address = SupportAddress(email, KorvuServer.language, KorvuServer.AccountId);
        Log.Info(Channel, "AndroidBridge.Support");
        if (address == null)
        {
            Log.Warning(Channel, "Support: the support address is no plain mail address; nothing opened.");
            return;
        }
        DesktopLauncher.OpenAddress(address);
    }

    public static void OpenInstagram(string id)
    {
        KorvuPlugin.SetActivity(null);
        Log.Info(Channel, "AndroidBridge.OpenInstagram(" + id + ")");
        DesktopLauncher.OpenAddress(InstagramAddress(id));
    }

    public static void OpenTelegram(string id)
    {
        KorvuPlugin.SetActivity(null);
        Log.Info(Channel, "AndroidBridge.OpenTelegram(" + id + ")");
        DesktopLauncher.OpenAddress(TelegramAddress(id));
    }

    public static void OpenCafeBazaarPage(string packageName, bool comment)
    {
        KorvuPlugin.SetActivity(null);
        Log.Info(Channel, "AndroidBridge.OpenCafeBazaarPage(" + packageName + ", " + (comment ? "comment" : "details") + ")");
        DesktopLauncher.OpenAddress(CafeBazaarAddress(packageName, comment));
    }

    public static void OpenMyket(string packageName, bool comment) => StartViewIntent(MyketIntent(packageName, comment));

    public static void OpenGooglePlayPage(string packageName, bool comment) => StartViewIntent(GooglePlayIntent(packageName));

    /// <summary>This app's page in <paramref name="store"/> (its rating page with <paramref name="comment"/>); the App Store has none here.</summary>
    public static void OpenMarket(KorvuServer.StoreType store, bool comment)
    {
        Log.Info(Channel, "---Open Market");
        string package = KorvuServer.PackageName;
        switch (store)
        {
            case KorvuServer.StoreType.GooglePlay: OpenGooglePlayPage(package, comment); break;
            case KorvuServer.StoreType.Cafebazaar: OpenCafeBazaarPage(package, comment); break;
            case KorvuServer.StoreType.Myket: OpenMyket(package, comment); break;
        }
    }

    public static string MyketIntent(string packageName, bool comment) =>
        (comment ? "myket://comment?id=" : "myket://details?id=") + Uri.EscapeDataString(packageName ?? "");

    public static string GooglePlayIntent(string packageName) => "market://details?id=" + Uri.EscapeDataString(packageName ?? "");

    public static string CafeBazaarAddress(string packageName, bool comment) =>
        "https://cafebazaar.ir/app/" + Uri.EscapeDataString(packageName ?? "") + (comment ? "?l=fa#comments" : "");

    public static string InstagramAddress(string id) => "https://www.instagram.com/" + Uri.EscapeDataString((id ?? "").Trim());

    public static string TelegramAddress(string id) => "https://t.me/" + Uri.EscapeDataString((id ?? "").Trim());

    /// <summary>The web page a store's view intent shows on a phone; none for an intent of another kind.</summary>
    public static string? WebAddressOfIntent(string intent)
    {
        const string MyketComment = "myket://comment?id=", MyketDetails = "myket://details?id=", Market = "market://details?id=";
        if (intent.StartsWith(MyketComment, StringComparison.Ordinal)) return "https://myket.ir/app/" + intent[MyketComment.Length..] + "#comments";
        if (intent.StartsWith(MyketDetails, StringComparison.Ordinal)) return "https://myket.ir/app/" + intent[MyketDetails.Length..];
        if (intent.StartsWith(Market, StringComparison.Ordinal)) return "https://play.google.com/store/apps/details?id=" + intent[Market.Length..];
        return null;
    }

    /// <summary>
    /// The "mailto:" address of a support mail; none when <paramref name="email"/> is no plain address (a "?" or
    /// "&amp;" in it would let content add recipients or replace the body).
    /// </summary>
    public static string? SupportAddress(string? email, KorvuServer.Language language, string? accountId)
    {
        string to = (email ?? "").Trim();
        int at = to.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at == to.Length - 1 || to.IndexOfAny([' ', '?', '&', '#', '/', ':', ',', ';', '<', '>', '"']) >= 0 || to.Any(char.IsControl))
            return null;
        string subject = language == KorvuServer.Language.Farsi ? SupportSubject.Farsi : SupportSubject.English;
        string body = " " + new string('\n', 9) + " AccountId:" + (accountId ?? "") + "\n";
        return "mailto:" + to + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
    }

    private static void StartViewIntent(string intent)
    {
        Log.Info(Channel, "AndroidBridge: view intent " + intent);
        if (WebAddressOfIntent(intent) is { } web) DesktopLauncher.OpenAddress(web);
    }
}
