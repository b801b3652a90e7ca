using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>The plain charger: the dash, and a strike animation whenever he touches a hero of the other side.</summary>
public class DavavoVudedFootballCharacter : BaseFootballCharacter
{
    public override void NetShoot2(Vector2 dir) => ChargeToRest(dir, action: false);

    /// <summary>Struck or striking, the animation plays; the damage only counts on his side's turn.</summary>
    public override void OnHittedCharacter(ZQCharacter otherCharacter, Contact2D collision)
    {
        base.OnHittedCharacter(otherCharacter, collision);
        if (!IsTeammate(otherCharacter) && !Quiet)
            _animator?.SetAction();
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.DavavoVuded);
}
