/*
 * Takes the client from a stored token, or none, to being online. Registration stores the token it
 * receives and then logs in; the login answer branches on its "Status", and only "Success" goes on
 * to request the content, whose answer is handed to ContentSnapshot together with this client. The
 * internal methods at the end write identity, server version and match session into the client's
 * fields, and FinishSnapshot marks it online and raises the login callback, so it belongs after
 * them.
 */
using System.Text.Json.Nodes;
using Engine;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>
    /// Settings key of the token; under a changed key, tokens already stored would no longer be
    /// found.
    /// </summary>
    private const string LoginTokenSetting = "LOGIN_TOKEN_MAIN";

    /// <summary>A login token is stored and not empty.</summary>
    public static bool HasLoginToken => Prefs.HasKey(LoginTokenSetting) && Prefs.GetString(LoginTokenSetting).Length > 0;

    /// <summary>The stored login token ("NONE" without one); a bearer credential, kept in the 0600 settings file and never logged.</summary>
    public static string LoginToken
    {
        get => Prefs.GetString(LoginTokenSetting, "NONE");
        set
        {
            Prefs.SetString(LoginTokenSetting, value);
            Prefs.Save();
        }
    }

    /// <summary>
    /// Forgets the stored login so that the next connection registers a new account; the old token is kept in a
    /// private file beside the settings (returned; null when there was none to keep), so the old account can
    /// still be recovered by hand.
    /// </summary>
    public static string? StartNewAccount()
    {
        // Only the settings change here: no request is sent, and the identity fields in memory
        // keep their values.
        string? kept = Prefs.SetAside(LoginTokenSetting);
        Prefs.Save();
        Log.Info(LogChannel, kept != null ? "Starting a new account; the old login is kept beside the settings" : "Starting a new account");
        return kept;
    }

    /// <summary>The app's version text as a number ("en-US" format).</summary>
    /// <exception cref="FormatException">The version text is no decimal number.</exception>
    public static double GetVersion() => ParseVersion(AppVersion) ?? throw new FormatException("The app version \"" + AppVersion + "\" is no decimal number.");

    private void Process_Register()
    {
        JsonObject input = BuildInput(withToken: false);
        Request("Register", input, response =>
        {
            // The token must be stored before Process_Login runs, because BuildInput reads it back
            // from the settings.
            LoginToken = Util.AsStringDef(response.result, "LoginToken", "") ?? "";
            Process_Login();
        }, this);
    }

    private void Process_Login() => Request("Login", BuildInput(withToken: true), OnLoginAnswer, this);

    /// <summary>
    /// Builds the input shared by registration and login. Without a config, "BuildName" and
    /// "ApiKey" are left out; a version text that is no decimal number throws here, before any
    /// request is sent.
    /// </summary>
    private JsonObject BuildInput(bool withToken)
    {
        KorvuConfig? config = KorvuConfig.Load();
        var input = new JsonObject();
        if (config != null)
        {
            input["BuildName"] = config.BuildName;
            input["ApiKey"] = config.ApiKey;
        }
        // Both branches send device and language, in opposite order, and JsonObject keeps
        // insertion order; only login adds the token.
        if (withToken)
        {
            input["LoginToken"] = LoginToken;
            input["Language"] = lang.ToString();
            input["Device"] = DeviceInfo.Build();
        }
        else
        {
            input["Device"] = DeviceInfo.Build();
            input["Language"] = lang.ToString();
        }
        input["Version"] = GetVersion();
        input["Store"] = store.ToString();
        input["KorvuId"] = Util.GetKorvuId();
        input["PackageName"] = PackageName;
        input["SdkVersion"] = SdkVersion;
        return input;
    }

    /// <summary>
    /// "HighestAvailableVersion" is required whatever the status, so an answer without it throws
    /// before any status is handled. An unlisted status does nothing further.
    /// </summary>
    private void OnLoginAnswer(ResponseClass response)
    {
        JsonObject result = response.result ?? new JsonObject();
        serverTimer = 0;
        lastVersionAvailable = PushDispatcher.Required<double>(result, "HighestAvailableVersion");
        KorvuConfig? config = KorvuConfig.Load();
        // Strictly lower counts: config version 2 against 3 gives true, 3 against 3 false, and no
        // config false.
        isUpdateAvailable = config != null && config.Version < lastVersionAvailable;
        switch (Util.AsStringDef(result, "Status", null))
        {
            case "Success":
                if (maintenance.InMaintenance)
                    Maintenance.StopMaintenance();
                Process_GetContent();
                break;
            case "ForceUpdate":
                Raise(onForceUpdate, "ForceUpdate");
                break;
            case "Maintenance":
                JsonObject info = PushDispatcher.Required<JsonObject>(result, "Maintenance");
                maintenance.InMaintenance = PushDispatcher.Required<bool>(info, "InMaintenance");
                // Announce stores the text and end time and raises OnStart; a false flag skips
                // that, yet onMaintenance is raised either way.
                if (maintenance.InMaintenance)
                    Maintenance.Announce(PushDispatcher.Required<string>(info, "Desc"), PushDispatcher.ReadDate(info, "EndDateTime"));
                Raise(onMaintenance, "");
                break;
            case "ServerError":
                EndOnServerError();
                break;
            case "NotFoundAccount":
                Raise(onNotFoundAccount, "NotFoundAccount");
                break;
            case "LimitedAccount":
                Raise(onLimitedAccount, "LimitedAccount");
                break;
        }
    }

    private void Process_GetContent() => Request("Content", new JsonObject(), response => ContentSnapshot.Apply(this, response.result ?? new JsonObject()), this);

    internal void ApplyIdentity(string? nick, Korvu.Data.FlexData avatarTree, string? account, string? unique, int stars)
    {
        nickname = nick;
        avatar = avatarTree;
        accountId = account;
        uniqueId = unique;
        rateScore = stars;
    }

    internal void SetServerVersion(float version) => serverVersion = version;

    internal void SetGameSession(JsonObject session)
    {
        // An empty object means no running match: only the flag is cleared, and currentSession
        // keeps its contents.
        if (session.Count == 0)
        {
            hasGameSession = false;
            return;
        }
        hasGameSession = true;
        // Filled in place rather than replaced, so packets already buffered in currentSession
        // stay.
        currentSession.Id = PushDispatcher.Required<string>(session, "Id");
        currentSession.Config = MatchConfig.Parse(PushDispatcher.Required<JsonObject>(session, "Config"));
    }

    internal void FinishSnapshot()
    {
        // Set before the callback, so its handlers already find the client online.
        isOnline = true;
        RequestAdvertisingId();
        onLoginToServer?.Invoke();
    }
}
