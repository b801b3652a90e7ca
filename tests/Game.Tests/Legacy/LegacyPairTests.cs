using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Match;
using Korvu;
using LocalServer.Matches;
using TestKit.Match;

namespace Game.Tests.Legacy;

/// <summary>A match of the older heroes between two real clients and a bot over the real local server.</summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class LegacyPairTests
{
    /// <summary>The older heroes' host with nothing of its own to show or send; every member at the next spawn point.</summary>
    private sealed class PairGame : LegacyTurnbaseGameManager
    {
        protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

        protected override void StartBattleMusic()
        {
        }

        protected override void LeaveMatchScene()
        {
        }

        protected override void SubmitGameResult(object?[] arguments)
        {
        }
    }

    /// <summary>A person's turn: a few frames of dragging (relayed through the throttle), then the release.</summary>
    private sealed class ScriptedAims : Behaviour
    {
        private static readonly Vector2[] Directions = [new(1f, 0.3f), new(-0.4f, 1f), new(0.8f, -0.6f), new(1f, 0f)];

        public PairGame Game = null!;

        public int Shots;

        public int Aims;

        private int frames;

        private BaseCharacter? released;

        protected override void Update()
        {
            if (Game.currentCharacter is not BaseCharacter { state: ZQCharacter.State.interacting } hero || hero.gameMember?.sessionMember.Owner != true || Game.IsLoading)
            {
                frames = 0;
                released = null;
                return;
            }
            // Released: the shot comes back from the relay a latency later.
            if (ReferenceEquals(released, hero))
                return;
            frames++;
            Vector2 dir = Directions[Shots % Directions.Length];
            dir = hero.GetPosition2D().X < 0f ? dir : new Vector2(-dir.X, dir.Y);
            if (frames < 30)
            {
                // The drag swings a little, back and forth, before it settles.
                float swing = MathF.Sin(frames * 0.4f) * 0.3f;
                hero.SetDragVector(Vector2.Normalize(dir + new Vector2(-dir.Y, dir.X) * swing) * (0.4f + frames * 0.02f), true, false);
                Aims++;
                return;
            }
            hero.SetDragVector(Vector2.Zero, false, false);
            hero.RequestShoot(dir);
            released = hero;
            Shots++;
            frames = 0;
        }
    }

    private sealed class Scene
    {
        public PairGame Game = null!;

        public ScriptedAims Aims = null!;
    }

    private static JsonObject Deck(params string[] heroes) => JsonNode.Parse(HeroLab.DeckInput(heroes))!.AsObject();

    private static Scene Enter(MatchClient client)
    {
        var scene = new Scene();
        client.EnterGame(() =>
        {
            GameContent.Install();
            scene.Game = new GameObject("match").AddComponent<PairGame>();
            scene.Game.TrackStateHash = true;
            MatchArena.Build(scene.Game).Input.readPointer = false;
            scene.Aims = new GameObject("aims").AddComponent<ScriptedAims>();
            scene.Aims.Game = scene.Game;
            return scene.Game;
        });
        return scene;
    }

    /// <summary>A, B and the bot's decks through the real relay; both clients scripted; the steps both have hashed must agree.</summary>
    private static (MatchPair Pair, Scene A, Scene B) Play(string[] a, string[] b, string[] bot)
    {
        var pair = new MatchPair(rateA: 30f, rateB: 144f, speed: 6, latencyB: TimeSpan.FromMilliseconds(25), jitterB: TimeSpan.FromMilliseconds(20),
            serverOptions: TestKit.Backend.TestGameServer.Options(contentFolder: TestKit.Backend.TestGameServer.BundledContent));
        try
        {
            (Scene sa, Scene sb) = Played(pair, a, b, bot);
            return (pair, sa, sb);
        }
        catch
        {
            pair.Dispose();
            throw;
        }
    }

    private static (Scene, Scene) Played(MatchPair pair, string[] a, string[] b, string[] bot)
    {
        pair.Login();
        MatchRoom room = pair.Hub.StartMatch("Test",
        [
            new MatchEntrant(pair.A.AccountId!, "a", Input: Deck(a)),
            new MatchEntrant(pair.B.AccountId!, "b", Input: Deck(b)),
            new MatchEntrant("bot-legacy", "bot", MemberType.Bot, Deck(bot)),
        ]);
        foreach (MatchClient c in new[] { pair.A, pair.B })
        {
            c.Client.Run(() =>
            {
                KorvuServer.CurrentSession.Id = room.Id;
                KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
                KorvuServer.HasGameSession = true;
            });
        }
        Scene sa = Enter(pair.A), sb = Enter(pair.B);
        pair.Run(() => sa.Game.gameIsStarted && sb.Game.gameIsStarted, "the start on both clients", realSeconds: 30);
        Assert.All(pair.A.Client.Get(() => sa.Game.allCharacters.ToList()), h => Assert.IsAssignableFrom<BaseCharacter>(h));

        // A, B, the bot, A, B: the bot has played once in between.
        pair.Run(() => sa.Aims.Shots + sb.Aims.Shots >= 4 && sa.Game.turnManager != null, "four scripted shots", realSeconds: 120);
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        Assert.True(sa.Aims.Shots >= 2 && sb.Aims.Shots >= 2, "both people shot");
        return (sa, sb);
    }

    [Fact]
    public void TestAnOlderHeroesMatchWithRelayedAimsAndABotTurnAgreesOnEveryStep()
    {
        (MatchPair pair, Scene a, Scene b) = Play(["Asghar", "Doctor"], ["HolaKoola", "FariFerzi"], ["FeriGoolakh"]);
        using MatchPair owned = pair;
        BaseCharacter feri = pair.A.Client.Get(() => a.Game.allCharacters.OfType<FeriGoolakhCharacter>().Single());
        Assert.NotEqual(Vector2.Zero, pair.A.Client.Get(() => feri.shootVector));
        // B saw A's drag as relayed samples to replay; A kept its own.
        BaseCharacter asgharOnB = pair.B.Client.Get(() => b.Game.allCharacters.OfType<AsgharCharacter>().Single());
        Assert.NotEmpty(pair.B.Client.Get(() => asgharOnB.vectorXcurve.Keys.ToList()));
        BaseCharacter asgharOnA = pair.A.Client.Get(() => a.Game.allCharacters.OfType<AsgharCharacter>().Single());
        Assert.Empty(pair.A.Client.Get(() => asgharOnA.vectorXcurve.Keys.ToList()));
    }

    [Fact]
    public void TestAMatchOfTheOlderWeaponHeroesAgreesOnEveryStep()
    {
        (MatchPair pair, Scene a, _) = Play(["Didaroz", "Jamshid"], ["Toghrol", "Jalil"], ["Gholam"]);
        using MatchPair owned = pair;
        // Every weapon's phase ended on both clients: the turns went on.
        Assert.True(pair.A.Client.Get(() => a.Game.allCharacters.Count(h => h.shootVector != Vector2.Zero)) >= 3);
    }
}
