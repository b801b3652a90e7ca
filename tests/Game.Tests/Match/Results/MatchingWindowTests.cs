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

    private readonly GameServer server = TestGameServer.Start();
    private readonly MatchHub hub;
    private readonly Matchmaking matchmaking;
    private readonly BackendClient client;
    private RecordingMatchingWindow window = null!;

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
            var canvas = UIFactory.Canvas("Menu");
            var go = GameObject.Instantiate(MatchingTemplates.Window<RecordingMatchingWindow>("Test/Matching"), canvas.RectTransform);
            window = (RecordingMatchingWindow)go.GetComponent<MatchingWindow>()!;
        });
    }

    public void Dispose()
    {
        client.Dispose();
        matchmaking.Dispose();
        hub.Dispose();
        server.Stop();
    }

    private static FlexData Deck() => FlexData.Parse("""{"BattleDeck":{"0":"A","1":"B","2":"C"}}""");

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
        Assert.Empty(client.Get(() => window.Loaded.ToList()));
        client.StepUntil(() => window.Loaded.Count > 0, "the match scene 4 s after the match");
        // A second answer or a second timer would have loaded again by now.
        client.Settle();
        client.Host.Step(SecondsOfFrames(client, 4.5));
        Assert.Equal(["MainGame"], client.Get(() => window.Loaded.ToList()));
        var record = client.Get(() => BattleResult.ForClientData()!);
        Assert.Equal((BattleResult.TagMainGame, "MainGame", 11), client.Get(() => (record.gameTag, record.gameScene, record.chest?.randomSeed ?? 0)));
        Assert.False(client.Get(() => window.cancelBtn!.Interactable));
    }

    [Fact]
    public void CancellingBeforeTheBotArrivesClosesTheWindowAndLoadsNothing()
    {
        client.Run(() =>
        {
            var builder = TestEggs.Builder(TimeSpan.FromMinutes(2));
            MatchingWindow.Builder = () => builder;
            ((MatchingWindow)WindowBase<MatchingWindow>.OpenInsatnce()).Match(Ranked, Deck());
            window.CancelMatch();
            window.CancelMatch();
        });
        Assert.False(client.Get(() => window.cancelBtn!.Interactable));
        Assert.True(client.Get(() => window.noPrizeObj!.ActiveSelf));
        Assert.Equal("02':00\"", client.Get(() => window.nextEggRemainTime!.Text?.English));
        client.StepUntil(() => !window.showing, "the window to close on the cancel answer");
        client.StepUntil(() => window.Finished, "the pending match answer");
        // Past what the server still had to answer and the 4 s before a scene loads.
        client.Settle();
        client.Host.Step(SecondsOfFrames(client, 4.5));
        Assert.Empty(client.Get(() => window.Loaded.ToList()));
        Assert.Null(client.Get(() => window.opponentSessionMember));
        Assert.Null(client.Get(() => BattleResult.ForClientData()!.chest));
    }

    private static int SecondsOfFrames(TestKit.Backend.BackendClient c, double seconds) => (int)Math.Ceiling(seconds / c.Host.FrameDelta);
}
