using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The hook thrower: he stays put and throws his hook along the aim; the first enemy it meets is caught, drawn in
/// (or he is drawn to it when it is heavy) and punched away at the end.
/// </summary>
public class DidarozFootballCharacter : BaseFootballCharacter
{
    public const float PunchForce = 300f;

    public const float Beat = 0.4f;

    public const float MateBonus = 0.7f;

    public DidarozGolab? didarozGolab;

    public bool golabWorking;

    public bool grabbedGolab;

    protected internal override void NetStart()
    {
        base.NetStart();
        if (didarozGolab != null)
        {
            didarozGolab.onGrab += GrabGolab;
            didarozGolab.onFinish += PartabFinished;
        }
    }

    protected internal override void OnNetDestroy()
    {
        base.OnNetDestroy();
        if (didarozGolab != null)
        {
            didarozGolab.onGrab -= GrabGolab;
            didarozGolab.onFinish -= PartabFinished;
        }
    }

    public override float GetInputRadius() => didarozGolab?.Radius ?? base.GetInputRadius();

    public override void NetShoot2(Vector2 dir)
    {
        shootVector = dir;
        IECall(NetShoot2Async());
    }

    public IEnumerator NetShoot2Async()
    {
        golabWorking = true;
        grabbedGolab = false;
        if (!Quiet)
        {
            _animator?.SetTrigger("action2");
            _animator?.anim?.SetFloat(DidarozRope.HelperParameter, 1f);
        }
        yield return IEWait(Beat);
        didarozGolab?.Shoot(new Vector3(shootVector, 0f), GetPosition(), this);
        while (!grabbedGolab && didarozGolab != null)
            yield return null;
        if (!Quiet)
            _animator?.SetNext();
        while (golabWorking && didarozGolab != null)
            yield return null;
        if (!Quiet)
            _animator?.anim?.SetFloat(DidarozRope.HelperParameter, 0f);
        ZQCharacter? caught = didarozGolab?.attachedChar;
        if (caught == null)
        {
            RaiseOnWorkingFinishedListener();
            yield break;
        }
        yield return IEWait(Beat);
        if (!Quiet)
            _animator?.SetAction();
        Vector2 away = Normalized(caught.GetPosition2D() - GetPosition2D());
        caught.GetComponent<RigidBody2D>()?.AddRelativeForce(away * PunchForce);
        MakeDamage(caught, GetAttribute(CharacterAttributeData.Type.AttackDamage, isRageActive), caught.GetPosition2D(), false);
        yield return IEWait(Beat);
        RaiseOnWorkingFinishedListener();
    }

    public void GrabGolab(DidarozGolab golab) => grabbedGolab = true;

    public void PartabFinished(DidarozGolab golab) => golabWorking = false;

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2(), logNoTarget: true);

    /// <summary>One throw at each enemy: worth more hurt and far, and more again past a light hero of his own player.</summary>
    public List<Hiuristic2> GetHiuristic2() => Candidates(this);

    /// <summary>The hook thrower's candidates, for either family: one throw at each enemy its probes see.</summary>
    public static List<Hiuristic2> Candidates(ZQCharacter hero)
    {
        float r = hero.GetInputRadius();
        Vector2 own = hero.GetPosition2D();
        var list = new List<Hiuristic2>();
        foreach (ZQCharacter target in HeroBot.Enemies(hero))
        {
            Vector2 dir = target.GetPosition2D() - own;
            CRaycastHit2D probe = hero.AICircleCastReflect(own, new Vector3(Normalized(dir), 0f), r * 0.5f, 1, false);
            float score = 0f;
            if (probe.BaseCharacter is { } h && h.gameMember != null && ReferenceEquals(h.gameMember, hero.gameMember) && h.mass <= 1f)
                score = MateBonus;
            score += Lerp(1f, 0.5f, HealthPart(target));
            score += Lerp(0.1f, 0.4f, InverseLerp(4f, 9f, dir.Length()));
            list.Add(new Hiuristic2 { dir = dir, score = score });
        }
        return list;
    }

    /// <summary>The hook (a session object off the view, so probes and areas never take it for him) and its rope.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => didarozGolab = AddHook(this, view, model);

    /// <summary>The hook and its rope on a hook thrower of either family.</summary>
    public static DidarozGolab AddHook(ZQCharacter hero, GameObject view, GameObject model)
    {
        hero.inputType = InputType.golab;
        model.GetComponent<CharacterAnimCtrl>()!.animatorGame = Animations.Value;
        DidarozGolab golab = PathWeapon.Build<DidarozGolab>(hero, "Golab", 0.35f, "hook", 0.45f, out GameObject look);
        golab.golabObj = look;
        // Across the gap between the two sides' first rows, as far as his bot looks for a target.
        golab.distance = 10f;

        var ropeGo = new GameObject("Rope", view.Transform);
        var ropeSprite = ropeGo.AddComponent<SpriteRenderer>();
        ropeSprite.Sprite = GameArt.Weapon("rope");
        ropeSprite.SortingOrder = 510;
        ropeSprite.Enabled = false;
        var rope = ropeGo.AddComponent<DidarozRope>();
        rope.LineRenderer = ropeSprite;
        rope.target = golab.Transform;
        rope.throwPoint = hero.Transform;
        rope.Animator = model.GetComponent<Animator>();
        return golab;
    }

    /// <summary>The shared timeline with the rope's reach, which the throw sets and the rope reads.</summary>
    private static readonly Lazy<AnimatorController> Animations = new(() => HeroAnimations.Create("Didaroz").Float(DidarozRope.HelperParameter));
}
