using System.Numerics;
using System.Text;
using Engine;
using Korvu;
using Korvu.Data;

namespace Game.Tests.Turns;

/// <summary>A ranked manager for headless matches: test heroes, no arena art or music; keeps what it sends.</summary>
public class TestTurnGame : TurnbaseGameManager
{
    private static readonly Template heroTemplate = TestHero.MakeTemplate();

    public List<object?[]> Submitted { get; } = new();

    /// <summary>The JSON session messages this phone sent ("Finish", ...).</summary>
    public List<string> SentMessages { get; } = new();

    public int LeftToMenu { get; private set; }

    protected override BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position)
    {
        GameObject go = GameObject.Instantiate(heroTemplate);
        go.Name = heroName;
        go.Transform.Position = position;
        var hero = go.GetComponent<TestHero>()!;
        hero.characterName = heroName;
        return hero;
    }

    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    protected override void LeaveMatchScene() => LeftToMenu++;

    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    protected override void Transmit(byte[] packet, bool compress)
    {
        // 10, id hash, length, then the session payload: kind 2 is a JSON message.
        if (packet.Length > 14 && packet[9] == 2)
            SentMessages.Add(Encoding.UTF8.GetString(packet, 14, BitConverter.ToInt32(packet, 10)));
    }
}
