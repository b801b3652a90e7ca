/*
 * Builds a turn-based match that tests advance by hand. The constructor assembles the scene inside
 * its own HeadlessHost, sets the turn timings and, unless start is false, opens a sandbox session
 * from Setup. Steps and StepUntil then call the game's CustomFixedUpdate directly, while Drag and
 * FinishFromServer feed in player and server input. Engine objects are handled here inside
 * Host.Enter, and Run and Get give tests the same scope. Turns and Hashes fill from game events as
 * the steps run.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Korvu;
using TestKit.Match;

namespace Game.Tests.Turns;

/// <summary>
/// One headless turn-based sandbox match: the manager first, then six spawn points, the input manager, the camera
/// and an end window; me (owner, player) against a bot, two heroes each.
/// </summary>
internal class TurnMatch<TGame> : IDisposable
    where TGame : BaseTurnbaseGameManager, ITestGame, new()
{
    /// <summary>
    /// A static field of a generic class exists once per TGame, so two modes can both reach 1; the
    /// type name in the host's name keeps them apart, and Interlocked keeps the numbers distinct
    /// when matches are built in parallel.
    /// </summary>
    private static int made;

    public TurnMatch(int seed = 5, float turnTimeOut = 2f, float afkTurnTimeOut = 1f, int maxAfk = 3, bool start = true)
    {
        Host = new HeadlessHost("turns-" + typeof(TGame).Name + "-" + Interlocked.Increment(ref made).ToString(CultureInfo.InvariantCulture), new SettingsStore(), 60f);
        using (Host.Enter())
        {
            Game = new GameObject("match").AddComponent<TGame>();
            Game.TrackStateHash = true;
            for (int i = 0; i < 6; i++)
            {
                var point = new GameObject("spawn" + i.ToString(CultureInfo.InvariantCulture));
                // Index 4 gives x = -2.5 + 1 * 2.5 = 0 and y = 4: points 0 to 2 form the row at y
                // = -4, points 3 to 5 the row at y = 4.
                point.Transform.Position = new Vector3(-2.5f + (i % 3) * 2.5f, i < 3 ? -4f : 4f, 0f);
                Game.spawnTranses.Add(point.Transform);
            }
            Input = new GameObject("input").AddComponent<BaseInputManager>();
            Input.readPointer = false;
            var camera = new GameObject("camera");
            camera.AddComponent<Camera>();
            Camera = camera.AddComponent<MainGameCamera>();
            Camera.MainCam = camera.GetComponent<Camera>();
            var window = new GameObject("end");
            window.AddComponent<Animator>();
            Window = window.AddComponent<TestEndWindow>();
            Game.hud = new GameObject("hud").AddComponent<InGameHUD>();
            Game.ClientFlexData["turnTimeOut"].asFloat = turnTimeOut;
            Game.ClientFlexData["afkTurnTimeOut"].asFloat = afkTurnTimeOut;
            Game.ClientFlexData["maxAfkCount"].asInt = maxAfk;
            // The turn manager refills one Result object on each turn, so the indices and the time
            // are copied out here; storing t itself would leave the entries showing the latest
            // turn.
            Game.onTurnChanged += t => Turns.Add((t.exists ? Game.allGameMembers.IndexOf(t.member!) : -1, t.exists ? Game.allCharacters.IndexOf(t.character!) : -1, Game.Time));
            Game.Stepped += s => Hashes.Add(s.LastStepHash);
        }
        Host.Step();
        if (start)
            Run(() => Game.InitSandBox(Setup(seed)));
    }

    public HeadlessHost Host { get; }

    /// <summary>Shuts the match's host down.</summary>
    public void Dispose() => Host.Dispose();

    public TGame Game { get; }

    public BaseInputManager Input { get; }

    public MainGameCamera Camera { get; }

    public TestEndWindow Window { get; }

    /// <summary>Each turn change: member index, hero index (−1 for none) and session time.</summary>
    public List<(int Member, int Hero, float Time)> Turns { get; } = new();

    public List<ulong> Hashes { get; } = new();

    public TestHero Hero(int index) => (TestHero)Game.allCharacters[index];

    public static GameSessionBase.CustomInitSetup Setup(int seed) => new()
    {
        seed = seed,
        Mode = KorvuServer.NetworkMode.TurnBase_deterministic,
        Teams =
        [
            new() { Members = [new() { Nickname = "me", isOwner = true, Type = MemberType.Player, InputFlexData = "{\"BattleDeck\":{\"0\":\"A\",\"1\":\"B\"}}" }] },
            new() { Members = [new() { Nickname = "bot", Type = MemberType.Bot, InputFlexData = "{\"BattleDeck\":{\"0\":\"C\",\"1\":\"D\"}}" }] },
        ],
    };

    public void Run(Action action)
    {
        using (Host.Enter())
            action();
    }

    /// <summary>Session steps (one fixed update each offline) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, int maxSteps, string what)
    {
        using (Host.Enter())
        {
            // The condition is read before each step and again after the loop, so one that already
            // holds costs no step and one met by the last step still passes. It is called
            // repeatedly and should have no side effects.
            for (int i = 0; i < maxSteps && !condition(); i++)
                Game.CustomFixedUpdate();
            Assert.True(condition(), what + " did not happen within " + maxSteps.ToString(CultureInfo.InvariantCulture) + " steps");
        }
    }

    public T Get<T>(Func<T> read)
    {
        using (Host.Enter())
            return read();
    }

    public void Steps(int count) => Run(() =>
    {
        for (int i = 0; i < count; i++)
            Game.CustomFixedUpdate();
    });

    /// <summary>The local player presses, pulls and releases on the screen (pixels).</summary>
    public void Drag(Vector2 from, Vector2 to) => Run(() =>
    {
        // A pull from (640, 360) to (640, 560) reports (640, 460), then the end point, then the
        // release. No session step runs here, so callers step the game afterwards to see the shot.
        Input.OnTouchStart(from);
        Input.OnTouchDrag((from + to) / 2f);
        Input.OnTouchDrag(to);
        Input.OnTouchUp(to);
        Input.OnTouchEnd(to);
    });

    /// <summary>Feeds the server's "FinishedGame" with these team scores.</summary>
    public void FinishFromServer(params (int Team, float Score)[] scores) => Run(() =>
    {
        // Invariant formatting keeps the JSON valid under cultures that write a decimal comma; (1,
        // 2f) becomes {"TeamId":1,"Score":2}.
        string teams = string.Join(",", scores.Select(s => FormattableString.Invariant($"{{\"TeamId\":{s.Team},\"Score\":{s.Score}}}")));
        string json = "{\"Type\":\"FinishedGame\",\"FinishResult\":{\"SessionId\":\"s1\",\"TeamsInfo\":[" + teams + "],\"MembersInfo\":[]}}";
        Game.OnRecievedRowPacket(SessionPackets.Json(Game.RowServerTime, json));
    });
}

/// <summary>A ranked match.</summary>
internal sealed class TurnMatch : TurnMatch<TestTurnGame>
{
    /// <summary>
    /// Constructors are not inherited, so these defaults repeat the base's and have to be changed
    /// together with them.
    /// </summary>
    public TurnMatch(int seed = 5, float turnTimeOut = 2f, float afkTurnTimeOut = 1f, int maxAfk = 3, bool start = true)
        : base(seed, turnTimeOut, afkTurnTimeOut, maxAfk, start)
    {
    }
}
