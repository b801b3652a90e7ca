/*
 * Fires one shot with each of three older shooting heroes in a sandbox match and checks how many
 * projectiles appear, at which step and where. The match tests place both heroes, step once, shoot
 * through LegacyShoot and hand the hero's own projectile list to Watch, which steps the match
 * until the hero stops working. Expected times come from Waits, so they are compared as whole
 * steps instead of seconds. The tests of FanSteps and RingSteps need no match, and the Jamshid
 * test takes its expected bullet count from those same two methods.
 */
using System.Numerics;

namespace Game.Tests.Legacy;

/// <summary>The older gunner, gunman and knife thrower on the sandbox host: how many leave, from where and when.</summary>
public class LegacyGunnerTests
{
    private const int S = LegacyMatch.S;

    private const float Dt = 1f / S;

    /// <summary>The steps a session wait of this length takes, in the session's own float arithmetic.</summary>
    private static int Waits(float seconds)
    {
        // Counts by repeated subtraction instead of dividing by Dt, because the rounding error
        // that builds up can leave a tiny positive rest that costs one more step. A zero or
        // negative wait takes 0 steps.
        int n = 0;
        for (float t = seconds; t > 0f; t -= Dt)
            n++;
        return n;
    }

    /// <summary>Each projectile the list ever held, with the step it first appeared in and where it started.</summary>
    private static List<(T Shot, int Step, Vector2 At)> Watch<T>(LegacyMatch m, Func<List<T>> list, Func<bool> until, int max)
        where T : NetworkGameSessionObject
    {
        var seen = new List<(T, int, Vector2)>();
        // The list is read before the match steps, so a projectile that exists right after the
        // shot gets step 0. Reaching max does not fail here: the caller's count assertion has to
        // notice what is missing.
        for (int step = 0; step <= max && !m.Get(until); step++)
        {
            foreach (T shot in m.Get(() => list().ToList()))
            {
                // Identity decides what is new, so a projectile is recorded once, however long it
                // flies, and stays recorded after it has left the list.
                if (!seen.Exists(s => ReferenceEquals(s.Item1, shot)))
                    seen.Add((shot, step, m.Get(() => new Vector2(shot.Transform.Position.X, shot.Transform.Position.Y))));
            }
            m.Steps(1);
        }
        return seen;
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    public void TestTheFanInSinglePrecisionFiresThisManyBullets(int count, int bullets) =>
        Assert.Equal(bullets, JamshidFootballCharacter.FanSteps(count).Count());

    /// <summary>
    /// The argument is not simply the number of bullets: 15 gives 16 and 0 still gives one, while
    /// 10 gives exactly 10 and a negative count gives none.
    /// </summary>
    [Theory]
    [InlineData(15, 16)]
    [InlineData(10, 10)]
    [InlineData(0, 1)]
    [InlineData(-3, 0)]
    public void TestTheRingInSinglePrecisionFiresThisManyBullets(int circleCount, int bullets)
    {
        List<float> offsets = JamshidFootballCharacter.RingSteps(circleCount).ToList();
        Assert.Equal(bullets, offsets.Count);
        // The row for -3 yields an empty list, where reading the first offset would throw.
        if (bullets > 0)
            Assert.Equal(0f, offsets[0]);
    }

    [Fact]
    public void TestFourFanOffsetsAreZeroHalfTheSpreadZeroAndMinusHalf()
    {
        float[] cos = JamshidFootballCharacter.FanSteps(4).Select(t => MathF.Cos(3f * t)).ToArray();
        Assert.Equal([0f, 1f, 0f, -1f], cos.Select(c => MathF.Round(c, 4)).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestJamshidsFanLeavesAlongTheAimAndTheRageRingOnlyAfterTheFanHasExploded(bool raging)
    {
        using var m = new LegacyMatch("Jamshid", "Doctor").AtFirstTurn();
        var jamshid = (JamshidCharacter)m.Legacy(0);
        m.Place(0, new Vector2(-3f, -1f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        m.Run(() => jamshid.isRageActive = raging);
        int fan = m.Get(() => JamshidFootballCharacter.FanSteps((int)jamshid.GetAttribute("bulletCount", raging)).Count());
        int ring = raging ? m.Get(() => JamshidFootballCharacter.RingSteps((int)jamshid.GetAttribute("rageCircleBulletCount", true)).Count()) : 0;
        var empties = new List<int>();
        int step = 0;
        m.Run(() => m.Game.Stepped += _ =>
        {
            // Raised before the check, so the number equals the steps taken so far, which is also
            // how Watch numbers its samples. The two can therefore be compared below.
            step++;
            if (jamshid.shootedBulltes.Count == 0)
                empties.Add(step);
        });
        m.LegacyShoot(0, new Vector2(2f, 0f));
        var shots = Watch(m, () => jamshid.shootedBulltes, () => !jamshid.Working, 20 * S);
        Assert.Equal(fan + ring, shots.Count);
        Vector2 own = jamshid.GetPosition2D();
        foreach ((JamshidBullet _, int _, Vector2 at) in shots.Take(fan))
            Assert.True(at.X > own.X, "the fan leaves along the aim");
        if (raging)
        {
            // Between the fan's last bullet and the ring's first, a step with no bullet flying.
            int lastFan = shots[fan - 1].Step, firstRing = shots[fan].Step;
            Assert.Contains(empties, e => e > lastFan && e <= firstRing);
            // The strict comparison matters: a ring timed only by waitTime from the last fan
            // bullet would not come later than that wait.
            Assert.True(firstRing - lastFan > Waits(jamshid.waitTime));
        }
        Assert.Empty(jamshid.shootedBulltes);
    }

    [Fact]
    public void TestGholamFiresSixBulletsInPairsAndChargesFor066SPlusMoveTime()
    {
        using var m = new LegacyMatch("Gholam", "Doctor").AtFirstTurn();
        var gholam = (GholamCharacter)m.Legacy(0);
        m.Place(0, new Vector2(-4f, -1f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        float moveTime = m.Get(() => gholam.GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        int forcing = 0;
        m.Run(() => m.Game.Stepped += _ => forcing += gholam.isForcing ? 1 : 0);
        m.LegacyShoot(0, new Vector2(1f, 0f));
        var shots = Watch(m, () => gholam.shootedBulltes, () => !gholam.Working, 20 * S);
        Assert.Equal(6, shots.Count);
        int pair = Waits(0.1f), gap = Waits(0.12f);
        // With i = 1 the bullets are shots 2 and 3, due at steps pair + gap and 2 * pair + gap.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i * (pair + gap), shots[2 * i].Step);
            Assert.Equal(i * (pair + gap) + pair, shots[2 * i + 1].Step);
            // The two of a pair leave 0.34 apart across the aim.
            Assert.Equal(2 * GholamFootballCharacter.PairHalfGap, MathF.Abs(shots[2 * i].At.Y - shots[2 * i + 1].At.Y), 3);
        }
        // Each pair starts ahead of where he is by then: they follow the charge.
        Assert.True(shots[4].At.X > shots[0].At.X);
        // Three rounds of 0.1 + 0.12 seconds make the 0.66, then the move time follows. One step
        // either way is allowed.
        Assert.InRange(forcing, 3 * (pair + gap) + Waits(moveTime) - 1, 3 * (pair + gap) + Waits(moveTime) + 1);
    }

    [Fact]
    public void TestJalilsKnivesLeaveAt032And082SFromBothSidesOfTheAimWhileHeStands()
    {
        using var m = new LegacyMatch("Jalil", "Doctor").AtFirstTurn();
        var jalil = (JalilCharacter)m.Legacy(0);
        m.Place(0, new Vector2(-3f, -1f));
        m.Place(1, new Vector2(5f, 3f));
        m.Steps(1);
        Vector2 own = jalil.GetPosition2D();
        m.LegacyShoot(0, new Vector2(0f, 3f));
        var knives = Watch(m, () => jalil.shootedKnifes, () => !jalil.Working, 20 * S);
        Assert.Equal(2, knives.Count);
        Assert.Equal(Waits(0.32f), knives[0].Step);
        // Two waits are added instead of using Waits(0.82f), since each wait is rounded up to
        // whole steps on its own.
        Assert.Equal(Waits(0.32f) + Waits(0.5f), knives[1].Step);
        // Aimed up: the first from the right of the line, the second from the left, both from 0.7 ahead (seen a step on).
        Assert.Equal(own.X + 0.2f, knives[0].At.X, 4);
        Assert.Equal(own.X - 0.2f, knives[1].At.X, 4);
        Assert.All(knives, k => Assert.True(k.At.Y >= own.Y + 0.7f - 1e-4f));
        Assert.Equal(own, jalil.GetPosition2D());
    }
}
