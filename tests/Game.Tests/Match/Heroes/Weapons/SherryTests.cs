/*
 * Checks Sherry's fans of notes and the cone around her in a stepped arena match. Setup fixes the
 * fan's angle, the number of bursts and the notes per burst, so the expected numbers do not hang
 * on the bundled records. Shots go through WeaponKit.Shoot, and the notes are followed in
 * hero.bullets until the finish event or until she is no longer working. The cone needs no shot:
 * heroes are sent into it by setting their velocity, or its layer is tested with an area query.
 */
using System.Numerics;

namespace Game.Tests.Heroes;

/// <summary>Sherry's bursts of notes and her note cone on the real arena with the real templates and the bundled records.</summary>
public class SherryTests
{
    private const int S = ArenaMatch.S;

    /// <summary>
    /// Must run before the shot whose fan it shapes. The defaults spread four notes over 30
    /// degrees, which is 10 degrees apart: -15, -5, 5 and 15 around the aim.
    /// </summary>
    private static SherryFootballCharacter Setup(ArenaMatch m, float angle = 30f, int bursts = 3, int count = 4)
    {
        var hero = m.Hero<SherryFootballCharacter>(0);
        m.Run(() =>
        {
            hero.charRawModel!.flexData["ShootAngle"].asFloat = angle;
            hero.charRawModel.flexData["BrustCount"].asInt = bursts;
            hero.charRawModel.flexData["Count"].asInt = count;
        });
        return hero;
    }

    /// <summary>
    /// Measures the direction of a launch point as seen from her position, not the note's flight
    /// direction.
    /// </summary>
    private static float Degrees(Vector3 from, Vector2 origin) => MathF.Atan2(from.Y - origin.Y, from.X - origin.X) * 180f / MathF.PI;

    [Fact]
    public void TestThreeBurstsOfFourNotesAtFiveAndFifteenDegreesEachGettingAwayBeforeTheEnd()
    {
        using var m = new ArenaMatch("Sherry", "Doctor").AtFirstTurn();
        SherryFootballCharacter hero = Setup(m);
        WeaponKit.ParkOthers(m, 0);
        var at = new Vector2(-4f, 0f);
        m.Place(0, at);
        m.Steps(1);
        var seen = WeaponKit.Watch(m, hero, () => hero.bullets);
        var breaks = new List<float>();
        var watched = new HashSet<SherryBullet>();
        float end = -1f;
        m.Run(() =>
        {
            m.Game.Stepped += _ =>
            {
                foreach (SherryBullet b in hero.bullets)
                {
                    // The distance is taken at the moment of the break and from where she stands
                    // then; the set keeps each note to one subscription.
                    if (watched.Add(b))
                        b.onExplode += x => breaks.Add(Vector2.Distance(x.Position, hero.GetPosition2D()));
                }
            };
            hero.onWorkingFinishedListener += _ => end = m.Game.Time;
        });
        WeaponKit.Shoot(m, 0, new Vector2(1f, 0f));
        m.StepUntil(() => end >= 0f, 30 * S, "the action end");
        Assert.Equal(12, seen.Count);
        // Notes of one burst leave in the same step and carry exactly the same time, so distinct
        // times count the bursts. This is also why comparing floats with == works below.
        List<float> times = seen.Select(s => s.Time).Distinct().ToList();
        Assert.Equal(3, times.Count);
        foreach (float t in times)
        {
            // The angles are not sorted, so the check also fixes the launch order within a burst,
            // from the lowest to the highest.
            float[] angles = seen.Where(s => s.Time == t).Select(s => Degrees(s.From, at)).ToArray();
            Assert.Equal(new[] { -15f, -5f, 5f, 15f }, angles.Select(x => MathF.Round(x, 2)).ToArray());
        }
        // Nothing stopped them: each broke by its distance from her, and the end came a second after the last.
        Assert.Equal(12, breaks.Count);
        Assert.All(breaks, d => Assert.InRange(d, 6f, 6.3f));
        Assert.Equal(at, m.Get(() => hero.GetPosition2D()));
    }

    /// <summary>
    /// A single burst of four must hurt the enemy four times, and the ball behind him must still be
    /// struck, so the notes go through him.
    /// </summary>
    [Fact]
    public void TestAnEnemyInThePathTakesOneDamagePerNoteAndTheBallFliesOnAlongTheNote()
    {
        using var m = new ArenaMatch("Sherry", "Doctor").AtFirstTurn();
        SherryFootballCharacter hero = Setup(m, bursts: 1);
        ZQCharacter enemy = m[1];
        m.Place(0, new Vector2(-4f, 0f));
        // Three units ahead, where the outer notes pass about 0.8 to either side of his centre and
        // still have to touch him.
        m.Place(1, new Vector2(-1f, 0f));
        var shots = new List<(ZQCharacter? By, Vector2 Dir)>();
        // On the line of the lowest note, past the enemy.
        WeaponKit.AddBall(m, new Vector2(-4f + 5f * MathF.Cos(0.2618f), -5f * MathF.Sin(0.2618f)), shots);
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        var hits = new List<float>();
        // Counts only changes caused by her, so that health lost or gained in another way cannot
        // alter the number of hits.
        m.Run(() => enemy.onHealthChangeListener += (from, _, amount) => { if (ReferenceEquals(from, hero)) hits.Add(amount); });
        WeaponKit.Shoot(m, 0, new Vector2(1f, 0f));
        m.StepUntil(() => !hero.Working, 30 * S, "the action end");
        Assert.Equal(4, hits.Count);
        Assert.All(hits, h => Assert.Equal(-damage, h, 3));
        Assert.NotEmpty(shots);
        Assert.Same(hero, shots[0].By);
        Assert.Equal(SherryBullet.BallSpeed, shots[0].Dir.Length(), 3);
        // Mostly along the note (−15°), a little away from it.
        float degrees = MathF.Atan2(shots[0].Dir.Y, shots[0].Dir.X) * 180f / MathF.PI;
        // The note flies at -15 degrees, so this allows the ball up to 15 degrees to either side
        // of it.
        Assert.InRange(degrees, -30f, 0f);
    }

    /// <summary>
    /// One hero of each side walks into the cone, the team-mate from above and the enemy from
    /// below. Both must be turned back, but only the enemy may lose health.
    /// </summary>
    [Fact]
    public void TestTheConePushesEveryHeroEnteringItButDamagesOnlyTheOtherSideOncePerEntry()
    {
        using var m = new ArenaMatch("Sherry+Doctor", "DavavoVuded").AtFirstTurn();
        SherryFootballCharacter hero = Setup(m);
        ZQCharacter mate = m[1], enemy = m[2];
        m.Place(0, new Vector2(0f, 0f));
        // Just outside the cone, walking in slowly, so the cone's push turns them round.
        m.Place(1, new Vector2(0f, 2.25f));
        m.Place(2, new Vector2(0f, -2.25f));
        m.Run(() => hero.CanMakeDamageHeal = true);
        m.Steps(1);
        float damage = m.Get(() => hero.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        m.Run(() =>
        {
            // Set after the settling step. Each walks towards her at speed 2, so a change of sign
            // in the y velocity can be read as the cone's push.
            WeaponKit.Body(mate).Velocity = new Vector2(0f, -2f);
            WeaponKit.Body(enemy).Velocity = new Vector2(0f, 2f);
        });
        m.StepUntil(() => enemy.health < enemy.maxHealth, S, "the enemy in the cone");
        m.StepUntil(() => m.Get(() => mate.Velocity.Y) > 0f && m.Get(() => enemy.Velocity.Y) < 0f, S, "both pushed away");
        // Leaves time for a second strike to show; the enemy's loss must still be exactly one
        // damage.
        m.Steps(S);
        Assert.Equal(enemy.maxHealth - damage, enemy.health, 3);
        Assert.Equal(mate.maxHealth, mate.health);
        // She stands in the middle of her own cone and must not be hurt by it.
        Assert.Equal(hero.maxHealth, hero.health);
    }

    /// <summary>
    /// Two shots in one match cover the small counts. The first has no burst, so the action
    /// consists of its two waits alone; the second has two bursts of one note each.
    /// </summary>
    [Fact]
    public void TestNoBurstEndsAfterTheStartWaitAndASecondAndACountOfOneFliesAlongTheAim()
    {
        using var m = new ArenaMatch("Sherry", "Doctor").AtFirstTurn();
        SherryFootballCharacter hero = Setup(m, bursts: 0);
        WeaponKit.ParkOthers(m, 0);
        m.Place(0, new Vector2(-4f, 0f));
        float shotAt = -1f, end = -1f;
        m.Run(() =>
        {
            hero.onShootListener += (_, _) => shotAt = m.Game.Time;
            hero.onWorkingFinishedListener += _ => end = m.Game.Time;
        });
        WeaponKit.Shoot(m, 0, new Vector2(1f, 0.5f));
        m.StepUntil(() => end >= 0f, 5 * S, "the end");
        // The tolerance of 0.041 leaves about one step of 0.02 for each of the two waits.
        Assert.InRange(end - shotAt, SherryFootballCharacter.StartWait + SherryFootballCharacter.EndWait - 0.041f, SherryFootballCharacter.StartWait + SherryFootballCharacter.EndWait + 0.041f);

        // Changed between the shots, so the next one has to read its counts afresh.
        m.Run(() => hero.charRawModel!.flexData["BrustCount"].asInt = 2);
        m.Run(() => hero.charRawModel!.flexData["Count"].asInt = 1);
        // The first shot spent her turn, so she is given another before shooting again.
        m.GiveTurn(0);
        var seen = WeaponKit.Watch(m, hero, () => hero.bullets);
        // Has to be reset, or the wait below would be satisfied at once by the end of the first
        // shot.
        end = -1f;
        var aim = Vector2.Normalize(new Vector2(1f, 0.5f));
        WeaponKit.Shoot(m, 0, aim);
        m.StepUntil(() => end >= 0f, 10 * S, "the second end");
        Assert.Equal(2, seen.Count);
        // A fan of one has no spacing, so the note must start one unit from her exactly along the
        // aim, not at an edge of the 30 degrees.
        Assert.All(seen, s => Assert.InRange(Vector2.Distance(new Vector2(s.From.X, s.From.Y), new Vector2(-4f, 0f) + aim), 0f, 0.001f));
    }

    /// <summary>
    /// The cone is a trigger fixed around her, and an area query that met it would find her far
    /// outside her body. Its layer therefore has to stay out of the enemy's query mask.
    /// </summary>
    [Fact]
    public void TestAnotherHerosAreaMeetsHerByHerBodyOnlyNotByTheConeRoundHer()
    {
        using var m = new ArenaMatch("Sherry", "Doctor").AtFirstTurn();
        var hero = m.Hero<SherryFootballCharacter>(0);
        ZQCharacter enemy = m[1];
        m.Place(0, new Vector2(-2f, 0f));
        m.Place(1, new Vector2(4f, 0f));
        m.Steps(1);
        m.Run(() =>
        {
            // shootLayer holds one bit per layer, so a zero result means that the cone's layer is
            // not among those searched.
            Assert.Equal(0, enemy.shootLayer & (1 << hero.sherryNoteTrigger!.GameObject.Layer));
            // Inside her cone's reach but clear of her body, then on her body.
            Vector3 rim = new(-2f + SherryTemplates.ConeRadius - 0.2f, 0f, 0f);
            // The circle of radius 0.4 spans from 0.6 inside the cone's edge to 0.2 outside it, so
            // it overlaps the cone and yet must find nobody.
            Assert.Empty(enemy.GetAreaCharacters(enemy, 0.4f, rim, enemy.shootLayer, enemy));
            // The same query on her body does find her, which shows that the empty result above
            // came from the place and not from a query that finds nothing.
            Assert.Equal([hero], enemy.GetAreaCharacters(enemy, 0.4f, new Vector3(-2f, 0f, 0f), enemy.shootLayer, enemy));
        });
    }
}
