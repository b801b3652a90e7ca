using System.Numerics;
using Engine.Physics;
using Korvu.Data;

/// <summary>
/// The base of every hero on a battlefield: a replicated session object with statistics, health, rage, death
/// and kill credit, contact between heroes and the base dash. Everything that changes the simulation runs inside
/// session steps and reads session time; effects, sounds and shakes stay quiet while a rejoin replays history.
/// </summary>
public abstract partial class ZQCharacter : NetworkGameSessionObject, IContactHandler
{
    public enum State
    {
        idle = 0,
        interacting = 1,
        working = 2,
    }

    public enum RoleType
    {
        me = 0,
        enemy = 1,
        teammate = 2,
    }

    public delegate void CharacterEvent(ZQCharacter baseChar);

    public delegate void CharacterShootEvent(ZQCharacter baseChar, Vector2 dragVector);

    public delegate void OnHealthChange(ZQCharacter damager, ZQCharacter Character, float damage);

    public delegate void OnDie(ZQCharacter? killer);

    public delegate void OnRage(bool b);

    public const float fieldDiameter = 11.5f;

    /// <summary>
    /// Bot strength of the match, read from the session's data at the start of play. One per host: two matches in
    /// one process (two clients, a test beside another) must not steer each other's bots.
    /// </summary>
    public static float AIDifficulty
    {
        get => aiDifficulty.TryGet(out float[] held) ? held[0] : 0f;
        set => aiDifficulty.Value[0] = value;
    }

    private static readonly HostLocal<float[]> aiDifficulty = new(() => new[] { 0f });

    private static readonly HostLocal<float[]> lastParticle = new(() => new[] { -1000f });

    /// <summary>Frame time of the last contact effect of any hero of this host; effects are spaced by 0.02 s.</summary>
    public static float lastParticleTime
    {
        get => lastParticle.Value[0];
        set => lastParticle.Value[0] = value;
    }

    public RoleType role;

    public State state = State.idle;

    /// <summary>The hero's content-record name.</summary>
    public string characterName = "";

    public GameMember? gameMember;

    public CharacterModel? characterModel;

    public CharacterModel.CharacterRawModel? charRawModel;

    public float health;

    public float maxHealth;

    /// <summary>Marked for death during the shot; applied by the turn-based manager once every hero rests.</summary>
    public bool dieFlag;

    public bool IsDead;

    public ZQCharacter? killerCharacter;

    /// <summary>Whether this hero's hits and heals count in the current turn.</summary>
    public bool CanMakeDamageHeal;

    public bool isRageActive;

    public bool forceCollidedCharacter = true;

    public float rootColliderRadius = 0.5f;

    /// <summary>Divisor of the dash speed and the bot's idea of a target's weight; not the body's mass.</summary>
    public float mass = 1f;

    public float force = 100f;

    public bool inited;

    public bool isFlip;

    public Vector2 shootVector;

    /// <summary>Session time of the last accepted contact with each other hero.</summary>
    public readonly Dictionary<ZQCharacter, float> characterToCollidTime = new(ReferenceEqualityComparer.Instance);

    protected RigidBody2D? _rigid;

    protected CircleCollider2D? _collider;

    protected Transform? _viewRoot;

    protected CharacterAnimCtrl? _animator;

    /// <summary>The ring under the hero ("CharacterRootCollider"): flashes on "Damage", shows fear on "Show", calms on "Hide".</summary>
    protected Animator? _circleAnimator;

    protected CharacterSFX? _characterSFX;

    public event CharacterEvent? onSetInput;

    public event OnRage? onFearListener;

    /// <summary>The local release, with its direction, before the replicated shot.</summary>
    public event CharacterShootEvent? onRequestShootListener;

    /// <summary>The shot applied on every phone (the managers' <see cref="onShoot"/>).</summary>
    public event CharacterShootEvent? onShootListener
    {
        add => onShoot += value;
        remove => onShoot -= value;
    }

    /// <summary>The ability ended (the managers' <see cref="onWorkingFinished"/>).</summary>
    public event CharacterEvent? onWorkingFinishedListener
    {
        add => onWorkingFinished += value;
        remove => onWorkingFinished -= value;
    }

    public event CharacterEvent? onRequestShoot;

    public event CharacterShootEvent? onShoot;

    public event CharacterEvent? onWorkingFinished;

    public event OnHealthChange? onHealthChangeListener;

    public event CharacterEvent? onMissAttack;

    public event CharacterEvent? onKillListener;

    public event OnDie? onDieListener;

    public event OnRage? onRageListener;

    /// <summary>Managers and tests read rage through this older name.</summary>
    public bool rageActive => isRageActive;

    public virtual bool IsAlive => health > 0f && !IsDead;

    /// <summary>The hero's shot or ability is still running.</summary>
    public virtual bool Working => state == State.working;

    public virtual Vector2 Velocity => _rigid != null && inited ? _rigid.Velocity : Vector2.Zero;

    protected static BaseGameManager? Manager => BaseGameManager.baseInstance;

    /// <summary>Effects and sounds stay off while a rejoining phone replays history.</summary>
    protected internal static bool Quiet => GameSessionBase.Instance is { } s && s.IsLoading && !s.IsSandboxMode;

    /// <summary>Called once, after the member and its heroes are made: body, collider and turn hooks.</summary>
    public virtual void Init()
    {
        _viewRoot = Transform.Find("ViewRoot");
        _animator = _viewRoot?.GameObject.GetComponentInChildren<CharacterAnimCtrl>();
        _characterSFX = _viewRoot?.GameObject.GetComponentInChildren<CharacterSFX>();
        _animator?.Init(true);
        _circleAnimator = _viewRoot?.Find("CharacterRootCollider")?.GameObject.GetComponent<Animator>();
        _rigid = GetComponent<RigidBody2D>() ?? GameObject.AddComponent<RigidBody2D>();
        _collider = GetComponent<CircleCollider2D>() ?? GameObject.AddComponent<CircleCollider2D>();
        _collider.Radius = rootColliderRadius;
        _rigid.Mass = BodyMass();
        _rigid.LinearDrag = 5f;
        _rigid.ContinuousCollision = true;
        _rigid.FreezeRotation = true;
        _lastPos = GetPosition2D();
        inited = true;
        InitInputViewer();
        if (Manager is { } m)
        {
            m.onBeforeTurnChange += OnBeforeTurnChanged;
            m.onTurnChanged += OnTurnChanged;
        }
    }

    /// <summary>The body's mass from the record; 1 when the record has no usable "Mass", which the solver could not move.</summary>
    protected float BodyMass()
    {
        float bodyMass = GetAttribute(CharacterAttributeData.Type.Mass, false);
        return bodyMass > 0f && float.IsFinite(bodyMass) ? bodyMass : 1f;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (inputViewer != null && inputViewer && !inputViewer.Transform.IsChildOf(Transform))
            EngineObject.Destroy(inputViewer.GameObject);
        if (Manager is { } m)
        {
            m.onBeforeTurnChange -= OnBeforeTurnChanged;
            m.onTurnChanged -= OnTurnChanged;
        }
    }

    /// <summary>Runs when every hero rests after a shot, before deaths are applied.</summary>
    public virtual void OnBeforeTurnChanged()
    {
    }

    public virtual void SetFlip(bool flip)
    {
        isFlip = flip;
        if (_viewRoot != null)
            _viewRoot.LocalRotation = flip ? 180f : 0f;
        float x = GetPosition().X;
        _animator?.SetDirection(new Vector2(-1f, 0f) * (x < 0f ? -1f : 1f));
        inputViewer?.SetFlip(flip);
    }

    /// <summary>Gives or takes the turn's input; only the local player's phone follows the touch.</summary>
    public virtual void SetInteracting(bool interacting)
    {
        if (interacting)
        {
            state = State.interacting;
            if (gameMember?.sessionMember.Owner == true)
                RegisterInput();
            onSetInput?.Invoke(this);
        }
        else
        {
            UnregisterInput();
            if (state == State.interacting)
                state = State.idle;
        }
    }

    /// <summary>The animator flag "ready" of the hero that holds the input.</summary>
    public virtual void SetReady(bool ready) => _animator?.SetReady(ready);

    public void SetAnimatorBool(string param, bool b) => _animator?.SetBool(param, b);

    public void SetTalking(bool t) => _animator?.SetBool(HeroAnimations.TalkingFlag, t);

    /// <summary>The object that carries the hero's animation.</summary>
    public GameObject GetCharacterObject() => _animator != null ? _animator.GameObject : GameObject;

    /// <summary>A named effect of the hero; silent while a rejoin replays history.</summary>
    public void PlaySFX(string Name, float Volume, bool StopOther)
    {
        if (!Quiet)
            _characterSFX?.PlaySFX(Name, Volume, StopOther);
    }

    protected void RaiseFear(bool afraid) => onFearListener?.Invoke(afraid);

    public virtual void HideInputViewer() => inputViewer?.Hide();

    public virtual void ShowInputViewer() => inputViewer?.Show();

    public virtual void HideInputDirection() => inputViewer?.HideDirection();

    public Vector3 GetPosition() => inited && _rigid != null ? new Vector3(_rigid.Position, 0f) : Transform.Position;

    public Vector2 GetPosition2D()
    {
        Vector3 p = GetPosition();
        return new Vector2(p.X, p.Y);
    }

    public virtual void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        if (inited && _rigid != null)
            _rigid.Position = new Vector2(position.X, position.Y);
    }

    /// <summary>Sets the body's velocity once initialised.</summary>
    public void SetVelocity(Vector2 velocity)
    {
        if (inited && _rigid != null)
            _rigid.Velocity = velocity;
    }

    public void SetColliders(bool b)
    {
        if (_collider != null)
            _collider.Enabled = b;
    }

    /// <summary>A hero of the same account (not merely the same team).</summary>
    public bool IsTeammate(ZQCharacter other) =>
        gameMember != null && other.gameMember != null &&
        string.Equals(gameMember.sessionMember.AccountId, other.gameMember.sessionMember.AccountId, StringComparison.Ordinal);

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(health);
        hasher.Add(maxHealth);
        hasher.Add(dieFlag);
        hasher.Add(IsDead);
        hasher.Add(isRageActive);
        // Football selection is local: only whether the hero runs is shared.
        hasher.Add(Manager?.gameType == BaseGameManager.GameType.football ? (state == State.working ? 2 : 0) : (int)state);
        hasher.Add(_forceTime);
        // Fear is left out: each phone sets it from the aim it sees, the live drag or the replay one latency late.
        hasher.Add(shootVector);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", health {health:R}/{maxHealth:R}, die {dieFlag}, dead {IsDead}, rage {isRageActive}, state {state}, force {_forceTime:R}");

    protected void RaiseRequestShoot() => onRequestShoot?.Invoke(this);

    protected void RaiseShoot(Vector2 dragVector) => onShoot?.Invoke(this, dragVector);

    protected void RaiseWorkingFinished() => onWorkingFinished?.Invoke(this);

    /// <summary>The ability ended: back to idle and rage spent for this shot.</summary>
    public void RaiseOnWorkingFinishedListener()
    {
        state = State.idle;
        isRageActive = false;
        SetReady(false);
        RaiseWorkingFinished();
    }

    public void RaiseOnHealthChange(ZQCharacter from, float h) => onHealthChangeListener?.Invoke(from, this, h);

    public void RaiseOnKill(ZQCharacter killed) => onKillListener?.Invoke(killed);

    internal FlexData? StatisticsTree => charRawModel?.flexData;
}
