/// <summary>
/// The friends list as one scroll of sections: online friends, the first requests, all friends, suggestions.
/// An empty section is left out with its header.
/// </summary>
public static class FriendsSections
{
    /// <summary>Requests shown in the list; the rest are in the requests window.</summary>
    public const int RequestsShown = 5;

    public static List<FriendsListRowData> Build(IReadOnlyList<KorvuServer.Friends.Friend> members, IReadOnlyList<FriendsListRowData> requests, IReadOnlyList<FriendsListRowData> suggested)
    {
        var rows = new List<FriendsListRowData>();
        var ordered = Ordered(members);
        Add(rows, FriendsListRowData.Kind.OnlinesTxt, Ranked(ordered.Where(f => f.Info?.IsOnline == true)));
        Add(rows, FriendsListRowData.Kind.RequestedTxt, requests.Take(RequestsShown));
        Add(rows, FriendsListRowData.Kind.FriendsTxt, Ranked(ordered));
        Add(rows, FriendsListRowData.Kind.SuggestedTxt, suggested);
        return rows;
    }

    // Trophies, then level, both falling; the sort is stable, so ties keep the members' order.
    private static List<KorvuServer.Friends.Friend> Ordered(IEnumerable<KorvuServer.Friends.Friend> members) =>
        members.OrderByDescending(f => f.Info?.GetResource("Trophy", 0) ?? 0).ThenByDescending(f => f.Info?.GetResource("Level", 0) ?? 0).ToList();

    private static IEnumerable<FriendsListRowData> Ranked(IEnumerable<KorvuServer.Friends.Friend> friends) =>
        friends.Select((f, i) => new FriendsListRowData { type = FriendsListRowData.Kind.Friend, friend = f, rank = i + 1 });

    private static void Add(List<FriendsListRowData> rows, string header, IEnumerable<FriendsListRowData> section)
    {
        int start = rows.Count;
        rows.Add(FriendsListRowData.Header(header));
        rows.AddRange(section);
        if (rows.Count == start + 1) rows.RemoveAt(start);
    }
}
