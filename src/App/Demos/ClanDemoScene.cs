using Engine;
using Engine.UI;
using Korvu.Data;

namespace App.Demos;

/// <summary>
/// The "clan-demo" scene: the clan page over the shipped content pack, offline. ZQ_CLAN_SCREEN picks what shows:
/// "search" (the search tab with found clans, the default), "create" (the filled creation form), "locked"
/// (below the unlock level) or "details" (the details window of a public clan).
/// The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class ClanDemoScene
{
    public const string Name = "clan-demo";
    public const string ScreenVariable = "ZQ_CLAN_SCREEN";

    public static void Register() => SceneManager.Register(Name, _ => Build(Environment.GetEnvironmentVariable(ShellDemoScene.LanguageVariable), Environment.GetEnvironmentVariable(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        // The clan page reads its unlock level and its "Available" flag from these two records.
        const string records = """
            [{"name": "MenuPages", "group": "GameSetup", "properties": [{"name": "Clan", "data": "Pages>Clan"}]},
             {"name": "Clan", "group": "Pages", "properties": [{"name": "UnlockLevel", "data": "3"}, {"name": "Available", "data": "True"}, {"name": "CreateCoinCost", "data": "1000"}]}]
            """;
        SocialDemoScene.Build(language, "none", records);
        var canvas = UIFactory.Canvas("ClanDemo");
        var root = canvas.RectTransform;
        ((RectTransform)UIFactory.Panel(root, "Backdrop", Color.White, GameArt.TryGet("art/backgrounds/menu")).Transform).Stretch();
        KorvuServer.Resource.GetResource("Level").sValue = screen == "locked" ? 1 : 4;
        var pageRt = UIFactory.Rect(root, "ClanPage");
        pageRt.Stretch();
        pageRt.GameObject.AddComponent<CanvasGroup>();
        var page = ClanPageTemplate.Build(pageRt);
        page.SetShowing(false);
        page.SetShowing(true);
        if (screen == "create")
        {
            page.createTgl!.IsOn = true;
            var create = (CreateClanPage)page.createPage!;
            create.clanName!.Text = "Simorgh";
            create.clanDesc!.Text = KorvuServer.language == KorvuServer.Language.Farsi ? "هر شب ساعت نه مسابقه داریم" : "Friendly matches every night at nine";
            create.clanType!.SetIndex(1);
            create.clanMinTrophy!.SetIndex(2);
        }
        else if (screen == "details") ShowDetails();
        else if (screen != "locked" && page.searchPage is ClanSearchPage search) ShowFound(search);
    }

    // Canvases made later draw on top: the windows' layer comes again above the page.
    private static void ShowDetails()
    {
        var layer = UIFactory.Canvas("ClanDemoWindows");
        var window = GameObject.Instantiate(Templates.Require(ClanDetailsTemplates.WindowPath), layer.RectTransform).GetComponent<ClanDetailsWindow>()!;
        window.Open();
        bool fa = KorvuServer.language == KorvuServer.Language.Farsi;
        var avatar = new FlexData();
        avatar["ResourceClanIcon"].asString = "07";
        var profile = new FlexData();
        profile["Desc"].asString = fa ? "هر شب ساعت نه مسابقه داریم" : "Friendly matches every night at nine";
        var users = new List<KorvuServer.Clan.DetailsResult.User>();
        (string name, int trophies, int level, KorvuServer.Clan.AccessMode access)[] members =
        {
            ("Darya", 2_410, 9, KorvuServer.Clan.AccessMode.User), ("آرمان", 3_870, 12, KorvuServer.Clan.AccessMode.Owner),
            ("Nika", 3_120, 11, KorvuServer.Clan.AccessMode.Admin), ("سپیده", 980, 5, KorvuServer.Clan.AccessMode.User), ("Tomas", 1_505, 7, KorvuServer.Clan.AccessMode.User),
        };
        foreach (var (name, trophies, level, access) in members)
            users.Add(new KorvuServer.Clan.DetailsResult.User
            {
                AccountId = name, Nickname = name, Access = access, IsOnline = trophies > 2000,
                Resources = new System.Text.Json.Nodes.JsonObject { ["Trophy"] = trophies, ["Level"] = level },
            });
        window.clanId = "demo";
        window.Show(new KorvuServer.Clan.DetailsResult
        {
            status = KorvuServer.Clan.DetailsResult.Status.Successful, ClanId = "demo", ClanName = fa ? "سیمرغ" : "Simorgh", UniqueId = "K7Q2M",
            AvatarFlexData = avatar, ProfileFlexData = profile, Members = users.Count, ClanCapacity = 50, MinClanResourceValue = 1000,
            TotalResourceValue = 11_885, ClanType = KorvuServer.ClanType.Public, Users = users, BlockUsers = new(),
        });
    }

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
            rows.Add(new KorvuServer.Clan.SearchResult.Row { ClanId = name, ClanName = name, AvatarFlexData = avatar, Members = members, ClanCapacity = 50, TotalResourceValue = trophies });
        }
        search.ShowResult(new KorvuServer.Clan.SearchResult { status = KorvuServer.Clan.SearchResult.Status.Successful, Items = rows });
        search.loading?.GameObject.SetActive(false);
    }
}
