/*
 * A support hero's shot runs as one timed sequence in ManageWorkingAsync: list the heroes in the
 * aimed area, launch the syringes, wait until they have all landed, then hand out shields.
 * SorangExploded runs at each landing, applies the damage and the heal, and takes the syringe off
 * allSoranges. That list is the link between the two, since its emptying lets the sequence go on.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// The older nurse: five syringes into the aimed area, each landing pushing and hurting enemies and healing
/// team-mates near it; after a pause every team-mate found in the area at the shot gets a one-hit shield.
/// </summary>
public class NurseCharacter : BaseCharacter
{
    public NurseShiledPuff nurseShiledPuff = new();

    public Template? LightningPrefab;

    public Template? areaHealPartcilePrefab;

    public Template? shiledPuffObject;

    public Template? sorangPrefab;

    public int sorangeCount = 5;

    /// <summary>
    /// Syringes in flight: added at launch, removed on landing.
    /// </summary>
    public readonly List<NurseSorang> allSoranges = new();

    public Vector3 SorangDir = new(0f, -3f, 0f);

    public override void AddTemplateParts(GameObject view, GameObject model)
    {
        inputType = InputType.throwObject;
        sorangPrefab = NurseSorang.Template;
        areaHealPartcilePrefab = WeaponTemplates.AreaHeal;
        shiledPuffObject = WeaponTemplates.ShieldBubble;
        nurseShiledPuff.UiViewer = NurseFootballCharacter.ShieldBadge;
        NurseFootballCharacter.AddSounds(model);
    }

    public override float GetInputRadius() => GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);

    protected override void OnShotTaken(Vector2 dir)
    {
        if (inputType == InputType.throwObject && !Quiet)
            _animator?.SetAction();
    }

    public override IEnumerator ManageWorkingAsync()
    {
        if (inputType != InputType.throwObject)
            yield break;
        // The aim is an offset from the hero: standing at (2, 1) with a shootVector of (3, 0), the
        // target is (5, 1).
        Vector3 target = GetPosition() + new Vector3(shootVector, 0f);
        float r = GetInputRadius();
        // The list is taken before the waits, so heroes pushed in or out of the area later do not
        // change who gets a shield.
        List<BaseCharacter> affected = GetAreaCharacters(this, r, target, shootLayer, this);
        if (!Quiet)
            NurseFootballCharacter.Focus(this, affected);
        // The pauses before the first launch add up to 1.6; with five launches 0.2 apart, the last
        // comes at about 2.4.
        yield return IEWait(1f);
        PlaySFX("SpawnSorange", 1f, false);
        yield return IEWait(0.5f);
        if (!Quiet && areaHealPartcilePrefab != null)
        {
            GameObject area = areaHealPartcilePrefab.Instantiate();
            area.Transform.Position = target;
            // The effect's scale is half the radius, so a radius of 4 gives 2; a flipped hero
            // mirrors it on y.
            area.Transform.LocalScale = new Vector3(1f, isFlip ? -1f : 1f, 1f) * r / 2f;
        }
        yield return IEWait(0.1f);
        allSoranges.Clear();
        for (int i = 0; i < sorangeCount; i++)
        {
            // A launch that yields no syringe stops the series; those already flying are still
            // waited for.
            if (NurseFootballCharacter.LaunchSorang(this, sorangPrefab, _viewRoot, SorangDir, r, SorangExploded) is not { } sorang)
                break;
            allSoranges.Add(sorang);
            yield return IEWait(0.2f);
        }
        while (allSoranges.Count > 0)
            yield return null;
        // The landings push heroes about, so the shields wait until movement has ended.
        yield return WaitWhileIsMovingAsync();
        yield return IEWait(2f);
        foreach (BaseCharacter hero in affected)
        {
            // The area list can hold enemies too; they are passed over without a pause.
            if (!IsTeammate(hero))
                continue;
            NurseFootballCharacter.GiveShield(this, hero, hero.AddPuff, nurseShiledPuff.UiViewer, shiledPuffObject);
            // A refused shield (one already on) still takes its beat.
            yield return IEWait(0.2f);
        }
        yield return IEWait(1f);
    }

    /// <summary>A landing: push and damage (team damage for team-mates), then the heal, within one unit, never on herself.</summary>
    public void SorangExploded(NurseSorang sorang)
    {
        // Unsubscribing and removal come first; the rage state is read at the landing, not at the
        // shot.
        sorang.onExplode -= SorangExploded;
        allSoranges.Remove(sorang);
        MakeAreaDamage(this, NurseFootballCharacter.BurstRadius, GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive),
            NurseFootballCharacter.BurstForce, sorang.endPos, shootLayer, this);
        MakeAreaHeal(this, NurseFootballCharacter.BurstRadius, GetAttribute(CharacterAttributeData.Type.Heal, isRageActive), sorang.endPos, shootLayer, this);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ClustersThenLandings(this);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(allSoranges.Count);
    }
}
