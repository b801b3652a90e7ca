using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Heroes;

/// <summary>FeriGoolakh's slam after his dash and his bot on the real arena with his real template and the bundled records.</summary>
public class FeriGoolakhTests
{
    private const int S = ArenaMatch.S;

    private static float Angle(ZQCharacter hero) => hero.GetComponentInChildren<Animator>()!.GetFloat("angle");

    private static int Indicators() => GameObject.FindObjectsOfType<AreaDamageIndicator>().Count;

    /// <summary>Shoots him and steps until he rests; returns the step count at rest.</summary>
    private static int DashToRest(ArenaMatch m, Vector2 from, Vector2 dir, out List<int> ends)
    {
        var fer = m.Hero<FeriGoolakhFootballCharacter>(0);
        var list = new List<int>();
        int steps = 0;
        m.Run(() =>
        {
            m.Game.Stepped += _ => steps++;
            fer.onWorkingFinishedListener += _ => list.Add(steps + 1);
        });
        ends = list;
        m.Place(0, from);
        m.Shoot(0, dir);
        m.Steps(2);
        m.StepUntil(() => m.Get(() => fer.Velocity) == Vector2.Zero, 20 * S, "rest");
        return steps;
    }

    [Fact]
    public void TestHeSlamsFiftyThreeStepsAfterRestWithFalloffDamageAndPushAndEndsFortyTwoLater()
    {
        using var m = new ArenaMatch("FeriGoolakh", "Doctor").AtFirstTurn();
        var fer = m.Hero<FeriGoolakhFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        m.Place(1, new Vector2(5f, 4f));
        int rest = DashToRest(m, new Vector2(-6f, -3f), new Vector2(1f, 0f), out List<int> ends);
        Vector2 at = m.Get(() => fer.GetPosition2D());
        // Beside him inside the upright outline (0.7 wide, 1 high per unit of radius), not touching him.
        m.Place(1, at + new Vector2(1.1f, 0f));
        int slam = -1, steps = rest;
        float hit = 0f;
        m.Run(() =>
        {
            m.Game.Stepped += _ => steps++;
            doctor.onHealthChangeListener += (_, _, amount) =>
            {
                slam = steps + 1;
                hit = -amount;
            };
        });
        m.StepUntil(() => slam > 0, 3 * S, "the slam");
        // Counted from the first step that begins with him at rest: the one whose routine sees it.
        Assert.Equal(53, slam - (rest + 1));
        float radius = m.Get(() => fer.GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
        float damage = m.Get(() => fer.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        float k = 1f - 1.1f / radius;
        Assert.Equal(k * damage, hit, 3);
        // 600 × k for the slam's step on the Doctor's body, then the drag of that step.
        Vector2 v = m.Get(() => doctor.Velocity);
        float mass = m.Get(() => doctor.GetComponent<RigidBody2D>()!.Mass);
        Assert.Equal(1f, Vector2.Normalize(v).X, 3);
        Assert.Equal(AreaSlam.MaxForce * k / mass * 0.02f / (1f + 0.02f * 5f), v.Length(), 2);
        m.StepUntil(() => ends.Count > 0, 3 * S, "the action end");
        Assert.Equal(42, ends[0] - slam);
        Assert.Single(ends);
    }

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]
    public void TestOnlyTheLeftOrRightSenseOfTheShotTurnsHimBeforeTheSlam(float x, float y, bool turns)
    {
        using var m = new ArenaMatch("FeriGoolakh", "Doctor").AtFirstTurn();
        var fer = m.Hero<FeriGoolakhFootballCharacter>(0);
        DashToRest(m, new Vector2(-6f, -3f), new Vector2(x, y), out List<int> ends);
        float atRest = m.Get(() => Angle(fer));
        m.StepUntil(() => ends.Count > 0, 4 * S, "the action end");
        Assert.Equal(new Vector2(x, 0f), fer.shootVector);
        // Sideways reads 0; a hero that came to rest going up or diagonally reads more.
        Assert.NotEqual(0f, atRest);
        Assert.Equal(turns ? 0f : atRest, m.Get(() => Angle(fer)), 3);
    }

    [Fact]
    public void TestAtNoHealthTheSlamShowsItsRingButDealsNoDamageAndNoPush()
    {
        using var m = new ArenaMatch("FeriGoolakh", "Doctor").AtFirstTurn();
        var fer = m.Hero<FeriGoolakhFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        m.Place(1, new Vector2(5f, 4f));
        DashToRest(m, new Vector2(-6f, -3f), new Vector2(1f, 0f), out List<int> ends);
        Vector2 at = m.Get(() => fer.GetPosition2D());
        m.Place(1, at + new Vector2(1.1f, 0f));
        m.Run(() => fer.health = 0f);
        Assert.Equal(0, m.Get(Indicators));
        m.Steps(49);
        Assert.Equal(1, m.Get(Indicators));
        m.StepUntil(() => ends.Count > 0, 3 * S, "the action end");
        Assert.Equal(doctor.maxHealth, doctor.health);
        Assert.Equal(Vector2.Zero, m.Get(() => doctor.Velocity));
    }

    /// <summary>He stands at (−4, 0) facing one enemy straight to his right at x, aimed at its centre.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1.75f * 0.975f)]
    [InlineData(0f, 0.5f, 0f, 1.8f * 0.975f)]
    [InlineData(-0.5f, 1f, 0f, (1f + 0.2f + 0.8125f) * 0.975f)]
    [InlineData(0f, 1f, 5f, 1.75f * 0.5f)]
    [InlineData(4f, 1f, 1f, (1f + 0.25f) * 1f)]
    public void TestTheBotWeighsAimDistanceHealthAndMassOfTheEnemyItsProbeMeets(float x, float share, float mass, float expected)
    {
        using var m = new ArenaMatch("FeriGoolakh", "Doctor").AtFirstTurn();
        var fer = m.Hero<FeriGoolakhFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(x, 0f));
        m.Steps(1);
        m.Run(() =>
        {
            doctor.health = doctor.maxHealth * share;
            if (mass > 0f)
                doctor.mass = mass;
            List<ZQCharacter.Hiuristic2> list = fer.GetHiuristic2();
            Assert.Equal(HeroBot.FanCount, list.Count);
            Assert.Equal(new Vector2(1f, 0f), list[30].dir);
            Assert.Equal(expected, list[30].score, 4);
        });
    }

    [Fact]
    public void TestAnEnemyMetAfterABounceCountsHalfAndTeamMatesAndWallsNothing()
    {
        using var m = new ArenaMatch("FeriGoolakh+Doctor", "DavavoVuded").AtFirstTurn();
        var fer = m.Hero<FeriGoolakhFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(2f, 0f));
        m.Place(2, new Vector2(-4f, 3f));
        m.Steps(1);
        m.Run(() =>
        {
            List<ZQCharacter.Hiuristic2> list = fer.GetHiuristic2();
            // Straight up onto the enemy 3 away; straight down, off the bottom wall, back past himself onto it.
            float direct = (1f + 0.4f + 0.875f) * 0.9375f;
            Assert.Equal(direct, list[0].score, 4);
            Assert.Equal(direct * 0.5f, list[60].score, 4);
            // Right onto the team-mate, left onto the wall and back onto the team-mate.
            Assert.Equal(0f, list[30].score);
            Assert.Equal(0f, list[90].score);
        });
    }
}
