namespace LocalServer;

/// <summary>
/// How "Login" answers besides "Success" and "NotFoundAccount"; settable while the server runs (tests and the
/// login scene), so each status the client knows can be produced on demand.
/// </summary>
public sealed class LoginSwitches
{
    /// <summary>Answer "ForceUpdate" to everyone.</summary>
    public volatile bool ForceUpdate;

    /// <summary>Answer "Maintenance" with the description and end below.</summary>
    public volatile bool Maintenance;

    /// <summary>Answer "LimitedAccount" to a known account.</summary>
    public volatile bool LimitedAccount;

    /// <summary>Answer "ServerError".</summary>
    public volatile bool ServerError;

    /// <summary>The maintenance description: a localised text in its JSON form.</summary>
    public string MaintenanceDesc = "{\"Fa\":\"سرور در حال به‌روزرسانی است\",\"En\":\"The server is being updated\"}";

    /// <summary>The announced end of maintenance (UTC).</summary>
    public DateTime MaintenanceEnd = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Sent as "HighestAvailableVersion" in every login answer.</summary>
    public double HighestAvailableVersion = 1.0;

    /// <summary>A client whose "Version" is below this gets "ForceUpdate".</summary>
    public double MinimumVersion;
}
