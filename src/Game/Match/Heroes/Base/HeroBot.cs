using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// What the heroes' bots share: the fan of 121 candidate directions, each hero's probe settings, the cluster
/// and single landing candidates of the area heroes, and the move that picks one candidate and aims it.
/// Everything here runs inside a session step and draws only from the hero's seeded random.
/// </summary>
public static class HeroBot
{
    public const int FanCount = 121;

    public const float FanStepDegrees = 3f;

    public const float DefaultOriginFactor = 2.1f;

    /// <summary>The base probe's weights for one hero: its origin and radius in collider radii, reflections and terms.</summary>
    public readonly record struct ProbeSettings(
        float OriginFactor, float RadiusFactor, int Reflections, float KFactor, float Hill, float EnemyMassHigh, float EnemyMassLow, float Distance)
    {
        public static readonly ProbeSettings DavavoVuded = new(DefaultOriginFactor, 1f, 4, 1f, 0f, 1f, 0f, 0f);
        public static readonly ProbeSettings FariFerzi = new(DefaultOriginFactor, 1f, 3, 1f, 1f, 0f, 1f, 0.4f);
        public static readonly ProbeSettings Doctor = new(DefaultOriginFactor, 1f, 3, 1f, 1f, 0.5f, 0f, 0f);
        public static readonly ProbeSettings HolaKoola = new(DefaultOriginFactor, 1f, 3, 1f, 0f, 0f, 0f, 0f);
        public static readonly ProbeSettings PirmardNear = new(DefaultOriginFactor, 1f, 2, 1f, 0f, 1f, 0f, 1f);
        public static readonly ProbeSettings PirmardFar = new(4.1f, 2f, 3, 1f, 0f, 1f, 0f, 1f);
        public static readonly ProbeSettings EmoGirl = new(DefaultOriginFactor, 1f, 3, 1f, 0f, 1f, 0.2f, 0f);
        public static readonly ProbeSettings Zombie = new(DefaultOriginFactor, 1f, 3, 1f, 0f, 1f, 0.2f, 0f);

        /// <summary>The base probe of the hero from the origin along the direction, with these settings.</summary>
        public ZQCharacter.CRaycastHit2D Probe(ZQCharacter hero, Vector2 origin, Vector2 dir) =>
            hero.AICircleCastMovment_Custom_setup(origin, new Vector3(dir, 0f), hero.rootColliderRadius * RadiusFactor, 0f, KFactor,
                Reflections, Hill, EnemyMassHigh, EnemyMassLow, Distance);
    }

    /// <summary>Direction i of the fan: (sin a, cos a) with a = 3 i degrees; the quarter turns are exact, so 0° and 360° agree.</summary>
    public static Vector2 FanDirection(int i) => FanDirections[i];

    private static readonly Vector2[] FanDirections = BuildFan();

    private static Vector2[] BuildFan()
    {
        var dirs = new Vector2[FanCount];
        for (int i = 0; i < FanCount; i++)
        {
            int degrees = (int)(i * FanStepDegrees);
            dirs[i] = (degrees % 360) switch
            {
                0 => new Vector2(0f, 1f),
                90 => new Vector2(1f, 0f),
                180 => new Vector2(0f, -1f),
                270 => new Vector2(-1f, 0f),
                _ => new Vector2((float)Math.Sin(degrees * Math.PI / 180.0), (float)Math.Cos(degrees * Math.PI / 180.0)),
            };
        }
        return dirs;
    }

    /// <summary>The 121 candidates in angle order, each scored from its origin (the hero's position pushed out along it).</summary>
    public static List<ZQCharacter.Hiuristic2> Fan(ZQCharacter hero, float originFactor, Func<Vector2, Vector2, float> score)
    {
        Vector2 pos = hero.GetPosition2D();
        var list = new List<ZQCharacter.Hiuristic2>(FanCount);
        for (int i = 0; i < FanCount; i++)
        {
            Vector2 dir = FanDirections[i];
            list.Add(new ZQCharacter.Hiuristic2 { dir = dir, score = score(pos + dir * hero.rootColliderRadius * originFactor, dir) });
        }
        return list;
    }

    /// <summary>The fan scored by the hero's base probe with these settings.</summary>
    public static List<ZQCharacter.Hiuristic2> ProbeFan(ZQCharacter hero, ProbeSettings settings) =>
        Fan(hero, settings.OriginFactor, (origin, dir) => settings.Probe(hero, origin, dir).Score);

    /// <summary>
    /// A landing in the middle of heroes of the other side: for every ordered pair of the pool, the heroes
    /// (one per collider) in the circle of half the area radius round the pair's midpoint; two or more make a
    /// candidate towards their mean, worth more the closer and the healthier-lost they are.
    /// </summary>
    public static List<ZQCharacter.Hiuristic2> ClusterCandidates(ZQCharacter hero, List<ZQCharacter> pool, float areaRadius)
    {
        var list = new List<ZQCharacter.Hiuristic2>();
        Vector2 own = hero.GetPosition2D();
        float half = areaRadius * 0.5f;
        var colliders = new List<PhysicsCollider>();
        foreach (ZQCharacter a in pool)
        {
            foreach (ZQCharacter b in pool)
            {
                if (ReferenceEquals(a, b))
                    continue;
                Vector2 m = (a.GetPosition2D() + b.GetPosition2D()) / 2f;
                colliders.Clear();
                World.OverlapCircleAll(m, half, hero.shootLayer, colliders);
                var found = new List<ZQCharacter>();
                foreach (PhysicsCollider c in colliders)
                {
                    if (hero.ProbeHero(Collider2D.Of(c)?.GameObject) is { } h && !ReferenceEquals(h, hero) && !hero.IsTeammate(h))
                        found.Add(h);
                }
                if (found.Count < 2)
                    continue;
                Vector2 centre = ZQCharacter.MidPoint(found.ConvertAll(h => h.GetPosition2D()));
                float score = 0f;
                foreach (ZQCharacter h in found)
                    score += ZQCharacter.Lerp(2f, 0f, ZQCharacter.InverseLerp(hero.rootColliderRadius, half, Vector2.Distance(centre, h.GetPosition2D()))) * ZQCharacter.Lerp(1f, 0.5f, ZQCharacter.HealthPart(h));
                list.Add(new ZQCharacter.Hiuristic2 { dir = centre - own, score = score });
            }
        }
        return list;
    }

    /// <summary>A jump to just short of each enemy (the slam lands beside it): worth more the more it has lost.</summary>
    public static List<ZQCharacter.Hiuristic2> SinglesShortOf(ZQCharacter hero, List<ZQCharacter> enemies)
    {
        var list = new List<ZQCharacter.Hiuristic2>();
        foreach (ZQCharacter e in enemies)
        {
            Vector2 v = e.GetPosition2D() - hero.GetPosition2D();
            float back = hero.RandomRange(0.2f, 0.5f);
            Vector2 wobble = hero.RandomCircle();
            float spread = hero.RandomRange(0.05f, 0.1f);
            list.Add(new ZQCharacter.Hiuristic2 { dir = v - ZQCharacter.Normalized(v) * back + wobble * spread, score = 0.4f * (1f - ZQCharacter.HealthPart(e)) });
        }
        return list;
    }

    /// <summary>A jump onto each enemy, a little off: worth more the more it has lost.</summary>
    public static List<ZQCharacter.Hiuristic2> SinglesNear(ZQCharacter hero, List<ZQCharacter> enemies)
    {
        var list = new List<ZQCharacter.Hiuristic2>();
        foreach (ZQCharacter e in enemies)
        {
            Vector2 v = e.GetPosition2D() - hero.GetPosition2D();
            list.Add(new ZQCharacter.Hiuristic2 { dir = v + hero.RandomCircle(0.2f, 0.4f), score = ZQCharacter.Lerp(0.6f, 0.1f, ZQCharacter.HealthPart(e)) });
        }
        return list;
    }

    /// <summary>A throw at each hero of either side: past a light one close by, else onto it; worth more the more it has lost.</summary>
    public static List<ZQCharacter.Hiuristic2> SinglesLanding(ZQCharacter hero, List<ZQCharacter> others)
    {
        var list = new List<ZQCharacter.Hiuristic2>();
        foreach (ZQCharacter h in others)
        {
            Vector2 d = h.GetPosition2D() - hero.GetPosition2D();
            Vector2 dir;
            float score;
            if (d.Length() < 3f && h.mass < 2f)
            {
                float past = hero.RandomRange(0.3f, 0.6f);
                dir = d + ZQCharacter.Normalized(d) * past + hero.RandomCircle(0.01f, 0.02f);
                score = 0.65f;
            }
            else
            {
                dir = d + hero.RandomCircle(0.1f, 0.2f);
                score = 0.6f;
            }
            list.Add(new ZQCharacter.Hiuristic2 { dir = dir, score = score + ZQCharacter.Lerp(0.5f, 0.1f, ZQCharacter.HealthPart(h)) });
        }
        return list;
    }

    /// <summary>The area thrower's candidates: landings among enemies, then a throw at each other hero.</summary>
    public static List<ZQCharacter.Hiuristic2> ClustersThenLandings(ZQCharacter hero)
    {
        List<ZQCharacter> others = hero.GetOtherCharacters();
        List<ZQCharacter.Hiuristic2> list = ClusterCandidates(hero, others, hero.GetInputRadius());
        list.AddRange(SinglesLanding(hero, others));
        return list;
    }

    /// <summary>
    /// The bot move over a hero's candidates: one drawn from the top of the score range, aimed like a player
    /// would; without a pick the zero vector is shot (and "NoTarget" logged when the hero asks).
    /// </summary>
    public static IEnumerator ProcessTurn(ZQCharacter hero, List<ZQCharacter.Hiuristic2> candidates, bool logNoTarget = false)
    {
        ZQCharacter.Hiuristic2? pick = hero.SelectHiuristic(candidates);
        if (pick == null && logNoTarget)
            Log.Info(GameSessionBase.LogChannel, "NoTarget");
        yield return hero.AI_AimingShootSimulate(pick?.dir ?? Vector2.Zero);
    }

    /// <summary>The other living heroes that are not on the hero's side, in the match's order.</summary>
    public static List<ZQCharacter> Enemies(ZQCharacter hero) => hero.GetOtherCharacters().FindAll(c => !hero.IsTeammate(c));

    private static PhysicsWorld World => (GameSessionBase.Instance ?? throw new InvalidOperationException("No match session in the loaded scene.")).PhysicsWorld;
}
