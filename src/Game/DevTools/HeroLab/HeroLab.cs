using System.Globalization;
using System.Text.Json.Nodes;
using Korvu;

/// <summary>The offline set-up of a lab match: two decks, the left one the local player's (or a bot's), the right one a bot's.</summary>
public static class HeroLab
{
    public const int FixedSeed = 7;

    /// <summary>Heroes joined with "+", e.g. "DavavoVuded+Doctor"; unknown names are left to the spawn, which logs them.</summary>
    public static List<string> ParseDeck(string text) =>
        text.Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    /// <summary>"left,right" as the lab's variable gives it; a missing side gets the fallback hero (DavavoVuded).</summary>
    public static (List<string> Left, List<string> Right) ParseSides(string? text, string fallback = "DavavoVuded")
    {
        string[] sides = (text ?? "").Split(',', 2);
        List<string> left = ParseDeck(sides[0]);
        List<string> right = sides.Length > 1 ? ParseDeck(sides[1]) : new List<string>();
        if (left.Count == 0)
            left.Add(fallback);
        if (right.Count == 0)
            right.Add(fallback);
        return (left, right);
    }

    /// <summary>The member input of a deck: {"BattleDeck": {"0": name, ...}}.</summary>
    public static string DeckInput(IReadOnlyList<string> deck)
    {
        var battle = new JsonObject();
        for (int i = 0; i < deck.Count; i++)
            battle[i.ToString(CultureInfo.InvariantCulture)] = deck[i];
        return new JsonObject { ["BattleDeck"] = battle }.ToJsonString();
    }

    /// <summary>Left (owner, the person unless both are bots) against a bot on the right.</summary>
    public static GameSessionBase.CustomInitSetup Setup(IReadOnlyList<string> left, IReadOnlyList<string> right, int seed, bool leftIsBot) => new()
    {
        seed = seed,
        Mode = KorvuServer.NetworkMode.TurnBase_deterministic,
        Teams =
        [
            new() { Members = [new() { Nickname = "left", isOwner = true, Type = leftIsBot ? MemberType.Bot : MemberType.Player, InputFlexData = DeckInput(left) }] },
            new() { Members = [new() { Nickname = "right", Type = MemberType.Bot, InputFlexData = DeckInput(right) }] },
        ],
    };
}
