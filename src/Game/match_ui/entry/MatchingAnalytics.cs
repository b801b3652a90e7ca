using Korvu;

/// <summary>"MatchStart:" of a main match, sent by one phone: the one listed first, or always against a bot.</summary>
public static class MatchingAnalytics
{
    public static void SendStartGameAnalytics(KorvuServer.MatchResult r)
    {
        SessionMember? opponent = r.Members.FirstOrDefault(m => !m.Owner);
        float highest = r.Members.Count == 0 ? 0 : r.Members.Max(m => m.GetReource("Trophy", 0));
        if (opponent?.Type != MemberType.Bot && r.Members.Count > 0 && !r.Members[0].Owner) return;
        int arena = EArena.GetArenaByTrophy((int)highest)?.number ?? 0;
        AnalyticsBridge.NewDesignEvent("MatchStart:Arena" + arena.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (opponent?.Type.ToString() ?? "Player"),
            KorvuServer.Resource.Get("Trophy", 0));
    }
}
