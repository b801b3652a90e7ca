namespace Game.Tests.Heroes;

/// <summary>Every hero built so far plays a whole bot-against-bot lab match to its result.</summary>
public class RosterSoakTests
{
    /// <summary>The heroes with their own abilities, in roster order; a hero joins with its line here.</summary>
    public static TheoryData<string> Heroes() => new()
    {
        "DavavoVuded", "FariFerzi", "Doctor", "HolaKoola",
        "Pirmard", "FeriGoolakh", "GolDorosht",
        "Ayda", "Nurse", "EmoGirl", "Khalil", "Zombie",
        "Didaroz", "Toghrol", "BibiGol",
        "Gholam", "Jalil", "Jamshid", "Sherry",
    };

    [Theory]
    [MemberData(nameof(Heroes))]
    public void TestABotsMatchWithTheHeroRunsToAResult(string code)
    {
        using var m = new ArenaMatch(code + "+DavavoVuded", "Doctor+FariFerzi", seed: 13, leftBot: true, difficulty: 1f);
        m.StepUntil(() => m.Game.SentMessages.Exists(s => s.Contains("\"Finish\"", StringComparison.Ordinal)), 900 * ArenaMatch.S, "the match result");
        Assert.Contains(m.Game.allTeams, t => t.IsAllMembersDied());
        Assert.True(m.Get(() => m.Game.allCharacters.Exists(c => c.characterName == code)));
        // The hero played: a turn of its own came round (the Zombie only gets one once its side has raised it).
        if (code != "Zombie")
            Assert.Contains(m.Turns, t => t.Hero >= 0 && m[t.Hero].characterName == code);
    }
}
