namespace Game.Tests.Heroes;

/// <summary>Bot against bot on the lab's arena: a match of the staff, the slam and the jumpers plays to its result.</summary>
public class HeroesLabMatchTests
{
    [Theory]
    [InlineData("Pirmard", "DavavoVuded+Doctor")]
    [InlineData("FeriGoolakh", "HolaKoola+FariFerzi")]
    [InlineData("GolDorosht", "DavavoVuded+Doctor")]
    [InlineData("Khalil", "Doctor+HolaKoola")]
    [InlineData("Pirmard+GolDorosht", "Khalil+FeriGoolakh")]
    public void TestABotsMatchWithTheHeroEndsInAResult(string left, string right)
    {
        using var m = new ArenaMatch(left, right, seed: 11, leftBot: true, difficulty: 1f);
        // Offline the finish goes out as the session's message; the server would answer it with the result.
        m.StepUntil(() => m.Game.SentMessages.Exists(s => s.Contains("\"Finish\"", StringComparison.Ordinal)), 600 * ArenaMatch.S, "the match result");
        Assert.Contains(m.Game.allTeams, t => t.IsAllMembersDied());
    }
}
