/*
 * Heroes whose shot launches projectiles instead of relying on contact. OnShotTaken stores the
 * unit aim in shootVector, and ManageWorkingAsync later fires along it with timed waits. Each
 * projectile goes into the hero's list and leaves it when its onExplode event calls the removal
 * method. That list is shared by three parties: the action, which does not finish while it holds
 * anything, the removal handler, and WriteSyncState, which hashes what is still flying. A
 * projectile that never raised onExplode would therefore keep the action open.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// The older gunner: he stands still and fires a fan along the aim, each bullet a whole degree or a few off; with
/// rage, once the fan has exploded, a full ring from the aim round. The angles are the live gunner's.
/// </summary>
public class JamshidCharacter : BaseCharacter
{
    public JamshidBullet? bulletPrefab;

    /// <summary>
    /// Full width of the fan in degrees, half to each side of the aim. This and the two counts
    /// below are overwritten from the record at the start of each action; waitTime, the seconds
    /// between bullets, is not.
    /// </summary>
    public float DOF = 45f;

    public int count = 2;

    public int circleCount = 15;

    public float waitTime = 0.05f;

    public readonly List<JamshidBullet> shootedBulltes = new();

    public override void AddTemplateParts(GameObject view, GameObject model) => bulletPrefab = JamshidTemplates.AddParts(this, model);

    protected override void OnShotTaken(Vector2 dir) => shootVector = Normalized(dir);

    public override IEnumerator ManageWorkingAsync()
    {
        DOF = GetAttribute("DOF", isRageActive);
        // The cast drops any fraction, so 2.9 gives 2 bullets.
        count = (int)GetAttribute("bulletCount", isRageActive);
        circleCount = (int)GetAttribute("rageCircleBulletCount", isRageActive);
        // Brake and zero velocity together make him fire from a standstill.
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        SetVelocity(Vector2.Zero);
        shootVector = Normalized(shootVector);
        SetAnimatorBool(JamshidFootballCharacter.ActionToggle, true);
        // The aim as an angle in degrees: (1, 0) gives 0 and (0, 1) gives 90.
        float a = MathF.Atan2(shootVector.Y, shootVector.X) * 57.29578f;
        foreach (float t in JamshidFootballCharacter.FanSteps(count))
        {
            // The cosine swings the shot between the fan's edges. With DOF 45 and an aim of 90, t
            // = 0 gives 90 + 22.5 = 112.5, and 3t = π gives 67.5; the random whole degrees are
            // then added.
            Fire(a + MathF.Cos(3f * t) * DOF * 0.5f + RandomRange(-5, 5));
            yield return IEWait(waitTime);
        }
        SetAnimatorBool(JamshidFootballCharacter.ActionToggle, false);
        if (isRageActive)
        {
            // The ring waits for the last fan bullet to explode and for movement to end, so the
            // two volleys do not overlap.
            while (shootedBulltes.Count > 0)
                yield return null;
            yield return WaitWhileIsMovingAsync();
            SetAnimatorBool(JamshidFootballCharacter.ActionToggle, true);
            foreach (float o in JamshidFootballCharacter.RingSteps(circleCount))
            {
                // Ring steps are in radians and Fire takes degrees, hence the conversion: a step
                // of π/2 adds 90 to the aim. The ring has no random spread.
                Fire(a + o * 57.29578f);
                yield return IEWait(waitTime);
            }
            SetAnimatorBool(JamshidFootballCharacter.ActionToggle, false);
        }
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        // Without rage this waits for the fan, with rage for the ring, because the fan's bullets
        // are already gone by then.
        while (shootedBulltes.Count > 0)
            yield return null;
        yield return IEWait(1f);
        yield return WaitWhileIsMovingAsync();
    }

    private void Fire(float degrees)
    {
        // The bullet starts MuzzleDistance from his centre in its own direction, and he turns to
        // face that direction, so he swings along with the fan or ring.
        float rad = degrees * 0.017453292f;
        var u = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var at = new Vector3(GetPosition2D() + u * JamshidFootballCharacter.MuzzleDistance, 0f);
        var b = (JamshidBullet)NetInstance(bulletPrefab, at, 0f);
        b.Shoot(new Vector3(u, 0f), at, this);
        b.onExplode += BulletDestroyed;
        shootedBulltes.Add(b);
        LookAtDirection(u);
    }

    /// <summary>
    /// Emptying the list is what lets the waits in ManageWorkingAsync end.
    /// </summary>
    public void BulletDestroyed(JamshidBullet b) => shootedBulltes.Remove(b);

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => JamshidFootballCharacter.Candidates(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        HeroProjectile<JamshidBullet>.HashFlying(hasher, shootedBulltes);
    }
}

/// <summary>The older gunman: he charges along the aim while firing three pairs of bouncing bullets ahead of himself.</summary>
public class GholamCharacter : BaseCharacter
{
    public GolamBullet? bulletPrefab;

    public readonly List<GolamBullet> shootedBulltes = new();

    public override void AddTemplateParts(GameObject view, GameObject model) => bulletPrefab = GholamTemplates.AddParts(this, model);

    protected override void OnShotTaken(Vector2 dir) => shootVector = Normalized(dir);

    /// <summary>Six bullets over 0.66 s, then "MoveTime" more of the charge before the brake.</summary>
    public override IEnumerator ManageWorkingAsync()
    {
        isForcing = true;
        // No drag while he fires, so the brake does not slow the charge until the end of the
        // action. Speed and move time use the normal values even with rage.
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        SetVelocity(Normalized(shootVector) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        shootVector = Normalized(shootVector);
        for (int pair = 0; pair < 3; pair++)
        {
            if (!Quiet)
                _animator?.SetAction();
            // Taken again for each pair, because he moves between them. Both bullets of a pair use
            // this one point.
            Vector2 f = GetPosition2D() + shootVector * GholamFootballCharacter.MuzzleDistance;
            // The aim turned a quarter to the left: for an aim of (1, 0) it is (0, 1), so the
            // first bullet starts above the line and the second below it.
            var side = new Vector2(-shootVector.Y, shootVector.X);
            var first = new Vector3(f + side * GholamFootballCharacter.PairHalfGap, 0f);
            var b = (GolamBullet)NetInstance(bulletPrefab, first, 0f);
            b.Shoot(new Vector3(shootVector, 0f), first, this);
            b.onExplode += BulletDestroyed;
            shootedBulltes.Add(b);
            // Each pair takes 0.1 + 0.12 = 0.22 s, so the first bullets of the pairs leave at 0,
            // 0.22 and 0.44 s and the second ones 0.1 s later.
            yield return IEWait(0.1f);
            // The second of a pair is a plain copy; its creation hook still makes it a session object.
            var second = new Vector3(f - side * GholamFootballCharacter.PairHalfGap, 0f);
            if (bulletPrefab != null)
            {
                GameObject copy = GameObject.Instantiate(bulletPrefab.GameObject);
                copy.Transform.Position = second;
                copy.Transform.Rotation = 0f;
                var c = copy.GetComponent<GolamBullet>()!;
                // The copy joins the same list and handler as the first bullet, so the final wait
                // and the state hash cover both.
                shootedBulltes.Add(c);
                c.onExplode += BulletDestroyed;
                c.Shoot(new Vector3(shootVector, 0f), second, this);
            }
            yield return IEWait(0.12f);
        }
        yield return IEWait(GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        isForcing = false;
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        // He is already braking here; the action stays open until the last bullet has exploded.
        while (shootedBulltes.Count > 0)
            yield return null;
    }

    public void BulletDestroyed(GolamBullet b) => shootedBulltes.Remove(b);

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => GholamFootballCharacter.Candidates(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        HeroProjectile<GolamBullet>.HashFlying(hasher, shootedBulltes);
    }
}

/// <summary>The older knife thrower: two knives along the aim, one from each side of it, at 0.32 s and 0.82 s.</summary>
public class JalilCharacter : BaseCharacter
{
    public JalilKnife? knifePrefab;

    public readonly List<JalilKnife> shootedKnifes = new();

    public override void AddTemplateParts(GameObject view, GameObject model) => knifePrefab = JalilTemplates.AddParts(this, model);

    protected override void OnShotTaken(Vector2 dir) => shootVector = Normalized(dir);

    public override IEnumerator ManageWorkingAsync()
    {
        shootVector = Normalized(shootVector);
        if (!Quiet)
            _animator?.SetAction();
        // Both hand points are fixed before the wind-up, so the knives leave from where he stood
        // when the action began. For an aim of (1, 0) the first knife starts below the aim line
        // and the second above it.
        Vector2 f = GetPosition2D() + shootVector * JalilFootballCharacter.HandDistance;
        var side = new Vector2(-shootVector.Y, shootVector.X);
        Vector2 first = f - side * JalilFootballCharacter.HandHalfGap, second = f + side * JalilFootballCharacter.HandHalfGap;
        yield return IEWait(JalilFootballCharacter.WindUp);
        Throw(first);
        yield return IEWait(JalilFootballCharacter.SecondKnifeAfter);
        Throw(second);
        while (shootedKnifes.Count > 0)
            yield return null;
    }

    private void Throw(Vector2 at)
    {
        var knife = (JalilKnife)NetInstance(knifePrefab, new Vector3(at, 0f), 0f);
        // Both knives take the same shootVector, so they start on parallel paths and do not
        // converge on the aim.
        knife.Shoot(new Vector3(shootVector, 0f), new Vector3(at, 0f), this);
        knife.onExplode += KnifeDestroyed;
        shootedKnifes.Add(knife);
    }

    public void KnifeDestroyed(JalilKnife b) => shootedKnifes.Remove(b);

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => JalilFootballCharacter.Candidates(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        // Knives in flight are part of the match state, so they are hashed after the hero's own
        // fields.
        HeroProjectile<JalilKnife>.HashFlying(hasher, shootedKnifes);
    }
}
