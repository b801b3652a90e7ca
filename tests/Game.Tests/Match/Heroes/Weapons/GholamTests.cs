/*
 * Plays Gholam's six-bullet volley and single hand-launched bullets in a stepped arena match, and
 * checks timing, launch points, damage, wall count, ball knock and tint. Match supplies the arena
 * and the hero; a test then parks the bystanders, places the heroes it needs and subscribes its
 * listeners inside m.Run before anything is fired. A whole action starts with WeaponKit.Shoot, a
 * lone bullet with WeaponKit.Launch and its own Shoot call. Stepping until a condition holds comes
 * next, and the assertions read what the listeners collected.
 */
using System.Numerics;
using Engine;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>Gholam and his bullets on the real arena with the real templates and the bundled records.</summary>
public class GholamTests
{
    /// <summary>
    /// Counts simulation steps: it scales both fixed runs (m.Steps) and the step budgets after
    /// which StepUntil gives up.
    /// </summary>
    private const int S = ArenaMatch.S;

    /// <summary>
    /// Heroes on one side are joined with "+", and indices run through the left side first:
    /// "Gholam+DavavoVuded" against "Doctor" gives 0 and 1 on the left and 2 on the right. The left
    /// side must start with Gholam, because the hero is fetched by type at index 0.
    /// </summary>
    private static (ArenaMatch M, GholamFootballCharacter Hero) Match(string left = "Gholam", string right = "Doctor")
    {
        using var m = new ArenaMatch(left, right).AtFirstTurn();
        return (m, m.Hero<GholamFootballCharacter>(0));
    }

    /// <summary>
    /// Runs one complete shot and compares each launch with a timetable and with the hero's
    /// position at that pair, then checks that the finish event came once, with no bullets left and
    /// no speed.
    /// </summary>
    [Fact]
    public void TestSixBulletsLeaveOnTimeInPairsFromWhereHeIsAndTheActionEndsOnlyWhenAllAreGoneAndHeRests()
    {
        var (m, hero) = Match();
        // The indices passed are the heroes who stay in play; here that leaves the bullets nobody
        // to hit.
        WeaponKit.ParkOthers(m, 0);
        m.Place(0, new Vector2(-3f, 0f));
        m.Steps(1);
        var seen = WeaponKit.Watch(m, hero, () => hero.shootedBulltes);
        var ends = new List<(float Time, int Flying, Vector2 Velocity)>();
        var breaks = new List<(float Reach, int Walls)>();
        var watched = new HashSet<GolamBullet>();
        m.Run(() => m.Game.Stepped += _ =>
        {
            foreach (GolamBullet b in hero.shootedBulltes)
            {
                // Stepped fires again while the same bullet is still listed, so the set lets each
                // bullet be subscribed once. Without it one break would be recorded many times.
                if (watched.Add(b))
                    b.onExplode += x => breaks.Add((x.Position.Length(), x.collidedCount));
            }
        });
        // Bullet count and velocity are captured inside the event, since reading them after the
        // stepping would not show what held at that moment.
        m.Run(() => hero.onWorkingFinishedListener += h => ends.Add((m.Game.Time, hero.shootedBulltes.Count, h.Velocity)));
        float shotAt = m.Game.Time;
        var aim = Vector2.Normalize(new Vector2(1f, 0.25f));
        WeaponKit.Shoot(m, 0, aim * 2f);
        m.StepUntil(() => ends.Count > 0, 20 * S, "the action end");
        Assert.Equal(6, seen.Count);
        // Launch times in seconds after the shot: 0.1 between the two bullets of a pair, 0.12 from
        // one pair to the next.
        float[] expected = [0f, 0.1f, 0.22f, 0.32f, 0.44f, 0.54f];
        // Every launch after the first is expected 0.02 later than the table, give or take 0.021.
        // Bullet 1 may thus leave between 0.099 and 0.141, bullet 5 between 0.539 and 0.581.
        for (int i = 0; i < 6; i++)
            Assert.InRange(seen[i].Time - shotAt - 0.02f * (i == 0 ? 0 : 1) - expected[i], -0.021f, 0.021f);
        // The aim turned a quarter circle anticlockwise, so +side is his left. The first bullet of
        // a pair starts 0.17 to the left of the muzzle point, the second 0.17 to the right.
        var side = new Vector2(-aim.Y, aim.X);
        for (int pair = 0; pair < 3; pair++)
        {
            var a = seen[2 * pair];
            var b = seen[2 * pair + 1];
            // Both bullets of a pair are measured from the position recorded with the first one,
            // not from the starting place, so the check still holds if he moves between pairs.
            Vector2 p = a.HeroBefore + aim * GholamFootballCharacter.MuzzleDistance;
            AssertNear(p + side * 0.17f, new Vector2(a.From.X, a.From.Y));
            AssertNear(p - side * 0.17f, new Vector2(b.From.X, b.From.Y));
        }
        // Nothing was in their way: every bullet was gone before the end, which came at rest and once.
        Assert.All(seen, s => Assert.True(s.Weapon.exploded));
        Assert.Equal(6, breaks.Count);
        Assert.Equal(0, ends[0].Flying);
        Assert.Equal(Vector2.Zero, ends[0].Velocity);
        // Keeps the match going so that a second finish event would have time to appear before the
        // count is checked.
        m.Steps(2 * S);
        Assert.Single(ends);
        // None broke on him: each left the field's reach or used up its walls.
        Assert.All(breaks, b => Assert.True(b.Reach > GolamBullet.FieldReach || b.Walls == GolamBullet.WallsToBreak, b.ToString()));
    }

    /// <summary>
    /// Compares by distance rather than per component; 0.001 absorbs float rounding only.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.InRange(Vector2.Distance(expected, actual), 0f, 0.001f);
    }

    /// <summary>
    /// Two mirrored lanes, each with a 1.5 flight to the target's centre, so that the side of the
    /// hero who is hit is the only difference between the shots.
    /// </summary>
    [Fact]
    public void TestABulletBreaksOnAnEnemyWithItsDamageAndOnATeamMateWithout()
    {
        var (m, hero) = Match("Gholam+DavavoVuded", "Doctor");
        ZQCharacter mate = m[1], enemy = m[2];
        WeaponKit.ParkOthers(m, 0, 1, 2);
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-1.5f, 1.5f));
        m.Place(2, new Vector2(-1.5f, -1.5f));
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        var seen = WeaponKit.Watch(m, hero, () => hero.shootedBulltes);
        // A shot that stays put: the bullets are fired by hand, one at each hero.
        m.Run(() => hero.CanMakeDamageHeal = true);
        // The start point goes in twice, once to place the bullet and once as an argument of its
        // Shoot; the hero is passed as the shooter.
        GolamBullet Fire(Vector2 at, Vector2 dir) => WeaponKit.Launch(m, hero.bulletPrefab, at, b => b.Shoot(new Vector3(dir, 0f), new Vector3(at, 0f), hero));
        GolamBullet atMate = Fire(new Vector2(-3f, 1.5f), new Vector2(1f, 0f));
        GolamBullet atEnemy = Fire(new Vector2(-3f, -1.5f), new Vector2(1f, 0f));
        m.StepUntil(() => atMate.exploded && atEnemy.exploded, S, "both bullets broken");
        Assert.Equal(mate.maxHealth, mate.health);
        Assert.Equal(enemy.maxHealth - damage, enemy.health, 3);
        // Breaking on a hero leaves the wall count untouched.
        Assert.Equal(0, atMate.collidedCount);
        // Bullets launched by hand do not enter hero.shootedBulltes, so the watcher must have seen
        // none.
        Assert.Empty(seen);
    }

    /// <summary>
    /// Both enemies stand on the line y = -1 and Gholam well above it, so the bullet's path meets
    /// the near one at x = -1 first and the far one at x = 1 only if it flies on.
    /// </summary>
    [Fact]
    public void TestABulletMeetsTheFirstHeroOnItsLineOnlyAndTurnsItsLookNotItsBody()
    {
        var (m, hero) = Match("Gholam", "Doctor+DavavoVuded");
        ZQCharacter near = m[1], far = m[2];
        WeaponKit.ParkOthers(m, 0, 1, 2);
        m.Place(0, new Vector2(-4f, 3f));
        m.Place(1, new Vector2(-1f, -1f));
        m.Place(2, new Vector2(1f, -1f));
        m.Run(() => hero.CanMakeDamageHeal = true);
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        var at = new Vector2(-3f, -1f);
        GolamBullet b = WeaponKit.Launch(m, hero.bulletPrefab, at, made => made.Shoot(new Vector3(1f, 0f, 0f), new Vector3(at, 0f), hero));
        m.Steps(2);
        // Flying right: the body keeps its angle, the drawn bullet points along the flight.
        Assert.Equal(0f, m.Get(() => b.Body!.RotationDegrees));
        Assert.Equal(180f + GolamBullet.GetAngle(new Vector2(1f, 0f)), m.Get(() => b.Transform.Find("Look")!.LocalRotation), 3);
        m.StepUntil(() => b.exploded, S, "the first hero hit");
        // Gives a bullet that failed to break time to travel on, so that the untouched health of
        // the far hero means something.
        m.Steps(S / 2);
        Assert.Equal(near.maxHealth - damage, near.health, 3);
        Assert.Equal(far.maxHealth, far.health);
    }

    /// <summary>
    /// The shot goes almost straight up with a sideways drift of 0.05 per unit, which sends it back
    /// and forth between the walls instead of out of the field.
    /// </summary>
    [Fact]
    public void TestABulletRingsOnEveryWallAndBreaksOnTheFourth()
    {
        var (m, hero) = Match();
        WeaponKit.ParkOthers(m);
        // Sounds are compared as a difference, so whatever was counted before the launch does not
        // matter.
        int before = m.Get(() => WeaponKit.Sounds(hero));
        var counts = new List<int>();
        GolamBullet b = WeaponKit.Launch(m, hero.bulletPrefab, new Vector2(0.5f, 0f), made =>
        {
            // Subscribed before Shoot, so that no break can be missed. The list must end with one
            // entry, which proves a single break as well as its wall count.
            made.onExplode += x => counts.Add(x.collidedCount);
            made.Shoot(new Vector3(Vector2.Normalize(new Vector2(0.05f, 1f)), 0f), new Vector3(0.5f, 0f, 0f), hero);
        });
        m.StepUntil(() => b.exploded, 10 * S, "the fourth wall");
        Assert.Equal([GolamBullet.WallsToBreak], counts);
        Assert.Equal(4, m.Get(() => WeaponKit.Sounds(hero)) - before);
        // Still inside the field's reach, so it was the wall count that broke it and not the
        // distance.
        Assert.True(b.Position.Length() < GolamBullet.FieldReach);
    }

    /// <summary>
    /// The ball lies straight ahead on the x axis, so the direction and strength of the knock can
    /// be read directly from the recorded shot.
    /// </summary>
    [Fact]
    public void TestABulletKnocksTheBallAlongItsFlightAndBreaks()
    {
        var (m, hero) = Match();
        WeaponKit.ParkOthers(m);
        var shots = new List<(ZQCharacter? By, Vector2 Dir)>();
        Ball ball = WeaponKit.AddBall(m, new Vector2(2f, 0f), shots);
        m.Steps(1);
        GolamBullet b = WeaponKit.Launch(m, hero.bulletPrefab, new Vector2(-1f, 0f), made => made.Shoot(new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f), hero));
        m.StepUntil(() => b.exploded, S, "the ball hit");
        Assert.Single(shots);
        Assert.Same(hero, shots[0].By);
        Assert.Equal(GolamBullet.BallSpeed, shots[0].Dir.Length(), 3);
        // With the length already fixed, an x share above 0.99 keeps the knock within about 8
        // degrees of the flight.
        Assert.True(shots[0].Dir.X > 0.99f * GolamBullet.BallSpeed);
        Assert.Equal(GolamBullet.BallJump, ball.yVelocityTemp);
    }

    [Fact]
    public void TestABulletBreaksWhenItStandsStillForAStepAndBeyondTheFieldsReach()
    {
        var (m, hero) = Match();
        WeaponKit.ParkOthers(m);
        GolamBullet Make(Vector2 at, Vector2 dir) => WeaponKit.Launch(m, hero.bulletPrefab, at, made => made.Shoot(new Vector3(dir, 0f), new Vector3(at, 0f), hero));
        GolamBullet still = Make(new Vector2(0f, 2f), new Vector2(1f, 0f));
        GolamBullet away = Make(new Vector2(3f, -1f), new Vector2(1f, 0f));
        // Must follow Make, whose Shoot call starts the flight; only then does the zero velocity
        // stand as a stopped bullet.
        m.Run(() => still.Body!.Velocity = Vector2.Zero);
        m.Steps(2);
        Assert.True(still.exploded);
        // The moving bullet is the control: the same two steps that broke the stopped one leave it
        // whole.
        Assert.False(away.exploded);
        m.StepUntil(() => away.exploded, S, "the reach");
        // The break is noticed only after the limit is crossed, so the bullet may lie somewhat
        // beyond it. The zero wall count below shows that no wall took part.
        Assert.InRange(away.Position.Length(), GolamBullet.FieldReach, GolamBullet.FieldReach + 1f);
        Assert.Equal(0, away.collidedCount);
    }

    /// <summary>
    /// Both sides play Gholam, so the tint can differ only by the shooter's side. The bullets fly
    /// apart, one up and one down.
    /// </summary>
    [Fact]
    public void TestOurBulletsShowBlueAndTheOtherSidesRed()
    {
        var (m, hero) = Match("Gholam", "Gholam");
        var enemy = m.Hero<GholamFootballCharacter>(1);
        WeaponKit.ParkOthers(m);
        GolamBullet mine = WeaponKit.Launch(m, hero.bulletPrefab, new Vector2(0f, 1f), b => b.Shoot(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f), hero));
        GolamBullet theirs = WeaponKit.Launch(m, enemy.bulletPrefab, new Vector2(0f, -1f), b => b.Shoot(new Vector3(0f, -1f, 0f), new Vector3(0f, -1f, 0f), enemy));
        m.Host.Step(3);
        Color Tint(GolamBullet b) => m.Get(() => b.Transform.Find("Look")!.GameObject.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(WeaponLooks.MeTint, Tint(mine));
        Assert.Equal(WeaponLooks.EnemyTint, Tint(theirs));
    }
}
