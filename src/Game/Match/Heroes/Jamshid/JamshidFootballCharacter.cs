using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The gunner: he stands still and fires a short volley around the aim, each bullet a few whole degrees off; with
/// rage, once the volley is gone, a full ring from the aim round. His action ends a second after the last
/// bullet has broken, once he stands still.
/// </summary>
public class JamshidFootballCharacter : BaseFootballCharacter
{
    public const float MuzzleDistance = 0.7f;

    public const string ActionToggle = "actionToggle";

    public JamshidBullet? bulletPrefab;

    public float DOF = 45f;

    public int count = 2;

    public int circleCount = 15;

    public float waitTime = 0.05f;

    public readonly List<JamshidBullet> shootedBulltes = new();

    /// <summary>His bullet template, the timeline with his volley flag and his sounds.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => JamshidTemplates.AddParts(this, model);

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = Normalized(dir);
        SetReady(true);
        IECall(NetShoot2Async(dir));
    }

    public IEnumerator NetShoot2Async(Vector2 dir)
    {
        DOF = GetAttribute("DOF", isRageActive);
        count = (int)GetAttribute("bulletCount", isRageActive);
        circleCount = (int)GetAttribute("rageCircleBulletCount", isRageActive);
        if (_rigid != null)
        {
            _rigid.LinearDrag = 5f;
            _rigid.Velocity = Vector2.Zero;
        }
        SetAnimatorBool(ActionToggle, true);
        float a = MathF.Atan2(shootVector.Y, shootVector.X) * 57.29578f;
        // The sums stay in 32-bit floats: their rounding decides whether one bullet more leaves (7 fire 8).
        // A negative count would never reach the end: it fires none.
        if (count >= 0)
        {
            float t = -1.5707964f;
            do
            {
                Fire(a + MathF.Cos(3f * t) * DOF * 0.5f + RandomRange(-5, 5));
                yield return IEWait(waitTime);
                t += 6.2831855f / count;
            }
            while (t < 4.712389f);
        }
        SetAnimatorBool(ActionToggle, false);
        if (isRageActive)
        {
            while (shootedBulltes.Count > 0)
                yield return null;
            SetAnimatorBool(ActionToggle, true);
            if (circleCount >= 0)
            {
                float q = 3.1415927f / circleCount;
                float t = 0f;
                do
                {
                    Fire(t * 57.29578f + a);
                    yield return IEWait(waitTime);
                    t += q + q;
                }
                while (t <= 6.2831855f);
            }
            SetAnimatorBool(ActionToggle, false);
        }
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        while (shootedBulltes.Count > 0)
            yield return null;
        yield return IEWait(1f);
        while (Velocity != Vector2.Zero)
            yield return null;
        SetReady(false);
        RaiseOnWorkingFinishedListener();
    }

    private void Fire(float degrees)
    {
        float rad = degrees * 0.017453292f;
        var v = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        Vector2 s = GetPosition2D() + v * MuzzleDistance;
        var b = (JamshidBullet)NetInstance(bulletPrefab, new Vector3(s, 0f), 0f);
        b.onExplode += BulletDestroyed;
        b.Shoot(new Vector3(v, 0f), new Vector3(s, 0f), this);
        shootedBulltes.Add(b);
        LookAtDirection(v);
    }

    public void BulletDestroyed(JamshidBullet b) => shootedBulltes.Remove(b);

    /// <summary>Waits a second; nothing starts it.</summary>
    public IEnumerator PlayReloadSound()
    {
        yield return IEWait(1f);
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        HeroProjectile<JamshidBullet>.HashFlying(hasher, shootedBulltes);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>
    /// One candidate per living enemy: towards the enemy or the heroes of its side around it that a straight shot
    /// reaches without meeting one of his own side; closer and weaker targets score more.
    /// </summary>
    public List<Hiuristic2> GetHiuristic2()
    {
        float r = GetInputRadius();
        Vector2 own = GetPosition2D();
        var list = new List<Hiuristic2>();
        var found = new List<PhysicsCollider>();
        foreach (ZQCharacter e in HeroBot.Enemies(this))
        {
            Vector2 sum = e.GetPosition2D();
            int n = 0;
            float score = 0f;
            found.Clear();
            Session.PhysicsWorld.OverlapCircleAll(e.GetPosition2D(), 1.5f, shootLayer, found);
            foreach (PhysicsCollider c in found)
            {
                if (MyUtil.getCharacter(Collider2D.Of(c)?.GameObject) is { } h && (ReferenceEquals(h, e) || e.IsTeammate(h)))
                {
                    sum = n == 0 ? h.GetPosition2D() : sum + h.GetPosition2D();
                    CRaycastHit2D probe = AICircleCastReflect(own, new Vector3(h.GetPosition2D() - own, 0f), r * 0.5f, 1, false);
                    if (probe.BaseCharacter is { } blocker && !ReferenceEquals(blocker, this) && IsTeammate(blocker))
                    {
                        Log.Info(GameSessionBase.LogChannel, "Hit to teammate");
                    }
                    else
                    {
                        score += 0.4f;
                        if (h.mass <= 1f)
                            score += 0.4f;
                        score += Lerp(0.6f, 0.1f, HealthPart(h));
                    }
                    n++;
                }
                // The sum is not divided here: with two or more heroes it is far from him and this term rarely counts.
                if (n == 1)
                    score += Lerp(0.7f, 0.1f, InverseLerp(4f, 9f, Vector2.Distance(own, e.GetPosition2D())));
                else if (Vector2.Distance(own, sum) > 2.5f)
                    score += Lerp(0.7f, 0.1f, InverseLerp(4f, 9f, Vector2.Distance(own, sum)));
            }
            Vector2 centre = n >= 1 ? sum / n : e.GetPosition2D();
            list.Add(new Hiuristic2 { dir = centre - own, score = score });
        }
        return list;
    }
}
