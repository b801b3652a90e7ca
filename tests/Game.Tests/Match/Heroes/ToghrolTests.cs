/*
 * Follows a thrown bomb through a stepped match: wind-up, flight, burst, push and clean-up. The
 * tests place the heroes, throw with a vector that is the offset from thrower to landing, and wait
 * on shootedBomb, bombAlive or the end of the action. Since the bomb lives only for part of the
 * action, listeners on Stepped collect what it did while it existed.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>The bomb thrower on the real arena with his real template and the bundled records.</summary>
public class ToghrolTests
{
    private const int S = ArenaMatch.S;

    [Fact]
    public void TestThrowsAfterTheWindUpRecoilsAndTheCameraRidesTheBombBackToZero()
    {
        using var m = new ArenaMatch("Toghrol", "Doctor").AtFirstTurn();
        var hero = m.Hero<ToghrolFootballCharacter>(0);
        m.Place(0, new Vector2(-3f, 0f));
        m.Place(1, new Vector2(5f, 3f));
        float moveSpeed = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        var dir = new Vector2(4f, 0f);
        float shotAt = m.Get(() => m.Game.Time);
        var heights = new List<(float Camera, float Expected)>();
        ToghrolBomb? bomb = null;
        float? bornAt = null;
        int ends = 0;
        m.Run(() =>
        {
            hero.onWorkingFinishedListener += _ => ends++;
            m.Game.Stepped += _ =>
            {
                if (hero.shootedBomb is { } b)
                {
                    // Only the first sighting is kept, so bornAt marks the step of the throw while
                    // bomb stays usable after the hero drops his reference.
                    bomb ??= b;
                    bornAt ??= m.Game.Time;
                    // Samples the flight only, leaving out the start at 0 and anything past the
                    // end. The curve is read at the flown fraction: 2 of a path of 4 is read at
                    // 0.5, then scaled by 0.1.
                    if (b.d <= b.pathLen && b.d > 0f)
                        heights.Add((m.Arena.Camera.heightOffset, b.moveCurve.Evaluate(b.d / b.pathLen) * 0.1f));
                }
            };
        });
        m.Shoot(0, dir);
        Assert.Equal(ZQCharacter.InputType.throwObject, hero.inputType);
        m.StepUntil(() => bomb != null, S, "the throw");
        Assert.InRange(bornAt!.Value - shotAt, 0.24f, 0.3f);
        // The landing is the thrower's place plus the vector: -3 + 4 puts it at (1, 0).
        Assert.Equal(new Vector3(-3f, 0f, 0f) + new Vector3(dir, 0f), bomb!.endPos);
        // At speed 0 the bomb would hang in the air for good.
        Assert.True(bomb.speed > 0f);
        m.Steps(4);
        Vector2 v = m.Get(() => hero.Velocity);
        // The throw went along +X, so the recoil runs along -X at his full move speed without
        // rage.
        Assert.Equal(-moveSpeed, v.X, 3);
        Assert.Equal(0f, v.Y, 3);
        m.StepUntil(() => ends > 0, 20 * S, "the action end");
        // The throw's sound and the burst's.
        Assert.Equal(2, m.Get(() => hero.GetComponentInChildren<CharacterSFX>()!.PlayedCount));
        // Assert.All passes on an empty list, so enough samples, and one clearly above zero, are
        // required before the comparison counts.
        Assert.True(heights.Count > 10);
        Assert.Contains(heights, h => h.Expected > 0.05f);
        Assert.All(heights, h => Assert.Equal(h.Expected, h.Camera, 4));
        Assert.Equal(0f, m.Get(() => m.Arena.Camera.heightOffset));
        Assert.Null(hero.shootedBomb);
        Assert.False(hero.bombAlive);
        Assert.Equal(Vector2.Zero, m.Get(() => hero.Velocity));
        // Runs on well past the end to show that the finish is not reported a second time.
        m.Steps(2 * S);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TestTheBurstPushesAwayFromTheLandingAndHurtsEnemiesOnly()
    {
        using var m = new ArenaMatch("Toghrol+DavavoVuded", "Doctor").AtFirstTurn();
        var hero = m.Hero<ToghrolFootballCharacter>(0);
        ZQCharacter mate = m[1], enemy = m[2];
        m.Place(0, new Vector2(-4f, 0f));
        // Half a unit left of the landing and 0.6 above it, so the push on him is mostly upward
        // and only Y is checked below.
        m.Place(1, new Vector2(0.5f, 0.6f));
        m.Place(2, new Vector2(1.5f, 0f));
        var pushes = new Dictionary<ZQCharacter, Vector2>();
        m.Run(() => m.Game.Stepped += _ =>
        {
            foreach (ZQCharacter h in new[] { mate, enemy })
            {
                // Keeps the first clear velocity of each hero, since a later collision or wall
                // could turn it before the action ends.
                if (!pushes.ContainsKey(h) && h.Velocity.Length() > 0.5f)
                    pushes[h] = h.Velocity;
            }
        });
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        Assert.True(damage > 0f);
        m.Shoot(0, new Vector2(5f, 0f));
        m.StepUntil(() => !hero.Working, 25 * S, "the action end");
        // Landing at (1, 0): the enemy right of it is thrown right, the mate above it up, hard.
        Assert.True(pushes[enemy].X > 2f, "enemy pushed away: " + pushes[enemy]);
        Assert.True(pushes[mate].Y > 2f, "mate pushed away: " + pushes[mate]);
        Assert.Equal(mate.maxHealth, mate.health);
        Assert.True(enemy.health < enemy.maxHealth);
        // An upper bound only, so the burst may deal less than the full area damage.
        Assert.True(enemy.maxHealth - enemy.health <= damage);
    }

    [Fact]
    public void TestAZeroThrowBurstsAtHisFeetOnItsFirstStepPushingButNeverHurtingHim()
    {
        using var m = new ArenaMatch("Toghrol", "Doctor").AtFirstTurn();
        var hero = m.Hero<ToghrolFootballCharacter>(0);
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(5f, 3f));
        int stepsAlive = 0;
        m.Run(() => m.Game.Stepped += _ =>
        {
            if (hero.shootedBomb != null)
                stepsAlive++;
        });
        // Calls the hero directly with a zero vector, which gives a path of no length and a
        // landing at his own position.
        m.Run(() => hero.NetShoot2(Vector2.Zero));
        m.StepUntil(() => !hero.bombAlive, S, "the burst");
        // Stepped may see the bomb once or not at all, depending on when in the step it bursts.
        Assert.True(stepsAlive <= 1, "alive for " + stepsAlive + " steps");
        Assert.Equal(hero.maxHealth, hero.health);
    }

    [Fact]
    public void TestHisOwnBombPushesHimWithoutDamage()
    {
        using var m = new ArenaMatch("Toghrol", "Doctor").AtFirstTurn();
        var hero = m.Hero<ToghrolFootballCharacter>(0);
        m.Place(0, new Vector2(-3f, 0f));
        m.Place(1, new Vector2(5f, 3f));
        m.Shoot(0, new Vector2(6f, 0f));
        // Waits for the last 0.2 of the path, so that he can be moved beside the landing just
        // before the burst. Placed there earlier, he could drift away.
        m.StepUntil(() => hero.shootedBomb is { } b && b.d > b.pathLen - 0.2f, 3 * S, "the bomb near its landing");
        // He stands just right of the landing point when it bursts.
        m.Place(0, new Vector2(3.6f, 0f));
        m.StepUntil(() => !hero.bombAlive, S, "the burst");
        m.Steps(1);
        // The landing is -3 + 6 = 3 and he stands at 3.6, so away from it is +X, opposite to the
        // recoil of his throw.
        Assert.True(m.Get(() => hero.Velocity.X) > 0.5f, "pushed away: " + m.Get(() => hero.Velocity));
        Assert.Equal(hero.maxHealth, hero.health);
    }

    [Fact]
    public void TestTheBombHashesItsFlightAndTheCameraComesDownWhenTheMatchEndsMidFlight()
    {
        using var m = new ArenaMatch("Toghrol", "Doctor").AtFirstTurn();
        var hero = m.Hero<ToghrolFootballCharacter>(0);
        m.Place(0, new Vector2(-3f, 0f));
        m.Shoot(0, new Vector2(6f, 0f));
        // Past 1 on a path of 6, the bomb is well in the air and far from bursting.
        m.StepUntil(() => hero.shootedBomb is { d: > 1f }, 3 * S, "the flight");
        // The offset must be raised here, or finding it at zero after the bomb is gone would prove
        // nothing.
        Assert.NotEqual(0f, m.Get(() => m.Arena.Camera.heightOffset));
        Assert.Contains("bomb d", m.Get(() => string.Join("\n", m.Game.DescribeState())));
        // What the match's end does to the objects it leaves: removed from the session and destroyed.
        ToghrolBomb bomb = hero.shootedBomb!;
        m.Run(() => bomb.NetDestroy());
        m.Steps(1);
        // The host is stepped as well as the match, so that the destruction is carried through
        // before the flags and the camera are read.
        m.Host.Step();
        Assert.True(m.Get(() => bomb.ObjectInfo.IsDestroy));
        Assert.Equal(0f, m.Get(() => m.Arena.Camera.heightOffset));
    }
}
