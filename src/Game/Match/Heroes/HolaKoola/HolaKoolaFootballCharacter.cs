using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The life-stealer: online he starts at half health; the dash; on his side's turn every unshielded enemy he
/// touches heals him before it takes his contact damage.
/// </summary>
public class HolaKoolaFootballCharacter : BaseFootballCharacter
{
    public const float EnemyBonus = 0.6f;

    /// <summary>The owner's statistics arrived (online only, before play): he enters at half health, not made whole.</summary>
    public override void OnCharacterDataBind()
    {
        health = maxHealth * 0.5f;
        base.OnCharacterDataBind();
    }

    public override void NetShoot2(Vector2 dir) => ChargeToRest(dir, action: true);

    /// <summary>Off his side's turn nothing happens at all, not even the rage hit-stop. The heal comes first, so a kill still heals.</summary>
    public override void OnHittedCharacter(ZQCharacter otherCharacter, Contact2D collision)
    {
        if (!CanMakeDamageHeal)
            return;
        bool shielded = otherCharacter.allPuffs.Exists(p => p is NurseShiledPuff);
        if (!IsTeammate(otherCharacter) && !shielded && otherCharacter.health > 0f && health > 0f)
            MakeHeal(this, GetAttribute(CharacterAttributeData.Type.Heal, isRageActive), GetPosition2D());
        base.OnHittedCharacter(otherCharacter, collision);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>The fan's probe score, plus a bonus for ending on an enemy: 0.6, up to 1.1 for one near death.</summary>
    public List<Hiuristic2> GetHiuristic2() => Candidates(this);

    /// <summary>The life-stealer's fan in either family: the probe's score, the bonus when it ends on a hero the probe counts as an enemy.</summary>
    public static List<Hiuristic2> Candidates(ZQCharacter hero) => HeroBot.Fan(hero, HeroBot.ProbeSettings.HolaKoola.OriginFactor, (origin, dir) =>
    {
        CRaycastHit2D r = HeroBot.ProbeSettings.HolaKoola.Probe(hero, origin, dir);
        if (r.raycastHit2D is not { } hit)
            return 0f;
        float score = r.Score;
        if (hero.ProbeHero(Collider2D.Of(hit.Collider)?.GameObject) is { } h && !ReferenceEquals(h, hero) && !hero.IsTeammate(h))
            score += EnemyBonus + Lerp(0.5f, 0f, HealthPart(h));
        return score;
    });
}
