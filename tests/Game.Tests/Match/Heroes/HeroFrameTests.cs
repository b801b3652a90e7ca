/*
 * Checks the hero templates, the arena, walking, the bot's aim and the area hit against live
 * matches. A test that needs a match builds its own ArenaMatch and disposes of it at the end, so
 * positions and health do not carry over between tests. In the deck strings a plus sign puts
 * several heroes on one side. Heroes are changed inside Run, engine state is mostly read through
 * Get, and time is moved on with Steps or StepUntil, so an assert placed before such a call sees
 * the immediate effect and one after it the settled result.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Tests.Heroes;

/// <summary>The shared frame of the live heroes: templates, the arena, the walk to a point and the bot's fan and pick.</summary>
public class HeroFrameTests
{
    private const int S = ArenaMatch.S;

    /// <summary>
    /// Instantiates each roster template inside a running match and compares the live object with
    /// its character record, so a template that drifts from the record's curves or loses a child
    /// object fails here.
    /// </summary>
    [Fact]
    public void TestEveryRosterCodeHasATemplateWithItsClassViewAndNoColliderUnderTheView()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor");
        m.Run(() =>
        {
            // Names 11 of the 19 codes. A code that is missing here skips the exact class check
            // below but still goes through all the others.
            var classes = new Dictionary<string, Type>
            {
                ["DavavoVuded"] = typeof(DavavoVudedFootballCharacter),
                ["FariFerzi"] = typeof(FariFerziFootballCharacter),
                ["Doctor"] = typeof(DoctorFootballCharacter),
                ["HolaKoola"] = typeof(HolaKoolaFootballCharacter),
                ["Ayda"] = typeof(AydaFootballCharacter),
                ["EmoGirl"] = typeof(EmoGirlFootballCharacter),
                ["Zombie"] = typeof(ZombieFootballCharacter),
                ["Pirmard"] = typeof(PirmardFootballCharacter),
                ["FeriGoolakh"] = typeof(FeriGoolakhFootballCharacter),
                ["GolDorosht"] = typeof(GolDoroshtFootballCharacter),
                ["Khalil"] = typeof(KhalilFootballCharacter),
            };
            // Pins the roster size: a hero added or dropped fails here first, and an empty roster
            // cannot pass by skipping the loop.
            Assert.Equal(19, HeroTemplates.Roster.Count);
            foreach (string code in HeroTemplates.Roster)
            {
                ECharacter record = EManager.GetCharacter(code)!;
                Assert.NotNull(record.FootballCharacter);
                GameObject go = GameObject.Instantiate(record.FootballCharacter!);
                Assert.Equal(MyUtil.CharacterTag, go.Tag);
                var hero = go.GetComponent<BaseFootballCharacter>()!;
                if (classes.TryGetValue(code, out Type? type))
                    Assert.Equal(type, hero.GetType());
                Transform view = go.Transform.Find("ViewRoot")!;
                Assert.NotNull(view.Find("CharacterRootCollider"));
                Assert.NotNull(view.GameObject.GetComponentInChildren<CharacterAnimCtrl>());
                Assert.NotNull(view.GameObject.GetComponentInChildren<CharacterSFX>());
                // Inactive children are searched too, so a switched-off collider also fails.
                // CharacterRootCollider must therefore exist as an object while carrying no
                // collider component.
                Assert.Empty(view.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true));
                // The curves are read at 1, and the speed is not stored on the hero but appears as
                // force over mass: a speed of 3 with a mass of 2 needs a force of 6. A speed of
                // zero or less has no such relation to check and is skipped.
                float speed = record.entity!["MoveSpeed"].AsCurve.Evalulate(1);
                if (speed > 0f)
                    Assert.Equal(speed, hero.force / hero.mass, 4);
                Assert.Equal(record.entity!["Mass"].AsCurve.Evalulate(1), hero.mass);
                // Removes this instance before the next code is tried, so the heroes do not pile
                // up in the running match.
                EngineObject.Destroy(go);
            }
        });
    }

    /// <summary>
    /// Uses uneven decks, two heroes against one, because only then does a spawn index differ from
    /// an index in the character list.
    /// </summary>
    [Fact]
    public void TestTheArenaGivesWallsSixSpawnsInTwoColumnsAndTheTrapBox()
    {
        using var m = new ArenaMatch("DavavoVuded+Doctor", "HolaKoola");
        Assert.Equal(4, m.Arena.Walls.Count);
        Assert.All(m.Arena.Walls, w => Assert.Equal(ZQCharacter.WallTag, w.GameObject.Tag));
        Assert.Equal(6, m.Game.spawnTranses.Count);
        Assert.Equal(new Vector2(-MatchArena.HalfWidth, -MatchArena.HalfHeight), m.Game.minVec);
        Assert.Equal(new Vector2(MatchArena.HalfWidth, MatchArena.HalfHeight), m.Game.maxVec);
        // Each side starts at its own column whatever the deck sizes.
        Assert.Equal(3, m.Game.allCharacters.Count);
        Assert.Equal(MatchArena.SpawnPosition(0), m.Get(() => m[0].GetPosition()));
        Assert.Equal(MatchArena.SpawnPosition(1), m.Get(() => m[1].GetPosition()));
        // The second side's only hero is third in the list but stands at spawn 3, not 2: spawns 0
        // to 2 belong to the first side even when one stays empty.
        Assert.Equal(MatchArena.SpawnPosition(3), m.Get(() => m[2].GetPosition()));
        // After Init each hero has exactly one collider: its own circle on the tagged root.
        Assert.All(m.Game.allCharacters, h => Assert.Single(m.Get(() => h.GetComponentsInChildren<Collider2D>(includeInactive: true))));
    }

    /// <summary>
    /// Covers the short case of WalkTo, where the target is so near that the hero is placed
    /// directly instead of being driven there by velocity.
    /// </summary>
    [Fact]
    public void TestAWalkWithinReachPlacesTheHeroAtOnceSleepsItAndCallsBackAfterTheSettle()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor");
        var hero = m.Hero<BaseFootballCharacter>(0);
        Vector2 start = m.Get(() => hero.GetPosition2D());
        // An offset of 0.05 lies inside the last 0.1 that a walk does not travel, so no walking
        // phase should start.
        var target = new Vector3(start + new Vector2(0.05f, 0f), 0f);
        float? called = null;
        float began = 0f;
        m.Run(() =>
        {
            began = m.Game.Time;
            hero.WalkTo(target, () => called = m.Game.Time);
        });
        // No step is requested between the call and this check, so WalkTo itself has to set the
        // position. Only the callback waits.
        Assert.Equal(target, m.Get(() => hero.GetPosition()));
        Assert.False(m.Get(() => hero.GetComponent<RigidBody2D>()!.IsAwake));
        m.StepUntil(() => called != null, S, "the call back");
        // The settle counts from the WalkTo call. The 0.001 below it absorbs float error from
        // subtracting two clock values.
        Assert.InRange(called!.Value - began, BaseFootballCharacter.WalkSettle - 0.001f, BaseFootballCharacter.WalkSettle + 2f / S);
    }

    /// <summary>
    /// Walks from -4 to 0 with a team-mate standing at -2 on the same line, so a collider left on
    /// would push the team-mate or stop the walker.
    /// </summary>
    [Fact]
    public void TestALongWalkKeepsItsDirectionAtWalkSpeedThroughHeroesWithCollidersOff()
    {
        using var m = new ArenaMatch("DavavoVuded+Doctor", "HolaKoola");
        var walker = m.Hero<BaseFootballCharacter>(0);
        m.Place(0, new Vector2(-4f, 0f));
        m.Place(1, new Vector2(-2f, 0f));
        var target = new Vector3(0f, 0f, 0f);
        float? called = null;
        float began = 0f;
        m.Run(() =>
        {
            began = m.Game.Time;
            walker.WalkTo(target, () => called = m.Game.Time);
        });
        m.Steps(S / 2);
        Assert.False(m.Get(() => walker.GetComponent<CircleCollider2D>()!.Enabled));
        // Taking WalkSpeed as the 2.5 used below, the accepted range is about 2.26 to 2.5: the
        // lower end is the speed after division by 1.1 for drag. Y must stay at zero, which shows
        // the walk does not drift off its line.
        Vector2 v = m.Get(() => walker.Velocity);
        // Set every step; the resting drag takes its share within the step.
        Assert.InRange(v.X, BaseFootballCharacter.WalkSpeed / 1.1f - 0.01f, BaseFootballCharacter.WalkSpeed * 1.0001f);
        Assert.Equal(0f, v.Y, 3);
        // The travel itself may take from 3.9 / 2.5 = 1.56 to 4.4 / 2.5 = 1.76 seconds; the check
        // below adds the settle to both ends.
        m.StepUntil(() => called != null, 4 * S, "the arrival");
        Assert.Equal(target, m.Get(() => walker.GetPosition()));
        Assert.True(m.Get(() => walker.GetComponent<CircleCollider2D>()!.Enabled));
        // 4 units at 2.5 a second (less the drag's share in each step), less the last 0.1, then the settle.
        Assert.InRange(called!.Value - began, 3.9f / 2.5f + BaseFootballCharacter.WalkSettle, 4f * 1.1f / 2.5f + BaseFootballCharacter.WalkSettle + 0.05f);
        // The team-mate in the way was walked through, not pushed.
        Assert.Equal(new Vector2(-2f, 0f), m.Get(() => m[1].GetPosition2D()));
    }

    /// <summary>
    /// An index counts steps of 3 degrees clockwise from straight up, so 30 is 90 degrees and gives
    /// (1, 0), and 120 comes back to the start. The vectors are compared without tolerance, so
    /// plain float sine and cosine, which leave a tiny remainder at quarter turns, would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(30, 1f, 0f)]
    [InlineData(60, 0f, -1f)]
    [InlineData(90, -1f, 0f)]
    [InlineData(120, 0f, 1f)]
    public void TestTheFanHasExactQuarterTurnsAndBothEnds(int index, float x, float y) =>
        Assert.Equal(new Vector2(x, y), HeroBot.FanDirection(index));

    [Fact]
    public void TestTheFanYields121CandidatesInAngleOrderFromOriginsOutsideTheHero()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor");
        var hero = m[0];
        var origins = new List<Vector2>();
        // The scorer returns how many times it has been called, so candidate 4 must score 5. That
        // proves one call per candidate, in fan order, and lets origins[i] be matched with fan[i].
        List<ZQCharacter.Hiuristic2> fan = m.Get(() => HeroBot.Fan(hero, 2.1f, (o, d) => { origins.Add(o); return origins.Count; }));
        Assert.Equal(HeroBot.FanCount, fan.Count);
        Assert.Equal(fan[0].dir, fan[^1].dir);
        Vector2 pos = m.Get(() => hero.GetPosition2D());
        for (int i = 0; i < fan.Count; i++)
        {
            Assert.Equal(i + 1f, fan[i].score);
            Assert.Equal(1f, fan[i].dir.Length(), 5);
            Assert.Equal(hero.rootColliderRadius * 2.1f, Vector2.Distance(origins[i], pos), 4);
            // X and Y are swapped from the usual Atan2 order, which makes zero point up and angles
            // grow clockwise. Left, (-1, 0), comes out as -90; adding 360 gives 270, which is
            // index 90 times 3.
            float angle = MathF.Atan2(fan[i].dir.X, fan[i].dir.Y) * 180f / MathF.PI;
            Assert.Equal(i * 3f % 360f, (angle + 360f) % 360f, 3);
        }
    }

    /// <summary>
    /// The three cases lie on one line, 0.2 + 0.75 * difficulty. With scores 0 to 10 that leaves
    /// only 10 at full difficulty, 6 to 10 at half and 2 to 10 at zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.575f)]
    public void TestThePickKeepsOnlyCandidatesAtTheDifficultysThreshold(float difficulty, float threshold)
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor");
        m.Run(() =>
        {
            ZQCharacter.AIDifficulty = difficulty;
            // The pick is random among the remaining candidates, so one round could pass by luck.
            // The list is built anew each round because the selection overwrites its scores.
            for (int round = 0; round < 40; round++)
            {
                // Scores 0..10 rescale to 0..1 in steps of 0.1.
                var list = Enumerable.Range(0, 11).Select(i => new ZQCharacter.Hiuristic2 { score = i, dir = new Vector2(i, 0f) }).ToList();
                ZQCharacter.Hiuristic2 pick = m[0].SelectHiuristic(list)!;
                // The direction's X still holds the original score, so dividing it by 10 gives the
                // rescaled one. The small margin keeps a candidate exactly on the threshold, such
                // as 2 at 0.2, from failing on rounding.
                Assert.True(pick.dir.X / 10f >= threshold - 1e-5f, "picked " + pick.dir.X + " under " + threshold);
            }
        });
    }

    /// <summary>
    /// With equal scores the span between lowest and highest is zero, so rescaling must give 0
    /// rather than divide by it. That 0 must not rule the candidates out either.
    /// </summary>
    [Fact]
    public void TestEqualScoresAllRescaleToZeroAndThePickRangesOverAll()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor");
        var seen = new HashSet<float>();
        m.Run(() =>
        {
            // With five equally likely picks, the chance of missing one in 200 rounds is far below
            // one in a billion, so the count of 5 is stable.
            for (int round = 0; round < 200; round++)
            {
                var list = Enumerable.Range(0, 5).Select(i => new ZQCharacter.Hiuristic2 { score = 3f, dir = new Vector2(i, 0f) }).ToList();
                seen.Add(m[0].SelectHiuristic(list)!.dir.X);
                Assert.All(list, h => Assert.Equal(0f, h.score));
            }
        });
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void TestAnAreaHitShootsTheBallWithItsForceCappedAndAHop()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor");
        Ball ball = null!;
        var shots = new List<(ZQCharacter? By, Vector2 Dir)>();
        m.Run(() =>
        {
            GameObject go = GameObject.Instantiate(Ball.Template);
            Assert.Equal(Ball.BallTag, go.Tag);
            go.Transform.Position = new Vector3(1f, 0f, 0f);
            ball = go.GetComponent<Ball>()!;
            ball.SetPosition(new Vector3(1f, 0f, 0f));
            ball.onShooted += (_, by, dir) => shots.Add((by, dir));
        });
        m.Steps(1);
        // The ball lies one unit to the right of the hit's centre, so being driven away means a
        // positive X. Exactly one shot must be reported, credited to the hero who made the hit.
        m.Run(() => m[0].MakeAreaDamage(3f, 10f, 500f, new Vector3(0f, 0f, 0f), -1));
        Assert.Single(shots);
        Assert.Same(m[0], shots[0].By);
        Assert.Equal(ZQCharacter.BallShotCap, shots[0].Dir.Length(), 3);
        Assert.True(shots[0].Dir.X > 0f);
        // The hop is kept apart from the shot's direction, in the ball's own vertical velocity, so
        // the cap on the direction's length does not include it.
        Assert.Equal(ZQCharacter.BallShotJump, ball.yVelocityTemp);
        Assert.Same(m[0], ball.lastShooter);
    }
}
