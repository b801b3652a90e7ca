using System.Diagnostics;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using TestKit.Net;

namespace Game.Tests.Hud;

/// <summary>
/// Stickers in a battle between two real clients through the local server: the sender's sticker comes back to its
/// own side, and reaches the other phone on the opponent's side.
/// </summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public sealed class StickerMatchTests : IDisposable
{
    private const double Speed = 4;

    private readonly Stopwatch real = Stopwatch.StartNew();
    private readonly GameServer server;
    private readonly MatchHub hub;
    private readonly BackendClient a = new("sticker-a");
    private readonly BackendClient b = new("sticker-b");

    public StickerMatchTests()
    {
        server = new GameServer(new GameServerOptions { Protocol = NetTestSettings.FastServer, DatabasePath = null }).Start("127.0.0.1", 0);
        hub = MatchHub.Attach(server, new MatchHubOptions
        {
            Clock = () => real.Elapsed.TotalSeconds * Speed,
            TimePacketInterval = TimeSpan.FromMilliseconds(50 / Speed),
            SeedSource = 11,
        });
        GameContent.Install();
        a.Login(server.Port, 30);
        b.Login(server.Port, 30);
    }

    public void Dispose()
    {
        a.Dispose();
        b.Dispose();
        hub.Dispose();
        server.Stop();
    }

    private static string Account(BackendClient c) => c.Get(() => KorvuServer.AccountId)!;

    private static JsonObject Input(BackendClient c) => c.Get(() =>
    {
        TutorialGate.GiveStartHeroes();
        return (JsonObject)JsonNode.Parse(MatchFlexCreator.Generate(HeroManager.inventory, Deck.current).ToJObject().ToJsonString())!;
    });

    private BaseTurnbaseGameManager Enter(BackendClient c, MatchRoom room) => c.Get(() =>
    {
        KorvuServer.CurrentSession.Id = room.Id;
        KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
        KorvuServer.HasGameSession = true;
        return (BaseTurnbaseGameManager)BattleScenes.Build<TurnbaseGameManager>(EndGameTemplates.NormalPath);
    });

    private void Run(Func<bool> condition, string what, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("Timed out waiting for " + what + ".");
            a.Host.Step();
            b.Host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    private static string Shown(StickerModelView? view) => view?.go != null ? view.model!.codeName : "";

    private static (string Own, string Enemy) Sides(BackendClient c) => c.Get(() => (Shown(StickerOnUIManagerObj.p!.mySentStickerView), Shown(StickerOnUIManagerObj.p.enemySentStickerView)));

    private void Send(BackendClient c, int index) => c.Run(() =>
    {
        var panel = StickerOnUIManagerObj.p!;
        panel.ShowStickerPanel();
        panel.RequestSendSticker(panel.stickerItems[index]);
    });

    [Fact]
    public void AStickerShowsOnTheSendersOwnSideOnceItComesBackAndOnTheOpponentsSideOfTheOtherPhone()
    {
        MatchRoom room = hub.StartMatch(MatchTrophies.RankedMatch, [new MatchEntrant(Account(a), "a", Korvu.MemberType.Player, Input(a)), new MatchEntrant(Account(b), "b", Korvu.MemberType.Player, Input(b))]);
        BaseTurnbaseGameManager gameA = Enter(a, room), gameB = Enter(b, room);
        Run(() => a.Get(() => gameA.gameIsStarted && !gameA.IsLoading) && b.Get(() => gameB.gameIsStarted && !gameB.IsLoading), "both matches under way");

        int wink = Stickers.Codes.ToList().IndexOf("wink");
        Send(a, wink);
        // Nothing shows before the call has been round the server.
        Assert.Equal(("", ""), Sides(a));
        Run(() => Sides(a) == ("wink", "") && Sides(b) == ("", "wink"), "the wink on A's side at both phones");

        // A second sticker takes the first one's place; B's own answer shows on the other side of each phone.
        Send(a, Stickers.Codes.ToList().IndexOf("cry"));
        Send(b, Stickers.Codes.ToList().IndexOf("love"));
        Run(() => Sides(a) == ("cry", "love") && Sides(b) == ("love", "cry"), "both stickers at both phones");
    }
}
