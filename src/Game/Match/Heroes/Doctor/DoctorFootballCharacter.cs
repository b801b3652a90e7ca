using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>The healer-charger: the dash, contact damage to enemies, and a heal for every team-mate he touches.</summary>
public class DoctorFootballCharacter : BaseFootballCharacter
{
    public override void NetShoot2(Vector2 dir) => ChargeToRest(dir, action: true);

    public override void OnHittedCharacter(ZQCharacter otherCharacter, Contact2D collision)
    {
        base.OnHittedCharacter(otherCharacter, collision);
        if (IsTeammate(otherCharacter))
            MakeHeal(otherCharacter, GetAttribute(CharacterAttributeData.Type.Heal, isRageActive), ContactPoint(collision));
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.Doctor);
}
