/// <summary>
/// The menu's action texts: web addresses, page names, start-up messages by record name and the
/// phone-number window. First match wins; anything else does nothing.
/// </summary>
public static class MenuActions
{
    public static readonly string[] PageActions = { "PageShop", "PageCards", "PageHome", "PageClan", "PageEvents" };

    private sealed class Hooks
    {
        public Action<string> Browser = StorePages.Open;
        public Action? PhoneNumber;
    }

    private static readonly HostLocal<Hooks> hooks = new(() => new Hooks());

    /// <summary>Where web addresses open; the desktop browser unless a test or host replaces it.</summary>
    public static Action<string> OpenUrl { get => hooks.Value.Browser; set => hooks.Value.Browser = value ?? StorePages.Open; }

    /// <summary>Opens the phone-number window; the social subsystem sets it when it lands.</summary>
    public static Action? OpenPhoneNumberWindow { get => hooks.Value.PhoneNumber; set => hooks.Value.PhoneNumber = value; }

    public static void Run(string? action)
    {
        if (string.IsNullOrEmpty(action)) return;
        if (action.StartsWith("http", StringComparison.Ordinal))
        {
            // Only real web addresses reach the browser; a text like "httpx:..." is not one.
            if (Uri.TryCreate(action, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                OpenUrl(uri.AbsoluteUri);
            return;
        }
        if (action.StartsWith("Page", StringComparison.Ordinal))
        {
            int page = Array.IndexOf(PageActions, action);
            var pager = MenuManager.p?.tabsScroller;
            if (page >= 0 && pager != null && pager.interactable) pager.GoToPage(page, true);
            return;
        }
        if (action.StartsWith("StartUp", StringComparison.Ordinal))
        {
            OpenStartupMessage(action);
            return;
        }
        if (action.StartsWith("CafeLeaderboard", StringComparison.Ordinal)) return;
        if (action.StartsWith("GetPhoneNumber", StringComparison.Ordinal)) OpenPhoneNumberWindow?.Invoke();
    }

    /// <summary>The record name between the first ":" and the next one (or the end); none without a ":".</summary>
    public static string? StartupRecordName(string action)
    {
        int first = action.IndexOf(':');
        if (first < 0) return null;
        int next = action.IndexOf(':', first + 1);
        string name = next < 0 ? action[(first + 1)..] : action[(first + 1)..next];
        return name.Length == 0 ? null : name;
    }

    // A missing name or record opens no empty window.
    private static void OpenStartupMessage(string action)
    {
        string? name = StartupRecordName(action);
        var record = name == null ? null : KorvuServer.EntityManager.GetEntity(name, "Pages");
        if (record == null)
        {
            Log.Warning("engine", "Menu action \"" + action + "\" names no start-up message.");
            return;
        }
        var window = (StartupMessageWindow)WindowBase<StartupMessageWindow>.OpenInsatnce();
        window.Bind(new EStartupMessage(record));
    }
}
