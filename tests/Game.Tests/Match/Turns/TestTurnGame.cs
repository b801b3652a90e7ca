using System.Numerics;
using Korvu.Data;

namespace Game.Tests.Turns;

/// <summary>A ranked manager for headless matches: test heroes, no arena art or music; keeps what it sends.</summary>
public class TestTurnGame : TurnbaseGameManager, ITestGame
{
    public List<object?[]> Submitted { get; } = new();

    /// <summary>The JSON session messages this phone sent ("Finish", ...).</summary>
    public List<string> SentMessages { get; } = new();

    public int LeftToMenu { get; private set; }

    protected override BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position) => TestGameHooks.Spawn(heroName, position);

    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    protected override void LeaveMatchScene() => LeftToMenu++;

    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}
