/*
 * Finds heroes and the ball around a point or along an aim through physics queries, then applies
 * damage, push, heal or fear to them. Area effects go through Overlap, which turns a radius into a
 * capsule, and weaken in a straight line from the centre to the radius. Fear follows the aim:
 * SetInputVeiwerDirection calls ProcessFear in turn-based matches, and _lastFearList carries the
 * heroes found by one call into the next, so those who left the line can be calmed. A closing call
 * with a zero vector is needed to calm the rest.
 */
using System.Numerics;
using Engine.Physics;

// Area damage, push and heal for weapons, and the fear of heroes in the line of an aim.
public abstract partial class ZQCharacter
{
    public bool isFear;

    /// <summary>An area hit shoots the ball with at most this force, and makes it hop this much.</summary>
    public const float BallShotCap = 35f;

    public const float BallShotJump = 0.15f;

    /// <summary>
    /// Heroes found by the last non-zero aim, teammates included; replaced whole on each such call.
    /// </summary>
    private List<ZQCharacter> _lastFearList = new();

    /// <summary>
    /// Falls back to a ratio of 0.7 when the shared resource object or its component is not found.
    /// </summary>
    private static Vector2 CapsuleSize(float radius) =>
        MyUtil.GetCapsulByRadius(radius, GameObject.Find(ShareResource.TemplatePath)?.GetComponent<ShareResource>()?.perspectiveRatio ?? 0.7f);

    /// <summary>
    /// Fills a new list on each call, so callers may keep or change it. A hero with several
    /// matching colliders appears once for each.
    /// </summary>
    protected static List<PhysicsCollider> Overlap(Vector2 center, float radius, int layerMask)
    {
        var found = new List<PhysicsCollider>();
        Session.PhysicsWorld.OverlapCapsuleAll(center, CapsuleSize(radius), CapsuleDirection.Horizontal, 90f, layerMask, found);
        return found;
    }

    /// <summary>Damage and push falling off with distance; once per collider found.</summary>
    public void MakeAreaDamage(float radius, float maxDamage, float maxForce, Vector3 center, int layerMask)
    {
        if (radius <= 0f)
            return;
        var c = new Vector2(center.X, center.Y);
        foreach (PhysicsCollider col in Overlap(c, radius, layerMask))
        {
            if (Collider2D.Of(col)?.GameObject is not { } go || go.GetComponentInParent<RigidBody2D>() is not { } body)
                continue;
            Vector2 offset = body.Position - c;
            // Radius 2 and distance 0.5 give 0.75. A collider can reach into the area while its
            // body's position lies beyond the radius; the clamp then gives 0 instead of a negative
            // factor that would pull the target inwards.
            float k = Math.Clamp(Lerp(1f, 0f, offset.Length() / radius), 0f, 1f);
            if (MyUtil.getCharacter(go) is { } hero)
            {
                // Only the damage depends on this check; the push below lands either way, on
                // teammates too.
                if (CanMakeDamageHeal)
                    hero.TakeDamage(this, k * maxDamage);
                body.AddForceAtPosition(Normalized(offset) * k * maxForce, c);
            }
            else if (go.GetComponentInParent<Ball>() is { } ball)
            {
                // With k 0.5 and maxForce 100 the product 50 is cut to 35.
                ball.Shoot(this, Normalized(offset) * Math.Min(k * maxForce, BallShotCap), BallShotJump);
            }
        }
    }

    public void MakeAreaHeal(float radius, float maxHeal, Vector3 pos, int layerMask, ZQCharacter? except)
    {
        if (radius <= 0f)
            return;
        var p = new Vector2(pos.X, pos.Y);
        foreach (ZQCharacter hero in GetAreaCharacters(this, radius, pos, layerMask, except))
        {
            float k = Lerp(1f, 0f, Vector2.Distance(hero.GetPosition2D(), p) / radius);
            // Both healer and target must have health left, so this never revives a hero.
            if (IsTeammate(hero) && hero.health > 0f && health > 0f && CanMakeDamageHeal)
                hero.TakeHeal(this, k * maxHeal);
        }
    }

    /// <summary>
    /// A null except leaves nobody out.
    /// </summary>
    public List<ZQCharacter> GetAreaCharacters(ZQCharacter from, float radius, Vector3 pos, int layerMask, ZQCharacter? except)
    {
        var result = new List<ZQCharacter>();
        foreach (PhysicsCollider col in Overlap(new Vector2(pos.X, pos.Y), radius, layerMask))
        {
            if (MyUtil.getCharacter(Collider2D.Of(col)?.GameObject) is { } hero && !ReferenceEquals(hero, except))
                result.Add(hero);
        }
        return result;
    }

    /// <summary>Enemies in the aim's line show fear; a zero aim calms every hero this one frightened.</summary>
    public void ProcessFear(Vector2 dir)
    {
        if (dir == Vector2.Zero)
        {
            foreach (ZQCharacter h in _lastFearList)
                h.SetFear(false, this);
            _lastFearList.Clear();
            return;
        }
        // A thrower's vector is an offset to the landing point, so heroes are sought around that
        // point; for other input types it is only a direction to cast along.
        List<ZQCharacter> found = inputType == InputType.throwObject
            ? GetCollidCharsThrowPos(GetPosition() + new Vector3(dir, 0f), shootLayer)
            : GetCollidDirectPos(new Vector3(dir, 0f), shootLayer);
        // Runs before the list is replaced, since only the old list still knows who has left the
        // aim.
        foreach (ZQCharacter h in _lastFearList)
        {
            if (!found.Contains(h))
                h.SetFear(false, this);
        }
        foreach (ZQCharacter h in found)
        {
            if (!IsTeammate(h))
                h.SetFear(true, this);
        }
        _lastFearList = found;
    }

    public void SetFear(bool fear, ZQCharacter shooterCharacter)
    {
        // The aim is processed again on every drag frame; without this exit the ring trigger and
        // the fear event would repeat each time. It also makes duplicate list entries harmless.
        if (isFear == fear)
            return;
        isFear = fear;
        _animator?.SetFear(fear);
        _circleAnimator?.SetTrigger(fear ? "Show" : "Hide");
        // Turns the hero towards the shooter once, when fear begins.
        if (fear)
            LookAtDirection(shooterCharacter.GetPosition2D() - GetPosition2D());
        RaiseFear(fear);
    }

    /// <summary>Heroes along the aim, past this hero itself (a cast from inside it reports it first).</summary>
    public List<ZQCharacter> GetCollidDirectPos(Vector3 dir, int collidLayer)
    {
        var hits = new List<PhysicsHit>();
        Session.PhysicsWorld.CircleCastAll(GetPosition2D(), GetInputRadius(), new Vector2(dir.X, dir.Y), 100f, collidLayer, hits);
        var result = new List<ZQCharacter>();
        foreach (PhysicsHit h in hits)
        {
            if (MyUtil.getCharacter(Collider2D.Of(h.Collider)?.GameObject) is { } hero && !ReferenceEquals(hero, this))
                result.Add(hero);
        }
        return result;
    }
}
