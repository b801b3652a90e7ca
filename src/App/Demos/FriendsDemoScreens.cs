/*
 * Fills the friends page or the friend requests window with made-up players, offline. Scene is the
 * full path: it builds the social stage with its own page records, shows a clan page and then
 * calls Build. Build alone expects the stage, and for "friends" also a clan page, to exist
 * already. Both return false before touching anything when the screen is not theirs, so a caller
 * can try them and move on. The friend list and request count are static state in
 * KorvuServer.Friends, while the other rows are bound straight to the views.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Korvu.Data;
using Friends = KorvuServer.Friends;

namespace App.Demos;

/// <summary>
/// The friends tab's screens over made-up players: "friends" (the sectioned list on the clan page's friends tab)
/// and "friend-requests" (the friend requests window), shown by the "clan-demo" scene on a clan page of their own.
/// </summary>
public static class FriendsDemoScreens
{
    /// <summary>Builds the stage and the screen when it is one of these; false (and nothing built) for any other.</summary>
    public static bool Scene(string? language, string? screen)
    {
        if (screen is not ("friends" or "friend-requests")) return false;
        // These records make both pages available, with unlock levels 3 and 2. The level of 4 that
        // Build sets clears both.
        const string records = """
            [{"name": "MenuPages", "group": "GameSetup", "properties": [{"name": "Clan", "data": "Pages>Clan"}, {"name": "Friends", "data": "Pages>Friends"}]},
             {"name": "Clan", "group": "Pages", "properties": [{"name": "UnlockLevel", "data": "3"}, {"name": "Available", "data": "True"}]},
             {"name": "Friends", "group": "Pages", "properties": [{"name": "UnlockLevel", "data": "2"}, {"name": "Available", "data": "True"}]}]
            """;
        SocialDemoScene.Build(language, "none", records);
        ClanDemoScene.ShowPage("FriendsDemo");
        return Build(screen);
    }

    /// <summary>Shows the screen when it is one of these; false for any other.</summary>
    public static bool Build(string? screen)
    {
        if (screen is not ("friends" or "friend-requests")) return false;
        KorvuServer.Resource.GetResource("Level").sValue = 4;
        bool fa = KorvuServer.language == KorvuServer.Language.Farsi;
        // The list is static, so without the clear a second build would show the four friends
        // twice.
        Friends.Members.Clear();
        Friends.Members.AddRange(new[]
        {
            Friend("Darya", "Avatar5", 2_410, 9, online: true), Friend(fa ? "آرمان" : "Arman", "Avatar2", 3_870, 12, online: false),
            Friend("Nika", "Avatar7", 3_120, 11, online: true), Friend(fa ? "سپیده" : "Sepideh", "Avatar3", 980, 5, online: false),
        });
        // Matches the two rows that Requests returns; the badge on the friends page is set from it
        // too.
        Friends.InBoxFriendRequestCount = 2;
        if (screen == "friend-requests")
        {
            // Canvases made later draw on top: the window gets a layer above the page.
            var layer = UIFactory.Canvas("FriendsDemoWindows");
            // A window that already exists is reused where it stands; otherwise one is made from
            // the template inside the new layer.
            var window = WindowBase<FriendRequestsWindow>._refObject as FriendRequestsWindow
                ?? GameObject.Instantiate(Templates.Require(FriendsTemplates.RequestsPath), layer.RectTransform).GetComponent<FriendRequestsWindow>()!;
            window.Open();
            SocialDemoScene.Settle(window.WindowAnimator);
            // Rows are bound by hand after the window has opened and settled, so the loading
            // indicator has to be turned off by hand as well.
            window.adaptorList?.BindData(FriendsListRowData.Found(Requests(fa)));
            window.loadingIndicator?.GameObject.SetActive(false);
            return true;
        }
        var friends = PlacePage();
        // Both lists must be assigned before ShowFriendsList, which takes no arguments.
        friends.requestsList = FriendsListRowData.Found(Requests(fa), FriendsListRowData.Kind.Request);
        friends.recomandedList = FriendsListRowData.Found(new[]
        {
            Found("Tomas", "Avatar4", 1_505, KorvuServer.FriendState.NotRelate), Found(fa ? "کیان" : "Kian", "Avatar6", 760, KorvuServer.FriendState.RequestPending),
        });
        friends.ShowFriendsList();
        friends.requestBudget?.Set(Friends.InBoxFriendRequestCount);
        return true;
    }

    private static FriendsPage PlacePage()
    {
        // The page belongs to the clan page, so that must have been shown first. The toggle
        // selects the friends tab before the page is opened.
        var clan = ClanPage.p ?? throw new InvalidOperationException("The friends screen needs the clan page");
        var page = (FriendsPage)clan.friendsPage!;
        clan.friendsTgl!.IsOn = true;
        page.Open();
        return page;
    }

    private static IEnumerable<Friends.SearchResult.Row> Requests(bool fa) => new[]
    {
        Found(fa ? "رها" : "Raha", "Avatar1", 1_230, KorvuServer.FriendState.Requested), Found("Omid", "Avatar8", 2_045, KorvuServer.FriendState.Requested),
    };

    /// <summary>
    /// The ids derive from the arguments: "Darya" with 2410 trophies gets "demo-Darya" and "Q2410",
    /// so names and trophy counts should differ between players. The avatar name is pasted into
    /// JSON text unescaped and must hold no quotes or backslashes.
    /// </summary>
    private static KorvuServer.AccountInfo Card(string name, string avatar, int trophies, int level, bool online) =>
        new(new JsonObject { ["Trophy"] = trophies, ["Level"] = level })
        {
            AccountId = "demo-" + name, UniqueId = "Q" + trophies.ToString(System.Globalization.CultureInfo.InvariantCulture), Nickname = name, IsOnline = online,
            Avatar = FlexData.Parse("{\"eAvatarName\":\"" + avatar + "\"}"),
        };

    private static Friends.Friend Friend(string name, string avatar, int trophies, int level, bool online) => new() { Info = Card(name, avatar, trophies, level, online) };

    /// <summary>
    /// Level is fixed at 6 and online follows from trophies: Tomas with 1505 is online, Raha with
    /// 1230 is not.
    /// </summary>
    private static Friends.SearchResult.Row Found(string name, string avatar, int trophies, KorvuServer.FriendState state) =>
        new() { Info = Card(name, avatar, trophies, 6, online: trophies > 1500), State = state };
}
