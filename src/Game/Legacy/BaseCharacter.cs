using System.Collections;
using System.Numerics;
using Engine.Physics;
using Korvu;

/// <summary>
/// The older hero family on the live hero frame: the same hero data, attributes, body and views, with its own
/// events, aim, shot and rage cycle, contact, damage and death rules and bot sinks. Each family keeps its own
/// copies of the same-named state; the rules both share live once, in <see cref="ZQCharacter"/>.
/// </summary>
public partial class BaseCharacter : BaseFootballCharacter
{
    public new delegate void OnHealthChange(float damage);

    public delegate void OnDamageIndicator(BaseCharacter damager, Vector3 position, float score);

    public delegate void VOID();

    public delegate void OnBoolean(bool b);

#pragma warning disable CS0067 // declared for listeners, never raised
    public event OnDamageIndicator? onDamageIndicatorShow;

    public new event OnHealthChange? onHealthChangeListener;

    public event VOID? onStopDoing;

    public event VOID? onSetTurnListener;

    public event VOID? onSetInputListener;

    public new event VOID? onKillListener;

    public new event VOID? onDieListener;

    public event VOID? onFlipListener;
#pragma warning restore CS0067

    public event VOID? onTouchEnemyListener;

    public event VOID? onTouchTeammateListener;

    public event VOID? onTouchWall;

    public new event OnBoolean? onFearListener;

    public new event OnBoolean? onRageListener;

    public new readonly List<PuffBase> allPuffs = new();

    public new Action<PuffBase, bool>? onPuffChanged;

    /// <summary>The hero's own ability drives it (a charge).</summary>
    public bool isForcing;

    /// <summary>True: the turn predicates answer true without asking the match. Match templates store false.</summary>
    public bool IsFootball = true;

    public Vector2 dragVector;

    public bool hasDragVector;

    public new float prevDragRequestTime;

    public new float prevAngle;

    public new float prevVelosity;

    public new bool isFear;

    public new bool dieFlag;

    public new BaseCharacter? killerCharacter;

    /// <summary>The hero's speed when its last contact was reported.</summary>
    public float collidelocity;

    public new readonly Dictionary<BaseCharacter, float> characterToCollidTime = new(ReferenceEqualityComparer.Instance);

    private static readonly HostLocal<float[]> legacyParticle = new(() => new[] { 0f });

    /// <summary>Frame time of the last contact effect of any hero of this family on this host.</summary>
    public static new float lastParticleTime
    {
        get => legacyParticle.Value[0];
        set => legacyParticle.Value[0] = value;
    }

    /// <summary>Between the replicated shot and the end of its action.</summary>
    private bool doing;

    /// <summary>The last shot passed both gates (own member, own turn): heroes start their ability only then.</summary>
    protected bool ShotTaken { get; private set; }

    /// <summary>A rage request sent and not yet applied; it keeps a second request from sending again.</summary>
    private bool ragePending;

    public override bool Working => doing;

    protected static BaseTurnbaseGameManager? TurnManagerHost => BaseTurnbaseGameManager.turnbaseInstance;

    protected static BaseHUD? Hud => InGameHUD.normalHUD;

    protected internal override void NetStart() => base.NetStart();

    protected internal override void NetUpdate() => base.NetUpdate();

    /// <summary>Maximum health and health from the record's "Health" (normal value).</summary>
    public virtual void LoadHealthData()
    {
        maxHealth = GetAttribute(CharacterAttributeData.Type.Health, false);
        health = maxHealth;
    }

    /// <summary>Relayed statistics: this family's health rule again (the half start of the life-stealer).</summary>
    public override void OnCharacterDataBind()
    {
        LoadHealthData();
        base.OnCharacterDataBind();
    }

    /// <summary>Drops the health and stop listeners, then the hero's object.</summary>
    public virtual void CustomDestroy()
    {
        onHealthChangeListener = null;
        onStopDoing = null;
        EngineObject.Destroy(GameObject);
    }

    public virtual void BeforeTurnChange()
    {
    }

    public virtual void TurnChanged(TurnManager.Result turn)
    {
    }

    public virtual bool IsDoing() => false;

    public bool IsOwnerTurn() => IsFootball || (gameMember != null && TurnManagerHost is { } m && m.IsOwnerTurn(gameMember));

    public bool IsPlayerAccountTurn() => IsFootball || (TurnManagerHost?.IsPlayerAccountTurn() ?? false);

    public bool IsCharacterTurn() => IsFootball || (TurnManagerHost?.IsCharacterTurn(this) ?? false);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(dieFlag);
        hasher.Add(isForcing);
        hasher.Add(doing);
        hasher.Add(collidelocity);
        hasher.Add(killerCharacter == null ? -1 : Manager?.allCharacters.IndexOf(killerCharacter) ?? -1);
        hasher.Add(allPuffs.Count);
        // The local aim (drag vector, its throttle) and fear stay out: each phone sets them from the aim it sees.
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", legacy die {dieFlag}, forcing {isForcing}, doing {doing}");

    /// <summary>The probes of this family see only its own heroes: anything else is an obstacle.</summary>
    public override ZQCharacter? ProbeHero(GameObject? go) => MyUtil.getCharacter(go) as BaseCharacter;

    // ---- damage, heal, puffs, death ----

    /// <summary>Weapons of the live family hit through here: an enemy's hit follows this family's rule, a team-mate's does nothing.</summary>
    public override void TakeDamage(ZQCharacter from, float d)
    {
        if (!IsTeammate(from))
            Damage(d, from as BaseCharacter);
    }

    public override void TakeHeal(ZQCharacter from, float h) => Heal(h, from as BaseCharacter);

    public virtual void Heal(float d, BaseCharacter? healer)
    {
        HealCore(d);
        ShowEffect(SharedLooks?.healParticle, GetPosition2D());
        RaiseOnHealthChangeListener(d);
    }

    public virtual float Damage(float d, BaseCharacter? damager)
    {
        PuffBase? shield = allPuffs.Find(p => p is NurseShiledPuff);
        if (shield != null)
        {
            RemovePuff(shield);
            return 1000f;
        }
        d = DamageCore(d, out bool killed);
        if (killed)
        {
            killerCharacter = damager;
            dieFlag = true;
        }
        RaiseOnHealthChangeListener(-d);
        return d;
    }

    /// <summary>Heroes of this family do not hurt team-mates.</summary>
    public virtual void TeamDamage(float d, BaseCharacter? damager)
    {
    }

    public void RaiseOnHealthChangeListener(float d) => onHealthChangeListener?.Invoke(d);

    public new bool HasPuff() => allPuffs.Exists(p => p is NurseShiledPuff);

    public new bool AddPuff(PuffBase puff) => AddPuffTo(allPuffs, puff, onPuffChanged);

    public new void RemovePuff(PuffBase puff) => RemovePuffFrom(allPuffs, puff, onPuffChanged);

    public virtual bool Die(BaseCharacter? killer)
    {
        dieFlag = false;
        IsDead = true;
        if (!Quiet)
        {
            ShowDieEffect();
            _animator?.SetTrigger("die");
        }
        DieBodyAndScore(killer);
        StartDeathFade();
        onDieListener?.Invoke();
        killer?.onKillListener?.Invoke();
        return true;
    }
}
