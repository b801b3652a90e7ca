using Engine;
using Engine.UI;
using Game.Tests.Shell;
using Korvu;
using Korvu.Data;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;

namespace Game.Tests.MatchUi;

/// <summary>Records the scene it would load instead of loading it.</summary>
public class RecordingMatchingWindow : MatchingWindow
{
    public List<string> Loaded { get; } = new();

    protected override void LoadScene(string scene) => Loaded.Add(scene);
}

public sealed class MatchingWindowTests : IDisposable
{
    private static readonly EGameMode Ranked = new(Entity.Parse("""
        {"name":"RankedMode","group":"GameMode","properties":[{"name":"MatchName","data":"Ranked","type":"String"},{"name":"SceneName","data":"MainGame","type":"String"}]}
        """));

    // First, so that it hears the window being built.
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly MatchHub hub;
    private readonly Matchmaking matchmaking;
    private readonly BackendClient client;
    private RecordingMatchingWindow window = null!;
    private Canvas canvas = null!;
    private ChestModelView slotEgg = null!;
    private HintBallon balloon = null!;

    public MatchingWindowTests()
    {
        // Before the client: it reads the text table when it wakes.
        ShellScene.EnsureTranslations();
        client = new BackendClient("matching");
        hub = MatchHub.Attach(server);
        // Long enough that a cancel sent in the same frame as the request always comes first, even on a busy machine.
        matchmaking = Matchmaking.Attach(server, hub, botWait: TimeSpan.FromMilliseconds(1500));
        client.Login(server.Port);
        client.Run(() =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            canvas = UIFactory.Canvas("Menu");
            new GameObject("StackViewManager").AddComponent<StackViewManager>();
            // The home page's first builder slot and the shop's daily-gift balloon, which matching puts away.
            slotEgg = UIFactory.Rect(canvas.RectTransform, "Slot0").GameObject.AddComponent<ChestModelView>();
            slotEgg.Bind(TestEggs.Of("Rare", 2, 5));
            MatchingWindow.FirstEggSlot = () => slotEgg;
            balloon = HintBallonTemplate.Build(canvas.RectTransform, "DailyGift", new(0.5f, 0.5f), default, new(200, 80), "");
            balloon.Show();
            MatchingWindow.DailyGiftBalloon = () => balloon;
            var go = GameObject.Instantiate(MatchingTemplates.Window<RecordingMatchingWindow>("Test/Matching"), canvas.RectTransform);
            window = (RecordingMatchingWindow)go.GetComponent<MatchingWindow>()!;
        });
    }

    /// <summary>Every state the window asks for exists and every part it moves is there: no animator warning.</summary>
    public void Dispose()
    {
        client.Dispose();
        matchmaking.Dispose();
        hub.Dispose();
        server.Stop();
        var warnings = log.AnimatorWarnings(h => h == "matching");
        // Other hosts' errors are their tests' own.
        log.ExpectErrors();
        log.Dispose();
        Assert.Empty(warnings);
    }

    private static FlexData Deck() => FlexData.Parse("""{"BattleDeck":{"0":"A","1":"B","2":"C"}}""");

    private void Open(int eggSeed = 0) => client.Run(() =>
    {
        var builder = eggSeed == 0 ? TestEggs.Builder(TimeSpan.FromMinutes(2)) : TestEggs.Builder(TimeSpan.FromMinutes(2), TestEggs.Of("Rare", 2, eggSeed));
        MatchingWindow.Builder = () => builder;
        ((MatchingWindow)WindowBase<MatchingWindow>.OpenInsatnce()).Match(Ranked, Deck());
    });

    // A real pointer click on a part of the window.
    private void Click(Func<Component> part) => client.Run(() =>
    {
        client.Host.Step();
        var rt = (RectTransform)part().Transform;
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rt.GetWorldCorners(corners);
        client.Host.Click(Canvas.UIToScreen((corners[0] + corners[2]) / 2));
    });

    private int Popups() => client.Get(() => PopupManager._instance?.root?.GetComponentsInChildren<Popup>().Count(p => p.GameObject.ActiveInHierarchy) ?? 0);

    [Fact]
    public void AMainMatchAgainstTheServersBotWritesTheStartAndLoadsTheModesSceneOnce()
    {
        client.Run(() =>
        {
            var egg = TestEggs.Of("Rare", 2, 11);
            var builder = TestEggs.Builder(TimeSpan.FromMinutes(30), egg);
            MatchingWindow.Builder = () => builder;
            ((MatchingWindow)WindowBase<MatchingWindow>.OpenInsatnce()).Match(Ranked, Deck());
        });
        Assert.Equal("Searching for an opponent...", client.Get(() => window.text!.Text?.English));
        Assert.True(client.Get(() => window.cancelBtn!.Interactable));
        client.StepUntil(() => window.opponentSessionMember != null, "the bot opponent from the server");
        Assert.Equal(MemberType.Bot, client.Get(() => window.opponentSessionMember!.Type));
        client.StepUntil(() => window.opponentAvatar!.accountInfo != null, "the Matched state showing the opponent's card");
        client.Run(() => client.Host.KeyPress(Key.Escape));
        Assert.Empty(client.Get(() => window.Loaded.ToList()));
        client.StepUntil(() => window.Loaded.Count > 0, "the match scene 4 s after the match");
        // A second answer or a second timer would have loaded again by now.
        client.Settle();
        client.Host.Step(SecondsOfFrames(client, 4.5));
        Assert.Equal(["MainGame"], client.Get(() => window.Loaded.ToList()));
        var record = client.Get(() => BattleResult.ForClientData()!);
        Assert.Equal((BattleResult.TagMainGame, "MainGame", 11), client.Get(() => (record.gameTag, record.gameScene, record.chest?.randomSeed ?? 0)));
        Assert.False(client.Get(() => window.cancelBtn!.Interactable));
        // Once matched the back key leaves the window as it is: the match loads.
        Assert.True(client.Get(() => window.showing));
    }

    /// <summary>The cancel button and the back key are one way out: the search ends, no popup, and no match loads later.</summary>
    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void CancellingBeforeTheBotArrivesClosesTheWindowAndLoadsNothing(string how)
    {
        Open();
        Assert.True(client.Get(() => window.noPrizeObj!.ActiveSelf));
        Assert.Equal("02':00\"", client.Get(() => window.nextEggRemainTime!.Text?.English));
        Assert.False(client.Get(() => slotEgg.egg!.ActiveSelf), "the builder's egg moves into the window");
        Assert.False(client.Get(() => balloon.showing), "the daily-gift balloon is put away");
        client.Host.Step(SecondsOfFrames(client, 0.4));
        if (how == "button") Click(() => window.cancelBtn!);
        else client.Run(() => client.Host.KeyPress(Key.Escape));
        Assert.False(client.Get(() => window.cancelBtn!.Interactable));
        Assert.Equal("Cancelling...", client.Get(() => window.text!.Text?.English));
        client.StepUntil(() => !window.showing, "the window to close on the cancel");
        client.StepUntil(() => window.Finished, "the pending match answer");
        Assert.True(client.Get(() => slotEgg.egg!.ActiveSelf), "the builder's egg is back on the home page");
        // Past what the server still had to answer and the 4 s before a scene loads.
        client.Settle();
        client.Host.Step(SecondsOfFrames(client, 4.5));
        Assert.Empty(client.Get(() => window.Loaded.ToList()));
        Assert.Equal(0, Popups());
        Assert.Null(client.Get(() => window.opponentSessionMember));
        Assert.Null(client.Get(() => BattleResult.ForClientData()!.chest));
    }

    [Fact]
    public void TheOwnCardShowsThePlayersAvatarTrophiesAndRoyalBadge()
    {
        client.Run(() =>
        {
            KorvuServer.Resource.Set("Trophy", 140, null);
            KorvuServer.Resource.Set("RoyalExpireTime", RoyalPassWindow.ExpireMinutes(RoyalPassWindow.RoyalEpoch.AddYears(30)), null);
            KorvuServer.SetAvatar(FlexData.Parse("""{"eAvatarName":"Avatar3"}"""));
        });
        Open();
        var card = client.Get(() => window.ownerAvatar!);
        // In the language's own digits.
        Assert.Equal("140", new string((client.Get(() => card.trophyTxt!.Text?.Value) ?? "").Select(c => char.IsDigit(c) ? (char)('0' + (int)char.GetNumericValue(c)) : c).ToArray()));
        Assert.True(client.Get(() => card.profileAvatarViewer!.royalView.All(v => v.ActiveSelf)));
        Assert.Equal(client.Get(() => KorvuServer.Nickname), client.Get(() => card.profileAvatarViewer!.nameTxt!.Text?.English));
        Assert.Equal("Avatar3", client.Get(() => card.profileAvatarViewer!.eProfileAvatar?.name));
    }

    /// <summary>A main match without a builder egg keeps the record's egg as the home page's reset left it: none.</summary>
    [Fact]
    public void AMatchWithoutABuilderEggStoresNoEggAlsoAfterAMatchThatHadOne()
    {
        Open(eggSeed: 11);
        Assert.Equal(11, client.Get(() => BattleResult.ForClientData()!.chest?.randomSeed));
        client.Run(() => window.CancelMatch());
        client.StepUntil(() => window.Finished, "the first search to end");
        // Back on the home page, which clears the record of the last match.
        client.Run(() => BattleResult.ForClientData()!.Reset());

        Open();
        Assert.Null(client.Get(() => BattleResult.ForClientData()!.chest));
        Assert.False(client.Get(() => window.prizeEgg!.GameObject.ActiveSelf));
        Assert.True(client.Get(() => window.noPrizeObj!.ActiveSelf));
    }

    public static TheoryData<string> BadAnswers => new() { "refused", "unreadable" };

    /// <summary>An answer the window cannot use ends the search with the not-found popup, never a window that waits for ever.</summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void AMatchAnswerThatIsAnErrorClosesTheWindowWithThePopup(string answer)
    {
        server.Requests.Register("Match.Make", c =>
        {
            if (answer == "refused") c.Fail("Busy");
            else c.Reply(new System.Text.Json.Nodes.JsonObject { ["Status"] = "Success" });
        });
        Open();
        client.StepUntil(() => window.Finished && !window.showing, "the window to end on the error answer");
        Assert.Equal(1, Popups());
        Assert.Empty(client.Get(() => window.Loaded.ToList()));
    }

    [Fact]
    public void AMatchRequestThatIsNeverAnsweredCanStillBeCancelled()
    {
        var held = new List<LocalServer.Requests.RequestContext>();
        server.Requests.Register("Match.Make", c => { lock (held) held.Add(c); });
        Open();
        client.StepUntil(() => { lock (held) return held.Count == 1; }, "the request at the server");
        // A later request's answer: the held one has been handled (and left unanswered) by then.
        client.Settle();
        Assert.True(client.Get(() => window.showing && window.cancelBtn!.Interactable));
        Click(() => window.cancelBtn!);
        // The server holds no search of ours, so it refuses the cancel; with no answer after the grace the window goes.
        client.StepUntil(() => !window.showing, "the window to go on the refused cancel");
        Assert.Equal(0, Popups());
        Assert.Empty(client.Get(() => window.Loaded.ToList()));
        Assert.True(client.Get(() => slotEgg.egg!.ActiveSelf));
    }

    /// <summary>A cancel refused because the match was just made: the match answer right behind it still loads the match.</summary>
    [Fact]
    public void AMatchAnswerThatFollowsARefusedCancelStillLoadsTheMatch()
    {
        LocalServer.Requests.RequestContext? held = null;
        server.Requests.Register("Match.Make", c => held = c);
        server.Requests.Register("Match.Cancel", c =>
        {
            c.Reply(new System.Text.Json.Nodes.JsonObject { ["Data"] = new System.Text.Json.Nodes.JsonObject { ["Success"] = false, ["Error"] = "NotWaiting" } });
            held!.Reply(System.Text.Json.Nodes.JsonNode.Parse("""
                {"Status": "Success", "GameSession": {"Id": "s-late", "Config": {"Name": "Ranked", "Teams": 2, "TeamMembers": 1, "NetworkMode": 1},
                 "Members": [{"Nickname": "Bot", "PlayerId": 2, "TeamId": 2, "AccountId": "bot-1", "Type": 2, "FlexData": {"BattleDeck": {}}, "Left": false, "Giveup": false}]}}
                """)!.AsObject());
        });
        Open();
        client.StepUntil(() => held != null, "the request at the server");
        Click(() => window.cancelBtn!);
        client.StepUntil(() => window.Loaded.Count > 0, "the match scene after the late answer");
        Assert.Equal(["MainGame"], client.Get(() => window.Loaded.ToList()));
        Assert.Equal(0, Popups());
    }
    private static int SecondsOfFrames(TestKit.Backend.BackendClient c, double seconds) => (int)Math.Ceiling(seconds / c.Host.FrameDelta);
}
