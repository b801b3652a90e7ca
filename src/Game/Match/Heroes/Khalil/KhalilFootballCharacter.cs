using System.Collections;
using System.Numerics;

/// <summary>
/// The leaper: after a short wind-up he flies to the aimed point untouchable, lands exactly on it and slams the
/// ground round it; he does not slide after landing and does not wait for rest.
/// </summary>
public class KhalilFootballCharacter : BaseFootballCharacter, IJumpingHero
{
    public Vector3 startPos;

    public Vector3 endPos;

    /// <summary>The landing marker of the current jump; none while the session is loading.</summary>
    public AreaDamageIndicator? areaDamageIndictor;

    public HeroJump Jump { get; } = new();

    /// <summary>The aim circle: where he may land.</summary>
    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    public override void NetShoot2(Vector2 dir)
    {
        SetReady(true);
        if (!Quiet)
            _animator?.SetAction();
        if (_rigid != null)
            _rigid.LinearDrag = 0f;
        startPos = GetPosition();
        endPos = startPos + new Vector3(dir, 0f);
        shootVector = dir;
        // The marker shows the normal area even when the slam will be a raging one.
        areaDamageIndictor = HeroJump.TakeOff(this, endPos, GetAttribute(CharacterAttributeData.Type.AreaRadius, false));
        IECall(NetShoot2Async(dir));
    }

    /// <summary>The jump from <see cref="startPos"/> to <see cref="endPos"/> and the slam on landing.</summary>
    public IEnumerator NetShoot2Async(Vector2 dir)
    {
        yield return Jump.Leap(this, startPos, endPos);
        HeroJump.Land(this, endPos, areaDamageIndictor);
        if (_rigid != null)
            _rigid.LinearDrag = 5f;
        SetReady(false);
        RaiseOnWorkingFinishedListener();
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    /// <summary>Landings in the middle of two or more enemies, then onto each enemy, a little off.</summary>
    public List<Hiuristic2> GetHiuristic2() => HeroJump.Candidates(this, HeroBot.SinglesNear);

    public override void AddTemplateParts(GameObject view, GameObject model) => HeroJump.AddToTemplate(this, model);
}
