using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The hero that starts a turn-based match in its grave: no health, still, not alive. Hits from its own side fill
/// its revive meter; a full meter raises it at the next turn change with full health. Awake it charges and
/// slams the ground where it stops. Brought to 0 while a team-mate lives, it goes back into the grave; it dies
/// for good only with the last of its side. In football it is awake from the start.
/// </summary>
public class ZombieFootballCharacter : BaseFootballCharacter, IRevivingHero
{
    public enum ZombieState
    {
        awaken = 0,
        inQabr = 1,
        died = 2,
    }

    public const float DashBodyMass = 0.2f;

    public const float GraveMass = 100f;

    public const float SlamForce = 600f;

    public const float SlamEnd = 0.82f;

    public const string GraveFlag = "InQabr";

    public CharacterHealthLevelViewer? myHealthLevelViewer;

    public Template? reviveViewerPrefab = ZombieReviveViewer.Mine;

    public Template? enemyReviveViewerPrefab = ZombieReviveViewer.Theirs;

    public ZombieReviveViewer? reviveViewer;

    public ZombieState myState;

    public float reviveHealth;

    public Vector2 deltaPos;

    public float ReviveValue => reviveHealth;

    public int NormalCardLevel => characterModel?.card_normal?.level ?? 1;

    /// <summary>The grave under the disc and the disc lying in it.</summary>
    public override void AddTemplateParts(GameObject view, GameObject model) => AddGrave(view, model);

    /// <summary>The grave look and the lying timeline, for a zombie of either family.</summary>
    public static void AddGrave(GameObject view, GameObject model)
    {
        model.GetComponent<CharacterAnimCtrl>()!.animatorGame = Animations.Value;
        var grave = new GameObject("Grave", view.Transform);
        grave.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1f);
        grave.AddComponent<SpriteRenderer>().Sprite = GameArt.Match("grave");
        grave.SetActive(false);
        model.AddComponent<ZombieGraveLook>().grave = grave;
    }

    private static readonly Lazy<AnimatorController> Animations = new(() =>
    {
        const float S = HeroTemplates.DiscScale;
        var lying = new AnimationClip("ZombieInQabr", loop: true)
            .Scale((0f, new Vector2(S * 0.82f, S * 0.5f)))
            .Color((0f, new Color(0.62f, 0.7f, 0.62f, 1f)));
        return HeroAnimations.Create("Zombie").Bool(GraveFlag).State("InQabr", lying)
            .Transition("Idle", "InQabr", t => t.When(GraveFlag))
            .Transition("InQabr", "Idle", t => t.WhenNot(GraveFlag));
    });

    private float ReviveMult => GetAttribute("ReviveMult", isRageActive);

    /// <summary>The revive bar while it exists: the HUD may have taken its health bars down.</summary>
    private ZombieReviveViewer? Bar => reviveViewer ? reviveViewer : null;

    /// <summary>The owner's statistics arrived: it stays in the grave, the meter empty.</summary>
    public override void OnCharacterDataBind()
    {
        health = 0f;
        reviveHealth = 0f;
        base.OnCharacterDataBind();
    }

    protected internal override void NetStart()
    {
        base.NetStart();
        IECall(Start2Async());
    }

    public IEnumerator Start2Async()
    {
        yield return null;
        yield return null;
        if (Manager is { gameType: BaseGameManager.GameType.football })
        {
            myState = ZombieState.inQabr;
            SwitchState(ZombieState.awaken);
            yield break;
        }
        // The revive bar is this phone's own: a scene without the turn-based HUD graves it without one.
        myHealthLevelViewer = InGameHUD.normalHUD?.GetHelthViewerByChar(this);
        bool mine = gameMember?.sessionMember.Owner == true;
        if (myHealthLevelViewer != null && (mine ? reviveViewerPrefab : enemyReviveViewerPrefab) is { } template)
        {
            GameObject bar = GameObject.Instantiate(template, myHealthLevelViewer.Transform);
            reviveViewer = bar.GetComponent<ZombieReviveViewer>();
            Bar?.Bind(this);
        }
        SwitchState(ZombieState.inQabr);
    }

    public void SwitchState(ZombieState newState)
    {
        switch (newState)
        {
            case ZombieState.died:
                SetDie();
                break;
            case ZombieState.inQabr:
                SetInQabr();
                break;
            case ZombieState.awaken:
                SetAwaken();
                break;
        }
        myState = newState;
    }

    public void SetInQabr()
    {
        if (myState == ZombieState.awaken)
            PreceedAwaken2Qabr();
        health = 0f;
        reviveHealth = 0f;
        if (_rigid != null)
            _rigid.BodyType = PhysicsBodyType.Kinematic;
        mass = GraveMass;
    }

    public void PreceedAwaken2Qabr()
    {
        reviveHealth = 0f;
        health = 0f;
        if (_rigid != null)
            _rigid.BodyType = PhysicsBodyType.Kinematic;
        _animator?.SetBool(GraveFlag, true);
        if (!dieFlag)
            Bar?.SetShowHealthbar(true);
        // No source: the HUD shows no number for it.
        RaiseOnHealthChange(null!, 0f);
    }

    public void SetAwaken()
    {
        if (myState == ZombieState.inQabr)
            ProceedQabr2Awaken();
        health = maxHealth;
        reviveHealth = 0f;
        if (_rigid != null)
            _rigid.BodyType = PhysicsBodyType.Dynamic;
        mass = GetAttribute(CharacterAttributeData.Type.Mass, false);
    }

    public void ProceedQabr2Awaken()
    {
        health = maxHealth;
        reviveHealth = 0f;
        _animator?.SetBool(GraveFlag, false);
        RaiseOnHealthChange(null!, maxHealth);
        Bar?.OnChange(0f);
        Bar?.SetShowHealthbar(false);
    }

    public void SetDie()
    {
        if (myState is ZombieState.awaken or ZombieState.inQabr)
            Bar?.SetShowHealthbar(false);
    }

    /// <summary>Before deaths are applied: it dies only with its whole side, else it rises or lies down again.</summary>
    public override void OnBeforeTurnChanged()
    {
        base.OnBeforeTurnChanged();
        dieFlag = gameMember?.IsAllCharactersDied() ?? false;
        if (dieFlag)
            SwitchState(ZombieState.died);
        else if (myState == ZombieState.inQabr && reviveHealth >= 100f)
            SwitchState(ZombieState.awaken);
        else if (myState == ZombieState.awaken && health <= 0f)
            SwitchState(ZombieState.inQabr);
    }

    /// <summary>The other side hurts it as any hero; its own side fills the meter while it lies in the grave.</summary>
    public override void TakeDamage(ZQCharacter from, float d)
    {
        if (!IsTeammate(from))
        {
            base.TakeDamage(from, d);
            return;
        }
        if (myState != ZombieState.inQabr)
            return;
        if (SharedLooks?.healParticle is { } puff && !Quiet && _viewRoot != null)
        {
            GameObject made = GameObject.Instantiate(puff, _viewRoot);
            made.Transform.Position = GetPosition();
            made.Transform.LocalRotation = 0f;
        }
        float increment = maxHealth > 0f ? ReviveMult * d / maxHealth * 100f : 0f;
        reviveHealth = Math.Clamp(reviveHealth + increment, 0f, 100f);
        Bar?.OnChange(increment);
    }

    public override void TakeHeal(ZQCharacter from, float h)
    {
        if (myState == ZombieState.awaken)
            base.TakeHeal(from, h);
    }

    public override void NetShoot2(Vector2 dir)
    {
        StartDash(dir);
        if (_rigid != null)
            _rigid.Mass = DashBodyMass;
        IECall(NetShoot2Async());
    }

    public IEnumerator NetShoot2Async()
    {
        yield return DashUntilRest();
        LookAtDirection(deltaPos);
        for (int i = 0; i < 3; i++)
            yield return null;
        LookAtDirection(deltaPos);
        if (!Quiet)
            _animator?.SetAction();
        yield return IEWait(0.5f);
        float damage = GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive);
        float radius = GetAttribute(CharacterAttributeData.Type.AreaRadius, isRageActive);
        if (!Quiet && SharedLooks?.areaDamageIndicator is { } ring)
            GameObject.Instantiate(ring).GetComponent<AreaDamageIndicator>()?.ShowDamage(GetPosition(), radius);
        yield return IEWait(0.1f);
        if (health > 0f)
        {
            MakeAreaDamage(radius, damage, SlamForce, GetPosition(), shootLayer);
            if (!Quiet)
                MainGameCamera.Shake(0.07f);
        }
        if (_rigid != null)
            _rigid.Mass = BodyMass();
        yield return IEWait(SlamEnd);
        RaiseOnWorkingFinishedListener();
    }

    /// <summary>On its side's turn: the first enemy it meets stops its dash dead, facing it.</summary>
    public override void OnHittedCharacter(ZQCharacter otherCharacter, Contact2D collision)
    {
        if (!CanMakeDamageHeal)
            return;
        base.OnHittedCharacter(otherCharacter, collision);
        if (IsTeammate(otherCharacter))
            return;
        _forceTime = 0f;
        if (_rigid != null)
        {
            _rigid.LinearDrag = 5f;
            _rigid.Velocity = Vector2.Zero;
            _rigid.Sleep();
        }
        deltaPos = otherCharacter.GetPosition2D() - GetPosition2D();
        LookAtDirection(deltaPos);
    }

    public override IEnumerator AI_Process_Turn() => HeroBot.ProcessTurn(this, GetHiuristic2());

    public List<Hiuristic2> GetHiuristic2() => HeroBot.ProbeFan(this, HeroBot.ProbeSettings.Zombie);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add((int)myState);
        hasher.Add(reviveHealth);
        hasher.Add(mass);
        hasher.Add(deltaPos);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", zombie {myState}, revive {reviveHealth:R}");
}
