/*
 * Checks bot aiming in two ways on the lab arena. One test puts the heroes in fixed places and
 * compares each candidate of the bot's fan with a probe cast by the test itself. The other lets
 * bots play both sides until a finish message is sent, then looks at the teams' end state.
 */
using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>The bots of the combo, spray and grave heroes: their candidates, and whole bot-against-bot lab matches.</summary>
public class Heroes4BotTests
{
    private const int S = ArenaMatch.S;

    [Theory]
    [InlineData("EmoGirl")]
    [InlineData("Zombie")]
    public void TestTheFanIsScoredByTheBaseProbeWithTheirTerms(string code)
    {
        using var m = new ArenaMatch(code + "+Doctor", "DavavoVuded+HolaKoola").AtFirstTurn();
        ZQCharacter hero = m[0];
        // The zombie is put in its awaken state before its candidates are asked for; EmoGirl needs
        // no such step.
        m.Run(() =>
        {
            if (hero is ZombieFootballCharacter zombie)
                zombie.SwitchState(ZombieFootballCharacter.ZombieState.awaken);
        });
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(2, new Vector2(2f, 1f));
        m.Place(3, new Vector2(1f, -2.5f));
        m.Steps(1);
        m.Run(() =>
        {
            List<ZQCharacter.Hiuristic2> candidates = hero is EmoGirlFootballCharacter emo ? emo.GetHiuristic2() : ((ZombieFootballCharacter)hero).GetHiuristic2();
            Assert.Equal(HeroBot.FanCount, candidates.Count);
            Vector2 pos = hero.GetPosition2D();
            for (int i = 0; i < candidates.Count; i++)
            {
                Vector2 dir = HeroBot.FanDirection(i);
                // The probe starts 2.1 radii from the centre with a radius of one, leaving a gap
                // of 0.1 radius to the hero's own circle. Candidate i must belong to fan direction
                // i, so the order of the list matters too.
                ZQCharacter.CRaycastHit2D probe = hero.AICircleCastMovment_Custom_setup(pos + dir * hero.rootColliderRadius * 2.1f, new Vector3(dir, 0f),
                    hero.rootColliderRadius, 0f, 1f, 3, 0f, 1f, 0.2f, 0f);
                Assert.Equal(dir, candidates[i].dir);
                Assert.Equal(probe.Score, candidates[i].score, 4);
            }
            // Guards against an empty comparison: if the probes hit nothing, equal scores would
            // prove little.
            Assert.Contains(candidates, c => c.score > 0f);
        });
    }

    [Theory]
    [InlineData("Ayda+Zombie", "EmoGirl+Doctor", 3)]
    [InlineData("Zombie+EmoGirl+DavavoVuded", "Ayda+HolaKoola", 11)]
    public void TestABotsMatchWithTheseHeroesEndsInAResult(string left, string right, int seed)
    {
        using var m = new ArenaMatch(left, right, seed: seed, leftBot: true, difficulty: 1f);
        m.StepUntil(() => m.Game.SentMessages.Exists(s => s.Contains("\"Finish\"", StringComparison.Ordinal)), 900 * S, "the end of the match");
        // One side has no hero left standing and the other scored for it.
        Assert.Contains(m.Game.allTeams, t => t.IsAllMembersDied());
        Assert.Contains(m.Game.allTeams, t => t.score > 0);
        // Rules out a match that finishes before a third turn has begun.
        Assert.True(m.Turns.Count > 2);
    }
}
