using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The knife thrower: he stays where he is and, after a short wind-up, throws two knives along the aim, one from
/// each side of it, 0.5 s apart; his action ends when both are gone.
/// </summary>
public class JalilFootballCharacter : BaseFootballCharacter
{
    public const float HandDistance = 0.7f;

    public const float HandHalfGap = 0.2f;

    public const float WindUp = 0.32f;

    public const float SecondKnifeAfter = 0.5f;

    public const float OriginFactor = 2.1f;

    public JalilKnife? knifePrefab;

    public readonly List<JalilKnife> shootedKnifes = new();

    /// <summary>His knife template and his sounds.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => JalilTemplates.AddParts(this, model);

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = Normalized(dir);
        IECall(Throw());
    }

    private IEnumerator Throw()
    {
        shootVector = Normalized(shootVector);
        if (!Quiet)
            _animator?.SetAction();
        Vector2 p = GetPosition2D() + shootVector * HandDistance;
        var side = new Vector2(-shootVector.Y, shootVector.X);
        Vector2 right = p - side * HandHalfGap, left = p + side * HandHalfGap;
        yield return IEWait(WindUp);
        Launch(right);
        yield return IEWait(SecondKnifeAfter);
        Launch(left);
        while (shootedKnifes.Count > 0)
            yield return null;
        RaiseOnWorkingFinishedListener();
    }

    private void Launch(Vector2 at)
    {
        var knife = (JalilKnife)NetInstance(knifePrefab, new Vector3(at, 0f), 0f);
        knife.onExplode += KnifeDestroyed;
        knife.Shoot(new Vector3(shootVector, 0f), new Vector3(at, 0f), this);
        shootedKnifes.Add(knife);
    }

    public void KnifeDestroyed(JalilKnife b) => shootedKnifes.Remove(b);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        HeroProjectile<JalilKnife>.HashFlying(hasher, shootedKnifes);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.Fan(this, OriginFactor, (origin, dir) =>
        AICircleCastMovment_Custom_setup2(origin, new Vector3(dir, 0f), 0.3f * rootColliderRadius, 0f, 1f, 2, 0f, 0.4f, 0f, 0.2f).Score);

    /// <summary>
    /// A knife's path: it passes through heroes, so every hero along the cast counts (enemies by how far ahead they
    /// stand, their lost health, weight and nearness; team-mates by their lost health), then the base probe goes
    /// on from the last wall it meets.
    /// </summary>
    public CRaycastHit2D AICircleCastMovment_Custom_setup2(Vector2 oring, Vector3 dir, float radius, float inScore, float kFactor, int d,
        float hill_H, float enamyMass_H, float enamyMass_L, float distance_H)
    {
        var dir2 = new Vector2(dir.X, dir.Y);
        var r = new CRaycastHit2D { oring = oring, dir = dir2, Score = inScore };
        var hits = new List<PhysicsHit>();
        Session.PhysicsWorld.CircleCastAll(oring, radius, dir2, 100f, shootLayer, hits);
        if (hits.Count == 0)
        {
            r.hitOther -= 1;
            return r;
        }
        PhysicsHit? lastOther = null;
        Vector2 own = GetPosition2D();
        foreach (PhysicsHit hit in hits)
        {
            r.raycastHit2D = hit;
            ZQCharacter? hero = MyUtil.getCharacter(Collider2D.Of(hit.Collider)?.GameObject);
            if (hero == null)
            {
                lastOther = hit;
            }
            else if (ReferenceEquals(hero, this))
            {
            }
            else if (IsTeammate(hero))
            {
                r.hitOwner += 1;
                r.Score += Lerp(1f, 0f, HealthPart(hero)) * hill_H * kFactor;
            }
            else
            {
                float t = InverseLerp(5f, 1f, hero.mass);
                r.hitEnamy += 1;
                // Unweighted: the distance ahead counts in full, whatever kFactor.
                r.Score += MathF.Max(0f, Vector2.Dot(dir2, hero.GetPosition2D() - own));
                r.Score += Lerp(0.8f, 0f, HealthPart(hero)) * kFactor;
                r.Score += (1f - t) * enamyMass_H * kFactor;
                r.Score += t * enamyMass_L * kFactor;
                r.Score += Lerp(0f, 1f, InverseLerp(20f, 0f, Vector2.Distance(hit.Centroid, hit.Point))) * kFactor;
            }
        }
        if (d >= 1 && lastOther is { } wall)
        {
            Vector2 reflected = Vector2.Reflect(dir2, wall.Normal);
            return AICircleCastMovment_Custom_setup(wall.Centroid + Normalized(reflected) * 0.01f, new Vector3(reflected, 0f), radius, r.Score,
                kFactor * 0.9f, d - 1, hill_H, enamyMass_H, distance_H, 0f);
        }
        return r;
    }
}
