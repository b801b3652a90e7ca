/*
 * Heroes whose charge carries or leads into a second effect: a staff that strikes on the way, a
 * slam at the stopping point, or a spray laid after the stop. NetShoot goes through the base first
 * and starts the charge only if ShotTaken came out true. ManageWorkingAsync then expects that
 * charge to be running: ChargeTime waits, brakes the body and clears isForcing, and
 * WaitWhileIsMovingAsync lets the slide end before the closing step. Visual triggers are mostly
 * skipped when Quiet, while waits and match effects still run, so a quiet run keeps the same
 * timing and results.
 */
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
        // The staff's holder is made active while the staff itself starts disabled; NetShoot
        // enables it and ManageWorkingAsync disables it again. Without a staff the hero is still
        // usable as a plain charger, so each use of asa allows null.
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
        // Enabled before the charge sets the velocity, so the staff is already on when he begins
        // to move. It sits outside the Quiet check because its hits belong to the match, not to
        // the view.
        asa?.SetEnabled(true);
        Charge(dir, action: false);
    }

    public override IEnumerator ManageWorkingAsync()
    {
        yield return ChargeTime();
        // ChargeTime only applies the brake, so he is still sliding here. The staff stays enabled
        // through the slide and goes off once he rests.
        yield return WaitWhileIsMovingAsync();
        if (!Quiet)
            _animator?.SetNext();
        asa?.SetEnabled(false);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => PirmardFootballCharacter.Candidates(this);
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
        // The slam takes his position when it runs, so it must wait for the slide to end.
        yield return WaitWhileIsMovingAsync();
        yield return WaitAndAttackArea();
    }

    /// <summary>The slam; the shot's rage is still on here, so its variants count.</summary>
    public IEnumerator WaitAndAttackArea()
    {
        // Only the horizontal part of the aim is kept, so he faces left or right for the slam: an
        // aim of (3, 4) becomes (3, 0).
        dragVector = new Vector2(dragVector.X, 0f);
        _animator?.SetDirection(new Vector2(dragVector.X, 0f));
        _animator?.SetReady(false);
        _animator?.SetRage(false);
        _animator?.SetNext();
        yield return IEWait(FeriGoolakhFootballCharacter.TurnTime);
        if (!Quiet)
            _animator?.SetTrigger("action2");
        yield return IEWait(FeriGoolakhFootballCharacter.WindUpTime);
        // Damage and radius are read once, before the flash, so the area shown by the indicator is
        // the same one that is hit afterwards.
        float damage = GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive);
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        if (!Quiet)
            AreaSlam.MakeIndicator()?.ShowDamage(GetPosition(), radius);
        yield return IEWait(FeriGoolakhFootballCharacter.FlashTime);
        // Checked after the flash: a hero whose health ran out during the wind-up deals no damage,
        // but the recovery wait still runs and the action ends normally.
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

    public List<Hiuristic2> GetHiuristic2() => FeriGoolakhFootballCharacter.Candidates(this);
}

/// <summary>The paint charger of the older family: 3 s after she stops, a spray that lasts until her side's next turn.</summary>
public class EmoGirlCharacter : BaseCharacter
{
    public Template? sprayPrefab = EmoGirlSpray.Template;

    public EmoGirlSpray? lastSpray;

    public override void AddTemplateParts(GameObject view, GameObject model) =>
        model.GetComponent<CharacterAnimCtrl>()!.animatorGame = EmoGirlFootballCharacter.SprayAnimations;

    /// <summary>
    /// Also asked before any spray was laid, when lastSpray is null. TurnChanged dereferences
    /// lastSpray only after this answers true.
    /// </summary>
    private bool SprayExists => EmoGirlFootballCharacter.Lives(lastSpray);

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
        // Only the newest spray is remembered; TurnChanged and OnDestroy act through this
        // reference. Without a template nothing is laid and the previous value stays.
        if (sprayPrefab != null)
            lastSpray = EmoGirlFootballCharacter.LaySpray(this, sprayPrefab);
    }

    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
        // Only an enemy met on her own member's turn goes further. The strike animation is skipped
        // when Quiet, but the manager call after it is made either way.
        if (!isOwnerTurn || isTeamMate)
            return;
        if (!Quiet)
            _animator?.SetAction();
        Manager?.TestTimeScale();
    }

    public override void TurnChanged(TurnManager.Result turn)
    {
        // The spray is laid at the end of her action and hidden here when the turn passes to her
        // own account again, so it stays through the turns between.
        if (EmoGirlFootballCharacter.OwnAccountsTurn(this, turn) && SprayExists)
            lastSpray!.Hide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A spray must not outlive the hero who laid it. The reference is null if she never
        // sprayed.
        EmoGirlFootballCharacter.DropSpray(lastSpray);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.EmoGirl);
}
