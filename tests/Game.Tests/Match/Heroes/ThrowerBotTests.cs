/*
 * Checks the candidate table of two throwing bots against one rebuilt from HeroBot. The enemy
 * clusters must come first and match in order, followed by one landing near each other hero on the
 * field.
 */
using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>The bots of the two area throwers, the syringes and the bomb: the same candidates from the same draws.</summary>
public class ThrowerBotTests
{
    [Theory]
    [InlineData("Nurse")]
    [InlineData("Toghrol")]
    public void TestTheTableIsClustersOfEnemiesThenOneLandingPerHero(string code)
    {
        using var m = new ArenaMatch(code + "+DavavoVuded", "Doctor+FariFerzi+HolaKoola").AtFirstTurn();
        ZQCharacter thrower = m[0];
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-1f, 2.5f));
        // This enemy and the next stand about 0.72 apart (0.6 across, 0.4 up), close enough to
        // make a cluster worth aiming at.
        m.Place(2, new Vector2(2f, 0f));
        m.Place(3, new Vector2(2.6f, 0.4f));
        m.Place(4, new Vector2(4f, -3f));
        m.Steps(1);
        m.Run(() =>
        {
            List<ZQCharacter.Hiuristic2> table = thrower is NurseFootballCharacter n ? n.GetHiuristic2() : ((ToghrolFootballCharacter)thrower).GetHiuristic2();
            List<ZQCharacter.Hiuristic2> expected = HeroBot.ClusterCandidates(thrower, thrower.GetOtherCharacters(), thrower.GetInputRadius());
            // Enemy pairs give clusters, each both ways round.
            Assert.True(expected.Count >= 2 && expected.Count % 2 == 0, "clusters: " + expected.Count);
            // The 4 is the five placed heroes less the thrower, so it must change with the line-up
            // above.
            Assert.Equal(expected.Count + 4, table.Count);
            for (int i = 0; i < expected.Count; i++)
            {
                Assert.Equal(expected[i].dir, table[i].dir);
                Assert.Equal(expected[i].score, table[i].score, 4);
            }
            List<ZQCharacter> others = thrower.GetOtherCharacters();
            for (int i = 0; i < 4; i++)
            {
                ZQCharacter.Hiuristic2 c = table[expected.Count + i];
                Vector2 d = others[i].GetPosition2D() - thrower.GetPosition2D();
                // Landings are offsets from the thrower, in the order of GetOtherCharacters; the
                // tolerance of 0.25 leaves room for a small scatter around the hero.
                Assert.True(Vector2.Distance(c.dir, d) < 0.25f, "a landing at " + others[i].characterName);
                Assert.InRange(c.score, 0.6f + 0.1f, 0.65f + 0.5f);
            }
        });
    }
}
