using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Turns;

namespace Game.Tests.Heroes;

/// <summary>The lab's manager, recording what it would send.</summary>
public sealed class ArenaTestGame : HeroLabGame, ITestGame
{
    public List<object?[]> Submitted { get; } = new();

    public List<string> SentMessages { get; } = new();

    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}

/// <summary>
/// A headless sandbox match on the real arena (walls, spawns, camera, input) with the real hero templates of the
/// bundled pack: the left deck is mine (owner, player unless <c>leftBot</c>), the right one a bot's.
/// </summary>
internal sealed class ArenaMatch : ArenaMatch<ArenaTestGame>
{
    /// <param name="clutter">Objects made on this host before the match, as a menu would: they must not change the match.</param>
    public ArenaMatch(string left, string right, int seed = 5, bool leftBot = false, float difficulty = 0f, Action<ArenaTestGame>? before = null, int clutter = 0)
        : base(left, right, seed, leftBot, difficulty, before, clutter)
    {
    }

    public new ArenaMatch AtFirstTurn()
    {
        base.AtFirstTurn();
        return this;
    }
}

/// <summary>The same headless arena match on a host of the test's choice.</summary>
internal class ArenaMatch<TGame> : IDisposable
    where TGame : BaseTurnbaseGameManager, new()
{
    public const int S = 50;

    private static int made;

    public ArenaMatch(string left, string right, int seed = 5, bool leftBot = false, float difficulty = 0f, Action<TGame>? before = null, int clutter = 0)
    {
        Host = new HeadlessHost("arena-" + Interlocked.Increment(ref made).ToString(CultureInfo.InvariantCulture), new SettingsStore(), 60f);
        using (Host.Enter())
        {
            OfflinePack.Load();
            GameContent.Install();
            for (int i = 0; i < clutter; i++)
                EngineObject.Destroy(new GameObject("menu" + i.ToString(CultureInfo.InvariantCulture)));
            Game = new GameObject("match").AddComponent<TGame>();
            Game.TrackStateHash = true;
            Arena = MatchArena.Build(Game);
            Arena.Input.readPointer = false;
            Game.ClientFlexData["turnTimeOut"].asFloat = 20f;
            Game.ClientFlexData["afkTurnTimeOut"].asFloat = 20f;
            Game.ClientFlexData["AiDifficulty"].asFloat = difficulty;
            Game.onTurnChanged += t => Turns.Add((t.exists ? Game.allCharacters.IndexOf(t.character!) : -1, Game.Time));
            Game.Stepped += s => Hashes.Add(s.LastStepHash);
            before?.Invoke(Game);
        }
        Host.Step();
        Run(() => Game.InitSandBox(HeroLab.Setup(HeroLab.ParseDeck(left), HeroLab.ParseDeck(right), seed, leftBot)));
        Steps(1);
    }

    public HeadlessHost Host { get; }

    /// <summary>Shuts the match's host down.</summary>
    public void Dispose() => Host.Dispose();

    public TGame Game { get; }

    public MatchArena Arena { get; }

    /// <summary>Each turn change: hero index (−1 for none) and session time.</summary>
    public List<(int Hero, float Time)> Turns { get; } = new();

    public List<ulong> Hashes { get; } = new();

    public ZQCharacter this[int index] => Game.allCharacters[index];

    public T Hero<T>(int index)
        where T : ZQCharacter => (T)Game.allCharacters[index];

    public ArenaMatch<TGame> AtFirstTurn()
    {
        StepUntil(() => Turns.Count >= 1, 5 * S, "the first turn");
        return this;
    }

    public void Run(Action action)
    {
        using (Host.Enter())
            action();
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

    public void StepUntil(Func<bool> condition, int maxSteps, string what)
    {
        using (Host.Enter())
        {
            for (int i = 0; i < maxSteps && !condition(); i++)
                Game.CustomFixedUpdate();
            Assert.True(condition(), what + " did not happen within " + maxSteps.ToString(CultureInfo.InvariantCulture) + " steps");
        }
    }

    /// <summary>Places a hero (body and object) and stops it.</summary>
    public void Place(int index, Vector2 at) => Run(() =>
    {
        ZQCharacter hero = this[index];
        hero.SetPosition(new Vector3(at, 0f));
        hero.GetComponent<Engine.Physics.RigidBody2D>()!.Velocity = Vector2.Zero;
    });

    /// <summary>Gives the turn to a hero of mine as the match would (aim on, damage on for its side).</summary>
    public void GiveTurn(int index) => Run(() => Game.SetInputTo(this[index]));

    /// <summary>Shoots the hero that holds the turn, as the relayed shot does on every phone.</summary>
    public void Shoot(int index, Vector2 dir) => Run(() => this[index].NetShooted(dir));

    public bool AllRest => Get(() => Game.allCharacters.TrueForAll(c => c.Velocity == Vector2.Zero));
}
