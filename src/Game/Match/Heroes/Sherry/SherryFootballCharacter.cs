using System.Collections;
using System.Numerics;

/// <summary>
/// The musician: she stays where she is and plays bursts; each burst replays her note cone and throws a fan of
/// notes round the aim. Her action ends a second after the last note has broken.
/// </summary>
public class SherryFootballCharacter : BaseFootballCharacter
{
    public const float StartWait = 0.2f;

    public const float EndWait = 1f;

    public SherryNoteTrigger? sherryNoteTrigger;

    public SherryBullet? bulletPrefab;

    public float shootAngle = 30f;

    public int brustCount = 3;

    public int count = 4;

    /// <summary>The wait before each burst, in seconds, by burst index.</summary>
    public AnimationCurve animationCurve = AnimationCurve.Linear((0f, 0f), (1f, 0.3f), (10f, 0.3f));

    public readonly List<SherryBullet> bullets = new();

    public SherryBullet? currentBullet;

    /// <summary>Her note template, the note cone she carries and her sounds.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => SherryTemplates.AddParts(this, model);

    protected internal override void NetStart() => base.NetStart();

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = dir;
        GetSherryDataFromServer();
        IECall(NetShoot2Async(dir));
    }

    public void GetSherryDataFromServer()
    {
        shootAngle = GetAttribute("ShootAngle", isRageActive);
        brustCount = (int)GetAttribute("BrustCount", isRageActive);
        count = (int)GetAttribute("Count", isRageActive);
    }

    public IEnumerator NetShoot2Async(Vector2 dir)
    {
        if (!Quiet)
            _animator?.SetAction();
        float a = MathF.Atan2(shootVector.Y, shootVector.X) * 57.29578f;
        sherryNoteTrigger?.SetFlip(isFlip);
        yield return IEWait(StartWait);
        for (int j = 0; j < brustCount; j++)
        {
            yield return IEWait(animationCurve.Evaluate(j));
            Burst(dir, a);
        }
        while (bullets.Count > 0)
            yield return null;
        yield return IEWait(EndWait);
        RaiseOnWorkingFinishedListener();
    }

    private void Burst(Vector2 dir, float a)
    {
        var aim = new Vector3(shootVector, 0f);
        var from = new Vector3(dir, 0f);
        // One note flies along the aim: a fan of one has no spacing.
        float step = count > 1 ? shootAngle / (count - 1) : 0f;
        float first = count > 1 ? a - shootAngle / 2f : a;
        sherryNoteTrigger?.Shoot(aim, from, this, shootAngle);
        for (int i = 0; i < count; i++)
        {
            if (!Quiet)
                _animator?.SetAction();
            sherryNoteTrigger?.Shoot(aim, from, this, shootAngle);
            float rad = (step * i + first) * 0.017453292f;
            var v = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0f);
            var b = (SherryBullet)NetInstance(bulletPrefab, GetPosition() + Vector3.Normalize(v), 0f);
            currentBullet = b;
            b.onExplode += DestroyBullet;
            b.Shoot(v, this);
            bullets.Add(b);
        }
    }

    public void DestroyBullet(SherryBullet bullet) => bullets.Remove(bullet);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(shootAngle);
        hasher.Add(brustCount);
        hasher.Add(count);
        HeroProjectile<SherryBullet>.HashFlying(hasher, bullets);
    }
}
