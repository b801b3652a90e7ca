/*
 * Shows the clan page offline, either alone with its search, creation or locked state, or with a
 * details window and its popups on a canvas above it. Build first offers the screen to
 * FriendsDemoScreens and stops if it is taken there; otherwise it prepares the social stage, sets
 * the player's level and enters the page through ShowPage. For the window screens, Details makes
 * one reply that both fills the window and, when the player leads the clan, becomes the shared
 * clan state through JoinOwnClan. ShowPage also serves the clan chat demo.
 */
using Engine;
using Engine.UI;
using System.Text.Json.Nodes;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "clan-demo" scene: the clan page over the shipped content pack, offline. ZQ_CLAN_SCREEN picks what shows:
/// "search" (the search tab with found clans, the default), "create" (the filled creation form), "locked"
/// (below the unlock level), "details" (the details window of a public clan), or the own clan led by the player:
/// "requests", "ban", "member-popup", "settings", "emblem-picker"; the friends tab "friends" and "friend-requests".
/// The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class ClanDemoScene
{
    public const string Name = "clan-demo";
    public const string ScreenVariable = "ZQ_CLAN_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["details", "locked", "search", "create", "requests", "ban", "member-popup", "settings", "emblem-picker", "friends", "friend-requests"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        // True means the friends demo has built the whole scene, so nothing more may be added
        // here.
        if (FriendsDemoScreens.Scene(language, screen)) return;
        // The clan page reads its unlock level and its "Available" flag from these two records.
        const string records = """
            [{"name": "MenuPages", "group": "GameSetup", "properties": [{"name": "Clan", "data": "Pages>Clan"}]},
             {"name": "Clan", "group": "Pages", "properties": [{"name": "UnlockLevel", "data": "3"}, {"name": "Available", "data": "True"}, {"name": "CreateCoinCost", "data": "1000"}]}]
            """;
        SocialDemoScene.Build(language, "none", records);
        // The record above unlocks the page at level 3, so 1 falls below it and 4 passes. The
        // level is set before ShowPage so that it is in place when the page is entered.
        KorvuServer.Resource.GetResource("Level").sValue = screen == "locked" ? 1 : 4;
        var page = ShowPage("ClanDemo");
        if (screen == "create")
        {
            // The tab is switched on before its form is filled, the order a player would follow.
            page.createTgl!.IsOn = true;
            var create = (CreateClanPage)page.createPage!;
            create.clanName!.Text = "Simorgh";
            // The language is read here, after the stage has applied the requested one.
            create.clanDesc!.Text = KorvuServer.language == KorvuServer.Language.Farsi ? "هر شب ساعت نه مسابقه داریم" : "Friendly matches every night at nine";
            create.clanType!.SetIndex(1);
            create.clanMinTrophy!.SetIndex(2);
        }
        else if (screen != null && WindowScreens.Contains(screen)) ShowWindow(screen);
        else if (screen != "locked" && page.searchPage is ClanSearchPage search) ShowFound(search);
    }

    /// <summary>
    /// Names listed here go to ShowWindow. "details" has no case in its switch because opening the
    /// window is all it needs; each of the others needs a case there as well as an entry here.
    /// </summary>
    private static readonly string[] WindowScreens = { "details", "requests", "ban", "member-popup", "settings", "emblem-picker" };

    // Canvases made later draw on top: the social windows' layer moves to one above the page.
    private static void ShowWindow(string screen)
    {
        var layer = UIFactory.Canvas("ClanDemoWindows");
        // It is the window's parent that moves, so whatever else lies in that layer comes along,
        // including popups opened later from it. The window must already exist at this point.
        WindowBase<ClanDetailsWindow>._refObject!.Transform.Parent!.SetParent(layer.RectTransform, false);
        bool own = screen != "details";
        var reply = Details(own);
        // The clan state is set before the window opens, so the player is already this clan's
        // owner when it shows the reply.
        if (own) JoinOwnClan(reply);
        var window = (ClanDetailsWindow)WindowBase<ClanDetailsWindow>.OpenInsatnce();
        // Set by hand, since the window is opened without being told which clan it shows.
        window.clanId = reply.ClanId!;
        window.Show(reply);
        SocialDemoScene.Settle(window.WindowAnimator);
        switch (screen)
        {
            case "requests":
                window.requestsTgl!.IsOn = true;
                break;
            case "ban":
                window.bannedTgl!.IsOn = true;
                break;
            case "member-popup":
                // Steps the list at once, because the rows are searched on the next line with no
                // frame in between.
                window.adaptorList!.Step();
                // Skips inactive rows and takes the first plain member. The owner is the player,
                // and admins and pending users are passed over too. First throws if no such row is
                // active.
                var row = window.adaptorList.adaptorList.Select(r => (UserInClanViewer)r).First(r => r.GameObject.ActiveSelf && r.user is KorvuServer.Clan.DetailsResult.User { Access: KorvuServer.Clan.AccessMode.User });
                row.OpenProfile();
                SocialDemoScene.Settle(WindowBase<ClanUserPopupWindow>._refObject!.WindowAnimator);
                break;
            case "settings":
                window.SettingsClicked();
                // The settings window is reached through its class because SettingsClicked hands
                // nothing back; it has to run first.
                SocialDemoScene.Settle(WindowBase<EditClanSettingsWindow>._refObject!.WindowAnimator);
                break;
            case "emblem-picker":
                window.SettingsClicked();
                var settings = (EditClanSettingsWindow)WindowBase<EditClanSettingsWindow>._refObject!;
                SocialDemoScene.Settle(settings.WindowAnimator);
                settings.SelectClanBadge();
                var picker = (SelectClanAvatarWindow)WindowBase<SelectClanAvatarWindow>._refObject!;
                SocialDemoScene.Settle(picker.WindowAnimator);
                // Needs at least 21 emblems in the picker, as the index counts from zero.
                picker.OnGridItemClicked(picker.items[20]);
                break;
        }
    }

    /// <summary>
    /// Used both for the offline identity and for the owner's row in Details. The two must agree,
    /// or the player would not be found among the clan's users.
    /// </summary>
    private const string MeId = "demo-me";

    // The player leads the shown clan: the clan state the backend's clan set would bring.
    private static void JoinOwnClan(KorvuServer.Clan.DetailsResult reply)
    {
        KorvuServer.SetOfflineIdentity(MeId, "آرمان");
        var users = new JsonArray();
        // Pending users are copied along with the members. Resources is cloned because a JSON node
        // can have only one parent, and the reply goes on using its own copy.
        foreach (var u in reply.Users!)
            users.Add(new JsonObject
            {
                ["AccountId"] = u.AccountId, ["Nickname"] = u.Nickname, ["Avatar"] = u.Avatar.ToJObject().ToJsonString(), ["IsOnline"] = u.IsOnline,
                ["InGame"] = false, ["Access"] = (int)u.Access, ["Resource"] = u.Resources!.DeepClone(),
            });
        // Name, ids, type and totals come from the reply, so the shared state and the window
        // agree. The ban time lies in the past and the conversation is empty.
        KorvuServer.Clan.InitData(true, new JsonObject
        {
            ["Name"] = reply.ClanName, ["ClanId"] = reply.ClanId, ["UniqueId"] = reply.UniqueId, ["ClanType"] = (int)reply.ClanType,
            ["AvatarFlexData"] = reply.AvatarFlexData!.ToJObject().ToJsonString(), ["ProfileFlexData"] = reply.ProfileFlexData!.ToJObject().ToJsonString(),
            ["TotalResourceValue"] = reply.TotalResourceValue, ["MinClanResourceValue"] = reply.MinClanResourceValue, ["BanTime"] = "2020-01-01T00:00:00Z",
            ["CreateDateTime"] = "2026-11-02T18:00:00Z", ["Users"] = users, ["Messages"] = new JsonArray(),
        });
    }

    /// <summary>
    /// The flag changes three things: the owner's account id, the clan type (private when own,
    /// public otherwise) and whether blocked users are included. Members and trophies are the same
    /// both ways.
    /// </summary>
    private static KorvuServer.Clan.DetailsResult Details(bool own)
    {
        bool fa = KorvuServer.language == KorvuServer.Language.Farsi;
        var avatar = new FlexData();
        avatar["ResourceClanIcon"].asString = "07";
        var profile = new FlexData();
        profile["Desc"].asString = fa ? "هر شب ساعت نه مسابقه داریم" : "Friendly matches every night at nine";
        var users = new List<KorvuServer.Clan.DetailsResult.User>();
        (string id, string name, int trophies, int level, KorvuServer.Clan.AccessMode access, string picture)[] members =
        {
            ("darya", "Darya", 2_410, 9, KorvuServer.Clan.AccessMode.User, "Avatar3"), (own ? MeId : "arman", "آرمان", 3_870, 12, KorvuServer.Clan.AccessMode.Owner, "Avatar1"),
            ("nika", "Nika", 3_120, 11, KorvuServer.Clan.AccessMode.Admin, "Avatar5"), ("sepideh", "سپیده", 980, 5, KorvuServer.Clan.AccessMode.User, "Avatar2"),
            ("tomas", "Tomas", 1_505, 7, KorvuServer.Clan.AccessMode.User, "Avatar4"), ("kian", "کیان", 1_240, 6, KorvuServer.Clan.AccessMode.Pending, "Avatar6"),
            ("lena", "Lena", 760, 4, KorvuServer.Clan.AccessMode.Pending, "Avatar7"),
        };
        // Online state follows from the trophies: above 2000 counts as online, which gives three
        // of the seven users.
        foreach (var (id, name, trophies, level, access, picture) in members)
        {
            var face = new FlexData();
            face["eAvatarName"].asString = picture;
            users.Add(new KorvuServer.Clan.DetailsResult.User
            {
                AccountId = id, Nickname = name, Access = access, IsOnline = trophies > 2000, Avatar = face,
                Resources = new JsonObject { ["Trophy"] = trophies, ["Level"] = level },
            });
        }
        var blocked = new List<KorvuServer.Clan.DetailsResult.BlockUser>
        {
            new() { AccountId = "rogue", Nickname = "Rogue", Resources = new JsonObject { ["Trophy"] = 2_015 } },
            new() { AccountId = "babak", Nickname = "بابک", Resources = new JsonObject { ["Trophy"] = 640 } },
        };
        // Members leaves out pending users, so seven users give 5. The total of 11,885 is the sum
        // of those five's trophies (2,410 + 3,870 + 3,120 + 980 + 1,505); it is written by hand
        // and must be changed together with them.
        return new KorvuServer.Clan.DetailsResult
        {
            status = KorvuServer.Clan.DetailsResult.Status.Successful, ClanId = "demo", ClanName = fa ? "سیمرغ" : "Simorgh", UniqueId = "K7Q2M",
            AvatarFlexData = avatar, ProfileFlexData = profile, Members = users.Count(u => u.Access != KorvuServer.Clan.AccessMode.Pending), ClanCapacity = 50,
            MinClanResourceValue = 1000, TotalResourceValue = 11_885, ClanType = own ? KorvuServer.ClanType.Private : KorvuServer.ClanType.Public,
            Users = users, BlockUsers = own ? blocked : new(),
        };
    }

    /// <summary>
    /// Gives the search page a finished result directly, in place of a search the player would
    /// start.
    /// </summary>
    private static void ShowFound(ClanSearchPage search)
    {
        var rows = new List<KorvuServer.Clan.SearchResult.Row>();
        (string name, string icon, int members, double trophies)[] clans =
        {
            ("سیمرغ", "07", 48, 152_340), ("Northwind", "12", 50, 98_120), ("شیرهای پارس", "03", 31, 64_007), ("Kite Runners", "21", 12, 8_950), ("آرش", "40", 3, 420),
        };
        foreach (var (name, icon, members, trophies) in clans)
        {
            var avatar = new FlexData();
            avatar["ResourceClanIcon"].asString = icon;
            // The name doubles as the clan id, so the names in the list above need to stay
            // distinct.
            rows.Add(new KorvuServer.Clan.SearchResult.Row { ClanId = name, ClanName = name, AvatarFlexData = avatar, Members = members, ClanCapacity = 50, TotalResourceValue = trophies });
        }
        search.ShowResult(new KorvuServer.Clan.SearchResult { status = KorvuServer.Clan.SearchResult.Status.Successful, Items = rows });
        // Hidden by hand once the result is shown; a page without a loading object is accepted.
        search.loading?.GameObject.SetActive(false);
    }

    /// <summary>The clan page on its own canvas over the menu backdrop, entered as the pager enters it.</summary>
    internal static ClanPage ShowPage(string canvasName)
    {
        var canvas = UIFactory.Canvas(canvasName);
        var root = canvas.RectTransform;
        ((RectTransform)UIFactory.Panel(root, "Backdrop", Color.White, GameArt.TryGet("art/backgrounds/menu")).Transform).Stretch();
        var pageRt = UIFactory.Rect(root, "ClanPage");
        pageRt.Stretch();
        // Added before the template is built on this object, so the group is there from the start.
        pageRt.GameObject.AddComponent<CanvasGroup>();
        var page = ClanPageTemplate.Build(pageRt);
        // Going from hidden to shown makes the page pass through a real change of state, as the
        // pager would cause, instead of relying on how it was built.
        page.SetShowing(false);
        page.SetShowing(true);
        return page;
    }
}
