using System.Numerics;
using Game.Tests.Heroes;
using Game.Tests.Turns;

namespace Game.Tests.Legacy;

/// <summary>The legacy lab's host, recording what it would send.</summary>
public sealed class LegacyArenaGame : LegacyLabGame, ITestGame
{
    public List<object?[]> Submitted { get; } = new();

    public List<string> SentMessages { get; } = new();

    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}

/// <summary>A headless sandbox match of the older heroes on the real arena; deck names outside the family spawn live heroes.</summary>
internal sealed class LegacyMatch : ArenaMatch<LegacyArenaGame>
{
    public LegacyMatch(string left, string right, int seed = 5, bool leftBot = false, float difficulty = 0f, Action<LegacyArenaGame>? before = null)
        : base(left, right, seed, leftBot, difficulty, before)
    {
    }

    public new LegacyMatch AtFirstTurn()
    {
        base.AtFirstTurn();
        return this;
    }

    /// <summary>The battle's turn-based HUD, bound by the manager at the start.</summary>
    public static void WithHud(LegacyArenaGame game)
    {
        InGameHUD hud = HudScreen.Build(out TurnCountDown countDown);
        game.hud = hud;
        game.countDownTxt = countDown;
    }

    /// <summary>Steps until the turn changes again, as the match does once every hero rests.</summary>
    public void NextTurn()
    {
        int turns = Turns.Count;
        StepUntil(() => Turns.Count > turns, 40 * S, "the next turn");
    }

    public BaseCharacter Legacy(int index) => (BaseCharacter)Game.allCharacters[index];

    /// <summary>The shot as the session delivers it on every phone.</summary>
    public void LegacyShoot(int index, Vector2 dir) => Run(() => Legacy(index).NetShoot(dir));

    /// <summary>Every other hero at 0 health, as if already down.</summary>
    public void OthersDown(int index) => Run(() =>
    {
        foreach (ZQCharacter hero in Game.allCharacters)
        {
            if (!ReferenceEquals(hero, Game.allCharacters[index]))
                hero.health = 0f;
        }
    });
}
