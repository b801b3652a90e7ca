using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>The staff charger of the older family: his staff strikes what it sweeps while he charges.</summary>
public class PirmardCharacter : BaseCharacter
{
    public PirmardAsaTrigger? asa;

    public override void AddTemplateParts(GameObject view, GameObject model) => asa = PirmardFootballCharacter.AddStaff(Transform, view, model);

    public override void Init()
    {
        base.Init();
        if (asa == null)
            return;
        asa.Transform.Parent?.GameObject.SetActive(true);
        asa.SetEnabled(false);
    }

    /// <summary>The staff is sized once, at the start, with the rage value only when rage is already on.</summary>
    protected internal override void NetStart()
    {
        base.NetStart();
        if (asa == null)
            return;
        asa.character = this;
        asa.SetTrigerRadius(GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive));
    }

    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (!ShotTaken)
            return;
        if (!Quiet)
            _animator?.SetAction();
        asa?.SetEnabled(true);
        Charge(dir, action: false);
    }

    public override IEnumerator ManageWorkingAsync()
    {
        yield return ChargeTime();
        yield return WaitWhileIsMovingAsync();
        if (!Quiet)
            _animator?.SetNext();
        asa?.SetEnabled(false);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2()
    {
        HeroBot.ProbeSettings near = HeroBot.ProbeSettings.PirmardNear, far = HeroBot.ProbeSettings.PirmardFar;
        Vector2 pos = GetPosition2D();
        return HeroBot.Fan(this, near.OriginFactor, (origin, dir) =>
            far.Probe(this, pos + dir * rootColliderRadius * far.OriginFactor, dir).Score + PirmardFootballCharacter.NearWeight * near.Probe(this, origin, dir).Score);
    }
}

/// <summary>The slammer of the older family: the charge, then the slam where he stops.</summary>
public class FeriGoolakhCharacter : BaseCharacter
{
    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (!ShotTaken)
            return;
        Charge(dir, action: true);
    }

    public override IEnumerator ManageWorkingAsync()
    {
        yield return ChargeTime();
        yield return WaitWhileIsMovingAsync();
        yield return WaitAndAttackArea();
    }

    /// <summary>The slam; the shot's rage is still on here, so its variants count.</summary>
    public IEnumerator WaitAndAttackArea()
    {
        dragVector = new Vector2(dragVector.X, 0f);
        _animator?.SetDirection(new Vector2(dragVector.X, 0f));
        _animator?.SetReady(false);
        _animator?.SetRage(false);
        _animator?.SetNext();
        yield return IEWait(FeriGoolakhFootballCharacter.TurnTime);
        if (!Quiet)
            _animator?.SetTrigger("action2");
        yield return IEWait(FeriGoolakhFootballCharacter.WindUpTime);
        float damage = GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive);
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        if (!Quiet)
            AreaSlam.MakeIndicator()?.ShowDamage(GetPosition(), radius);
        yield return IEWait(FeriGoolakhFootballCharacter.FlashTime);
        if (health > 0f)
        {
            MakeAreaDamage(this, radius, damage, AreaSlam.MaxForce, GetPosition(), shootLayer, this);
            if (!Quiet)
                MainGameCamera.Shake(AreaSlam.ShakeStrength);
        }
        yield return IEWait(FeriGoolakhFootballCharacter.RecoverTime);
        _animator?.ResetTrigger("next");
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2()
    {
        Vector2 own = GetPosition2D();
        return HeroBot.Fan(this, FeriGoolakhFootballCharacter.BotOriginFactor, (origin, dir) =>
        {
            CRaycastHit2D r = AICircleCastReflect(origin, new Vector3(dir, 0f), rootColliderRadius, 2, false);
            if (r.raycastHit2D == null || r.BaseCharacter is not BaseCharacter enemy || ReferenceEquals(enemy, this) || IsTeammate(enemy))
                return 0f;
            Vector2 at = enemy.GetPosition2D();
            float d = Vector2.Distance(own, at);
            float s = InverseLerp(7f, 0f, FeriGoolakhFootballCharacter.AngleDegrees(r.dir, at - r.oring));
            s += 0.4f * InverseLerp(4f, 3f, d);
            s += InverseLerp(10f, 2f, d);
            s += 0.1f * (1f - HealthPart(enemy));
            s *= Lerp(0.5f, 1f, InverseLerp(5f, 1f, enemy.mass));
            s *= r.hitOther == 2 ? 1f : 0.5f;
            return s;
        });
    }
}

/// <summary>The paint charger of the older family: 3 s after she stops, a spray that lasts until her side's next turn.</summary>
public class EmoGirlCharacter : BaseCharacter
{
    public Template? sprayPrefab = EmoGirlSpray.Template;

    public EmoGirlSpray? lastSpray;

    public override void AddTemplateParts(GameObject view, GameObject model) =>
        model.GetComponent<CharacterAnimCtrl>()!.animatorGame = EmoGirlFootballCharacter.SprayAnimations;

    private bool SprayExists => lastSpray != null && lastSpray && !lastSpray.ObjectInfo.IsDestroy;

    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (ShotTaken)
            Charge(dir, action: false);
    }

    public override IEnumerator ManageWorkingAsync()
    {
        yield return ChargeTime();
        yield return WaitWhileIsMovingAsync();
        yield return Spray();
    }

    /// <summary>Laid 3 s after she stops, on a replay too: the spray is part of the match.</summary>
    public IEnumerator Spray()
    {
        _animator?.SetReady(false);
        _animator?.SetRage(false);
        if (!Quiet)
            _animator?.SetTrigger("action2");
        yield return IEWait(EmoGirlFootballCharacter.SprayWindUp);
        if (sprayPrefab == null)
            yield break;
        GameObject made = GameObject.Instantiate(sprayPrefab);
        made.Transform.Position = GetPosition();
        if (made.GetComponent<RigidBody2D>() is { } body)
            body.Position = GetPosition2D();
        lastSpray = made.GetComponent<EmoGirlSpray>();
        lastSpray?.Init(this);
        lastSpray?.Show();
    }

    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
        if (!isOwnerTurn || isTeamMate)
            return;
        if (!Quiet)
            _animator?.SetAction();
        Manager?.TestTimeScale();
    }

    public override void TurnChanged(TurnManager.Result turn)
    {
        if (turn.member?.sessionMember is { } starting && gameMember?.sessionMember is { } own &&
            string.Equals(starting.AccountId, own.AccountId, StringComparison.Ordinal) && SprayExists)
            lastSpray!.Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!SprayExists)
            return;
        if (GameSessionBase.Instance != null)
            lastSpray!.NetDestroy();
        else
            EngineObject.Destroy(lastSpray!.GameObject);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.EmoGirl);
}
