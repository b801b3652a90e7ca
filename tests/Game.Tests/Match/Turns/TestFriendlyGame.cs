/*
 * Runs the friendly match rules without arena, music or network: heroes come from the shared test
 * template, and submitted results and sent messages are kept in lists for the tests to read.
 */
using System.Numerics;
using Korvu.Data;

namespace Game.Tests.Turns;

/// <summary>A friendly match for headless tests (hooks as in <see cref="TestTurnGame"/>).</summary>
public class TestFriendlyGame : FriendlyTurnbaseGameManager, ITestGame
{
    public List<object?[]> Submitted { get; } = new();

    public List<string> SentMessages { get; } = new();

    protected override BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position) => TestGameHooks.Spawn(heroName, position);

    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    /// <summary>
    /// Packets that `Note` does not recognise as JSON messages are dropped.
    /// </summary>
    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}
