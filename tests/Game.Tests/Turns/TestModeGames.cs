/*
 * Lets the friendly and swap-heroes managers play matches without art, music or a network. Their
 * overrides spawn test heroes, create no arena, and keep submitted results and sent JSON messages
 * in lists that a test can read afterwards. Both pass spawning and packet reading to one static
 * helper.
 */
using System.Numerics;
using System.Text;
using Engine;
using Korvu.Data;

namespace Game.Tests.Turns;

/// <summary>The test hooks of <see cref="TestTurnGame"/> for the other modes, shared through <see cref="TestGameHooks"/>.</summary>
public class TestFriendlyGame : FriendlyTurnbaseGameManager, ITestGame
{
    public List<object?[]> Submitted { get; } = new();

    public List<string> SentMessages { get; } = new();

    protected override BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position) => TestGameHooks.Spawn(heroName, position);

    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    /// <summary>
    /// Records the arguments without calling the base, so the result ends in this list.
    /// </summary>
    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}

/// <summary>
/// Repeats the overrides of TestFriendlyGame because the two inherit from different managers; a
/// changed hook usually has to change in both.
/// </summary>
public class TestSwapGame : SwapHeroesEventManager, ITestGame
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
    /// The packet goes no further than Note, which adds a message only for kind 2 and drops other
    /// packets silently.
    /// </summary>
    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}

public static class TestGameHooks
{
    /// <summary>
    /// Built once when the type is first used, then copied by each Spawn in both modes.
    /// </summary>
    private static readonly Template heroTemplate = TestHero.MakeTemplate();

    public static TestHero Spawn(string heroName, Vector3 position)
    {
        GameObject go = GameObject.Instantiate(heroTemplate);
        go.Name = heroName;
        go.Transform.Position = position;
        var hero = go.GetComponent<TestHero>()!;
        hero.characterName = heroName;
        return hero;
    }

    /// <summary>Keeps the JSON session messages: 10, id hash, length, then kind 2, length and the text.</summary>
    public static void Note(byte[] packet, List<string> messages)
    {
        if (packet.Length > 14 && packet[9] == 2)
            messages.Add(Encoding.UTF8.GetString(packet, 14, BitConverter.ToInt32(packet, 10)));
    }
}
