using System.Collections;
using System.Numerics;

/// <summary>
/// The older jumpers' leap: the live jump's placements, then a landing slam that spares the jumper itself. The ring
/// made at the shot shows the normal radius; the landing uses the rage value when rage is on.
/// </summary>
public abstract class LegacyJumper : BaseCharacter, IJumpingHero
{
    public Vector3 startPos;

    public Vector3 endPos;

    public AreaDamageIndicator? areaDamageIndictor;

    public HeroJump Jump { get; } = new();

    public override void AddTemplateParts(GameObject view, GameObject model) => HeroJump.AddToTemplate(this, model);

    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    protected override void OnShotTaken(Vector2 dir)
    {
        if (!Quiet)
            _animator?.SetAction();
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        isForcing = false;
        startPos = GetPosition();
        endPos = startPos + new Vector3(dir, 0f);
        areaDamageIndictor = HeroJump.TakeOff(this, endPos, GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
    }

    /// <summary>The 0.3 s wind-up and 0.85 s flight whatever the length, then the slam on the landing point.</summary>
    protected IEnumerator LeapAndLand()
    {
        yield return Jump.Leap(this, startPos, endPos);
        float damage = GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive);
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        if (health > 0f)
            MakeAreaDamage(this, radius, damage, AreaSlam.MaxForce, endPos, shootLayer, this);
        if (!Quiet)
            MainGameCamera.Shake(AreaSlam.ShakeStrength, 3f);
        areaDamageIndictor?.ShowDamage(endPos, radius);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    public abstract List<Hiuristic2> GetHiuristic2();
}

/// <summary>The older leaper who charges on from his landing along the aim.</summary>
public class GolDoroshtCharacter : LegacyJumper
{
    public override IEnumerator ManageWorkingAsync()
    {
        yield return LeapAndLand();
        isForcing = true;
        SetVelocity(Normalized(shootVector) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        yield return IEWait(GetAttribute(CharacterAttributeData.Type.MoveTime, false));
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        isForcing = false;
        yield return WaitWhileIsMovingAsync();
    }

    public override List<Hiuristic2> GetHiuristic2() => HeroJump.Candidates(this, HeroBot.SinglesShortOf);
}

/// <summary>The older leaper who stays where he lands.</summary>
public class KhalilCharacter : LegacyJumper
{
    public override IEnumerator ManageWorkingAsync()
    {
        yield return LeapAndLand();
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
    }

    public override List<Hiuristic2> GetHiuristic2() => HeroJump.Candidates(this, HeroBot.SinglesNear);
}
