using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests.Turns;

/// <summary>Hero spawning and sent-message capture shared by the test managers.</summary>
public static class TestGameHooks
{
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
