using System.Collections;
using System.Numerics;

/// <summary>
/// The slammer: the dash, and once he rests he turns left or right, winds up and slams the ground round the
/// point where he stopped, with falloff damage and a strong push.
/// </summary>
public class FeriGoolakhFootballCharacter : BaseFootballCharacter
{
    public const float TurnTime = 0.2f;

    public const float WindUpTime = 0.72f;

    public const float FlashTime = 0.1f;

    public const float RecoverTime = 0.82f;

    public const float BotOriginFactor = 2.01f;

    public override void NetShoot2(Vector2 dir)
    {
        if (!Quiet)
            _animator?.SetAction();
        StartDash(dir);
        IECall(DashThenSlam());
    }

    private IEnumerator DashThenSlam()
    {
        yield return DashUntilRest();
        yield return WaitAndAttackArea();
        RaiseOnWorkingFinishedListener();
    }

    /// <summary>The slam where he stands; rage lasts until the action's end, so its variants count here.</summary>
    public IEnumerator WaitAndAttackArea()
    {
        // Only the left or right sense of the shot stays: a shot straight up or down leaves him facing as he was.
        shootVector = new Vector2(shootVector.X, 0f);
        _animator?.SetReady(false);
        _animator?.SetRage(false);
        _animator?.SetNext();
        yield return IEWait(TurnTime);
        LookAtDirection(shootVector);
        if (!Quiet)
            _animator?.SetTrigger("action2");
        yield return IEWait(WindUpTime);
        float damage = GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive);
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        Vector3 at = GetPosition();
        AreaSlam.MakeIndicator()?.ShowDamage(at, radius);
        yield return IEWait(FlashTime);
        AreaSlam.Strike(this, radius, damage, GetPosition());
        yield return IEWait(RecoverTime);
        _animator?.ResetTrigger("next");
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>
    /// One probe per direction, reflected once; an enemy at its end scores by how centred the probe meets it, how
    /// near it is, what it has lost and how light it is, and half as much after a bounce.
    /// </summary>
    public List<Hiuristic2> GetHiuristic2() => Candidates(this);

    /// <summary>The slammer's fan in either family.</summary>
    public static List<Hiuristic2> Candidates(ZQCharacter hero)
    {
        Vector2 own = hero.GetPosition2D();
        return HeroBot.Fan(hero, BotOriginFactor, (origin, dir) =>
        {
            CRaycastHit2D r = hero.AICircleCastReflect(origin, new Vector3(dir, 0f), hero.rootColliderRadius, 2, false);
            if (r.raycastHit2D == null || r.BaseCharacter is not { } enemy || ReferenceEquals(enemy, hero) || hero.IsTeammate(enemy))
                return 0f;
            Vector2 at = enemy.GetPosition2D();
            float d = Vector2.Distance(own, at);
            float s = InverseLerp(7f, 0f, AngleDegrees(r.dir, at - r.oring));
            s += 0.4f * InverseLerp(4f, 3f, d);
            s += InverseLerp(10f, 2f, d);
            s += 0.1f * (1f - HealthPart(enemy));
            s *= Lerp(0.5f, 1f, InverseLerp(5f, 1f, enemy.mass));
            s *= r.hitOther == 2 ? 1f : 0.5f;
            return s;
        });
    }

    /// <summary>The unsigned angle between two vectors in degrees (0 when either is zero).</summary>
    public static float AngleDegrees(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la == 0f || lb == 0f)
            return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
