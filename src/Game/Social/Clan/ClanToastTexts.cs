/// <summary>The clan toasts' text keys.</summary>
public static class ClanToastTexts
{
    public const string Welcome = "clan_wlcmLs";
    /// <summary>
    /// Chosen when the new member is Pending and the player is owner or admin.
    /// </summary>
    public const string JoinRequest = "clan_joinReqLs";
    public const string Joined = "clan_jointLs";
    public const string MatchRequest = "frndlyGameReqLs";
}
