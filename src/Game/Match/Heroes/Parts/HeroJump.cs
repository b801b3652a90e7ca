using System.Collections;
using System.Numerics;

/// <summary>A hero that leaps: its disc reads the jump to rise over its shadow.</summary>
public interface IJumpingHero
{
    HeroJump Jump { get; }
}

/// <summary>
/// The straight leap of the jumping heroes: a wind-up in place, then one placement a session step along the line
/// with the colliders off (the launch switched them off), and on the step past the air time the exact landing
/// point with the colliders back on. The flight counts scaled session time, so a hit-stop stretches it.
/// </summary>
public sealed class HeroJump
{
    public const float WindUp = 0.3f;

    public const float AirTime = 0.85f;

    /// <summary>Share of the air time flown, 0 on the ground; looks read it.</summary>
    public float Progress { get; private set; }

    public bool InAir { get; private set; }

    /// <summary>The take-off: the landing ring (none while loading) and the colliders off until the landing.</summary>
    public static AreaDamageIndicator? TakeOff(ZQCharacter hero, Vector3 landing, float ringRadius)
    {
        AreaDamageIndicator? ring = AreaSlam.ShowPlace(landing, ringRadius);
        hero.SetColliders(false);
        return ring;
    }

    /// <summary>The slam on landing with the radius and damage of this moment, and the ring's flash.</summary>
    public static void Land(ZQCharacter hero, Vector3 landing, AreaDamageIndicator? ring)
    {
        float radius = hero.GetAttribute(CharacterAttributeData.Type.AreaRadius, hero.isRageActive);
        float damage = hero.GetAttribute(CharacterAttributeData.Type.AreaDamage, hero.isRageActive);
        AreaSlam.Strike(hero, radius, damage, landing);
        ring?.ShowDamage(landing, radius);
    }

    /// <summary>A jumper's bot: landings in the middle of two or more enemies, then its own single landings.</summary>
    public static List<ZQCharacter.Hiuristic2> Candidates(ZQCharacter hero, Func<ZQCharacter, List<ZQCharacter>, List<ZQCharacter.Hiuristic2>> singles)
    {
        List<ZQCharacter> enemies = HeroBot.Enemies(hero);
        List<ZQCharacter.Hiuristic2> list = HeroBot.ClusterCandidates(hero, enemies, hero.GetInputRadius());
        list.AddRange(singles(hero, enemies));
        return list;
    }

    /// <summary>A jumper's template: the throw aim gives the landing offset, and the disc rises over its shadow.</summary>
    public static void AddToTemplate(ZQCharacter hero, GameObject model)
    {
        hero.inputType = ZQCharacter.InputType.throwObject;
        model.AddComponent<JumpLift>();
    }

    /// <summary>Waits the wind-up, flies from one point to the other and lands; ends in the landing step.</summary>
    public IEnumerator Leap(ZQCharacter hero, Vector3 from, Vector3 to)
    {
        yield return hero.IEWait(WindUp);
        InAir = true;
        float t = 0f;
        hero.SetPosition(from);
        yield return null;
        while (true)
        {
            t += (GameSessionBase.Instance ?? throw new InvalidOperationException("No match session in the loaded scene.")).DeltaTime;
            if (t > AirTime)
                break;
            Progress = t / AirTime;
            hero.SetPosition(Vector3.Lerp(from, to, Progress));
            yield return null;
        }
        hero.SetPosition(to);
        hero.SetColliders(true);
        Progress = 0f;
        InAir = false;
    }
}

/// <summary>Lifts the hero's disc on an arc while it flies; the shadow beside it stays on the ground line.</summary>
public sealed class JumpLift : Behaviour
{
    public float height = 1.1f;

    private IJumpingHero? hero;

    private float groundY;

    protected override void Start()
    {
        hero = GetComponentInParent<ZQCharacter>() as IJumpingHero;
        groundY = Transform.LocalPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (hero == null)
            return;
        float p = hero.Jump.Progress;
        Vector3 at = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(at.X, groundY + height * 4f * p * (1f - p), at.Z);
    }
}
