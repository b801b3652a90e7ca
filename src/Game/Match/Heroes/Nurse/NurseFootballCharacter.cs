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
            Focus(this, affected);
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
            if (LaunchSorang(this, sorangPrefab, _viewRoot, SorangDir, r, SorangExploded) is not { } sorang)
                break;
            allSoranges.Add(sorang);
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
            GiveShield(this, hero, hero.AddPuff, nurseShiledPuff.UiViewer, shiledPuffObject);
            yield return IEWait(0.2f);
        }
        yield return IEWait(1f);
        RaiseOnWorkingFinishedListener();
    }

    /// <summary>The dim behind the heroes the action touches, hers included.</summary>
    public static void Focus(ZQCharacter nurse, IEnumerable<ZQCharacter> affected)
    {
        if (BgFader.p is not { } fader)
            return;
        var groups = new List<SpriteRenderer>();
        foreach (ZQCharacter h in affected.Append(nurse))
        {
            if (h.GetCharacterObject().GetComponent<SpriteRenderer>() is { } s)
                groups.Add(s);
        }
        int layer = nurse.GetCharacterObject().GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
        fader.StartRoutine(fader.FadeFocus(4.3f, groups, layer));
    }

    /// <summary>
    /// One syringe towards the aimed point (taken again now: she may have been pushed), landing within half the
    /// radius of it, flattened by the field's perspective; its two draws come in this order on every phone.
    /// </summary>
    public static NurseSorang? LaunchSorang(ZQCharacter nurse, Template? prefab, Transform? parent, Vector3 sorangDir, float r, NurseSorang.OnExplode landed)
    {
        Vector3 p = nurse.GetPosition() + new Vector3(nurse.shootVector, 0f);
        Vector3 spread = nurse.RandomSphere(1f) * r / 2f;
        if (prefab == null)
            return null;
        var sorang = prefab.Instantiate(parent).GetComponent<NurseSorang>()!;
        sorang.Transform.Position = p - sorangDir;
        var end = new Vector3(p.X + spread.X, p.Y + 0.7f * spread.Y, p.Z);
        sorang.onExplode += landed;
        Vector3 flight = sorangDir + nurse.RandomSphere(1f) * 2f;
        sorang.Shoot(nurse, end, flight);
        return sorang;
    }

    /// <summary>A one-hit shield for the hero through its family's own puff list; its look only when it was taken.</summary>
    public static void GiveShield(ZQCharacter nurse, ZQCharacter hero, Func<PuffBase, bool> add, Sprite? badge, Template? look)
    {
        var shield = new NurseShiledPuff(nurse) { amount = 1, UiViewer = badge };
        if (add(shield) && look != null && hero.Transform.Find("ViewRoot") is { } view)
        {
            GameObject made = look.Instantiate(view);
            made.Transform.LocalRotation = 0f;
            shield.gameObject = made;
        }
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
        nurseShiledPuff.UiViewer = ShieldBadge;
        AddSounds(model);
    }

    public static Sprite? ShieldBadge => GameArt.Effect("shield-bubble");

    public static void AddSounds(GameObject model)
    {
        AddSound(model, "SpawnSorange", "whoosh");
        AddSound(model, "ExplodeSorange", "pop");
    }
}
