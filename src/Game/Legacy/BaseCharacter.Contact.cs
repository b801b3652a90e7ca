/*
 * Turns physics contacts into effects, pushes, damage and touch events, and offers circular area
 * damage, healing and lookup. OnContactBegin saves the impact speed in collidelocity, sorts the
 * touched object into hero, wall or other, and passes a hero through the pair gate to
 * OnHittedCharacter. It ends with ReAssiginVelocity, which reads that saved speed, so the speed
 * must be stored first. The area methods bypass this path: they resolve the colliders from Overlap
 * to heroes themselves and skip the one given as except.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;

// Contacts: effects spaced by 0.02 s per host, contact logic once per pair per 0.1 s of session time; area effects.
public partial class BaseCharacter
{
    protected override void OnContactBegin(Contact2D contact)
    {
        // Taken before the push and the listeners below can change the velocity.
        collidelocity = Velocity.Length();
        GameObject? other = contact.OtherObject;
        Vector2 point = ContactPoint(contact);
        // Effects are spaced by running time, while the pair gate further down uses session time,
        // so what is heard and seen does not decide who is hurt.
        bool effects = EffectGateOpen(lastParticleTime, Time.TimeSinceStart);
        if (MyUtil.isHittedCharacter(other) && MyUtil.getCharacter(other) is BaseCharacter hero && !ReferenceEquals(hero, this))
        {
            bool mate = IsTeammate(hero);
            if (effects && !Quiet)
            {
                // The shield tag wins over the side: a shielded team-mate sounds like a shield.
                string sound = contact.Collider != null && contact.Collider.GameObject.CompareTag(ShieldTag) ? "hit_shield" : mate ? "hit_teammate" : "hit_enamy";
                PlaySFX(sound, 1f, false);
                ShowEffect(SharedLooks?.hitCharacterPaticles, point);
                lastParticleTime = Time.TimeSinceStart;
                MainGameCamera.Shake(0.045f);
            }
            // A repeated report inside the gap skips push, damage and touch events, but the speed
            // is still restored at the end.
            if (PairGateOpen(characterToCollidTime, hero, Manager?.Time ?? Session.Time))
            {
                // The flag is read from the touched hero, but the force acts on this one, along
                // the contact normal.
                if (hero.forceCollidedCharacter && _rigid != null)
                    _rigid.AddRelativeForce(contact.Normal * 100f);
                OnHittedCharacter(hero, IsOwnerTurn(), IsPlayerAccountTurn(), mate, contact);
            }
        }
        else if (other != null && other.CompareTag(WallTag))
        {
            if (effects && !Quiet)
            {
                PlaySFX("hit_wall", 1f, false);
                MainGameCamera.Shake(0.01f);
            }
            ShowEffect(SharedLooks?.hitWallPaticles, point);
            // Outside the effects check, so listeners hear of a wall touch even when sound and
            // shake are held back.
            onTouchWall?.Invoke();
        }
        // A live hero, a ball or anything else: no effect of its own.
        IECall(ReAssiginVelocity());
    }

    /// <summary>The speed the hero had when the contact was reported, along its new direction.</summary>
    public IEnumerator ReAssiginVelocity()
    {
        // Only the length changes: a velocity of (0, 3) with a saved speed of 5 becomes (0, 5).
        SetVelocity(Normalized(Velocity) * collidelocity);
        yield return null;
    }

    /// <summary>Collision damage on this hero's member's turn, and the touch events.</summary>
    public virtual void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        // The turn guards damage alone; the touch events at the end are raised on anyone's turn.
        if (isOwnerTurn)
        {
            float d = GetAttribute(CharacterAttributeData.Type.CollidDamage, isRageActive);
            if (isTeamMate)
            {
                otherCharacter.TeamDamage(d, this);
            }
            else
            {
                // Both must have health left, so a fallen hero neither deals nor takes collision
                // damage here.
                if (otherCharacter.health > 0f && health > 0f)
                {
                    float dealt = otherCharacter.Damage(d, this);
                    // Shows what Damage returned, not the amount asked for, negated to read as a
                    // loss.
                    ShowDamage(ContactPoint(contact), -dealt);
                }
                // Depends on rage only; it runs even when the health check above stopped the
                // damage.
                if (isRageActive)
                    Manager?.TestTimeScale();
            }
        }
        if (isTeamMate)
            onTouchTeammateListener?.Invoke();
        else
            onTouchEnemyListener?.Invoke();
    }

    /// <summary>A floating number on the match HUD (screen work).</summary>
    protected void ShowDamage(Vector2 at, float amount)
    {
        if (!Quiet)
            Hud?.ShowDamageIndicator(this, new Vector3(at, 0f), amount);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Damage and a push falling off with distance, once per hero collider the capsule finds.</summary>
    public static void MakeAreaDamage(BaseCharacter from, float radius, float maxDamage, float maxForce, Vector3 pos, int layerMask, BaseCharacter? except)
    {
        // Also keeps the division by radius below away from zero.
        if (radius <= 0f)
            return;
        Vector2 c = Flat(pos);
        foreach (PhysicsCollider col in Overlap(c, radius, layerMask))
        {
            GameObject? go = Collider2D.Of(col)?.GameObject;
            if (!MyUtil.isHittedCharacter(go) || MyUtil.getCharacter(go) is not BaseCharacter hero || ReferenceEquals(hero, except))
                continue;
            Vector2 offset = hero.GetPosition2D() - c;
            // Linear in the distance to the hero's position: with radius 4 and distance 1 it is
            // 0.75, so 40 maximum damage becomes 30. At the centre it is the full 1.
            float falloff = Lerp(1f, 0f, offset.Length() / radius);
            // The push comes before the side and health checks, so team-mates and the source
            // itself are moved too, unless passed as except.
            hero._rigid?.AddForceAtPosition(Normalized(offset) * falloff * maxForce, c);
            // The source counts as its own side and takes team damage from its own blast.
            if (ReferenceEquals(from, hero) || from.IsTeammate(hero))
            {
                hero.TeamDamage(falloff * maxDamage, from);
            }
            else if (hero.health > 0f && from.health > 0f)
            {
                float dealt = hero.Damage(falloff * maxDamage, from);
                from.ShowDamage(go!.Transform.Position is var p ? Flat(p) : c, -dealt);
            }
        }
    }

    public static void MakeAreaHeal(BaseCharacter from, float radius, float maxDamage, Vector3 pos, int layerMask, BaseCharacter? except)
    {
        if (radius <= 0f)
            return;
        Vector2 c = Flat(pos);
        foreach (PhysicsCollider col in Overlap(c, radius, layerMask))
        {
            GameObject? go = Collider2D.Of(col)?.GameObject;
            if (!MyUtil.isHittedCharacter(go) || MyUtil.getCharacter(go) is not BaseCharacter hero || ReferenceEquals(hero, except))
                continue;
            float falloff = Lerp(1f, 0f, Vector2.Distance(hero.GetPosition2D(), c) / radius);
            // Healing reaches the source and its team-mates only, and both healer and healed must
            // still have health, so it cannot revive.
            if ((ReferenceEquals(from, hero) || from.IsTeammate(hero)) && hero.health > 0f && from.health > 0f)
            {
                // The number is the amount offered, positive and shown before Heal runs; it does
                // not reflect what Heal makes of it.
                from.ShowDamage(Flat(go!.Transform.Position), falloff * maxDamage);
                hero.Heal(falloff * maxDamage, from);
            }
        }
    }

    public List<BaseCharacter> GetAreaCharacters(BaseCharacter from, float radius, Vector3 pos, int layerMask, BaseCharacter? except)
    {
        var result = new List<BaseCharacter>();
        foreach (PhysicsCollider col in Overlap(Flat(pos), radius, layerMask))
        {
            GameObject? go = Collider2D.Of(col)?.GameObject;
            // No side, health or distance test is made here, so callers must filter for
            // themselves. Entries are added per matching collider, in the order Overlap gives
            // them.
            if (MyUtil.isHittedCharacter(go) && MyUtil.getCharacter(go) is BaseCharacter hero && !ReferenceEquals(hero, except))
                result.Add(hero);
        }
        return result;
    }

}
