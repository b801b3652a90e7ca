/*
 * Plays one whole football match between two clients over a local server and checks after each
 * phase that both reached the same state hash on every step. Enter builds a Scene inside one
 * client's game and hooks its events, while the ScriptedPlayer in that scene shoots by itself, so
 * the test only runs the pair until a condition holds. Midway client A is restarted, and its new
 * scene has to replay the match so far before it plays on. At the end the goals, scores and result
 * windows of B and the returned A are compared.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Korvu;
using LocalServer.Matches;
using Game.Tests.Match;
using TestKit.Match;

namespace Game.Tests.Football;

/// <summary>Football between two real clients over the real local server, one of them behind latency and jitter.</summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public class FootballPairTests
{
    /// <summary>
    /// Plays the local player's heroes in turn: selects one, holds it a while (A longer), then launches it at the
    /// ball, a little off-centre so the ball goes on toward the other side's goal.
    /// </summary>
    private sealed class ScriptedPlayer : Behaviour
    {
        public FootballGameManager Game = null!;

        /// <summary>
        /// Counted in Update calls, not match steps, so one value lasts a different time at a
        /// different frame rate. With 6, five updates only hold the hero and the sixth launches it.
        /// </summary>
        public int HoldFrames = 6;

        /// <summary>
        /// Counts shots requested, whether or not the match has carried them out yet.
        /// </summary>
        public int Launches;

        public int HeldFramesWhileSelected;

        private ZQCharacter? held;

        private int waited;

        /// <summary>
        /// Runs on from pick to pick and is reduced by the current number of free heroes, so the
        /// turn order shifts when a hero starts or ends a rest.
        /// </summary>
        private int next;

        protected override void Update()
        {
            if (Game.IsLoading || Game.gameState != FootballGameManager.GameState.inGame || BaseInputManager.instance is not { working: true } || Game.currentBall is not { } ball)
            {
                // Dropping the hero means a fresh pick and a full hold once play goes on, not a
                // launch from a stale selection.
                held = null;
                return;
            }
            // A hero that has lost its selection by other means is given up here too, and another
            // is picked.
            if (held == null || held.state != ZQCharacter.State.interacting)
            {
                List<ZQCharacter> free = Game.getAvailableCharacters();
                // Also keeps the remainder below from dividing by zero.
                if (free.Count == 0)
                    return;
                held = free[next++ % free.Count];
                Game.SetInputTo(held);
                waited = 0;
                return;
            }
            if (++waited < HoldFrames)
            {
                HeldFramesWhileSelected++;
                return;
            }
            Vector2 hero = held.GetPosition2D();
            Vector2 b = new(ball.GetPosition().X, ball.GetPosition().Y);
            // Run at a point just behind the ball as seen from the goal this side attacks.
            GoalGateCollider? target = Game.goalGates.Find(g => !ReferenceEquals(g.team, held.gameMember?.team));
            Vector2 goal = target != null ? new Vector2(target.Transform.Position.X, 0f) : Vector2.Zero;
            // With the goal at (8, 0) and the ball at (2, 0), the point is (1.7, 0), 0.3 further
            // from the goal than the ball. The zero check is needed because normalising a zero
            // vector gives NaN.
            Vector2 behind = b - goal == Vector2.Zero ? b : b + Vector2.Normalize(b - goal) * 0.3f;
            Vector2 dir = behind - hero;
            // A hero standing exactly on the point has no direction to run in, so it is sent along
            // +X.
            held.RequestShoot(dir == Vector2.Zero ? new Vector2(1f, 0f) : dir);
            Launches++;
            held = null;
        }
    }

    private sealed class Scene
    {
        public FootballGameManager Game = null!;

        public ScriptedPlayer Player = null!;

        /// <summary>
        /// Lines carry the match time in round-trip format, so equal text on two clients means the
        /// very same time.
        /// </summary>
        public readonly List<string> Events = new();

        public FootballReporter Reporter = null!;

        /// <summary>What the commentator had said by the last step of a rejoin's replay.</summary>
        public List<string> SaidWhileLoading = new();
    }

    private static JsonObject Deck(params string[] heroes) => JsonNode.Parse(HeroLab.DeckInput(heroes))!.AsObject();

    /// <summary>
    /// The scene's fields are filled by the callback, so they are null until the client has run it.
    /// Pointer reading is switched off there to leave the script as the player.
    /// </summary>
    private static Scene Enter(MatchClient client, int holdFrames)
    {
        var scene = new Scene();
        client.EnterGame(() =>
        {
            GameContent.Install();
            TutorialManager.isFinished = true;
            scene.Game = FootballScene.Build<FootballGameManager>();
            scene.Game.TrackStateHash = true;
            BaseInputManager.instance!.readPointer = false;
            scene.Player = new GameObject("player").AddComponent<ScriptedPlayer>();
            scene.Player.Game = scene.Game;
            scene.Player.HoldFrames = holdFrames;
            scene.Reporter = GameObject.FindObjectsOfType<FootballReporter>().Single();
            // Each loading step overwrites the copy, so the last one stays. It must be a copy, as
            // the played list goes on growing; without a replay it stays empty.
            scene.Game.Stepped += s =>
            {
                if (s.IsLoading)
                    scene.SaidWhileLoading = [.. scene.Reporter.played];
            };
            // The scorer is written as an index into allCharacters, which can be compared between
            // clients as object references cannot; -1 means no scorer.
            scene.Game.onGoal += (t, c) => scene.Events.Add("goal " + t.id + " " + (c != null ? scene.Game.allCharacters.IndexOf(c) : -1) + " at " + scene.Game.Time.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            scene.Game.onFailGoal += (t, c) => scene.Events.Add("fail " + t.id + " at " + scene.Game.Time.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            scene.Game.onExtraTime += _ => scene.Events.Add("extra");
            return scene.Game;
        });
        return scene;
    }

    [Fact]
    public void BothPlayersKickTheBallAboutAndAgreeOnEveryStepThroughGoalsExtraTimeARejoinAndTheEnd()
    {
        // Different frame rates and a delayed, uneven link for B are there to expose any step that
        // depends on local timing. The short clocks let the match reach its end within the waits
        // below.
        using var pair = new MatchPair(rateA: 30f, rateB: 144f, speed: 6, latencyB: TimeSpan.FromMilliseconds(25), jitterB: TimeSpan.FromMilliseconds(20),
            serverOptions: TestKit.Backend.TestGameServer.Options(contentFolder: TestKit.Backend.TestGameServer.BundledContent),
            sessionData: () => new JsonObject { ["GameTime"] = 40, ["ExtraGameTime"] = 12 });
        pair.Login();
        MatchRoom room = pair.Hub.StartMatch(MatchHub.FootballMatch,
            [new MatchEntrant(pair.A.AccountId!, "a", Input: Deck("DavavoVuded", "Doctor", "FariFerzi")), new MatchEntrant(pair.B.AccountId!, "b", Input: Deck("HolaKoola", "DavavoVuded", "Doctor"))]);
        foreach (MatchClient c in new[] { pair.A, pair.B })
        {
            // The room was started straight from the hub, so each client is given its id and
            // config by hand before Enter builds the game.
            c.Client.Run(() =>
            {
                KorvuServer.CurrentSession.Id = room.Id;
                KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
                KorvuServer.HasGameSession = true;
            });
        }
        Scene a = Enter(pair.A, holdFrames: 20), b = Enter(pair.B, holdFrames: 30);
        pair.Run(() => pair.A.Hashes.Count >= 3 && pair.B.Hashes.Count >= 3, "the first steps", realSeconds: 60);
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, 3);
        pair.Run(() => a.Game.gameState == FootballGameManager.GameState.inGame && b.Game.gameState == FootballGameManager.GameState.inGame, "the kick-off on both", realSeconds: 90);
        // The session's 40 s clock, not the default 180 (a busy run may already have run a few seconds of it).
        Assert.InRange(pair.A.Client.Get(() => a.Game.gameTime), 25f, 40f);

        pair.Run(() => a.Player.Launches >= 6 && b.Player.Launches >= 4, "launches on both sides", realSeconds: 40);
        // The clients need not stand at the same step, so only the steps both have are compared.
        TwoClientMatchTests.AssertSameSteps(pair.A, pair.B, Math.Min(pair.A.Hashes.Count, pair.B.Hashes.Count));
        Assert.True(a.Player.HeldFramesWhileSelected > 0);

        // A's app starts again and returns: it replays the history to B's states.
        MatchClient a2 = pair.RestartA(30f);
        a2.Client.Login(pair.Server.Port);
        Scene again = Enter(a2, holdFrames: 20);
        // B plays on during the replay. A target 100 steps past B's present count makes the
        // returning client go through the history and then some live play.
        int target = pair.B.Hashes.Count + 100;
        pair.Run(() => a2.Hashes.Count >= target && pair.B.Hashes.Count >= target, "the returning client to catch up", realSeconds: 60);
        TwoClientMatchTests.AssertSameSteps(a2, pair.B, target);
        // The replayed history had lines to say (B said them live); the returning commentator waited for the live play.
        Assert.NotEmpty(pair.B.Client.Get(() => b.Reporter.played.ToList()));
        Assert.Empty(again.SaidWhileLoading);

        pair.Run(() => again.Game.finished && b.Game.finished, "the end on both", realSeconds: 90);
        int steps = Math.Min(a2.Hashes.Count, pair.B.Hashes.Count);
        TwoClientMatchTests.AssertSameSteps(a2, pair.B, steps);
        // Order, side, scorer and time must all match, for goals replayed as well as goals seen
        // live.
        Assert.Equal(b.Events.Where(e => e.StartsWith("goal", StringComparison.Ordinal) || e.StartsWith("fail", StringComparison.Ordinal)),
            again.Events.Where(e => e.StartsWith("goal", StringComparison.Ordinal) || e.StartsWith("fail", StringComparison.Ordinal)));
        (int, int) Scores(MatchClient c, Scene s) => c.Client.Get(() => (s.Game.allTeams[0].score, s.Game.allTeams[1].score));
        Assert.Equal(Scores(pair.B, b), Scores(a2, again));
        (float, float) Shown(MatchClient c) => c.Client.Get(() =>
        {
            // Scores are looked up by team id, so the order of teams in the window does not
            // matter.
            var w = (EndGameFootballWindow)WindowBase<EndGameBase>._refObject!;
            return (w.finishResult!.Teams.Single(t => t.TeamId == 1).Score, w.finishResult.Teams.Single(t => t.TeamId == 2).Score);
        });
        Assert.Equal(Shown(pair.B), Shown(a2));
        // Live again after the replay, it reads the result.
        Assert.Contains(a2.Client.Get(() => again.Reporter.played.ToList()), c => c.StartsWith("Result_", StringComparison.Ordinal));
        Console.WriteLine("football pair: " + string.Join("; ", b.Events));
    }
}
