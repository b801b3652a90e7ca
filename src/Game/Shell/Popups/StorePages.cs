/// <summary>
/// The desktop's store pages: the app's page on the build's store opened in the browser through
/// xdg-open; under CI (or with no display) only logged.
/// </summary>
public static class StorePages
{
    /// <summary>What was opened last, for tests and the log.</summary>
    public static string? LastOpened { get => last.Value.Url; private set => last.Value.Url = value; }

    /// <summary>Runs instead of the browser when set (tests).</summary>
    public static Action<string>? Opener;

    private sealed class Box { public string? Url; }

    private static readonly HostLocal<Box> last = new(() => new Box());

    public static string PageOf(KorvuServer.StoreType store, string package, bool comment) => store switch
    {
        KorvuServer.StoreType.GooglePlay => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(package),
        KorvuServer.StoreType.Cafebazaar => "https://cafebazaar.ir/app/" + Uri.EscapeDataString(package) + (comment ? "?l=fa#comments" : ""),
        KorvuServer.StoreType.Myket => "https://myket.ir/app/" + Uri.EscapeDataString(package) + (comment ? "#comments" : ""),
        _ => "",
    };

    public static void Open(string url)
    {
        LastOpened = url;
        Log.Info("engine", "Opening " + url);
        if (Opener != null)
        {
            Opener(url);
            return;
        }
        // No display: no browser to show it in. The launcher refuses anything but web and mail addresses and only logs under CI.
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) return;
        DesktopLauncher.OpenAddress(url);
    }
}
