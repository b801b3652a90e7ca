/*
 * Checks the two jumpers' leaps step by step and the landing points their bots choose. A leap test
 * places the heroes, calls Follow and then shoots, in that order, because Follow's listeners count
 * steps from the moment they are attached. When the action has ended, the recorded Flight is
 * compared with the expected timeline: a wait on the spot, 42 placements in the air and a landing
 * on the next step. GolDorosht then dashes on, while Khalil's action ends where he lands.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using TestKit.Match;

namespace Game.Tests.Heroes;

/// <summary>GolDorosht's and Khalil's leaps and bots on the real arena with their real templates and the bundled records.</summary>
public class JumperTests
{
    private const int S = ArenaMatch.S;

    /// <summary>
    /// What Follow records of one leap. The lists are indexed from 0 and the step numbers count
    /// from 1, so the position at the end of step n is Positions[n - 1].
    /// </summary>
    private sealed class Flight
    {
        public readonly List<Vector2> Positions = new();

        public readonly List<bool> CollidersOn = new();

        /// <summary>The step of the slam (1 = the first step after the shot) and where the jumper was then.</summary>
        public int SlamStep = -1;

        /// <summary>
        /// Read while the damage is being dealt, before that step's position is added to the list.
        /// It means something only once SlamStep is set.
        /// </summary>
        public Vector2 SlamAt;

        /// <summary>
        /// Stays -1 until the action finishes, so the tests wait for a value above zero.
        /// </summary>
        public int EndStep = -1;

        public Vector2 EndVelocity;
    }

    /// <summary>Follows the jumper (hero 0) step by step from the shot; <paramref name="witness"/> reports the slam by its damage.</summary>
    private static Flight Follow(ArenaMatch m, int witness)
    {
        var f = new Flight();
        ZQCharacter jumper = m[0];
        m.Run(() =>
        {
            // Adds one entry per step to both lists, after the step has run, which keeps their
            // indices in line.
            m.Game.Stepped += _ =>
            {
                f.Positions.Add(jumper.GetPosition2D());
                f.CollidersOn.Add(jumper.GetComponent<CircleCollider2D>()!.Enabled);
            };
            // The first loss of health by the witness marks the slam, and later losses are
            // ignored. A witness out of reach leaves SlamStep at -1, so tests that check the slam
            // must place it within the area.
            m[witness].onHealthChangeListener += (_, _, amount) =>
            {
                if (amount < 0f && f.SlamStep < 0)
                {
                    // The damage comes during a step whose position is not yet in the list, hence
                    // the + 1. With 58 positions recorded, the slam belongs to step 59.
                    f.SlamStep = f.Positions.Count + 1;
                    f.SlamAt = jumper.GetPosition2D();
                }
            };
            jumper.onWorkingFinishedListener += h =>
            {
                f.EndStep = f.Positions.Count + 1;
                f.EndVelocity = h.Velocity;
            };
        });
        return f;
    }

    [Fact]
    public void TestGolDoroshtWaitsFliesFortyTwoPlacementsUntouchableLandsExactlySlamsWithRageAndDashesOn()
    {
        using var m = new ArenaMatch("GolDorosht", "Doctor+DavavoVuded").AtFirstTurn();
        var gol = m.Hero<GolDoroshtFootballCharacter>(0);
        ZQCharacter onTheLine = m[1], nearLanding = m[2];
        // The landing point is (-1, -1). Hero 1 stands halfway, at (-3, -1), where a jumper that
        // could be touched would run into it.
        Vector2 start = new(-5f, -1f), dir = new(4f, 0f);
        Vector2 end = start + dir;
        float normal = m.Get(() => gol.GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
        float rage = m.Get(() => gol.GetAttribute(CharacterAttributeData.Type.AreaRadius, true));
        Assert.True(rage > normal);
        // Above the landing: past the normal area's half height plus its collider, within the raging one's.
        float above = normal * 0.5f + 0.5f + 0.1f;
        // Holds only if the raging area exceeds the normal one by more than 0.2; otherwise hero 2
        // could not tell the two apart.
        Assert.True(above < rage * 0.5f + 0.5f);
        m.Place(0, start);
        m.Place(1, start + new Vector2(2f, 0f));
        m.Place(2, end + new Vector2(0f, above));
        m.Run(() => gol.isRageActive = true);
        Flight f = Follow(m, 2);
        m.Shoot(0, dir);
        // The marker still has the normal size although rage is already on; it takes the raging
        // size by the time the slam is done.
        Assert.Equal(normal, gol.areaDamageIndictor!.radius);
        Assert.False(m.Get(() => gol.GetComponent<CircleCollider2D>()!.Enabled));
        m.StepUntil(() => f.EndStep > 0, 20 * S, "the action end");

        // 0.3 s in place (and the step placing him at the start), then 42 placements along the line.
        int lift = f.Positions.FindIndex(p => p != start);
        // At 0.02 s a step, 0.3 s is 15 steps, and the placing step makes 16; the range allows one
        // step either way. The index equals the number of positions still at the start.
        Assert.InRange(lift, 15, 17);
        List<Vector2> air = f.Positions.Skip(lift).Take(42).ToList();
        Assert.All(air, p => Assert.Equal(start.Y, p.Y, 4));
        // The margin of 0.01 keeps both end points out, so neither the wait nor the landing is
        // counted among the 42.
        Assert.All(air, p => Assert.InRange(p.X, start.X + 0.01f, end.X - 0.01f));
        // Equal to its own sorted copy, so the jumper never moves back along the line.
        Assert.Equal(air.OrderBy(p => p.X), air);
        Assert.All(f.CollidersOn.Take(lift + 42), on => Assert.False(on));
        // The 43rd step lands exactly on the point and slams there.
        Assert.Equal(lift + 43, f.SlamStep);
        Assert.Equal(end, f.SlamAt);
        // Index lift + 42 is step lift + 43, so the collider is on again by the end of the landing
        // step.
        Assert.True(f.CollidersOn[lift + 42]);
        // Full health shows that the hero on the line was flown over, and that it stood outside
        // the slam 2 units further on.
        Assert.Equal(onTheLine.maxHealth, onTheLine.health);
        Assert.True(nearLanding.health < nearLanding.maxHealth, "the raging slam missed");
        Assert.Equal(rage, gol.areaDamageIndictor!.radius);
        Assert.True(gol.areaDamageIndictor.damaged);
        // Then the dash on, to the right, from the landing point.
        float speed = m.Get(() => gol.GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        Vector2 next = f.Positions[lift + 43] - f.Positions[lift + 42];
        // One step of 0.02 s at the normal move speed; rage does not make the dash faster.
        Assert.Equal(speed * 0.02f, next.X, 3);
        Assert.True(f.Positions[^1].X > end.X + 1f);
        Assert.Equal(Vector2.Zero, f.EndVelocity);
    }

    [Fact]
    public void TestGolDoroshtWithAZeroShotJumpsOnTheSpotSlamsThereAndStays()
    {
        using var m = new ArenaMatch("GolDorosht", "Doctor").AtFirstTurn();
        var gol = m.Hero<GolDoroshtFootballCharacter>(0);
        Vector2 start = new(-3f, 0f);
        m.Place(0, start);
        // Hero 1 stands 1.2 units away, close enough to be hurt by a slam on the spot and so to
        // serve as the witness.
        m.Place(1, start + new Vector2(1.2f, 0f));
        Flight f = Follow(m, 1);
        m.Shoot(0, Vector2.Zero);
        m.StepUntil(() => f.EndStep > 0, 10 * S, "the action end");
        Assert.Equal(start, f.SlamAt);
        // Covers the whole action: with no direction to follow there is neither a flight nor a
        // dash afterwards.
        Assert.All(f.Positions, p => Assert.Equal(start, p));
        Assert.True(m[1].health < m[1].maxHealth);
    }

    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(-1.5f, -3.2f)]
    [InlineData(0.25f, 0f)]
    public void TestKhalilLandsExactlyOnTheAimedPointAndEndsThereWithoutSliding(float x, float y)
    {
        using var m = new ArenaMatch("Khalil", "Doctor").AtFirstTurn();
        var khalil = m.Hero<KhalilFootballCharacter>(0);
        Vector2 start = new(-2f, 0.5f), end = start + new Vector2(x, y);
        m.Place(0, start);
        // The Doctor is kept far from the three landing points, so nothing touches Khalil when his
        // collider comes back.
        m.Place(1, new Vector2(6f, -4f));
        Flight f = Follow(m, 1);
        m.Shoot(0, new Vector2(x, y));
        Assert.Equal(new Vector2(x, y), khalil.shootVector);
        m.StepUntil(() => f.EndStep > 0, 5 * S, "the action end");
        int lift = f.Positions.FindIndex(p => p != start);
        // The same count holds for 0.25 units and for more than 3.5, so the flight time does not
        // depend on the distance. Landing and end of action share one step.
        Assert.Equal(lift + 43, f.EndStep);
        Assert.All(f.CollidersOn.Take(f.EndStep - 1), on => Assert.False(on));
        Assert.Equal(end, f.Positions[f.EndStep - 1]);
        Assert.Equal(Vector2.Zero, f.EndVelocity);
        // One more second shows that the body stays on the point after the action as well.
        m.Steps(S);
        Assert.Equal(end, m.Get(() => khalil.GetPosition2D()));
        Assert.False(m.Get(() => khalil.Working));
    }

    [Fact]
    public void TestAHitStopInTheAirCountsItsStepsAtAHundredthAndStillLandsExactly()
    {
        using var m = new ArenaMatch("Khalil", "Doctor").AtFirstTurn();
        int stopped = 0;
        // A normal step lasts 0.02 s and a stopped one 0.0002 s, so the limit of 0.001 separates
        // them clearly.
        m.Run(() => m.Game.Stepped += g => stopped += g.DeltaTime < 0.001f ? 1 : 0);
        Vector2 start = new(-4f, 1f), end = new(-1f, 2f);
        m.Place(0, start);
        m.Place(1, new Vector2(6f, -4f));
        Flight f = Follow(m, 1);
        m.Shoot(0, end - start);
        // The hit-stop must begin in the air, so the test first waits for a position off the start
        // and then flies ten more steps.
        m.StepUntil(() => f.Positions.Count > 0 && f.Positions[^1] != start, 2 * S, "the lift-off");
        m.Steps(10);
        // The session's own hit-stop: its steps count a hundredth each.
        m.Run(() => m.Game.TestTimeScale());
        m.StepUntil(() => f.EndStep > 0, 5 * S, "the action end");
        int lift = f.Positions.FindIndex(p => p != start);
        // Counting ends at the first position equal to the landing point, so this relies on an
        // exact landing.
        int inAir = f.Positions.Skip(lift).TakeWhile(p => p != end).Count();
        // Each stopped step flies a hundredth of a step, so the flight takes those steps more.
        Assert.True(stopped > 5);
        // For example, 10 stopped steps add up to a tenth of a normal step, so the flight needs 52
        // placements in place of 42.
        Assert.Equal(42 + stopped, inAir);
        Assert.Equal(end, f.Positions[f.EndStep - 1]);
    }

    [Fact]
    public void TestKhalilsMarkerShowsTheNormalAreaWhileARagingSlamReachesTheRageOne()
    {
        using var m = new ArenaMatch("Khalil", "Doctor").AtFirstTurn();
        var khalil = m.Hero<KhalilFootballCharacter>(0);
        float normal = m.Get(() => khalil.GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
        float rage = m.Get(() => khalil.GetAttribute(CharacterAttributeData.Type.AreaRadius, true));
        Vector2 start = new(-4f, -2f), end = new(-1f, -2f);
        // Half the normal area plus the collider's 0.5 is the normal reach; the extra 0.1 puts the
        // Doctor just beyond it.
        float above = normal * 0.5f + 0.6f;
        m.Place(0, start);
        m.Place(1, end + new Vector2(0f, above));
        Flight f = Follow(m, 1);
        m.Run(() => khalil.isRageActive = true);
        m.Shoot(0, end - start);
        Assert.Equal(normal, khalil.areaDamageIndictor!.radius);
        m.StepUntil(() => f.EndStep > 0, 5 * S, "the action end");
        float damage = m.Get(() => khalil.GetAttribute(CharacterAttributeData.Type.AreaDamage, true));
        Assert.Equal(f.EndStep, f.SlamStep);
        // Damage falls off in a straight line with the distance over the full raging AreaRadius,
        // although the reach uses half of it. With a radius of 4 and a distance of 2, half the
        // damage would remain.
        Assert.Equal(damage * (1f - above / rage), m[1].maxHealth - m[1].health, 3);
        Assert.Equal(rage, khalil.areaDamageIndictor!.radius);
    }

    [Fact]
    public void TestAJumperWithNoHealthLandsAndFlashesButDealsNoDamage()
    {
        using var m = new ArenaMatch("Khalil", "Doctor").AtFirstTurn();
        var khalil = m.Hero<KhalilFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-1f, 1.2f));
        Flight f = Follow(m, 1);
        m.Shoot(0, new Vector2(3f, 0f));
        // Health is taken away after the shot has started, so the leap is already under way and
        // has to finish.
        m.Run(() => khalil.health = 0f);
        m.StepUntil(() => f.EndStep > 0, 5 * S, "the action end");
        Assert.Equal(new Vector2(-1f, 0f), f.Positions[f.EndStep - 1]);
        // The flag tells that the slam was carried out, not that anyone was hurt: the Doctor, 1.2
        // units from the landing, keeps full health.
        Assert.True(khalil.areaDamageIndictor!.damaged);
        Assert.Equal(m[1].maxHealth, m[1].health);
    }

    [Theory]
    [InlineData("GolDorosht")]
    [InlineData("Khalil")]
    public void TestTheJumpersBotsLandOnClustersOfTwoLivingEnemiesThenBesideEachEnemyAndWithoutEnemiesLogNoTarget(string code)
    {
        using var m = new ArenaMatch(code, "Doctor+DavavoVuded+HolaKoola").AtFirstTurn();
        BaseFootballCharacter jumper = m.Hero<BaseFootballCharacter>(0);
        // Heroes 1 and 2 stand 1.1 apart and form the cluster, while hero 3 is about 4.5 away from
        // both. The cluster's centre is (2.55, 1), so its candidate is about (7.55, 1) from the
        // jumper.
        m.Place(0, new Vector2(-5f, 0f));
        m.Place(1, new Vector2(2f, 1f));
        m.Place(2, new Vector2(3.1f, 1f));
        m.Place(3, new Vector2(3f, -3.5f));
        m.Steps(1);
        List<ZQCharacter.Hiuristic2> Candidates() => code == "Khalil"
            ? ((KhalilFootballCharacter)jumper).GetHiuristic2()
            : ((GolDoroshtFootballCharacter)jumper).GetHiuristic2();
        m.Run(() =>
        {
            // Half health gives hero 3 a different score from the two unhurt enemies, so the
            // health term is really tested.
            m[3].health = m[3].maxHealth * 0.5f;
            List<ZQCharacter.Hiuristic2> list = Candidates();
            Vector2 own = jumper.GetPosition2D();
            Vector2 centre = (m[1].GetPosition2D() + m[2].GetPosition2D()) / 2f;
            // The close pair twice, then one landing per enemy in the match's order.
            Assert.Equal(5, list.Count);
            Assert.Equal(centre - own, list[0].dir);
            Assert.Equal(list[0].dir, list[1].dir);
            for (int i = 0; i < 3; i++)
            {
                Vector2 v = m[i + 1].GetPosition2D() - own;
                float off = Vector2.Distance(list[i + 2].dir, v);
                float share = ZQCharacter.HealthPart(m[i + 1]);
                if (code == "Khalil")
                {
                    // A point of the unit disc scaled by 0.2 to 0.4.
                    Assert.InRange(off, 0f, 0.4f + 1e-4f);
                    // The score rises as health falls: a share of 1 gives 0.1, a share of 0.5
                    // gives 0.35 and a share near 0 approaches 0.6.
                    Assert.Equal(0.6f + (0.1f - 0.6f) * share, list[i + 2].score, 4);
                }
                else
                {
                    // Just short of it: 0.2 to 0.5 back along the line, give or take up to 0.1.
                    Assert.True(list[i + 2].dir.Length() < v.Length() - 0.1f);
                    Assert.InRange(off, 0.1f, 0.6f);
                    // An enemy with a full share scores 0 here and one at half scores 0.2.
                    Assert.Equal(0.4f * (1f - share), list[i + 2].score, 4);
                }
            }
            // With one of the pair gone no cluster is left.
            m[2].health = 0f;
            // The two still alive are too far apart for a cluster, which leaves one landing for
            // each.
            Assert.Equal(2, Candidates().Count);
            m[1].health = 0f;
            m[3].health = 0f;
            Assert.Empty(Candidates());
        });

        using var log = new MatchLog(m.Host.Name);
        // Nullable because a shot close to zero is the expected answer and must differ from no
        // shot yet.
        Vector2? shot = null;
        m.Run(() =>
        {
            jumper.onShootListener += (_, d) => shot = d;
            // The enemies' health is still zero from the block above, so the bot's turn starts
            // without a candidate and must still shoot.
            jumper.IECall(jumper.AI_Process_Turn());
        });
        m.StepUntil(() => shot != null, 10 * S, "the bot's shot");
        Assert.True(log.Contains("NoTarget"));
        // The zero landing offset with no more than the thrower's aim error.
        Assert.True(shot!.Value.Length() <= 0.31f, "the shot was not the zero vector with its aim error: " + shot);
    }
}
