/*
 * Checks Jamshid's swaying volley, the ring that follows it under rage, his firing pose and what a
 * single bullet does to friend and foe. Fire does the shared work: it writes the bullet counts
 * into the hero's data, shoots once from the field's centre, steps until the action ends and
 * returns launches, break times and the end time. Sway gives the expected angle of each volley
 * bullet, which the theory subtracts to leave only the random jitter. The pose and single-bullet
 * tests set up their own matches.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Heroes;

/// <summary>Jamshid's volley and rage ring on the real arena with the real templates and the bundled records.</summary>
public class JamshidTests
{
    private const int S = ArenaMatch.S;

    /// <summary>
    /// Degrees is the launch point's direction from the field's centre, between -180 and 180;
    /// Offset is that angle minus the aim and is not wrapped, so it can fall below -180.
    /// </summary>
    private sealed record Shot(float Time, float Degrees, float Offset);

    /// <summary>One shot from the field's centre with the given counts; every bullet's launch time and angle.</summary>
    private static (List<Shot> Shots, List<float> Breaks, float End, float ShotAt, JamshidFootballCharacter Hero) Fire(
        int bulletCount, int ringCount = 15, bool rage = false, float aimDegrees = 20f)
    {
        using var m = new ArenaMatch("Jamshid", "Doctor").AtFirstTurn();
        var hero = m.Hero<JamshidFootballCharacter>(0);
        WeaponKit.ParkOthers(m, 0);
        // Standing on the origin is what lets a bullet's launch point alone give its angle.
        m.Place(0, Vector2.Zero);
        m.Run(() =>
        {
            // The counts must be in place before the shot. The plain and the rage entries get the
            // same values, so the requested counts hold whether or not he is raging.
            hero.charRawModel!.flexData["bulletCount"].asInt = bulletCount;
            hero.charRawModel.flexData["rageCircleBulletCount"].asInt = ringCount;
            hero.charRawModel.flexData["rageCircleBulletCount_Rage"].asInt = ringCount;
            hero.charRawModel.flexData["bulletCount_Rage"].asInt = bulletCount;
            hero.isRageActive = rage;
        });
        m.Steps(1);
        var seen = WeaponKit.Watch(m, hero, () => hero.shootedBulltes);
        var breaks = new List<float>();
        var watched = new HashSet<JamshidBullet>();
        // Minus one stands for "not happened yet"; the wait below ends when the finish event puts
        // a real time here.
        float end = -1f, shotAt = -1f;
        m.Run(() =>
        {
            m.Game.Stepped += _ =>
            {
                foreach (JamshidBullet b in hero.shootedBulltes)
                {
                    // Adds each bullet once, however many steps it stays listed, so that breaks
                    // holds one time per bullet, in the order they broke.
                    if (watched.Add(b))
                        b.onExplode += _ => breaks.Add(m.Game.Time);
                }
            };
            hero.onWorkingFinishedListener += _ => end = m.Game.Time;
            hero.onShootListener += (_, _) => shotAt = m.Game.Time;
        });
        float a = aimDegrees * MathF.PI / 180f;
        WeaponKit.Shoot(m, 0, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2f);
        m.StepUntil(() => end >= 0f, 30 * S, "the action end");
        // Had he moved, the angles worked out from the origin below would be wrong.
        Assert.Equal(Vector2.Zero, m.Get(() => hero.GetPosition2D()));
        var shots = seen.Select(s =>
        {
            float deg = MathF.Atan2(s.From.Y, s.From.X) * 180f / MathF.PI;
            return new Shot(s.Time, deg, deg - aimDegrees);
        }).ToList();
        return (shots, breaks, end, shotAt, hero);
    }

    /// <summary>
    /// Gives the expected swing in degrees, at most 22.5 to either side, for bullet i of a volley.
    /// With a count of 4, t runs through -90, 0, 90 and 180 degrees, and cos(3t) gives 0, 22.5, 0
    /// and -22.5. With 2 or 3 every bullet gets 0. For bullet 0 the loop does not run, so a count
    /// of 0 never divides.
    /// </summary>
    private static float Sway(int count, int i)
    {
        float t = -1.5707964f;
        for (int j = 0; j < i; j++)
            t += 6.2831855f / count;
        return MathF.Cos(3f * t) * 45f * 0.5f;
    }

    /// <summary>
    /// The second number is how many bullets really leave, which is not always the count: 4 gives
    /// 4, but 7 gives 8 and 12 gives 13. Zero still fires one, a negative count none.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(7, 8)]
    [InlineData(12, 13)]
    [InlineData(0, 1)]
    [InlineData(-3, 0)]
    public void TestTheVolleySwaysByItsCountWithAWholeDegreeJitterFromMinusFiveToFour(int count, int fired)
    {
        var (shots, _, end, shotAt, _) = Fire(count);
        Assert.Equal(fired, shots.Count);
        for (int i = 0; i < shots.Count; i++)
        {
            // What remains after the swing is the random part, which must be a whole number of
            // degrees; the 0.002 allows for the error of recovering an angle from a position.
            float jitter = shots[i].Offset - Sway(count, i);
            Assert.InRange(jitter, -5.002f, 4.002f);
            Assert.Equal(MathF.Round(jitter), jitter, 2);
        }
        // These counts have no swing, so the jitter range is checked on the raw offset, without
        // relying on Sway.
        if (count is 2 or 3)
            Assert.All(shots, s => Assert.InRange(s.Offset, -5.002f, 4.002f));
        // The action ends a second after the last bullet broke, not before.
        Assert.True(end - shotAt >= 1f - 0.021f);
    }

    [Fact]
    public void TestWithRageTheRingFollowsOnlyOnceTheVolleyIsGoneAndStartsAtTheAim()
    {
        var (shots, breaks, end, _, hero) = Fire(4, 15, rage: true);
        // A ring count of 15 fires 16 bullets, since the circle is closed by one more along the
        // aim.
        Assert.Equal(4 + 16, shots.Count);
        // Angles jump at 180 degrees: from the aim of 20 the ring reaches 164 and then reads -172.
        // The difference of -336 is brought back to 24 by the double modulo below.
        List<Shot> ring = shots.Skip(4).ToList();
        // Breaks are in time order, so this is the moment the fourth bullet broke. A ring starting
        // any earlier would fail the next check.
        float lastVolleyBreak = breaks.Take(4).Max();
        Assert.True(ring[0].Time >= lastVolleyBreak, $"ring at {ring[0].Time}, volley gone at {lastVolleyBreak}");
        Assert.Equal(0f, ring[0].Offset, 2);
        // One full turn in steps of 24 degrees, the sixteenth again along the aim.
        for (int i = 1; i < ring.Count; i++)
            Assert.Equal(24f, ((ring[i].Degrees - ring[i - 1].Degrees) % 360f + 360f) % 360f, 1);
        // The wait of one second counts from the last break of all, ring included.
        Assert.True(end >= breaks.Max() + 1f - 0.001f);
        // The action uses up the rage.
        Assert.False(hero.isRageActive);
    }

    [Fact]
    public void TestHisFiringPoseHoldsWhileTheVolleyLeavesAndEndsWithIt()
    {
        using var m = new ArenaMatch("Jamshid", "Doctor").AtFirstTurn();
        var hero = m.Hero<JamshidFootballCharacter>(0);
        WeaponKit.ParkOthers(m, 0);
        m.Place(0, Vector2.Zero);
        m.Run(() => hero.charRawModel!.flexData["bulletCount"].asInt = 12);
        Animator model = m.Get(() => hero.GetCharacterObject().GetComponent<Animator>()!);
        var poses = new List<(bool Firing, int Flying)>();
        m.Run(() => m.Game.Stepped += _ =>
        {
            // The animator is moved on by hand, 0.02 s for each game step, so one sample in poses
            // stands for 0.02 s.
            model.Advance(0.02f);
            // A blend into the pose already counts as firing, so the sample count includes the
            // transition.
            poses.Add((model.CurrentState.IsName("Firing") || model.NextState?.IsName("Firing") == true, hero.shootedBulltes.Count));
        });
        WeaponKit.Shoot(m, 0, new Vector2(1f, 0f));
        m.StepUntil(() => !hero.Working, 30 * S, "the action end");
        // Without this a pose that never started would only show up as a count out of range.
        // Thirteen bullets have twelve gaps, 0.6 s or 30 samples; the 25 to 40 accepted below
        // stand for 0.5 to 0.8 s.
        Assert.Contains(poses, p => p.Firing);
        // Thirteen bullets 0.05 s apart: the pose lasts about as long, and is gone before the action ends.
        Assert.InRange(poses.Count(p => p.Firing), 25, 40);
        Assert.False(poses[^1].Firing);
    }

    /// <summary>
    /// An empty ring must not leave the action waiting: it still ends, a second after the last
    /// volley bullet.
    /// </summary>
    [Fact]
    public void TestANegativeRingCountFiresNoRingAndTheRagingActionStillEnds()
    {
        var (shots, breaks, end, _, _) = Fire(2, -4, rage: true);
        Assert.Equal(2, shots.Count);
        Assert.True(end >= breaks.Max() + 1f - 0.001f);
    }

    /// <summary>
    /// Jamshid and Doctor share the left side, so index 1 is the team-mate and index 2 the enemy.
    /// Each stands in a lane of his own, 1.5 ahead of a bullet launched by hand.
    /// </summary>
    [Fact]
    public void TestABulletBreaksOnAnEnemyWithDamageAndOnATeamMateWithout()
    {
        using var m = new ArenaMatch("Jamshid+Doctor", "HolaKoola").AtFirstTurn();
        var hero = m.Hero<JamshidFootballCharacter>(0);
        ZQCharacter mate = m[1], enemy = m[2];
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-1.5f, 1.5f));
        m.Place(2, new Vector2(-1.5f, -1.5f));
        m.Run(() => hero.CanMakeDamageHeal = true);
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        JamshidBullet atMate = WeaponKit.Launch(m, hero.bulletPrefab, new Vector2(-3f, 1.5f), b => b.Shoot(new Vector3(1f, 0f, 0f), new Vector3(-3f, 1.5f, 0f), hero));
        JamshidBullet atEnemy = WeaponKit.Launch(m, hero.bulletPrefab, new Vector2(-3f, -1.5f), b => b.Shoot(new Vector3(1f, 0f, 0f), new Vector3(-3f, -1.5f, 0f), hero));
        // Waits for both, so that neither health value is read while a bullet is still on its way.
        m.StepUntil(() => atMate.exploded && atEnemy.exploded, S, "both broken");
        Assert.Equal(mate.maxHealth, mate.health);
        Assert.Equal(enemy.maxHealth - damage, enemy.health, 3);
    }
}
