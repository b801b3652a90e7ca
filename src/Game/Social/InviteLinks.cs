/// <summary>
/// The invitation links the clan and friend invites share: an address that is a setting (another host in a
/// test or a fork), followed by the fixed endings the deep-link handler reads.
/// </summary>
public static class InviteLinks
{
    /// <summary>The setting holding the invitation address (scheme, host and path).</summary>
    public const string AddressSetting = "INVITE_ADDRESS";

    public const string DefaultAddress = "https://zorvanquilet.example/invite";

    /// <summary>The stored address without a trailing slash; the default when unset or blank, or outside a running game.</summary>
    public static string Address
    {
        get
        {
            string chosen = (EngineHost.Current?.Prefs.GetString(AddressSetting, DefaultAddress) ?? DefaultAddress).Trim().TrimEnd('/');
            return chosen.Length > 0 ? chosen : DefaultAddress;
        }
    }

    public static string Clan(string clanId) => Address + "/" + DeepLink.JoinClanKey + "=" + clanId;

    public static string Friend(string uniqueId) => Address + "/Friend=" + uniqueId;

    /// <summary>The desktop share: the text goes to the clipboard, and a toast says so.</summary>
    public static void ShareOnDesktop(string text)
    {
        DesktopShare.Share(text);
        PopupManager.Toast(MenuText.Get(CopiedKey));
    }

    public const string CopiedKey = "Share_LinkCopied";
}
