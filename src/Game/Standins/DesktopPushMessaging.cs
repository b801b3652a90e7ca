/// <summary>
/// Desktop stand-in for the phone's push-messaging service: a token made once per install and kept in the stored
/// settings. Nothing is ever pushed to the desktop; the token only lets the backend tell installs apart.
/// </summary>
public static class DesktopPushMessaging
{
    /// <summary>Settings key of the token.</summary>
    public const string TokenSetting = "PUSH_TOKEN";

    private const string Channel = "platform";

    /// <summary>This install's push token; made and saved on first use.</summary>
    public static string GetToken()
    {
        Log.Debug(Channel, "Push messaging: token asked.");
        string token = Prefs.GetString(TokenSetting, "");
        if (token.Length > 0)
            return token;
        token = "desktop-" + Guid.NewGuid().ToString("N");
        Prefs.SetString(TokenSetting, token);
        Prefs.Save();
        Log.Info(Channel, "Push messaging: made this install's token.");
        return token;
    }

    /// <summary>What the phone's token event does: hand the token to the backend client, which sends it when connected and changed.</summary>
    public static void HandTokenToBackend()
    {
        Log.Debug(Channel, "Push messaging: token handed to the backend client.");
        KorvuServer.Firebase.Token = GetToken();
    }
}
