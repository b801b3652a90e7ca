using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The gunman: he dashes along the aim and fires three pairs of bullets along it, one pair every 0.22 s; his
/// action ends once the dash is over, every bullet is gone and he rests.
/// </summary>
public class GholamFootballCharacter : BaseFootballCharacter
{
    public const float MuzzleDistance = 0.7f;

    public const float PairHalfGap = 0.17f;

    public const float OriginFactor = 2.01f;

    public GolamBullet? bulletPrefab;

    public readonly List<GolamBullet> shootedBulltes = new();

    /// <summary>His bullet template, the held gun and his sounds.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => GholamTemplates.AddParts(this, model);

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = Normalized(dir);
        IECall(Fire(dir));
    }

    private IEnumerator Fire(Vector2 dir)
    {
        StartDash(dir);
        shootVector = Normalized(shootVector);
        for (int pair = 0; pair < 3; pair++)
        {
            if (!Quiet)
                _animator?.SetAction();
            Vector2 p = GetPosition2D() + shootVector * MuzzleDistance;
            var side = new Vector2(-shootVector.Y, shootVector.X);
            Launch(p + side * PairHalfGap);
            yield return IEWait(0.1f);
            Launch(p - side * PairHalfGap);
            yield return IEWait(0.12f);
        }
        yield return WaitDashTime();
        while (shootedBulltes.Count > 0)
            yield return null;
        while (Velocity != Vector2.Zero)
            yield return null;
        RaiseOnWorkingFinishedListener();
    }

    private void Launch(Vector2 at)
    {
        var b = (GolamBullet)NetInstance(bulletPrefab, new Vector3(at, 0f), 0f);
        b.onExplode += BulletDestroyed;
        b.Shoot(new Vector3(shootVector, 0f), new Vector3(at, 0f), this);
        shootedBulltes.Add(b);
    }

    public void BulletDestroyed(GolamBullet b) => shootedBulltes.Remove(b);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        HeroProjectile<GolamBullet>.HashFlying(hasher, shootedBulltes);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>The fan scored by the bouncing probe; a probe that ends on a team-mate is worth nothing.</summary>
    public List<Hiuristic2> GetHiuristic2() => HeroBot.Fan(this, OriginFactor, (origin, dir) =>
    {
        CRaycastHit2D r = AICircleCastReflectCustom(origin, new Vector3(dir, 0f), 0.5f * rootColliderRadius, 0f, 1f, 3);
        if (r.raycastHit2D == null || (r.BaseCharacter != null && (ReferenceEquals(r.BaseCharacter, this) || IsTeammate(r.BaseCharacter))))
            return 0f;
        return r.Score;
    });

    /// <summary>
    /// A bullet's path with up to <paramref name="c"/> segments: an enemy hit scores by its lost health and how
    /// straight the aim is at it; each bounce halves the worth; a team-mate ends the path with no score.
    /// </summary>
    public CRaycastHit2D AICircleCastReflectCustom(Vector2 oring, Vector3 dir, float size, float inScore, float kFactor, int c)
    {
        var dir2 = new Vector2(dir.X, dir.Y);
        var r = new CRaycastHit2D { oring = oring, dir = dir2, hitOther = c };
        if (!CastPastSelf(oring, size, dir2, out PhysicsHit hit))
            return r;
        r.raycastHit2D = hit;
        r.BaseCharacter = MyUtil.getCharacter(Collider2D.Of(hit.Collider)?.GameObject);
        ZQCharacter? hero = r.BaseCharacter;
        if (hero != null && IsTeammate(hero))
            return r;
        float f = 0f;
        if (hero != null)
            f = Lerp(0.4f, 0f, HealthPart(hero)) + InverseLerp(0.94f, 1f, MathF.Abs(Vector2.Dot(dir2, Normalized(hero.GetPosition2D() - GetPosition2D()))));
        r.Score = f * kFactor + inScore;
        if (c > 1 && hero == null)
        {
            Vector2 reflected = Vector2.Reflect(dir2, hit.Normal);
            return AICircleCastReflectCustom(hit.Centroid + Normalized(reflected) * 0.01f, new Vector3(reflected, 0f), size, r.Score, kFactor * 0.5f, c - 1);
        }
        return r;
    }
}
