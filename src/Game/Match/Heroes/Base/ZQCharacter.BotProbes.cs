/*
 * Lets a bot foresee where a shot would travel and which hero is worth aiming at. The probes share
 * one pattern: cast with CastPastSelf, record the hit, mirror the direction on the hit normal and
 * call themselves again with a smaller count. Each call builds a fresh result, so the caller
 * receives the last cast of the path, not the first. AI_SelectTargets works apart from the probes,
 * ranking living heroes by health, side and crowding.
 */
using System.Numerics;
using Engine.Physics;

// Bot probes along a shot line with reflections, and the ranking of target heroes.
public abstract partial class ZQCharacter
{
    /// <summary>The hero a probe meets on an object; a family that sees only its own heroes narrows it.</summary>
    public virtual ZQCharacter? ProbeHero(GameObject? go) => MyUtil.getCharacter(go);

    /// <summary>A scored circle probe: each reflection weighs less (k × 0.3) and only the first cast values enemy weight.</summary>
    public virtual CRaycastHit2D AICircleCastMovment_Custom_setup(Vector2 oring, Vector3 dir, float radius, float inScore, float kFactor, int d,
        float hill_H, float enamyMass_H, float enamyMass_L, float distance_H)
    {
        var dir2 = new Vector2(dir.X, dir.Y);
        var r = new CRaycastHit2D { oring = oring, dir = dir2, Score = inScore };
        // A miss ends the path: raycastHit2D stays null and Score keeps what earlier casts earned.
        if (!CastPastSelf(oring, radius, dir2, out PhysicsHit hit))
            return r;
        r.raycastHit2D = hit;
        GameObject? go = Collider2D.Of(hit.Collider)?.GameObject;
        if (go != null && go.GetComponent<EmoGirlSpray>() != null)
            r.Score += -5.5f * kFactor;
        ZQCharacter? hero = ProbeHero(go);
        if (hero == null)
        {
            r.hitOther -= 1;
        }
        else if (!ReferenceEquals(hero, this) && IsTeammate(hero))
        {
            r.hitOwner += 1;
            // The more hurt the teammate, the larger the gain: at a quarter health the factor is
            // 0.75, at full health 0.
            r.Score += Lerp(1f, 0f, HealthPart(hero)) * hill_H * kFactor;
        }
        else if (!ReferenceEquals(hero, this))
        {
            r.hitEnamy += 1;
            float q = InverseLerp(5f, 1f, hero.mass);
            // Enemies near full health cost score: the factor is -0.6 at full health, 0.1 at half
            // and 0.8 at none.
            r.Score += Lerp(0.8f, -0.6f, HealthPart(hero)) * kFactor;
            r.Score += Lerp(1f, 0.5f, q) * enamyMass_L * kFactor;
            r.Score += Lerp(0f, 1f, q) * enamyMass_H * kFactor;
            r.Score += Lerp(0f, 1f, InverseLerp(20f, 0f, Vector2.Distance(hit.Centroid, hit.Point))) * kFactor;
        }
        // d counts reflections, so d = 2 allows up to three casts, weighted k, 0.3k and 0.09k.
        if (d <= 0)
            return r;
        Vector2 reflected = Vector2.Reflect(dir2, hit.Normal);
        // The small step along the new direction keeps the next cast from starting in contact with
        // the surface just hit.
        Vector2 next = hit.Centroid + Normalized(reflected) * 0.01f;
        return AICircleCastMovment_Custom_setup(next, new Vector3(reflected, 0f), radius, r.Score, kFactor * 0.3f, d - 1, hill_H, enamyMass_H, distance_H, 0f);
    }

    /// <summary>
    /// Follows the path until it meets a hero, misses or has used c casts. hitOther holds the casts
    /// left, including the current one: starting with c = 3, a hero met after one reflection
    /// returns 2.
    /// </summary>
    public CRaycastHit2D AICircleCastReflect(Vector2 oring, Vector3 dir, float size, int c, bool ignoreSubTreeWhenHitToTeam)
    {
        var dir2 = new Vector2(dir.X, dir.Y);
        var r = new CRaycastHit2D { oring = oring, dir = dir2, hitOther = c };
        if (!CastPastSelf(oring, size, dir2, out PhysicsHit hit))
            return r;
        r.raycastHit2D = hit;
        r.BaseCharacter = ProbeHero(Collider2D.Of(hit.Collider)?.GameObject);
        if (ignoreSubTreeWhenHitToTeam && r.BaseCharacter != null && IsTeammate(r.BaseCharacter))
            return r;
        if (c <= 1 || r.BaseCharacter != null)
            return r;
        Vector2 reflected = Vector2.Reflect(dir2, hit.Normal);
        return AICircleCastReflect(hit.Centroid + Normalized(reflected) * 0.01f, new Vector3(reflected, 0f), size, c - 1, false);
    }

    /// <summary>
    /// Unlike the circle probe, it neither looks up nor stops at heroes; it reflects off them too
    /// until c runs out or a cast misses.
    /// </summary>
    public CRaycastHit2D AIRayCastReflect(Vector2 oring, Vector3 dir, int c)
    {
        var dir2 = new Vector2(dir.X, dir.Y);
        var r = new CRaycastHit2D { oring = oring, dir = dir2, hitOther = c };
        if (!CastPastSelf(oring, 0.001f, dir2, out PhysicsHit hit))
            return r;
        r.raycastHit2D = hit;
        if (c <= 1)
            return r;
        Vector2 reflected = Vector2.Reflect(dir2, hit.Normal);
        return AIRayCastReflect(hit.Point, new Vector3(reflected, 0f), c - 1);
    }

    /// <summary>Living target heroes, best first; empty when one side has no living hero to average.</summary>
    public List<Hiuristic> AI_SelectTargets(float enemyWeight, float min_healthWeight, float max_healthWeight, float crowdWeight, float teamMateWeight, bool selectMe)
    {
        List<ZQCharacter> all = Manager?.allCharacters ?? new List<ZQCharacter>();
        List<ZQCharacter> mine = all.Where(c => c.health > 0f && IsTeammate(c)).ToList();
        List<ZQCharacter> theirs = all.Where(c => c.health > 0f && !IsTeammate(c)).ToList();
        // Crowd averages over both sides, and Average throws on an empty list.
        if (mine.Count == 0 || theirs.Count == 0)
            return new List<Hiuristic>();
        var scored = new List<(Hiuristic H, float Key, int Index)>();
        foreach (ZQCharacter c in all)
        {
            if (c.health <= 0f || (ReferenceEquals(c, this) && !selectMe))
                continue;
            bool mate = IsTeammate(c);
            float part = HealthPart(c);
            var h = new Hiuristic
            {
                teamMate_Hiuristic = mate ? teamMateWeight : 0f,
                enamy_Hiuristic = mate ? 0f : enemyWeight,
                minHealth_Hiuristic = min_healthWeight * (1f - part),
                maxHealth_Hiuristic = part * max_healthWeight,
                teamMateCrowd_Hiuristic = Crowd(mine, c) * crowdWeight * teamMateWeight,
                enamyCrowd_Hiuristic = Crowd(theirs, c) * crowdWeight * enemyWeight,
                character = c,
            };
            // The random offset is drawn once per candidate, so the sort compares fixed keys. It
            // can swap heroes whose sums differ by less than 1; equal keys keep match order.
            scored.Add((h, h.SumHiuristic - RandomRange(-0.5f, 0.5f), scored.Count));
        }
        return scored.OrderByDescending(s => s.Key).ThenBy(s => s.Index).Select(s => s.H).ToList();
    }

    /// <summary>
    /// Mean closeness of a side to the target: distances of 0, half and a whole fieldDiameter give
    /// (1 + 0.5 + 0) / 3 = 0.5. A target on that side counts itself as 1.
    /// </summary>
    private static float Crowd(List<ZQCharacter> side, ZQCharacter target) =>
        side.Average(c => 1f - Vector2.Distance(c.GetPosition2D(), target.GetPosition2D()) / fieldDiameter);

    /// <summary>
    /// Without a positive maximum the share reads 0, which avoids dividing by zero.
    /// </summary>
    protected internal static float HealthPart(ZQCharacter c) => c.maxHealth > 0f ? c.health / c.maxHealth : 0f;
}
