/// <summary>One row of the friends list: a friend, a found player, a request, or a section header.</summary>
public sealed class FriendsListRowData
{
    /// <summary>The row kinds; the header kinds name their labels.</summary>
    public static class Kind
    {
        public const string Friend = "Friend";
        public const string Search = "Search";
        public const string Request = "Request";
        public const string OnlinesTxt = "OnlinesTxt";
        public const string RequestedTxt = "RequestedTxt";
        public const string FriendsTxt = "FriendsTxt";
        public const string SuggestedTxt = "SuggestedTxt";
    }

    public string type = "";
    public KorvuServer.Friends.Friend? friend;
    public KorvuServer.Friends.SearchResult.Row? searchRow;

    /// <summary>Position within its section, from 1 ("Friend" rows only).</summary>
    public int rank;

    /// <summary>The card of a "Friend" or "Search" row; none for requests and headers.</summary>
    public KorvuServer.AccountInfo? accountInfo => type switch
    {
        Kind.Friend => friend?.Info,
        Kind.Search => searchRow?.Info,
        _ => null,
    };

    public static FriendsListRowData Header(string kind) => new() { type = kind };

    public static FriendsListRowData Found(KorvuServer.Friends.SearchResult.Row row, string kind = Kind.Search) => new() { type = kind, searchRow = row };

    public static List<FriendsListRowData> Found(IEnumerable<KorvuServer.Friends.SearchResult.Row> rows, string kind = Kind.Search) =>
        rows.Select(r => Found(r, kind)).ToList();
}
