using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using TestKit.Net;

namespace Game.Tests.Hud;

/// <summary>
/// Two clients play a ranked battle scene against each other through the real local server on loopback, on the
/// content pack and fresh accounts' decks: the aim one makes shows on the other, both step to the same hashes,
/// and the end brings each player's trophy change before the finish.
/// </summary>
public sealed class BattleLoopbackTests : IDisposable
{
    private const double Speed = 4;

    private readonly Stopwatch real = Stopwatch.StartNew();
    private readonly GameServer server;
    private readonly MatchHub hub;
    private readonly BackendClient a = new("battle-a");
    private readonly BackendClient b = new("battle-b");
    private readonly List<ulong> hashesA = new(), hashesB = new();
    private bool bGone;

    public BattleLoopbackTests()
    {
        server = new GameServer(new GameServerOptions { Protocol = NetTestSettings.FastServer, DatabasePath = null }).Start("127.0.0.1", 0);
        hub = MatchHub.Attach(server, new MatchHubOptions
        {
            Clock = () => real.Elapsed.TotalSeconds * Speed,
            TimePacketInterval = TimeSpan.FromMilliseconds(50 / Speed),
            SeedSource = 11,
        });
        GameContent.Install();
        // The content pack is large and the suite runs many servers at once: logins get time.
        a.Login(server.Port, 30);
        b.Login(server.Port, 30);
    }

    public void Dispose()
    {
        a.Dispose();
        if (!bGone)
            b.Dispose();
        hub.Dispose();
        server.Stop();
    }

    private static string Account(BackendClient c) => c.Get(() => KorvuServer.AccountId)!;

    /// <summary>The starting three, one normal card each, in deck 0.</summary>
    private static void StartDeck()
    {
        var deck = new Deck(KorvuServer.ProfileFlexData!["decks"][0], HeroManager.inventory);
        int slot = 0;
        foreach (string name in TutorialManager.StartCharacters(TutorialChain.StartPool()))
        {
            if (EManager.GetCharacter(name) is not { } hero || !hero.card_normal.exists) continue;
            HeroManager.inventory.AddCard(hero.card_normal, 1);
            deck.SetCharacter(slot++, hero);
        }
    }

    // What the menu does for a new player before the battle button: the start heroes in deck 0.
    private static JsonObject Input(BackendClient c) => c.Get(() =>
    {
        StartDeck();
        return (JsonObject)JsonNode.Parse(MatchFlexCreator.Generate(HeroManager.inventory, Deck.current).ToJObject().ToJsonString())!;
    });

    private (BaseTurnbaseGameManager A, BaseTurnbaseGameManager B, MatchRoom Room) Start()
    {
        MatchRoom room = hub.StartMatch(MatchTrophies.RankedMatch, [new MatchEntrant(Account(a), "a", Korvu.MemberType.Player, Input(a)), new MatchEntrant(Account(b), "b", Korvu.MemberType.Player, Input(b))]);
        BaseTurnbaseGameManager Enter(BackendClient c, List<ulong> hashes) => c.Get(() =>
        {
            KorvuServer.CurrentSession.Id = room.Id;
            KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
            KorvuServer.HasGameSession = true;
            TurnbaseGameManager game = BattleScenes.Build<TurnbaseGameManager>(EndGameTemplates.NormalPath);
            game.TrackStateHash = true;
            game.Stepped += s => hashes.Add(s.LastStepHash);
            return (BaseTurnbaseGameManager)game;
        });
        return (Enter(a, hashesA), Enter(b, hashesB), room);
    }

    private static string State(BackendClient c, BaseTurnbaseGameManager g) => c.Get(() => g.allCharacters.Count + " heroes, started " + g.gameIsStarted + ", current " + g.currentCharacter?.characterName + " " + g.currentCharacter?.state + " owner " + g.currentCharacter?.gameMember?.sessionMember.Owner + " time " + g.Time + " input " + BaseInputManager.instance?.working);

    private void Run(Func<bool> condition, string what, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("Timed out waiting for " + what + ".");
            a.Host.Step();
            if (!bGone)
                b.Host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    [Fact]
    public void TestTheAimOfOnePlayerShowsOnTheOtherWithItsFearAndBothStepAlike()
    {
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, _) = Start();
        try
        {
            Run(() => a.Get(() => gameA.currentCharacter is { state: ZQCharacter.State.interacting } c && c.gameMember!.sessionMember.Owner), "A's turn");
        }
        catch (Exception)
        {
            Assert.Fail(State(a, gameA) + " / " + State(b, gameB));
        }
        int index = a.Get(() => gameA.allCharacters.IndexOf(gameA.currentCharacter!));
        // A pulls back to the left, aiming right along its row at B's hero across the field, and holds.
        Vector2 from = Vector2.Zero, to = Vector2.Zero;
        a.Run(() =>
        {
            Camera cam = MainGameCamera.P!.MainCam!;
            Vector2 at = gameA.currentCharacter!.GetPosition2D();
            from = cam.WorldToScreenPoint(at);
            to = cam.WorldToScreenPoint(at - new Vector2(3f, 0f));
            BaseInputManager.instance!.OnTouchStart(from);
        });
        for (int i = 1; i <= 30; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, Math.Min(1f, i / 10f)) + new Vector2(0f, (i % 3) - 1f);
            a.Run(() => BaseInputManager.instance!.OnTouchDrag(p));
            Run(() => true, "a frame");
            a.Host.Step();
        }
        ZQCharacter onB = b.Get(() => gameB.allCharacters[index]);
        Run(() => b.Get(() => onB.remoteAimSteps > 0), "A's aim on B");
        b.Run(() =>
        {
            Assert.True(onB.inputViewer!.showing);
            Assert.True(onB.inputViewer.redraws > 0);
            Assert.Contains(gameB.allCharacters, h => h.isFear && !h.IsTeammate(onB));
        });
        Assert.True(a.Get(() => gameA.allCharacters.Exists(h => h.isFear)));
        a.Run(() =>
        {
            BaseInputManager.instance!.OnTouchUp(to);
            BaseInputManager.instance.OnTouchEnd(to);
        });
        Run(() => b.Get(() => onB.Working), "the shot on B");
        Run(() => hashesA.Count > 400 && hashesB.Count > 400, "steps past the shot");
        int common = Math.Min(hashesA.Count, hashesB.Count);
        Assert.Equal(hashesA.Take(common), hashesB.Take(common));
    }

    [Fact]
    public void TestASurrenderBringsEachPlayersTrophyChangeBeforeTheFinishAndMovesTrophiesOnce()
    {
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, MatchRoom room) = Start();
        Run(() => a.Get(() => gameA.gameIsStarted) && b.Get(() => gameB.gameIsStarted), "the start");
        int? deltaAtFinish = null;
        b.Run(() => gameB.Stepped += s =>
        {
            // The step that applies the finish has applied the trophy change already.
            if (s.IsFinishedGame && deltaAtFinish == null)
                deltaAtFinish = gameB.OwnerGameMember!.sessionMember.ClientFlexData.Exist("DeltaTrophy") ? gameB.OwnerGameMember.sessionMember.ClientFlexData["DeltaTrophy"].asIntDef(-99) : -99;
        });
        a.Run(gameA.RequestSurrender);
        Run(() => room.IsClosed && b.Get(() => gameB.IsFinishedGame) && a.Get(() => gameA.IsFinishedGame), "the finish on both");
        Assert.Equal(30, deltaAtFinish);
        Run(() => b.Get(() => KorvuServer.Resource.Get("Trophy", 0)) == 30f, "B's trophies");
        Assert.Equal(30, server.Counters.Get(Account(b), "Trophy"));
        Assert.Equal(0, server.Counters.Get(Account(a), "Trophy"));
    }

    [Fact]
    public void TestAPlayerWhoLeftStillLosesItsTrophiesOnceWhenTheOtherFinishes()
    {
        server.Counters.Set(Account(b), "Trophy", 20);
        (BaseTurnbaseGameManager gameA, _, MatchRoom room) = Start();
        Run(() => a.Get(() => gameA.gameIsStarted), "the start");
        b.Dispose();
        bGone = true;
        Run(() => room.Members[1].Left, "B's exit");
        a.Run(() =>
        {
            var info = new Korvu.FinishInfo();
            info.SetTeamScore(1, 3f);
            info.SetTeamScore(2, 0f);
            gameA.FinishGame(info);
        });
        Run(() => room.IsClosed && a.Get(() => gameA.IsFinishedGame), "the finish on A");
        Assert.Equal(30, a.Get(() => gameA.OwnerGameMember!.sessionMember.ClientFlexData["DeltaTrophy"].asIntDef(0)));
        Assert.Equal(5, server.Counters.Get(Account(b), "Trophy"));
        Assert.Equal(30, server.Counters.Get(Account(a), "Trophy"));
    }
}
