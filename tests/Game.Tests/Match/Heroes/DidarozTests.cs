/*
 * Follows Didaroz's hook from the throw to the end of the action on ArenaMatch, and checks his
 * bot's table. Watch hooks the hook's onFinish, the hero's finish event and the step event, and
 * fills a Throw record that the tests read once EndedAt is set. It must be called before the shot,
 * or early events are lost. The throws cover a light enemy who is dragged in, a heavy one who
 * draws the thrower to himself, and an empty throw. The bot test makes no throw and compares
 * scores with its own formula.
 */
using System.Numerics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>The hook thrower on the real arena with his real template and the bundled records.</summary>
public class DidarozTests
{
    private const int S = ArenaMatch.S;

    /// <summary>What one throw did: the caught hero, the action end and the hook's finish, in session time.</summary>
    private sealed class Throw
    {
        public List<ZQCharacter> Caught = new();

        /// <summary>
        /// Stays at -1 until the event comes. The tests wait for EndedAt to rise above 0, which
        /// relies on that negative start.
        /// </summary>
        public float FinishedAt = -1f;

        public float EndedAt = -1f;

        /// <summary>Where the caught hero and the thrower stood when the hook finished, before the punch.</summary>
        public Vector2 CaughtAt;

        public Vector2 ThrowerAt;
    }

    private static Throw Watch(ArenaMatch m, DidarozFootballCharacter hero)
    {
        // The record is returned empty and filled later by the handlers, which keep their hold on
        // it while the match steps.
        var t = new Throw();
        m.Run(() =>
        {
            DidarozGolab hook = hero.didarozGolab!;
            hook.onFinish += _ =>
            {
                t.FinishedAt = m.Game.Time;
                // Positions are taken at the finish because the punch that follows moves the
                // caught hero. An empty throw has nobody attached and leaves the zero vector.
                t.CaughtAt = hook.attachedChar?.GetPosition2D() ?? Vector2.Zero;
                t.ThrowerAt = hero.GetPosition2D();
            };
            hero.onWorkingFinishedListener += _ => t.EndedAt = m.Game.Time;
            m.Game.Stepped += _ =>
            {
                // Looks at the hook after each step and adds a hero once, so the list shows who
                // was caught and in which order.
                if (hook.attachedChar is { } c && !t.Caught.Contains(c))
                    t.Caught.Add(c);
            };
        });
        return t;
    }

    [Fact]
    public void TestTheHookPassesAMateCatchesTheFirstEnemyOnlyAndDragsALightOneInForTwoStrikes()
    {
        using var m = new ArenaMatch("Didaroz+DavavoVuded", "FariFerzi+Doctor").AtFirstTurn();
        var hero = m.Hero<DidarozFootballCharacter>(0);
        ZQCharacter mate = m[1], first = m[2], behind = m[3];
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-2.5f, 0f));
        m.Place(2, new Vector2(-0.5f, 0f));
        // He stands right behind the first enemy on the same line, so a hook that did not stop at
        // its first catch would reach him too.
        m.Place(3, new Vector2(0.6f, 0f));
        m.Run(() =>
        {
            // A mass of 1 makes him light enough to be dragged to the thrower, the opposite of the
            // zombie in the next test.
            first.mass = 1f;
            // Once the hook has passed him, the mate steps off the line the catch is dragged back along.
            m.Game.Stepped += _ =>
            {
                // The height check makes this happen once: after the move he is at y = 4. His
                // velocity is cleared as well so that he does not drift back.
                if (hero.didarozGolab!.attachedChar != null && mate.GetPosition2D().Y < 1f)
                {
                    mate.SetPosition(new Vector3(-4f, 4f, 0f));
                    mate.GetComponent<Engine.Physics.RigidBody2D>()!.Velocity = Vector2.Zero;
                }
            };
        });
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        Assert.True(damage > 0f);
        Assert.Equal(ZQCharacter.InputType.golab, hero.inputType);
        Throw t = Watch(m, hero);
        var strikes = new List<(ZQCharacter To, float Amount)>();
        m.Run(() =>
        {
            foreach (ZQCharacter h in m.Game.allCharacters)
                h.onHealthChangeListener += (from, to, amount) => { if (ReferenceEquals(from, hero)) strikes.Add((to, amount)); };
        });
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => t.EndedAt > 0f, 20 * S, "the action end");

        Assert.Equal([first], t.Caught);
        // Compares the order, the targets and the amounts, so two equal strikes on the first enemy
        // and nothing else may come from the thrower.
        Assert.Equal([(first, -damage), (first, -damage)], strikes);
        Assert.Equal(first.maxHealth - 2f * damage, first.health, 3);
        Assert.Equal(behind.maxHealth, behind.health);
        Assert.Equal(mate.maxHealth, mate.health);
        // Drawn in to him, and he stayed where he was.
        Assert.True(Vector2.Distance(t.CaughtAt, new Vector2(-4f, 0f)) < 1.6f, "pulled in: " + t.CaughtAt);
        Assert.True(Vector2.Distance(t.ThrowerAt, new Vector2(-4f, 0f)) < 0.3f, "he stays: " + t.ThrowerAt);
        // Then punched away from him.
        Assert.True(m.Get(() => first.GetPosition2D()).X > t.CaughtAt.X + 0.3f);
        // The punch comes 0.4 s after the finish, the end 0.4 s after it.
        Assert.InRange(t.EndedAt - t.FinishedAt, 0.78f, 0.86f);
        // The hook object must be switched off once the action is over.
        Assert.False(m.Get(() => hero.didarozGolab!.golabObj!.ActiveSelf));
    }

    [Fact]
    public void TestAGraveZombieIsTooHeavySoTheHookPullsHimToIt()
    {
        using var m = new ArenaMatch("Didaroz+DavavoVuded", "Zombie+Doctor").AtFirstTurn();
        var hero = m.Hero<DidarozFootballCharacter>(0);
        var zombie = m.Hero<ZombieFootballCharacter>(2);
        // He has to be in his grave when the test starts, since that state gives him the mass that
        // makes him too heavy to drag.
        Assert.Equal(ZombieFootballCharacter.ZombieState.inQabr, zombie.myState);
        Assert.Equal(ZombieFootballCharacter.GraveMass, zombie.mass);
        m.Place(0, new Vector2(-4f, 0f));
        // The mate is moved off the line of the throw, so only the zombie can be met.
        m.Place(1, new Vector2(-4f, 3f));
        m.Place(2, new Vector2(-1f, 0f));
        m.Place(3, new Vector2(4f, -3f));
        Throw t = Watch(m, hero);
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => t.EndedAt > 0f, 20 * S, "the action end");
        Assert.Equal([(ZQCharacter)zombie], t.Caught);
        // The roles are swapped here: the caught hero may move less than 0.05, while the thrower,
        // 3 units away at first, must end up within 1.6 of him.
        Assert.True(Vector2.Distance(t.CaughtAt, new Vector2(-1f, 0f)) < 0.05f, "the grave stays: " + t.CaughtAt);
        Assert.True(Vector2.Distance(t.ThrowerAt, t.CaughtAt) < 1.6f, "he is drawn to it: " + t.ThrowerAt);
    }

    [Fact]
    public void TestAnEmptyThrowEndsRightAfterTheFinishWithoutAPunch()
    {
        using var m = new ArenaMatch("Didaroz", "Doctor").AtFirstTurn();
        var hero = m.Hero<DidarozFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, -2f));
        // The throw goes straight up from (-4, -2), and the only other hero stands 8 units to the
        // right.
        m.Place(1, new Vector2(4f, 3f));
        Throw t = Watch(m, hero);
        // Read before the shot, because the flight time below is measured from it.
        float shotAt = m.Get(() => m.Game.Time);
        m.Shoot(0, new Vector2(0f, 1f));
        m.StepUntil(() => t.EndedAt > 0f, 20 * S, "the action end");
        Assert.Empty(t.Caught);
        // With nobody caught, the 0.4 s waits around the punch fall away, leaving at most 0.041 s.
        Assert.InRange(t.EndedAt - t.FinishedAt, 0f, 0.041f);
        // 0.4 s wind-up, then the whole curve at 0.25 path time a second.
        float curve = m.Get(() => hero.didarozGolab!.pathCurve.LastKeyTime);
        // A curve ending at 1 would take 1 / 0.25 = 4 s, so the finish would be due between 4.35
        // and 4.5 s after the shot.
        Assert.InRange(t.FinishedAt - shotAt, 0.4f + curve / 0.25f - 0.05f, 0.4f + curve / 0.25f + 0.1f);
        Assert.Equal(m[1].maxHealth, m[1].health);
        // The hook comes back to his hand and rests off every query.
        Assert.False(m.Get(() => hero.didarozGolab!.GetComponent<Engine.Physics.CircleCollider2D>()!.Enabled));
    }

    [Fact]
    public void TestTheHookHashesItsFlightAndTheCatch()
    {
        using var m = new ArenaMatch("Didaroz", "FariFerzi").AtFirstTurn();
        var hero = m.Hero<DidarozFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-1f, 0f));
        m.Shoot(0, new Vector2(1f, 0f));
        m.StepUntil(() => hero.didarozGolab!.attachedChar != null, 5 * S, "the catch");
        // The match's state description must include the catch. The test depends on this exact
        // wording, so a change to that text has to be made here too.
        Assert.Contains(m.Get(() => m.Game.DescribeState()), line => line.Contains("hook True", StringComparison.Ordinal));
    }

    [Fact]
    public void TestTheBotTableIsOneThrowPerEnemyWorthMorePastALightHeroOfHisOwn()
    {
        using var m = new ArenaMatch("Didaroz+DavavoVuded", "Doctor+FariFerzi").AtFirstTurn();
        var hero = m.Hero<DidarozFootballCharacter>(0);
        ZQCharacter mate = m[1], screened = m[2], open = m[3];
        m.Place(0, new Vector2(-4f, 0f));
        // He stands on the straight line from the thrower to the screened enemy, which is what
        // earns that throw its extra score.
        m.Place(1, new Vector2(-2f, 0f));
        m.Place(2, new Vector2(3f, 0f));
        m.Place(3, new Vector2(-4f, 4f));
        m.Steps(1);
        m.Run(() =>
        {
            mate.mass = 1f;
            screened.health = screened.maxHealth * 0.5f;
            List<ZQCharacter.Hiuristic2> table = hero.GetHiuristic2();
            Assert.Equal(2, table.Count);
            // Screened enemy: 0.7 + 0.75 for half health + 0.28 for distance 7 (3 / 5 of the way
            // from 0.1 to 0.4) = 1.73. Open enemy: 0.5 for full health + 0.1 for distance 4 = 0.6.
            static float Expected(ZQCharacter target, float distance, bool screen) =>
                (screen ? 0.7f : 0f) + ZQCharacter.Lerp(1f, 0.5f, target.health / target.maxHealth) +
                ZQCharacter.Lerp(0.1f, 0.4f, Math.Clamp((distance - 4f) / 5f, 0f, 1f));
            // Directions are whole offsets to the enemies, (7, 0) and (0, 4), so one large
            // component is enough to tell the entries apart.
            ZQCharacter.Hiuristic2 a = table.Single(c => c.dir.X > 1f), b = table.Single(c => c.dir.Y > 1f);
            Assert.Equal(new Vector2(7f, 0f), a.dir);
            Assert.Equal(Expected(screened, 7f, screen: true), a.score, 3);
            Assert.Equal(Expected(open, 4f, screen: false), b.score, 3);
            // A heavy mate in the way is no help.
            mate.mass = 1.5f;
            // The table is asked for again because the old one was scored with the light mate.
            // Without the 0.7 the same throw is worth 1.03.
            Assert.Equal(Expected(screened, 7f, screen: false), hero.GetHiuristic2().Single(c => c.dir.X > 1f).score, 3);
        });
    }
}
