/*
 * Shows the screens around a match with made-up data, so no match has to be played. Build loads
 * translations, templates and sample records, then branches: the scoreboard and matching screens
 * are set up and return early, while the other values open an end window. SampleMatch creates the
 * manager and its two members, and SampleResult derives the team scores from that same manager, so
 * window and result agree. Windows are instantiated under the canvas first and then opened through
 * the static WindowBase call, so that order matters.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Korvu;

namespace App.Demos;

/// <summary>
/// The "matchui-demo" scene: the ranked end window after a win with coins, an egg and a match-video prize.
/// ZQ_MATCHUI_SCREEN picks another: "lose" (ranked loss), "draw", "event", "friendly", "matching", "scoreboard". ZQ_LANG as elsewhere.
/// </summary>
public static class MatchUiDemoScene
{
    public const string Name = "matchui-demo";
    public const string ScreenVariable = "ZQ_MATCHUI_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["win", "lose", "draw", "event", "friendly", "matching", "scoreboard"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    /// <summary>
    /// Returns the end window, or null for "scoreboard" and "matching", which show something that
    /// is not an EndGameBase.
    /// </summary>
    public static EndGameBase? Build(string? language, string? screen)
    {
        DemoTranslations.Load("Match UI demo");
        ShellTemplates.RegisterAll();
        EndGameTemplates.RegisterAll();
        KorvuServer.Wakeup();
        ShellDemoScene.UseLanguage(language);
        if (KorvuServer._ServerTime_utc == DateTime.MinValue) KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The pack's eggs and avatars, so the won egg shows its own title and the player card its picture.
        var records = new JsonArray();
        foreach (string file in new[] { "eggs.json", "avatars.json" })
        {
            string at = Path.Combine(AppContext.BaseDirectory, "content", file);
            // A missing file or one whose root is not an array is skipped. Entries are cloned
            // because a JsonNode can have only one parent, and these still belong to the parsed
            // array.
            if (File.Exists(at) && JsonNode.Parse(File.ReadAllText(at)) is JsonArray part)
                foreach (JsonNode? entry in part) records.Add(entry?.DeepClone());
        }
        // The merged array is passed as Base64 over UTF-8 JSON, and only offline, so data from a
        // live connection is not replaced.
        if (!KorvuServer.IsOnline) KorvuServer.SetOfflineData(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(records.ToJsonString())));
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Color.FromHex("#2E3A66");
        new GameObject("StackViewManager").AddComponent<StackViewManager>();

        var canvas = UIFactory.Canvas("MatchUiDemo");
        if (screen == "scoreboard")
        {
            var board = GameObject.Instantiate(ScoreBoardTemplates.Board(), canvas.RectTransform).GetComponent<ResultViewer>()!;
            board.Bind(SampleMatch(2, 1));
            return null;
        }
        if (screen == "matching")
        {
            Matching(canvas.RectTransform);
            return null;
        }
        // Only "event" and "friendly" have their own template; "win", "lose", "draw", null and
        // unknown values share the normal one and differ by score.
        string path = screen switch
        {
            "event" => EndGameTemplates.EventPath,
            "friendly" => EndGameTemplates.FriendlyPath,
            _ => EndGameTemplates.NormalPath,
        };
        var go = GameObject.Instantiate(Templates.Require(path), canvas.RectTransform);
        go.Name = "EndGameWindow";
        // "lose" gives 0 to 2, "draw" 1 to 1 and everything else 3 to 0, so the event and friendly
        // windows also show a win.
        var manager = SampleMatch(myScore: screen == "lose" ? 0 : screen == "draw" ? 1 : 3, enemyScore: screen == "lose" ? 2 : screen == "draw" ? 1 : 0);
        if (BattleResult.ForClientData() is { } record)
        {
            /// <summary>
            /// Reset runs before the tag and chest are written, so the values set here are not the
            /// ones it clears.
            /// </summary>
            record.Reset();
            record.gameTag = BattleResult.TagMainGame;
            /// <summary>
            /// The egg goes only to the default win screen; "event" and "friendly" are wins too but
            /// get no chest.
            /// </summary>
            if (screen is null or "" or "win") record.chest = new ChestModel(Korvu.Data.FlexData.Parse("{\"Type\":\"Golden\",\"arena\":3,\"seed\":4242}"));
        }
        var window = (EndGameBase)WindowBase<EndGameBase>.OpenInsatnce();
        window.Bind(SampleResult(manager), manager);
        // Moves the animation half a second on at once; unlike the window, the animator is assumed
        // to exist and a missing one would throw.
        window.WindowAnimator!.Advance(0f);
        window.WindowAnimator.Advance(0.5f);
        return window;
    }

    // Offline, the request never gets an answer: the window stays searching, as it looks while it waits.
    private static void Matching(RectTransform root)
    {
        MatchingTemplates.RegisterAll();
        GameObject.Instantiate(Templates.Require(MatchingTemplates.WindowPath), root).Name = "MatchingWindow";
        var builder = new ChestBuilderModel();
        builder.SaveSlots([new ChestModel(Korvu.Data.FlexData.Parse("{\"Type\":\"Lightning\",\"arena\":3,\"seed\":77}"))]);
        // The window gets its chests through this delegate, which returns the one builder filled
        // above; it is set before the window is opened.
        MatchingWindow.Builder = () => builder;
        // The player's own card: an avatar of the pack and a trophy count.
        if (!KorvuServer.IsOnline)
        {
            // Avatar and trophies are written only offline, so a connected player's own values
            // stay untouched.
            KorvuServer.SetAvatar(Korvu.Data.FlexData.Parse("{\"eAvatarName\":\"Avatar3\"}"));
            KorvuServer.Resource.Set("Trophy", 140, null);
        }
        var mode = new EGameMode(Entity.Parse("{\"name\":\"Demo\",\"group\":\"GameMode\",\"properties\":[{\"name\":\"MatchName\",\"data\":\"Ranked\",\"type\":\"String\"}]}"));
        var window = (MatchingWindow)WindowBase<MatchingWindow>.OpenInsatnce();
        window.Match(mode, Korvu.Data.FlexData.Parse("{\"BattleDeck\":{\"0\":\"A\",\"1\":\"B\",\"2\":\"C\"}}"));
        window.opponentAvatar?.Bind(new KorvuServer.AccountInfo(null) { Nickname = "؟" });
        window.WindowAnimator!.Advance(0f);
        window.WindowAnimator.Advance(0.5f);
    }

    private static FinishResult SampleResult(BaseGameManager manager)
    {
        var result = new FinishResult();
        // Each sample member has its own team, so this adds one entry per team; members sharing a
        // team would add it twice. The team must be set.
        foreach (GameMember m in manager.allGameMembers)
            result.Teams.Add(new FinishResult.Team(m.team!.id, m.team.score, new Korvu.Data.FlexData()));
        return result;
    }

    private static BaseGameManager SampleMatch(int myScore, int enemyScore)
    {
        var manager = new GameObject("match").AddComponent<BaseGameManager>();
        manager.allGameMembers.Add(Member("Sara", 1, true, myScore, MemberType.Player, 120, "Doctor", "Sherry", "Pirmard"));
        manager.allGameMembers.Add(Member("Bardia", 2, false, enemyScore, MemberType.Bot, 80, "HolaKoola", "Ayda", "Jamshid"));
        // Index 0 is the owner because that member was added first; swapping the two Add calls
        // would give the rewards to the bot.
        var mine = manager.allGameMembers[0].sessionMember;
        // A score of 3 to 0 gives 28 trophies and 0 to 2 gives -14.
        mine.ClientFlexData["DeltaTrophy"].asInt = myScore > enemyScore ? 28 : -14;
        mine.InputFlexData["MatchVideo"]["MatchVideoCoin"].asInt = 40;
        mine.InputFlexData["MatchVideo"]["MatchVideoGem"].asInt = 2;
        return manager;
    }

    private static GameMember Member(string nickname, int team, bool owner, int score, MemberType type, int playerId, params string[] heroes)
    {
        var member = new GameMember();
        // Stand-ins named after the deck's heroes: the end window stands each one's menu model.
        foreach (string hero in heroes)
        {
            var stand = new GameObject(hero).AddComponent<BaseFootballCharacter>();
            stand.characterName = hero;
            member.characters.Add(stand);
        }
        member.sessionMember.Nickname = nickname;
        // The owner takes the real account id when there is one and "demo-me" otherwise; the other
        // player gets an id built from the nickname, such as "demo-Bardia".
        member.sessionMember.AccountId = owner ? (KorvuServer.AccountId ?? "demo-me") : "demo-" + nickname;
        member.sessionMember.Owner = owner;
        member.sessionMember.TeamId = team;
        member.sessionMember.PlayerId = playerId;
        member.sessionMember.Type = type;
        member.team = new GameTeam { id = team, score = score };
        // The link runs both ways: the member points to its team, which SampleResult reads for id
        // and score, and the team lists the member.
        member.team.members.Add(member);
        return member;
    }
}
