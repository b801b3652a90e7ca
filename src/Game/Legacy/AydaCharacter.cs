/*
 * Runs a hero whose shot is a drag-free charge that contacts can interrupt with a series of
 * strikes. OnShotTaken launches her and sets isForcing; ManageWorkingAsync then holds the shot
 * open for the move time and for as long as attackig is set. Contacts go through ContactAsync,
 * which stores her velocity in reflectVelocity and hands a fresh enemy to Combo. Combo deals the
 * strikes, clears attackig and restores the velocity, so the two routines depend on each other
 * through that flag.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The older combo charger: an enemy touched while she charges is stopped with her for four strikes (six faster
/// ones raging), at most once per enemy in 1.3 s of session time; then she goes on with the speed she had.
/// Her own contact routine replaces the family's.
/// </summary>
public class AydaCharacter : BaseCharacter
{
    public const float ComboSpacing = 1.3f;

    public Vector2 reflectVelocity;

    public bool attackig;

    protected override void OnShotTaken(Vector2 dir)
    {
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        isForcing = true;
        forceCollidedCharacter = false;
        SetVelocity(Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
    }

    public override IEnumerator ManageWorkingAsync()
    {
        yield return IEWait(GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        // A combo begun just before the move time ran out still finishes; drag and isForcing
        // change only after its last strike.
        while (attackig)
            yield return null;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        isForcing = false;
        forceCollidedCharacter = true;
    }

    protected override void OnContactBegin(Contact2D contact) =>
        IECall(ContactAsync(contact.OtherObject, ContactPoint(contact), contact.Normal, contact));

    private IEnumerator ContactAsync(GameObject? other, Vector2 point, Vector2 normal, Contact2D contact)
    {
        // ReAssiginVelocity reads this, so she leaves a contact at her full move speed, not at the
        // speed measured on impact.
        collidelocity = GetAttribute(CharacterAttributeData.Type.MoveSpeed, false);
        // Has to be read before the combo branch zeroes her velocity, since Combo restores it from
        // here.
        reflectVelocity = Velocity;
        bool effects = EffectGateOpen(lastParticleTime, Time.TimeSinceStart);
        if (!MyUtil.isHittedCharacter(other))
        {
            if (effects && !Quiet)
            {
                PlaySFX("hit_wall", 1f, false);
                MainGameCamera.Shake(0.01f);
            }
            ShowEffect(SharedLooks?.hitWallPaticles, point);
            yield break;
        }
        // A hero of the live family or her own second collider: nothing of this family's to do.
        if (MyUtil.getCharacter(other) is not BaseCharacter c || ReferenceEquals(c, this))
            yield break;
        bool mate = IsTeammate(c);
        if (effects)
        {
            if (!Quiet)
            {
                PlaySFX(mate ? "hit_teammate" : "hit_enamy", 1f, false);
                MainGameCamera.Shake(0.045f);
            }
            ShowEffect(SharedLooks?.hitCharacterPaticles, point);
            lastParticleTime = Time.TimeSinceStart;
        }
        if (!characterToCollidTime.TryGetValue(c, out float last))
        {
            // TryGetValue leaves 0 for a new enemy, which would refuse a first combo at time 0.5
            // because 0.5 is not above 0 + 1.3. With -1000 the first touch passes.
            last = -1000f;
            characterToCollidTime[c] = last;
        }
        float now = Manager?.Time ?? Session.Time;
        if (mate)
        {
            c.TeamDamage(GetAttribute(CharacterAttributeData.Type.CollidDamage, isRageActive), this);
        }
        else if (isForcing && now > last + ComboSpacing)
        {
            // The spacing counts from the first touch, not the last strike. A plain combo waits
            // 0.2 + 0.9 = 1.1 s, which leaves about 0.2 s before the same enemy can be caught
            // again; a raging one waits 0.1 + 0.6 = 0.7 s.
            characterToCollidTime[c] = now;
            attackig = true;
            SetVelocity(Vector2.Zero);
            c.SetVelocity(Vector2.Zero);
            yield return null;
            yield return Combo(c, point, contact);
            yield break;
        }
        // Reached by team-mates, and by enemies when she is not charging or the spacing has not
        // passed. The touched hero's flag decides whether she is pushed off.
        if (c.forceCollidedCharacter && _rigid != null)
            _rigid.AddRelativeForce(normal * 100f);
        IECall(ReAssiginVelocity());
    }

    private IEnumerator Combo(BaseCharacter c, Vector2 point, Contact2D contact)
    {
        Vector2 toward = c.GetPosition2D() - GetPosition2D();
        LookAtDirection(toward);
        c.LookAtDirection(-toward);
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(isRageActive ? 0.1f : 0.2f);
        float[] waits = isRageActive ? [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f] : [0.2f, 0.2f, 0.2f, 0.3f];
        foreach (float wait in waits)
        {
            // Every blow sounds like a team-mate's touch, on enemies too.
            PlaySFX("hit_teammate", 1f, false);
            ShowEffect(SharedLooks?.hitCharacterPaticles, point);
            // Each strike is a full enemy hit: collision damage on the owner's turn, and the
            // enemy-touch event even once the target has no health left.
            OnHittedCharacter(c, IsOwnerTurn(), IsPlayerAccountTurn(), false, contact);
            yield return IEWait(wait);
        }
        attackig = false;
        // Restores the direction first, because ReAssiginVelocity keeps the current direction and
        // only sets its length.
        SetVelocity(reflectVelocity);
        if (isForcing)
            IECall(ReAssiginVelocity());
    }

    public override IEnumerator AI_Process_Turn()
    {
        yield return AI_AimingShootSimulate(AydaFootballCharacter.AimDirection(this));
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(attackig);
        hasher.Add(reflectVelocity);
    }
}
