namespace Game.Tests.Heroes;

/// <summary>Whole bot-against-bot lab matches with the combo, the spray and the grave in the decks.</summary>
public class Heroes4MatchTests
{
    private const int S = ArenaMatch.S;

    [Theory]
    [InlineData("Ayda+Zombie", "EmoGirl+Doctor", 3)]
    [InlineData("Zombie+EmoGirl+DavavoVuded", "Ayda+HolaKoola", 11)]
    public void TestABotsMatchWithTheseHeroesEndsInAResult(string left, string right, int seed)
    {
        var m = new ArenaMatch(left, right, seed: seed, leftBot: true, difficulty: 1f);
        m.StepUntil(() => m.Game.SentMessages.Exists(s => s.Contains("\"Finish\"", StringComparison.Ordinal)), 900 * S, "the end of the match");
        // One side has no hero left standing and the other scored for it.
        Assert.Contains(m.Game.allTeams, t => t.IsAllMembersDied());
        Assert.Contains(m.Game.allTeams, t => t.score > 0);
        Assert.True(m.Turns.Count > 2);
    }
}
