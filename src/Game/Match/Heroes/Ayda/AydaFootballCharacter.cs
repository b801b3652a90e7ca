using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The combo charger: her dash stops at the first enemy she meets, both stand still while she strikes it four
/// times (six faster strikes raging), then she goes on with the speed she had. Her own contact clock and the
/// dash time stand still during a combo. Team-mates, walls and the ball get a plain contact.
/// </summary>
public class AydaFootballCharacter : BaseFootballCharacter
{
    public const float DashBodyMass = 0.1f;

    /// <summary>The same hero counts again only after this much of her contact clock.</summary>
    public const float ContactSpacing = 0.3f;

    /// <summary>Her contact clock: session time of her force-time steps outside combos.</summary>
    public float AydaTime;

    public Vector2 reflectVelocity;

    public bool attackig;

    private Vector2 deltaPos;

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = dir;
        if (_rigid == null)
            return;
        _rigid.LinearDrag = 0f;
        _rigid.Mass = DashBodyMass;
        _forceTime = GetAttribute(CharacterAttributeData.Type.MoveTime, false);
        _rigid.Velocity = Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false);
        IECall(NetShoot2Async());
    }

    public IEnumerator NetShoot2Async()
    {
        while (_forceTime > 0f || attackig)
            yield return null;
        while (attackig)
            yield return null;
        if (_rigid != null)
        {
            _rigid.LinearDrag = 5f;
            _rigid.Mass = BodyMass();
        }
        while (Velocity.Length() > 0f || attackig)
            yield return null;
        RaiseOnWorkingFinishedListener();
    }

    /// <summary>During a combo nothing counts: no held speed, no dash time spent, her contact clock stopped.</summary>
    protected override void ManageForceTime()
    {
        if (attackig)
            return;
        AydaTime += Session.DeltaTime;
        base.ManageForceTime();
    }

    /// <summary>Replaces the shared contact: only on her side's turn and outside a combo.</summary>
    protected override void OnContactBegin(Contact2D contact)
    {
        if (CanMakeDamageHeal && !attackig)
            IECall(Contact(contact.OtherObject, ContactPoint(contact), contact));
    }

    private IEnumerator Contact(GameObject? other, Vector2 point, Contact2D contact)
    {
        reflectVelocity = Velocity;
        if (!MyUtil.isHittedCharacter(other))
        {
            if (Time.TimeSinceStart - lastParticleTime > 0.02f && !Quiet)
            {
                PlaySFX("hit_wall", 1f, false);
                MainGameCamera.Shake(0.01f);
            }
            ShowEffect(SharedLooks?.hitWallPaticles, point);
            yield break;
        }
        ZQCharacter? c = MyUtil.getCharacter(other);
        if (c == null || ReferenceEquals(c, this))
            yield break;
        bool mate = IsTeammate(c);
        if (Time.TimeSinceStart - lastParticleTime > 0.02f && !Quiet)
        {
            PlaySFX(mate ? "hit_teammate" : "hit_enamy", 1f, false);
            ShowEffect(SharedLooks?.hitCharacterPaticles, point);
            lastParticleTime = Time.TimeSinceStart;
            MainGameCamera.Shake(0.045f);
        }
        if (!characterToCollidTime.TryGetValue(c, out float last))
        {
            last = -1000f;
            characterToCollidTime[c] = last;
        }
        if (!Working)
        {
            OnHittedCharacter(c, contact);
            yield break;
        }
        if (last + ContactSpacing >= AydaTime)
            yield break;
        characterToCollidTime[c] = AydaTime;
        if (mate)
        {
            OnHittedCharacter(c, contact);
            yield break;
        }
        attackig = true;
        Freeze(c);
        yield return null;
        // The struck hero's own contact pushed it off in the step just run: both stand still again for the combo.
        Freeze(c);
        yield return Combo(c, point, contact);
    }

    private IEnumerator Combo(ZQCharacter c, Vector2 point, Contact2D contact)
    {
        Face(c);
        if (!Quiet)
            _animator?.SetAction();
        if (isRageActive)
        {
            yield return IEWait(0.1f);
            Face(c);
            Strike(c, point, contact);
            for (int i = 0; i < 5; i++)
            {
                yield return IEWait(0.1f);
                Strike(c, point, contact);
            }
            yield return IEWait(0.1f);
        }
        else
        {
            yield return IEWait(0.2f);
            Face(c);
            Strike(c, point, contact);
            for (int i = 0; i < 3; i++)
            {
                yield return IEWait(0.2f);
                Strike(c, point, contact);
            }
            yield return IEWait(0.3f);
        }
        attackig = false;
        SetVelocity(reflectVelocity);
        deltaPos = Vector2.Zero;
        if (!Working)
            OnHittedCharacter(c, contact);
    }

    private void Freeze(ZQCharacter c)
    {
        _rigid?.Sleep();
        c.GetComponent<RigidBody2D>()?.Sleep();
    }

    private void Face(ZQCharacter c)
    {
        deltaPos = c.GetPosition2D() - GetPosition2D();
        LookAtDirection(deltaPos);
        c.LookAtDirection(-deltaPos);
    }

    /// <summary>One blow of the combo: its sound and spark every time, then the shared contact effect.</summary>
    private void Strike(ZQCharacter c, Vector2 point, Contact2D contact)
    {
        PlaySFX("hit_teammate", 1f, false);
        ShowEffect(SharedLooks?.hitCharacterPaticles, point);
        OnHittedCharacter(c, contact);
    }

    /// <summary>Straight at the best-ranked target; zero when there is none.</summary>
    public static Vector2 AimDirection(ZQCharacter hero)
    {
        List<Hiuristic> ranked = hero.AI_SelectTargets(1f, 1f, 0f, 0.5f, 0f, false);
        return ranked.Count > 0 && ranked[0].character is { } target ? target.GetPosition2D() - hero.GetPosition2D() : Vector2.Zero;
    }

    public override IEnumerator AI_Process_Turn()
    {
        yield return AI_AimingShootSimulate(AimDirection(this));
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(AydaTime);
        hasher.Add(attackig);
    }
}
