/*
 * Runs one hero's staff trigger and his bot scoring inside a stepped arena match. Each test builds
 * its own ArenaMatch, brings it to the first turn, places heroes by hand, then advances it with
 * Steps or StepUntil and reads the outcome. Index 0 is the hero with the staff; the other indices
 * follow the names in the two team strings. The contact tests switch the staff on directly through
 * SetEnabled, so he stays where he was placed, while the dash test goes through a real shot.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Heroes;

/// <summary>Pirmard's staff and bot on the real arena with his real template and the bundled records.</summary>
public class PirmardTests
{
    private const int S = ArenaMatch.S;

    // The staff of the bundled record (2.2) reaches 1.6 to the side and 1.27 above of a hero's centre; bodies touch at 1.
    private static readonly Vector2 Side = new(1.5f, 0f);

    /// <summary>
    /// Only 0.07 inside the upper reach, so a slightly larger offset would miss the staff, and one
    /// below 1 would let the bodies touch as well.
    /// </summary>
    private static readonly Vector2 Above = new(0f, 1.2f);

    /// <summary>
    /// Takes the trigger from hero 0, so a test that calls this must name him first in the left
    /// team.
    /// </summary>
    private static PirmardAsaTrigger Staff(ArenaMatch m) => m.Hero<PirmardFootballCharacter>(0).asa!;

    /// <summary>Steps while holding a hero at a point, as if it stood still inside the staff.</summary>
    private static void HoldAt(ArenaMatch m, int index, Vector2 at, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Placed again before each step, because the staff's push would otherwise carry the
            // hero out of reach after the first contact.
            m.Place(index, at);
            m.Steps(1);
        }
    }

    /// <summary>
    /// Returns the list while it is still empty; the listener fills it during later steps. Call it
    /// before the hits that are to be counted.
    /// </summary>
    private static List<float> Hits(ArenaMatch m, int index)
    {
        var hits = new List<float>();
        m.Run(() => m[index].onHealthChangeListener += (_, _, amount) =>
        {
            // Damage arrives as a negative amount and is stored positive, so -12 becomes 12.
            // Healing and zero changes add no entry.
            if (amount < 0f)
                hits.Add(-amount);
        });
        return hits;
    }

    [Fact]
    public void TestTheStaffSitsOnHisOwnBodyOffTheViewAndOffEveryProbe()
    {
        using var m = new ArenaMatch("Pirmard", "Doctor").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        m.Run(() =>
        {
            var capsule = Staff(m).GetComponent<CapsuleCollider2D>()!;
            Assert.Same(pirmard.GetComponent<RigidBody2D>(), capsule.AttachedBody);
            Assert.True(capsule.IsTrigger);
            Assert.False(Staff(m).working);
            Assert.False(capsule.Collider!.Enabled);
            // Looking up a character from the staff's own object must find none, or a touch on the
            // staff could pass for a touch on his body.
            Assert.Null(MyUtil.getCharacter(capsule.GameObject));
            Assert.False(Staff(m).Transform.IsChildOf(pirmard.Transform.Find("ViewRoot")!));
            // shootLayer is a bit mask in which layer n is bit n, so a zero result means that mask
            // leaves the staff's layer out.
            Assert.Equal(0, pirmard.shootLayer & (1 << capsule.GameObject.Layer));
            float r = pirmard.GetAttribute(CharacterAttributeData.Type.AreaRadius, false);
            Assert.Equal(MyUtil.GetCapsulByRadius(r, 0.7f), capsule.Size);
        });
    }

    [Fact]
    public void TestAHeroThatStaysInsideIsStruckOnceAndAgainAfterItLeftAndCameBack()
    {
        using var m = new ArenaMatch("Pirmard", "Doctor").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        List<float> hits = Hits(m, 1);
        // The false asks for the value without rage, as he is not raging in this test.
        float damage = m.Get(() => pirmard.GetAttribute(CharacterAttributeData.Type.AttackDamage, false));
        m.Place(0, Vector2.Zero);
        m.Run(() => Staff(m).SetEnabled(true));
        // The engine reports stay every step the pair overlaps; the staff strikes on the first only.
        HoldAt(m, 1, Side, 20);
        Assert.Equal([damage], hits);
        // Two steps at 5, far beyond the reach of 1.6, end the overlap, so the return to Side
        // counts as a new entry.
        HoldAt(m, 1, new Vector2(5f, 0f), 2);
        HoldAt(m, 1, Side, 5);
        Assert.Equal([damage, damage], hits);
        // Switching the staff on again forgets who was struck, even one that never left.
        m.Run(() => Staff(m).SetEnabled(true));
        // No step outside comes before this, so the third hit can only come from the memory being
        // cleared by SetEnabled.
        HoldAt(m, 1, Side, 3);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void TestTheStaffPushesEveryHeroAwayFromHimButDamagesOnlyEnemies()
    {
        using var m = new ArenaMatch("Pirmard+Doctor", "DavavoVuded").AtFirstTurn();
        // Indices run through the left team first: 0 is Pirmard, 1 his team mate, 2 the enemy.
        ZQCharacter mate = m[1], enemy = m[2];
        m.Place(0, Vector2.Zero);
        m.Place(1, Above);
        m.Place(2, Side);
        m.Run(() => Staff(m).SetEnabled(true));
        m.Steps(1);
        // Pushed for the next step by 300 along the line from him.
        m.Steps(1);
        foreach ((ZQCharacter hero, Vector2 away) in new[] { (mate, Vector2.UnitY), (enemy, Vector2.UnitX) })
        {
            Vector2 v = m.Get(() => hero.Velocity);
            // Checked before the direction, since normalizing a zero velocity gives NaN and the
            // next assertion would fail without saying why.
            Assert.True(v.Length() > 1f, hero.characterName + " was not pushed");
            // The dot product of two unit vectors is 1 only when they point the same way, so this
            // checks direction apart from strength.
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(v), away), 3);
        }
        float massMate = m.Get(() => mate.GetComponent<RigidBody2D>()!.Mass), massEnemy = m.Get(() => enemy.GetComponent<RigidBody2D>()!.Mass);
        // The same push gives a speed inversely proportional to mass. With masses of 2 for the
        // mate and 1 for the enemy, the speed ratio would be 1 / 2 = 0.5.
        Assert.Equal(massEnemy / massMate, m.Get(() => mate.Velocity.Length() / enemy.Velocity.Length()), 2);
        Assert.Equal(mate.maxHealth, mate.health);
        Assert.True(enemy.health < enemy.maxHealth);
    }

    [Fact]
    public void TestABallIsShotAwayOncePerEntryWithAJumpOfATenth()
    {
        using var m = new ArenaMatch("Pirmard", "Doctor").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        Ball ball = null!;
        var shots = new List<(ZQCharacter? By, Vector2 Dir, float Jump)>();
        m.Run(() =>
        {
            ball = GameObject.Instantiate(Ball.Template).GetComponent<Ball>()!;
            ball.SetPosition(new Vector3(5f, 3f, 0f));
            // The jump is copied while the event is raised, because the ball's vertical speed may
            // have changed by the time the assertions run.
            ball.onShooted += (b, by, dir) => shots.Add((by, dir, b.yVelocityTemp));
        });
        m.Place(0, Vector2.Zero);
        m.Steps(1);
        m.Run(() => Staff(m).SetEnabled(true));
        void Hold(Vector2 at, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                m.Run(() =>
                {
                    // Position and velocity are both reset before each step; otherwise the shot
                    // would carry the ball out and the stay would not be one long overlap.
                    ball.SetPosition(new Vector3(at, 0f));
                    ball.Rigidbody2D!.Velocity = Vector2.Zero;
                });
                m.Steps(1);
            }
        }
        Hold(new Vector2(1.2f, 0f), 10);
        Assert.Single(shots);
        Assert.Same(pirmard, shots[0].By);
        // The ball is held at (1.2, 0) with him at the origin, so away from him is +X and the
        // vector's length is the ball's speed.
        Assert.Equal(new Vector2(PirmardAsaTrigger.BallSpeed, 0f), shots[0].Dir);
        Assert.Equal(PirmardAsaTrigger.BallJump, shots[0].Jump);
        Hold(new Vector2(5f, 3f), 2);
        Hold(new Vector2(1.2f, 0f), 3);
        Assert.Equal(2, shots.Count);
    }

    [Fact]
    public void TestARagingStaffHitStopsForEveryHeroItStrikesTeamMatesIncluded()
    {
        using var m = new ArenaMatch("Pirmard+Doctor", "DavavoVuded").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        int stops = 0;
        float last = 1f;
        m.Run(() =>
        {
            pirmard.isRageActive = true;
            m.Game.Stepped += g =>
            {
                // Counts entries into the hit-stop, not the steps spent in it: scales of 1, stop,
                // stop, 1, stop give 2.
                if (g.TimeScale == BaseGameManager.HitStopScale && last != BaseGameManager.HitStopScale)
                    stops++;
                last = g.TimeScale;
            };
        });
        m.Place(0, Vector2.Zero);
        m.Place(1, new Vector2(-5f, 0f));
        m.Place(2, new Vector2(5f, 0f));
        m.Run(() => Staff(m).SetEnabled(true));
        m.Steps(5);
        // With both heroes 5 away, raging with the staff on must not stop time by itself.
        Assert.Equal(0, stops);
        HoldAt(m, 2, Side, 1);
        // Time must be back at 1 before the second strike, or that strike would fall inside the
        // first stop and show no new entry.
        m.StepUntil(() => m.Game.TimeScale == 1f, 3 * S, "the end of the first hit-stop");
        HoldAt(m, 1, Above, 1);
        m.StepUntil(() => m.Game.TimeScale == 1f, 3 * S, "the end of the second hit-stop");
        Assert.Equal(2, stops);
        int played = m.Get(() => pirmard.GetComponentInChildren<CharacterSFX>()!.PlayedCount);
        // A lower bound, because the counter covers whatever else this component played too.
        Assert.True(played >= 2, "AsaHit was not played for each hero");
    }

    [Fact]
    public void TestTheStaffStrikesNothingWhileHeHasNoHealth()
    {
        using var m = new ArenaMatch("Pirmard", "Doctor").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        m.Place(0, Vector2.Zero);
        m.Run(() =>
        {
            // Health is zeroed in the same Run as the switch, so no step passes with the staff on
            // and health left.
            pirmard.health = 0f;
            Staff(m).SetEnabled(true);
        });
        HoldAt(m, 1, Side, 5);
        // A push shows one step after the contact, so without this extra step the zero velocity
        // below would prove less.
        m.Steps(1);
        Assert.Equal(doctor.maxHealth, doctor.health);
        Assert.Equal(Vector2.Zero, m.Get(() => doctor.Velocity));
        // A refused contact must not be remembered as a strike either.
        Assert.Empty(m.Get(() => Staff(m).lastCollidedObjects));
    }

    [Fact]
    public void TestTheDashSweepsAnEnemyBesideHisLineOnceAndTheStaffStopsAtRestAtItsFirstSize()
    {
        using var m = new ArenaMatch("Pirmard", "Doctor").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        ZQCharacter doctor = m[1];
        List<float> hits = Hits(m, 1);
        int ends = 0;
        m.Run(() =>
        {
            pirmard.onWorkingFinishedListener += _ => ends++;
            // Rage on now: the staff keeps the size it took at the start.
            pirmard.isRageActive = true;
        });
        m.Place(0, new Vector2(-5f, 0f));
        // He dashes along y = 0 and the enemy stands 1.2 above that line, beyond body contact at
        // 1, so the hit has to come from the staff.
        m.Place(1, new Vector2(-1f, 1.2f));
        m.Shoot(0, new Vector2(1f, 0f));
        Assert.True(m.Get(() => Staff(m).working));
        m.StepUntil(() => ends > 0, 20 * S, "the action end");
        float rage = m.Get(() => pirmard.GetAttribute(CharacterAttributeData.Type.AttackDamage, true));
        // One entry at the rage value: damage follows the rage switched on above, although the
        // staff's size does not.
        Assert.Equal([rage], hits);
        Assert.True(m.Get(() => doctor.GetPosition2D().Y) > 1.2f, "the enemy was not pushed away from the line");
        m.Run(() =>
        {
            Assert.False(Staff(m).working);
            Assert.False(Staff(m).GetComponent<CapsuleCollider2D>()!.Collider!.Enabled);
            float normal = pirmard.GetAttribute(CharacterAttributeData.Type.AreaRadius, false);
            // Compared with the radius without rage while rage is on, which shows that the size
            // was not taken anew for the dash.
            Assert.Equal(MyUtil.GetCapsulByRadius(normal, 0.7f), Staff(m).GetComponent<CapsuleCollider2D>()!.Size);
        });
    }

    [Fact]
    public void TestTheBotScoresEachDirectionByTheWideFarProbePlusFourTenthsOfTheNearOne()
    {
        using var m = new ArenaMatch("Pirmard+Doctor", "DavavoVuded+HolaKoola").AtFirstTurn();
        var pirmard = m.Hero<PirmardFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-4f, 2.5f));
        m.Place(2, new Vector2(1f, 0.5f));
        m.Place(3, new Vector2(3f, -2.5f));
        m.Steps(1);
        m.Run(() =>
        {
            List<ZQCharacter.Hiuristic2> candidates = pirmard.GetHiuristic2();
            Assert.Equal(HeroBot.FanCount, candidates.Count);
            Vector2 pos = pirmard.GetPosition2D();
            float r = pirmard.rootColliderRadius;
            // Guards against an empty success: the scores would also agree if both probes missed
            // the enemies in all directions.
            bool sawEnemy = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                Vector2 dir = HeroBot.FanDirection(i);
                Assert.Equal(dir, candidates[i].dir);
                // B from 4.1 radii out with twice the radius and three reflections; A from 2.1 with two.
                ZQCharacter.CRaycastHit2D b = pirmard.AICircleCastMovment_Custom_setup(pos + dir * r * 4.1f, new Vector3(dir, 0f), 2f * r, 0f, 1f, 3, 0f, 1f, 0f, 1f);
                ZQCharacter.CRaycastHit2D a = pirmard.AICircleCastMovment_Custom_setup(pos + dir * r * 2.1f, new Vector3(dir, 0f), r, 0f, 1f, 2, 0f, 1f, 0f, 1f);
                // Both probes are recomputed in the same Run, with no step between, so positions
                // match those the bot used. Scores of 1 for b and 0.5 for a give 1 + 0.4 * 0.5 =
                // 1.2.
                Assert.Equal(b.Score + 0.4f * a.Score, candidates[i].score, 4);
                sawEnemy |= b.hitEnamy > 0 || a.hitEnamy > 0;
            }
            Assert.True(sawEnemy, "no probe met an enemy");
        });
    }
}
