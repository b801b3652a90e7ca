using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Match;
using TestKit.Match;

namespace Game.Tests.Heroes;

/// <summary>Turn-based hero matches between two real clients over the real local server.</summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class HeroPairTests
{
    /// <summary>
    /// Shoots the local player's hero a few frames after it gets the turn, along a fixed list of directions, or
    /// straight at the nearest living enemy when <see cref="AtEnemies"/>.
    /// </summary>
    internal sealed class ScriptedShots : Behaviour
    {
        private static readonly Vector2[] Directions = [new(1f, 0.3f), new(-0.4f, 1f), new(0.8f, -0.6f), new(1f, 0f), new(-1f, -0.2f)];

        public HeroLabGame Game = null!;

        public int Shots;

        public bool AtEnemies;

        private int waited;

        protected override void Update()
        {
            if (Game.currentCharacter is not { state: ZQCharacter.State.interacting, netShootting: false } hero || hero.gameMember?.sessionMember.Owner != true || Game.IsLoading)
            {
                waited = 0;
                return;
            }
            if (++waited < 12)
                return;
            Vector2 dir = Directions[Shots % Directions.Length];
            Vector2 at = hero.GetPosition2D();
            ZQCharacter? enemy = AtEnemies
                ? Game.allCharacters.Where(h => h.health > 0f && !hero.IsTeammate(h)).MinBy(h => Vector2.Distance(h.GetPosition2D(), at))
                : null;
            // A's shots point right, B's left: each side aims at the other.
            hero.RequestShoot(enemy != null ? Vector2.Normalize(enemy.GetPosition2D() - at) : at.X < 0f ? dir : new Vector2(-dir.X, dir.Y));
            Shots++;
            waited = 0;
        }
    }

    internal sealed class Scene
    {
        public HeroLabGame Game = null!;

        public ScriptedShots Shots = null!;

        /// <summary>Effects and sounds made in steps run while the session was loading.</summary>
        public int LooksWhileLoading;

        /// <summary>Weapons (type and id) that have shown a hit look, and those that showed one while the session was loading.</summary>
        public readonly HashSet<(string Weapon, int Id)> HitLooks = new(), HitLooksWhileLoading = new();

        private readonly HashSet<object> watched = new(ReferenceEqualityComparer.Instance);

        /// <summary>Looks at the weapons in flight after a step; one that breaks on its hit is seen as it breaks.</summary>
        public void SeeHitLooks(GameSessionBase session)
        {
            See<GolamBullet>(session);
            See<JalilKnife>(session);
            See<JamshidBullet>(session);
            See<SherryBullet>(session);
        }

        private void See<T>(GameSessionBase session)
            where T : HeroProjectile<T>
        {
            foreach (T w in GameObject.FindObjectsOfType<T>())
            {
                if (watched.Add(w))
                    w.onExplode += x => Note(x, session.IsLoading);
                Note(w, session.IsLoading);
            }
        }

        private void Note<T>(HeroProjectile<T> w, bool loading)
            where T : HeroProjectile<T>
        {
            if (w.lastParticleTime <= -1000f || !HitLooks.Add((typeof(T).Name, w.ObjectInfo.ObjectId)))
                return;
            if (loading)
                HitLooksWhileLoading.Add((typeof(T).Name, w.ObjectInfo.ObjectId));
        }
    }

    internal static JsonObject Deck(params string[] heroes) => JsonNode.Parse(HeroLab.DeckInput(heroes))!.AsObject();

    /// <summary>The battle scene on a client: optionally with objects from an earlier screen, then the session first.</summary>
    /// <param name="keptInReplay">The name of an effect a hero shows during a replay too; it is not counted.</param>
    internal static Scene Enter(MatchClient client, int clutter, string? keptInReplay = null, bool atEnemies = false)
    {
        var scene = new Scene();
        client.EnterGame(() =>
        {
            for (int i = 0; i < clutter; i++)
                EngineObject.Destroy(new GameObject("menu"));
            GameContent.Install();
            scene.Game = new GameObject("match").AddComponent<HeroLabGame>();
            scene.Game.TrackStateHash = true;
            MatchArena.Build(scene.Game).Input.readPointer = false;
            scene.Shots = new GameObject("shots").AddComponent<ScriptedShots>();
            scene.Shots.Game = scene.Game;
            scene.Shots.AtEnemies = atEnemies;
            scene.Game.Stepped += s =>
            {
                scene.SeeHitLooks(s);
                if (!s.IsLoading)
                    return;
                scene.LooksWhileLoading += GameObject.FindObjectsOfType<ParticleSystem>().Count(p => p.GameObject.Name != keptInReplay);
                scene.LooksWhileLoading += GameObject.FindObjectsOfType<CharacterSFX>().Sum(x => x.PlayedCount);
            };
            return scene.Game;
        });
        return scene;
    }

    [Theory]
    [InlineData("DavavoVuded,HolaKoola", "Doctor,FariFerzi")]
    [InlineData("Ayda,Zombie,HolaKoola", "EmoGirl,Doctor")]
    public void TestAHeroMatchAgreesOnEveryStepAndARejoinReplaysToTheSameStatesQuietly(string deckA, string deckB)
    {
        using MatchPair pair = Pair();
        pair.OpenRoom(Deck(deckA.Split(',')), Deck(deckB.Split(',')));
        Scene a = Enter(pair.A, clutter: 311), b = Enter(pair.B, clutter: 0);
        pair.Run(() => a.Game.gameIsStarted && b.Game.gameIsStarted, "the start on both clients", realSeconds: 30);

        // Online each hero takes its owner's statistics as relayed calls, in the first steps after the start (a busy
        // machine may not have stepped them yet); HolaKoola then enters at exactly half.
        foreach ((Scene s, MatchClient c) in new[] { (a, pair.A), (b, pair.B) })
        {
            ZQCharacter hola = c.Client.Get(() => s.Game.allCharacters.Single(h => h.characterName == "HolaKoola"));
            pair.Run(() => hola.health != hola.maxHealth, "HolaKoola's statistics", realSeconds: 30);
            Assert.Equal(hola.maxHealth * 0.5f, hola.health);
        }

        pair.Run(() => a.Shots.Shots + b.Shots.Shots >= 4 && a.Game.turnManager != null, "four scripted shots", realSeconds: 60);
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        Assert.True(a.Shots.Shots >= 2 && b.Shots.Shots >= 1, "both players shot");
        Assert.True(pair.A.Client.Get(() => a.Game.allCharacters.Exists(h => h.health < h.maxHealth * (h.characterName == "HolaKoola" ? 0.5f : 1f))),
            "the shots hit someone");

        RejoinA(pair);
    }

    /// <summary>Two logged-in clients at different frame rates, B behind a jittery link, on the bundled content.</summary>
    internal static MatchPair Pair()
    {
        var pair = new MatchPair(rateA: 30f, rateB: 144f, speed: 6, latencyB: TimeSpan.FromMilliseconds(25), jitterB: TimeSpan.FromMilliseconds(20),
            serverOptions: TestKit.Backend.TestGameServer.Options(contentFolder: TestKit.Backend.TestGameServer.BundledContent));
        pair.Login();
        return pair;
    }

    /// <summary>
    /// A's app starts again and returns to the match: it replays the history to B's states, showing nothing meanwhile
    /// (but the effect named <paramref name="keptInReplay"/>) when <paramref name="quiet"/>; weapon hits keep their looks.
    /// </summary>
    internal static Scene RejoinA(MatchPair pair, string? keptInReplay = null, bool quiet = true)
    {
        MatchClient b2 = pair.B;
        MatchClient a2 = pair.RestartA(30f);
        a2.Client.Login(pair.Server.Port);
        Scene again = Enter(a2, clutter: 57, keptInReplay);
        int target = b2.Hashes.Count + 200;
        pair.Run(() => a2.Hashes.Count >= target && b2.Hashes.Count >= target, "the returning client to catch up", realSeconds: 60);
        TwoClientMatchTests.AssertSameSteps(a2, b2, target);
        if (quiet)
            Assert.Equal(0, again.LooksWhileLoading);
        return again;
    }

    [Fact]
    public void TestTheStaffTheSlamAndTheJumpersAgreeOnEveryStepAndReplayWithoutRingsShakesOrWindUps()
    {
        using MatchPair pair = Pair();
        pair.OpenRoom(Deck("Pirmard", "FeriGoolakh"), Deck("GolDorosht", "Khalil"));
        Scene a = Enter(pair.A, clutter: 17), b = Enter(pair.B, clutter: 0);
        pair.Run(() => a.Game.gameIsStarted && b.Game.gameIsStarted, "the start on both clients", realSeconds: 30);
        // Two full rounds: each of the four heroes has used its ability once.
        pair.Run(() => a.Shots.Shots + b.Shots.Shots >= 5 && a.Game.turnManager != null, "five scripted shots", realSeconds: 90);
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        RejoinA(pair);
    }

    /// <summary>
    /// The syringes, the bomb, the hook and the broom on both phones, a Nurse on each side so one of them throws on the
    /// mirrored field. The broom's hit spark is shown during a replay too, so only it may appear then.
    /// </summary>
    [Fact]
    public void TestTheSyringesTheBombTheHookAndTheBroomAgreeOnEveryStepAndReplayQuietly()
    {
        using MatchPair pair = Pair();
        pair.OpenRoom(Deck("Nurse", "Toghrol", "BibiGol"), Deck("Didaroz", "Nurse", "Zombie"));
        Scene a = Enter(pair.A, clutter: 23), b = Enter(pair.B, clutter: 0);
        pair.Run(() => a.Game.gameIsStarted && b.Game.gameIsStarted, "the start on both clients", realSeconds: 30);
        // Their actions run long (the syringes alone take seven seconds of session): a loaded machine needs the time.
        pair.Run(() => a.Shots.Shots + b.Shots.Shots >= 5 && a.Game.turnManager != null, "five scripted shots", realSeconds: 300);
        int steps = Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, steps);
        Assert.True(b.Shots.Shots >= 2, "the mirrored phone's Nurse had her turn");
        RejoinA(pair, keptInReplay: MatchEffectTemplates.HitCharacter.Name);
    }
}
