using Korvu;

/// <summary>"MatchStart:" of a main match, sent by one phone: the one listed first, or always against a bot.</summary>
public static class MatchingAnalytics
{
    /// <summary>The local player: flagged as owner, or (in a matchmaking answer, which flags nobody) by account.</summary>
    public static bool IsMe(SessionMember m) => m.Owner || (m.AccountId != null && m.AccountId == KorvuServer.AccountId);

    public static void SendStartGameAnalytics(KorvuServer.MatchResult r)
    {
        SessionMember? opponent = r.Members.FirstOrDefault(m => !IsMe(m));
        float highest = r.Members.Count == 0 ? 0 : r.Members.Max(m => m.GetReource("Trophy", 0));
        if (opponent?.Type != MemberType.Bot && r.Members.Count > 0 && !IsMe(r.Members[0])) return;
        int arena = EArena.GetArenaByTrophy((int)highest)?.number ?? 0;
        AnalyticsBridge.NewDesignEvent("MatchStart:Arena" + arena.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (opponent?.Type.ToString() ?? "Player"),
            KorvuServer.Resource.Get("Trophy", 0));
    }
}
