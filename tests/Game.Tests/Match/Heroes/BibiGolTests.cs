/*
 * Checks BibiGol's broom sweep on ArenaMatch: whom it strikes, how often, when it stops the match,
 * and how her bot scores directions. The sweep tests count strikes through onHealthChangeListener
 * and action ends through onWorkingFinishedListener, while Stepped handlers watch the broom and
 * move heroes into or out of its way. Handlers are attached before the sweep starts, and the
 * totals are read once the action end has fired. The last test runs no sweep and compares the
 * bot's table with scores worked out by hand.
 */
using System.Numerics;
using Engine.Physics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>The broom sweeper on the real arena with her real template and the bundled records.</summary>
public class BibiGolTests
{
    private const int S = ArenaMatch.S;

    /// <summary>
    /// Puts a hero at a point and clears the velocity, since a pushed hero would otherwise drift on
    /// from there. It acts directly on the hero, so it is called from inside a step handler.
    /// </summary>
    private static void Hold(ZQCharacter hero, Vector2 at)
    {
        hero.SetPosition(new Vector3(at, 0f));
        hero.GetComponent<RigidBody2D>()!.Velocity = Vector2.Zero;
    }

    /// <summary>
    /// She sweeps right from (−4, 0): the mate above the line is pushed unhurt; enemy B is struck, taken out of the
    /// broom and put back into it on the way home, so struck again; enemy A is held inside from its first strike until the
    /// broom is nearly home.
    /// </summary>
    [Fact]
    public void TestEachEntryStrikesOnceAMateIsPushedUnhurtAndSheNeverMoves()
    {
        // Indexes run through the first side and then the second: 0 is BibiGol, 1 the mate, 2
        // FariFerzi (b) and 3 the Doctor (a).
        using var m = new ArenaMatch("BibiGol+DavavoVuded", "FariFerzi+Doctor").AtFirstTurn();
        var bibi = m.Hero<BibiGolFootballCharacter>(0);
        ZQCharacter mate = m[1], b = m[2], a = m[3];
        m.Place(0, new Vector2(-4f, 0f));
        // At 0.9 above the sweep line he is still touched by the broom, as the push checked at the
        // end shows.
        m.Place(1, new Vector2(-2.6f, 0.9f));
        m.Place(2, new Vector2(-1.5f, 0f));
        m.Place(3, new Vector2(0.5f, 0f));
        float damage = m.Get(() => bibi.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        Assert.True(damage > 0f);
        Assert.Equal(ZQCharacter.InputType.direct, bibi.inputType);
        BibiGolJaro broom = bibi.jaroo!;
        var strikes = new List<ZQCharacter>();
        float matePush = 0f, herSpeed = 0f;
        bool bOut = false, bBack = false;
        int ends = 0, grabs = 0;
        m.Run(() =>
        {
            foreach (ZQCharacter h in m.Game.allCharacters)
                h.onHealthChangeListener += (from, to, _) => { if (ReferenceEquals(from, bibi)) strikes.Add(to); };
            bibi.onWorkingFinishedListener += _ => ends++;
            broom.onGrab += _ => grabs++;
            m.Game.Stepped += _ =>
            {
                // Keeps the highest speed seen over the steps, because the mate may be at rest
                // again when the action ends.
                matePush = MathF.Max(matePush, mate.Velocity.Length());
                herSpeed = MathF.Max(herSpeed, bibi.Velocity.Length());
                Vector2 at = new(broom.Transform.Position.X, broom.Transform.Position.Y);
                // Held inside until the broom nears her, then set aside: a knock into her would strike it too.
                if (strikes.Contains(a) && broom.partabing)
                    Hold(a, broom.partabTime < 1.5f ? at + new Vector2(0.2f, 0f) : new Vector2(3f, -4f));
                // The two flags make each move happen once. After his first strike b goes to (-1,
                // 4), out of reach, and once partabTime passes 1.3 he is set 0.3 below the broom's
                // centre, which makes a second entry.
                if (strikes.Contains(b) && !bOut)
                {
                    bOut = true;
                    Hold(b, new Vector2(-1f, 4f));
                }
                else if (bOut && !bBack && broom.partabTime > 1.3f)
                {
                    bBack = true;
                    Hold(b, at + new Vector2(0f, -0.3f));
                }
            };
        });
        m.Shoot(0, new Vector2(3f, 0f));
        m.StepUntil(() => ends > 0, 10 * S, "the action end");

        // b entered twice and was struck twice, while a stayed inside for many steps and was
        // struck once. Strikes therefore follow entries, not time spent in the broom.
        Assert.Equal(2, strikes.Count(h => h == b));
        Assert.Equal(1, strikes.Count(h => h == a));
        Assert.DoesNotContain(mate, strikes);
        Assert.DoesNotContain(bibi, strikes);
        Assert.Equal(a.maxHealth - damage, a.health, 3);
        Assert.Equal(mate.maxHealth, mate.health);
        Assert.True(matePush > 0.5f, "the mate pushed: " + matePush);
        // This is the maximum over the watched steps, so an exact zero means she had no speed on
        // any of them, not just at the end.
        Assert.Equal(0f, herSpeed);
        Assert.Equal(bibi.maxHealth, bibi.health);
        Assert.Equal(1, grabs);
        // The broom's record of met colliders must be empty after a sweep, or heroes met in this
        // one could be taken as already struck in the next.
        Assert.Empty(broom.lastCollidedObjects);
        Assert.False(broom.partabing);
        Assert.False(m.Get(() => broom.jaroObj!.ActiveSelf));
        // Steps on past the end to catch a second finish event.
        m.Steps(S);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TestTheNextSweepStrikesTheSameHeroAgain()
    {
        using var m = new ArenaMatch("BibiGol", "FariFerzi").AtFirstTurn();
        var bibi = m.Hero<BibiGolFootballCharacter>(0);
        ZQCharacter enemy = m[1];
        int strikes = 0, ends = 0;
        m.Run(() =>
        {
            enemy.onHealthChangeListener += (from, _, _) => strikes += ReferenceEquals(from, bibi) ? 1 : 0;
            bibi.onWorkingFinishedListener += _ => ends++;
        });
        for (int sweep = 1; sweep <= 2; sweep++)
        {
            m.Place(0, new Vector2(-4f, 0f));
            m.Place(1, new Vector2(-2f, 0f));
            // Starts the sweep through NetShoot2 on the hero itself, so both sweeps can run one
            // after the other without handing out a turn between them.
            m.Run(() => bibi.NetShoot2(new Vector2(1f, 0f)));
            // A for variable is shared by the lambdas made in its loop, so the number is copied
            // for the wait condition.
            int end = sweep;
            m.StepUntil(() => ends == end, 10 * S, "sweep " + sweep);
            // The total runs over both sweeps: 1 to 2 strikes after the first and 2 to 4 after the
            // second. One sweep may strike once on the way out and once on the way home.
            Assert.InRange(strikes, sweep, 2 * sweep);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TestWhileRagingOnlyEnemiesStruckStopTheMatch(bool rage, int hitStops)
    {
        using var m = new ArenaMatch("BibiGol+DavavoVuded", "FariFerzi").AtFirstTurn();
        var bibi = m.Hero<BibiGolFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, 0f));
        // The mate stands nearer than the enemy, so the broom meets him first and a stop wrongly
        // caused by him would come too early.
        m.Place(1, new Vector2(-2.5f, 0f));
        m.Place(2, new Vector2(0f, 0f));
        int stops = 0, ends = 0;
        bool stopped = false;
        var struckAt = new List<(ZQCharacter Hero, float Time)>();
        var stopAt = new List<float>();
        m.Run(() =>
        {
            bibi.isRageActive = rage;
            bibi.onWorkingFinishedListener += _ => ends++;
            m.Game.Stepped += _ =>
            {
                bool now = m.Game.TimeScale == BaseGameManager.HitStopScale;
                // Only the change into the hit-stop scale counts, so a stop that lasts several
                // steps is one stop.
                if (now && !stopped)
                {
                    stops++;
                    stopAt.Add(m.Game.Time);
                }
                stopped = now;
                // Every hero the broom has met so far, as it enters.
                foreach (Collider2D c in bibi.jaroo!.lastCollidedObjects)
                {
                    // Keeps the first meeting only. Colliders that belong to no hero give null
                    // here and are passed over.
                    if (MyUtil.getCharacter(c.GameObject) is { } h && !struckAt.Exists(s => s.Hero == h))
                        struckAt.Add((h, m.Game.Time));
                }
            };
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => ends > 0, 20 * S, "the action end");
        // Both heroes must have been met, otherwise the stop count would say nothing about who
        // causes stops.
        Assert.Contains(struckAt, s => s.Hero == m[1]);
        Assert.Contains(struckAt, s => s.Hero == m[2]);
        Assert.Equal(hitStops, stops);
        if (rage)
            Assert.InRange(stopAt[0], struckAt.Single(s => s.Hero == m[2]).Time - 0.001f, struckAt.Single(s => s.Hero == m[2]).Time + 0.05f);
    }

    [Fact]
    public void TestTheBotTableIsTheFanScoredByTheEnemiesEachSweepWouldMeet()
    {
        using var m = new ArenaMatch("BibiGol+DavavoVuded", "FariFerzi+Doctor").AtFirstTurn();
        var bibi = m.Hero<BibiGolFootballCharacter>(0);
        ZQCharacter mate = m[1], heavy = m[2], light = m[3];
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(-2f, -3f));
        m.Place(2, new Vector2(2f, 0f));
        m.Place(3, new Vector2(-2f, 3f));
        m.Steps(1);
        m.Run(() =>
        {
            heavy.mass = 3f;
            light.mass = 1f;
            // The heavy enemy's sweep should then score 0.1 + 2 + 0.15 + 0.3 = 2.55, against 2.1
            // for the light one at full health.
            heavy.health = heavy.maxHealth * 0.5f;
            List<ZQCharacter.Hiuristic2> table = bibi.GetHiuristic2();
            // Entry 30 points at 90°, so the fan goes in steps of 3° and entry 120 is back at 0°.
            // That is why entries 0 and 120 must score the same.
            Assert.Equal(HeroBot.FanCount, table.Count);
            for (int i = 0; i < table.Count; i++)
                Assert.Equal(HeroBot.FanDirection(i), table[i].dir);
            // a = 90° points right at the heavy enemy, 0° up at the light one, 180° down at the mate, 270° at nothing.
            Assert.Equal(0.1f + 2f + 0.5f * 0.3f + 0.3f, table[30].score, 3);
            Assert.Equal(0.1f + 2f, table[0].score, 3);
            // A mate in the way adds nothing and costs nothing: this entry scores the same 0.1 as
            // a sweep that meets nobody.
            Assert.Equal(0.1f, table[60].score, 3);
            Assert.Equal(0.1f, table[90].score, 3);
            Assert.Equal(table[0].score, table[120].score, 3);
        });
    }
}
