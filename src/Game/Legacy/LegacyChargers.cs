using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>The charge both families' chargers share in this family's form: drag 0, the ability flag, the record's speed.</summary>
public partial class BaseCharacter
{
    protected void Charge(Vector2 dir, bool action)
    {
        if (action && !Quiet)
            _animator?.SetAction();
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        isForcing = true;
        SetVelocity(Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
    }

    /// <summary>The charge's end: "MoveTime" of session time, then the brake.</summary>
    protected IEnumerator ChargeTime()
    {
        yield return IEWait(GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        isForcing = false;
    }

    /// <summary>An enemy met on his member's turn plays the strike.</summary>
    protected void StrikeOnEnemy(bool isOwnerTurn, bool isTeamMate)
    {
        if (isOwnerTurn && !isTeamMate && !Quiet)
            _animator?.SetAction();
    }
}

/// <summary>The plain charger of the older family.</summary>
public class AsgharCharacter : BaseCharacter
{
    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (ShotTaken)
            Charge(dir, action: false);
    }

    public override IEnumerator ManageWorkingAsync() => ChargeTime();

    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
        StrikeOnEnemy(isOwnerTurn, isTeamMate);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.DavavoVuded);
}

/// <summary>The heavy charger: its body weighs 5 while the charge lasts.</summary>
public class FariFerziCharacter : BaseCharacter
{
    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (!ShotTaken)
            return;
        if (_rigid != null)
            _rigid.Mass = FariFerziFootballCharacter.ChargeMass;
        Charge(dir, action: false);
    }

    public override IEnumerator ManageWorkingAsync()
    {
        yield return ChargeTime();
        if (_rigid != null)
            _rigid.Mass = BodyMass();
    }

    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
        StrikeOnEnemy(isOwnerTurn, isTeamMate);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.FariFerzi);
}

/// <summary>The healer-charger: heals the living team-mates he runs into on his member's turn.</summary>
public class DoctorCharacter : BaseCharacter
{
    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (ShotTaken)
            Charge(dir, action: true);
    }

    public override IEnumerator ManageWorkingAsync() => ChargeTime();

    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
        if (!isOwnerTurn || !isTeamMate || otherCharacter.health <= 0f || health <= 0f)
            return;
        float heal = GetAttribute(CharacterAttributeData.Type.Heal, isRageActive);
        otherCharacter.Heal(heal, this);
        ShowDamage(ContactPoint(contact), heal);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.Doctor);
}

/// <summary>The life-stealer: starts at half health and drains the unshielded enemies he runs into.</summary>
public class HolaKoolaCharacter : BaseCharacter
{
    public override void LoadHealthData()
    {
        base.LoadHealthData();
        health = maxHealth * 0.5f;
    }

    public override void NetShoot(Vector2 dir)
    {
        base.NetShoot(dir);
        if (ShotTaken)
            Charge(dir, action: true);
    }

    /// <summary>The drain comes before the collision damage, so a killing contact still heals.</summary>
    public override IEnumerator ManageWorkingAsync() => ChargeTime();

    public override void OnHittedCharacter(BaseCharacter otherCharacter, bool isOwnerTurn, bool isPlayerTurn, bool isTeamMate, Contact2D contact)
    {
        if (isOwnerTurn && !isTeamMate && !otherCharacter.HasPuff() && otherCharacter.health > 0f && health > 0f)
        {
            float heal = GetAttribute(CharacterAttributeData.Type.Heal, isRageActive);
            Heal(heal, this);
            ShowDamage(GetPosition2D(), heal);
        }
        base.OnHittedCharacter(otherCharacter, isOwnerTurn, isPlayerTurn, isTeamMate, contact);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>The fan's probe score, plus a bonus for ending on an enemy of this family.</summary>
    public List<Hiuristic2> GetHiuristic2() => HolaKoolaFootballCharacter.Candidates(this);
}
