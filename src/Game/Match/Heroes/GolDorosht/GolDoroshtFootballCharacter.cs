using System.Collections;
using System.Numerics;

/// <summary>
/// The jumper: he leaps to the aimed point untouchable, slams the landing area, then dashes on from there in
/// the aimed direction. The ring marks the landing area from the launch.
/// </summary>
public class GolDoroshtFootballCharacter : BaseFootballCharacter, IJumpingHero
{
    public Vector3 startPos;

    public Vector3 endPos;

    /// <summary>The ring of the current jump; none while the session is loading.</summary>
    public AreaDamageIndicator? areaDamageIndictor;

    public HeroJump Jump { get; } = new();

    /// <summary>The landing area: the aim view draws it and the bot jumps within it.</summary>
    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    public override void NetShoot2(Vector2 dir)
    {
        if (!Quiet)
            _animator?.SetAction();
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        shootVector = dir;
        startPos = GetPosition();
        endPos = startPos + new Vector3(dir, 0f);
        // The ring shows the normal area even when the slam will be a raging one.
        areaDamageIndictor = HeroJump.TakeOff(this, endPos, GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
        IECall(LeapSlamDash(dir));
    }

    private IEnumerator LeapSlamDash(Vector2 dir)
    {
        yield return Jump.Leap(this, startPos, endPos);
        HeroJump.Land(this, endPos, areaDamageIndictor);
        // The dash on from the landing point (drag is still off); a zero aim leaves him standing.
        _forceTime = GetAttribute(CharacterAttributeData.Type.MoveTime, false);
        SetVelocity(Normalized(dir) * GetAttribute(CharacterAttributeData.Type.MoveSpeed, false));
        yield return DashUntilRest();
        RaiseOnWorkingFinishedListener();
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    /// <summary>Landings in the middle of two or more enemies, then just short of each enemy.</summary>
    public List<Hiuristic2> GetHiuristic2() => HeroJump.Candidates(this, HeroBot.SinglesShortOf);

    public override void AddTemplateParts(GameObject view, GameObject model) => HeroJump.AddToTemplate(this, model);
}
