using System.Diagnostics;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using TestKit.Net;

namespace Game.Tests.Hud;

/// <summary>
/// A local server hosting matches on a clock running <see cref="Speed"/> times real time, and two logged-in clients
/// that enter ranked battle scenes against each other with fresh accounts' decks.
/// </summary>
internal sealed class BattleClients : IDisposable
{
    public const double Speed = 4;

    private readonly Stopwatch real = Stopwatch.StartNew();

    public BattleClients(string name)
    {
        Server = new GameServer(new GameServerOptions { Protocol = NetTestSettings.FastServer, DatabasePath = null }).Start("127.0.0.1", 0);
        Hub = MatchHub.Attach(Server, new MatchHubOptions
        {
            Clock = () => real.Elapsed.TotalSeconds * Speed,
            TimePacketInterval = TimeSpan.FromMilliseconds(50 / Speed),
            SeedSource = 11,
        });
        GameContent.Install();
        A = new BackendClient(name + "-a");
        B = new BackendClient(name + "-b");
        // The content pack is large and the suite runs many servers at once: logins get time.
        A.Login(Server.Port, 30);
        B.Login(Server.Port, 30);
    }

    public GameServer Server { get; }

    public MatchHub Hub { get; }

    public BackendClient A { get; }

    public BackendClient B { get; }

    /// <summary>Set once B has been disposed by the test: it is stepped and disposed no more.</summary>
    public bool BGone { get; set; }

    public static string Account(BackendClient c) => c.Get(() => KorvuServer.AccountId)!;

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
    public static JsonObject Input(BackendClient c) => c.Get(() =>
    {
        StartDeck();
        return (JsonObject)JsonNode.Parse(MatchFlexCreator.Generate(HeroManager.inventory, Deck.current).ToJObject().ToJsonString())!;
    });

    /// <summary>Opens a ranked room for both and builds each one's battle scene; <paramref name="setup"/> sees each game (0 for A) as it is made.</summary>
    public (BaseTurnbaseGameManager A, BaseTurnbaseGameManager B, MatchRoom Room) Start(Action<TurnbaseGameManager, int>? setup = null)
    {
        MatchRoom room = Hub.StartMatch(MatchTrophies.RankedMatch, [new MatchEntrant(Account(A), "a", Korvu.MemberType.Player, Input(A)), new MatchEntrant(Account(B), "b", Korvu.MemberType.Player, Input(B))]);
        BaseTurnbaseGameManager Enter(BackendClient c, int side) => c.Get(() =>
        {
            KorvuServer.CurrentSession.Id = room.Id;
            KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
            KorvuServer.HasGameSession = true;
            TurnbaseGameManager game = BattleScenes.Build<TurnbaseGameManager>(EndGameTemplates.NormalPath);
            setup?.Invoke(game, side);
            return (BaseTurnbaseGameManager)game;
        });
        return (Enter(A, 0), Enter(B, 1), room);
    }

    public void Run(Func<bool> condition, string what, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("Timed out waiting for " + what + ".");
            A.Host.Step();
            if (!BGone)
                B.Host.Step();
            spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    public void Dispose()
    {
        A.Dispose();
        if (!BGone)
            B.Dispose();
        Hub.Dispose();
        Server.Stop();
    }
}
