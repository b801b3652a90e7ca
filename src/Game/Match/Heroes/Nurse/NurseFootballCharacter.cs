using System.Collections;
using System.Numerics;

/// <summary>
/// The support hero who stays put: five syringes into the aimed area, each bursting with damage and a push for
/// enemies and a heal for team-mates; once she rests, every team-mate found in the area at the launch gets a shield.
/// </summary>
public class NurseFootballCharacter : BaseFootballCharacter
{
    public const float BurstRadius = 1f;

    public const float BurstForce = 80f;

    /// <summary>The record whose badge each shield shows.</summary>
    public NurseShiledPuff nurseShiledPuff = new();

    public Template? LightningPrefab;

    public Template? areaHealPartcilePrefab;

    public Template? shiledPuffObject;

    public Template? sorangPrefab;

    public int sorangeCount = 5;

    public readonly List<NurseSorang> allSoranges = new();

    /// <summary>The syringes' flight: each comes in along it, ending at its landing point.</summary>
    public Vector3 SorangDir = new(0f, -3f, 0f);

    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    public override void NetShoot2(Vector2 dir)
    {
        if (inputType != InputType.throwObject)
        {
            RaiseOnWorkingFinishedListener();
            return;
        }
        if (!Quiet)
            _animator?.SetAction();
        shootVector = dir;
        IECall(NetShoot2Async(dir));
    }

    public IEnumerator NetShoot2Async(Vector2 dir)
    {
        Vector3 target = GetPosition() + new Vector3(shootVector, 0f);
        float r = GetInputRadius();
        List<ZQCharacter> affected = GetAreaCharacters(this, r, target, shootLayer, this);
        if (!Quiet)
            Focus(affected);
        yield return IEWait(1f);
        PlaySFX("SpawnSorange", 1f, false);
        yield return IEWait(0.5f);
        if (!Quiet && areaHealPartcilePrefab != null)
        {
            GameObject area = areaHealPartcilePrefab.Instantiate();
            area.Transform.Position = target;
            area.Transform.LocalScale = new Vector3(1f, isFlip ? -1f : 1f, 1f) * r / 2f;
        }
        yield return IEWait(0.1f);
        allSoranges.Clear();
        for (int i = 0; i < sorangeCount; i++)
        {
            Vector3 p = GetPosition() + new Vector3(shootVector, 0f);
            Vector3 spread = RandomSphere(1f) * r / 2f;
            if (sorangPrefab == null)
                break;
            var sorang = sorangPrefab.Instantiate(_viewRoot).GetComponent<NurseSorang>()!;
            sorang.Transform.Position = p - SorangDir;
            allSoranges.Add(sorang);
            var end = new Vector3(p.X + spread.X, p.Y + 0.7f * spread.Y, p.Z);
            sorang.onExplode += SorangExploded;
            Vector3 flight = SorangDir + RandomSphere(1f) * 2f;
            sorang.Shoot(this, end, flight);
            yield return IEWait(0.2f);
        }
        while (allSoranges.Count > 0)
            yield return null;
        while (Velocity != Vector2.Zero)
            yield return null;
        yield return IEWait(2f);
        foreach (ZQCharacter hero in affected)
        {
            if (!IsTeammate(hero))
                continue;
            var shield = new NurseShiledPuff(this) { amount = 1, UiViewer = nurseShiledPuff.UiViewer };
            if (hero.AddPuff(shield) && shiledPuffObject != null && hero.Transform.Find("ViewRoot") is { } view)
            {
                GameObject look = shiledPuffObject.Instantiate(view);
                look.Transform.LocalRotation = 0f;
                shield.gameObject = look;
            }
            yield return IEWait(0.2f);
        }
        yield return IEWait(1f);
        RaiseOnWorkingFinishedListener();
    }

    /// <summary>The dim behind the heroes the action touches, hers included.</summary>
    private void Focus(List<ZQCharacter> affected)
    {
        if (BgFader.p is not { } fader)
            return;
        var groups = new List<SpriteRenderer>();
        foreach (ZQCharacter h in affected.Append(this))
        {
            if (h.GetCharacterObject().GetComponent<SpriteRenderer>() is { } s)
                groups.Add(s);
        }
        int layer = GetCharacterObject().GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        fader.StartRoutine(fader.FadeFocus(4.3f, groups, layer));
    }

    public void SorangExploded(NurseSorang sorang)
    {
        sorang.onExplode -= SorangExploded;
        allSoranges.Remove(sorang);
        MakeAreaDamage(BurstRadius, GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive), BurstForce, sorang.endPos, shootLayer);
        MakeAreaHeal(BurstRadius, GetAttribute(CharacterAttributeData.Type.Heal, isRageActive), sorang.endPos, shootLayer, this);
    }

    /// <summary>A heal for every living hero of her side, between two pauses.</summary>
    public IEnumerator HealAllTeammates()
    {
        yield return IEWait(1.5f);
        if (Manager != null)
        {
            foreach (ZQCharacter h in Manager.allCharacters)
            {
                if (IsTeammate(h) && h.IsAlive)
                    MakeHeal(h, GetAttribute(CharacterAttributeData.Type.Heal, isRageActive), h.GetPosition2D());
            }
        }
        yield return IEWait(1.5f);
    }

    /// <summary>Damage dealt in equal steps under a lightning look.</summary>
    public IEnumerator MakeDamageWithLightning(float totalDmg, int steps, float stepWait, ZQCharacter hero)
    {
        if (!Quiet && LightningPrefab != null && hero.Transform.Find("ViewRoot") is { } view)
            LightningPrefab.Instantiate(view);
        MainGameCamera.Shake(0.05f);
        for (int i = 0; i < steps; i++)
        {
            MakeDamage(hero, totalDmg / steps, hero.GetPosition2D(), false);
            yield return IEWait(stepWait);
            MainGameCamera.Shake(0.02f);
        }
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>Landings among enemies first, then a throw at each hero of either side.</summary>
    public List<Hiuristic2> GetHiuristic2() => HeroBot.ClustersThenLandings(this);

    /// <summary>The throw input, the syringe, the area and the shield looks.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model)
    {
        inputType = InputType.throwObject;
        sorangPrefab = NurseSorang.Template;
        areaHealPartcilePrefab = WeaponTemplates.AreaHeal;
        shiledPuffObject = WeaponTemplates.ShieldBubble;
        nurseShiledPuff.UiViewer = GameArt.Effect("shield-bubble");
        AddSound(model, "SpawnSorange", "whoosh");
        AddSound(model, "ExplodeSorange", "pop");
    }
}
