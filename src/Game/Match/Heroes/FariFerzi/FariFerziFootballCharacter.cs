using System.Collections;
using System.Numerics;

/// <summary>The heavy charger: from the launch until it rests its body weighs 5, so it throws aside what it meets.</summary>
public class FariFerziFootballCharacter : BaseFootballCharacter
{
    public const float ChargeMass = 5f;

    public override void NetShoot2(Vector2 dir)
    {
        if (_rigid != null)
            _rigid.Mass = ChargeMass;
        StartDash(dir);
        IECall(Charge());
    }

    private IEnumerator Charge()
    {
        yield return DashUntilRest();
        if (_rigid != null)
            _rigid.Mass = BodyMass();
        RaiseOnWorkingFinishedListener();
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.FariFerzi);
}
