/*
 * Checks Jalil's two knives in a stepped arena match: when and where they leave his hands, how
 * they pierce and push an enemy, how they bounce, and that they spare him. Each test opens its own
 * match and places the heroes. Whole actions go through WeaponKit.Shoot, with the knives followed
 * in hero.shootedKnifes, while single knives are made with WeaponKit.Launch and started by their
 * own Shoot. Listeners are attached before the throw, and the assertions run once stepping has
 * reached the awaited state.
 */
using System.Numerics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>Jalil and his knives on the real arena with the real templates and the bundled records.</summary>
public class JalilTests
{
    private const int S = ArenaMatch.S;

    [Fact]
    public void TestTheRightKnifeLeavesAt032AndTheLeftHalfASecondLaterAndTheActionWaitsForBoth()
    {
        using var m = new ArenaMatch("Jalil", "Doctor").AtFirstTurn();
        var hero = m.Hero<JalilFootballCharacter>(0);
        WeaponKit.ParkOthers(m, 0);
        m.Place(0, new Vector2(-2f, 0f));
        m.Steps(1);
        var seen = WeaponKit.Watch(m, hero, () => hero.shootedKnifes);
        var ends = new List<(float Time, int Flying)>();
        m.Run(() => hero.onWorkingFinishedListener += h => ends.Add((m.Game.Time, hero.shootedKnifes.Count)));
        var aim = Vector2.Normalize(new Vector2(1f, 0.3f));
        float shotAt = -1f;
        // The clock starts at the hero's own shoot event and not at the call to WeaponKit.Shoot,
        // so a delay between the two does not enter the measured wind-up.
        m.Run(() => hero.onShootListener += (_, _) => shotAt = m.Game.Time);
        WeaponKit.Shoot(m, 0, aim * 3f);
        m.StepUntil(() => ends.Count > 0, 20 * S, "the action end");
        Assert.Equal(2, seen.Count);
        // Session waits count whole steps; a shot applied before the hero's step gains one.
        Assert.InRange(seen[0].Time - shotAt, JalilFootballCharacter.WindUp - 0.021f, JalilFootballCharacter.WindUp + 0.001f);
        // The slack points the other way here: the first knife may come up to a step early, the
        // gap to the second may only be up to a step long.
        Assert.InRange(seen[1].Time - seen[0].Time, JalilFootballCharacter.SecondKnifeAfter - 0.001f, JalilFootballCharacter.SecondKnifeAfter + 0.021f);
        // Points to his left. For this aim, about (0.958, 0.287), it is (-0.287, 0.958), so the
        // first knife, at minus 0.2, starts on his right and the second on his left.
        var side = new Vector2(-aim.Y, aim.X);
        Vector2 p = new Vector2(-2f, 0f) + aim * JalilFootballCharacter.HandDistance;
        Assert.InRange(Vector2.Distance(p - side * 0.2f, new Vector2(seen[0].From.X, seen[0].From.Y)), 0f, 0.001f);
        Assert.InRange(Vector2.Distance(p + side * 0.2f, new Vector2(seen[1].From.X, seen[1].From.Y)), 0f, 0.001f);
        Assert.Equal(0, ends[0].Flying);
        Assert.All(seen, s => Assert.True(s.Weapon.exploded));
        // He never moved.
        Assert.Equal(new Vector2(-2f, 0f), m.Get(() => hero.GetPosition2D()));
    }

    /// <summary>
    /// One enemy stands in the path of both knives. Exactly two health changes prove one strike per
    /// knife, although each knife flies through him and on.
    /// </summary>
    [Fact]
    public void TestBothKnivesPierceOneEnemyStrikingOnceEachWithAPushAlongTheirFlight()
    {
        using var m = new ArenaMatch("Jalil", "Doctor").AtFirstTurn();
        var hero = m.Hero<JalilFootballCharacter>(0);
        ZQCharacter enemy = m[1];
        m.Place(0, new Vector2(-3f, 0f));
        m.Place(1, new Vector2(0f, 0f));
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        var hits = new List<(float Amount, Vector2 Velocity)>();
        // A loss arrives as a negative amount, hence the comparison with -damage further down.
        m.Run(() => enemy.onHealthChangeListener += (from, h, amount) => hits.Add((amount, h.Velocity)));
        var pushes = new List<Vector2>();
        m.Run(() => m.Game.Stepped += _ =>
        {
            // Sampled after every step; the 0.5 threshold keeps slow drifting out, so only real
            // pushes are judged.
            if (enemy.Velocity.Length() > 0.5f)
                pushes.Add(enemy.Velocity);
        });
        var seen = WeaponKit.Watch(m, hero, () => hero.shootedKnifes);
        var breaks = new List<Vector2>();
        var watched = new HashSet<JalilKnife>();
        m.Run(() => m.Game.Stepped += _ =>
        {
            foreach (JalilKnife k in hero.shootedKnifes)
            {
                // The set guards against subscribing again on each step that a knife stays in the
                // list.
                if (watched.Add(k))
                    k.onExplode += x => breaks.Add(x.Position);
            }
        });
        WeaponKit.Shoot(m, 0, new Vector2(1f, 0f));
        // The count is needed as well: TrueForAll holds for an empty list, so without it the wait
        // would end before the first knife was thrown.
        m.StepUntil(() => seen.Count == 2 && seen.TrueForAll(s => s.Weapon.exploded), 20 * S, "both knives gone");
        Assert.Equal(2, hits.Count);
        Assert.All(hits, h => Assert.Equal(-damage, h.Amount, 3));
        Assert.Equal(enemy.maxHealth - 2f * damage, enemy.health, 3);
        // Pushed along +x by each knife, and the knives flew on past him.
        Assert.NotEmpty(pushes);
        // A y part smaller than a positive x part keeps the push within 45 degrees of the flight.
        Assert.All(pushes, v => Assert.True(v.X > 0f && MathF.Abs(v.Y) < v.X));
        Assert.Equal(2, breaks.Count);
        // The enemy stood at x = 0, so breaking this far out shows that neither knife stopped at
        // him.
        Assert.All(breaks, at => Assert.True(at.X > JalilKnife.FieldReach - 0.1f, at.ToString()));
    }

    /// <summary>
    /// At y = 2 the knife has drifted to x = 0.1, close enough to touch the ball at 0.3. The ball
    /// must be knocked without adding to the wall count.
    /// </summary>
    [Fact]
    public void TestAKnifeBouncesOffWallsOnlyAndBreaksOnTheThird()
    {
        using var m = new ArenaMatch("Jalil", "Doctor").AtFirstTurn();
        var hero = m.Hero<JalilFootballCharacter>(0);
        WeaponKit.ParkOthers(m);
        var ball = WeaponKit.AddBall(m, new Vector2(0.3f, 2f));
        int before = m.Get(() => WeaponKit.Sounds(hero));
        var walls = new List<int>();
        JalilKnife k = WeaponKit.Launch(m, hero.knifePrefab, new Vector2(0f, 0f), made =>
        {
            // Attached before Shoot; a single entry in the list means that the knife broke once.
            made.onExplode += x => walls.Add(x.collidedCount);
            made.Shoot(new Vector3(Vector2.Normalize(new Vector2(0.05f, 1f)), 0f), Vector3.Zero, hero);
        });
        m.StepUntil(() => k.exploded, 10 * S, "the third wall");
        Assert.Equal([JalilKnife.WallsToBreak], walls);
        // "fire" at the launch, "flyBy" at each wall.
        Assert.Equal(1 + JalilKnife.WallsToBreak, m.Get(() => WeaponKit.Sounds(hero)) - before);
        // The ball met only the trigger: knocked on, never bounced off the solid body.
        Assert.Same(hero, ball.lastShooter);
    }

    /// <summary>
    /// Jalil stands in the way of his own knife, which must reach him, show its hit effect and fly
    /// on.
    /// </summary>
    [Fact]
    public void TestAKnifeTouchingJalilShowsItsHitButPushesAndHurtsNothing()
    {
        using var m = new ArenaMatch("Jalil", "Doctor").AtFirstTurn();
        var hero = m.Hero<JalilFootballCharacter>(0);
        WeaponKit.ParkOthers(m, 0);
        m.Place(0, new Vector2(0f, 0f));
        m.Run(() => hero.CanMakeDamageHeal = true);
        m.Steps(1);
        JalilKnife k = WeaponKit.Launch(m, hero.knifePrefab, new Vector2(-2f, 0f), made => made.Shoot(new Vector3(1f, 0f, 0f), new Vector3(-2f, 0f, 0f), hero));
        // The hit time counts as unset at -1000 or below; anything later means that the effect has
        // been shown.
        m.StepUntil(() => k.lastParticleTime > -1000f, S, "the hit look");
        // A push or damage arriving shortly after the touch would still be caught by the checks
        // below.
        m.Steps(10);
        Assert.Equal(hero.maxHealth, hero.health);
        Assert.Equal(Vector2.Zero, m.Get(() => hero.Velocity));
        Assert.False(k.exploded);
    }
}
