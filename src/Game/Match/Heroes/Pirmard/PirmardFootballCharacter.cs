using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The old man with the staff: the dash with his staff working, which strikes and pushes every hero and ball it
/// meets once per entry, until he rests.
/// </summary>
public class PirmardFootballCharacter : BaseFootballCharacter
{
    /// <summary>The probes' weights: the far wide probe counts fully, the near narrow one this much.</summary>
    public const float NearWeight = 0.4f;

    public PirmardAsaTrigger? asa;

    /// <summary>The staff is sized once, at the start of play.</summary>
    protected internal override void NetStart()
    {
        base.NetStart();
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        asa?.Init(this, radius);
    }

    /// <summary>The staff joins his body once it exists, switched off until the first launch.</summary>
    public override void Init()
    {
        base.Init();
        if (asa == null)
            return;
        asa.Transform.Parent?.GameObject.SetActive(true);
        asa.character ??= this;
        asa.SetEnabled(false);
    }

    public override void NetShoot2(Vector2 dir)
    {
        if (!Quiet)
            _animator?.SetAction();
        asa?.SetEnabled(true);
        StartDash(dir);
        IECall(Sweep());
    }

    private IEnumerator Sweep()
    {
        yield return DashUntilRest();
        if (!Quiet)
            _animator?.SetNext();
        asa?.SetEnabled(false);
        RaiseOnWorkingFinishedListener();
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    /// <summary>Per direction a narrow probe from near him and a wide one from farther out.</summary>
    public List<Hiuristic2> GetHiuristic2() => Candidates(this);

    /// <summary>The staff charger's fan in either family.</summary>
    public static List<Hiuristic2> Candidates(ZQCharacter hero)
    {
        HeroBot.ProbeSettings near = HeroBot.ProbeSettings.PirmardNear, far = HeroBot.ProbeSettings.PirmardFar;
        Vector2 pos = hero.GetPosition2D();
        return HeroBot.Fan(hero, near.OriginFactor, (origin, dir) =>
            far.Probe(hero, pos + dir * hero.rootColliderRadius * far.OriginFactor, dir).Score + NearWeight * near.Probe(hero, origin, dir).Score);
    }

    /// <summary>The staff's trigger two levels below him, off the view and off every probe's layers; the staff's look on the view.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => asa = AddStaff(Transform, view, model);

    /// <summary>The staff's trigger and look on a hero's template (either family); the trigger it made.</summary>
    public static PirmardAsaTrigger AddStaff(Transform root, GameObject view, GameObject model)
    {
        var holder = new GameObject("Asa", root);
        holder.Layer = WeaponLayers.Weapon;
        // Joined to his body in Init: before that there is no body to join.
        holder.SetActive(false);
        var trigger = new GameObject("AsaTrigger", holder.Transform);
        trigger.Layer = WeaponLayers.Weapon;
        var capsule = trigger.AddComponent<CapsuleCollider2D>();
        capsule.IsTrigger = true;
        capsule.Direction = CapsuleDirection.Horizontal;
        PirmardAsaTrigger asa = trigger.AddComponent<PirmardAsaTrigger>();

        var staff = new GameObject("Staff", view.Transform);
        staff.Transform.LocalPosition = PirmardStaffLook.RestAt;
        var sprite = staff.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.Weapon("staff");
        float length = sprite.Sprite.SizeInUnits.X;
        staff.Transform.LocalScale = new Vector3(1.5f / length, 1.5f / length, 1f);
        staff.AddComponent<PirmardStaffLook>().asa = asa;

        AddSound(model, "AsaHit", "hit", "whoosh");
        return asa;
    }
}
