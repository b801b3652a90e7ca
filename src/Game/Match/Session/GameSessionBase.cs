using Engine.Physics;
using Korvu;
using Korvu.Data;

/// <summary>
/// The deterministic session of one match: itself a replicated object and the registry of all others, bound to
/// the client's current match, stepping its own clock and physics world in fixed steps and applying the relayed
/// packets at their server time. Every change to simulation state happens inside a session step.
/// </summary>
public partial class GameSessionBase : NetworkGameSessionObject, ISessionBinding
{
    /// <summary>Log channel of the match.</summary>
    public const string LogChannel = "match";

    private static readonly HostLocal<GameSessionBase> _instnace = new();

    private readonly List<GS_OBJECT_INFO> sessionObjects = new();
    private readonly List<GS_OBJECT_INFO> newRegisterObjects = new();
    private readonly List<GS_OBJECT_INFO> newDestroyObjects = new();
    private bool newRegisterSessionObjectFalg;
    private bool newDestroySessionObjectFalg;
    private PhysicsWorldHost? physics;

    /// <summary>The session steps the 2D physics after each session step.</summary>
    public bool Auto2DPhysicsSimulations { get; set; } = true;

    /// <summary>Id of the bound match.</summary>
    public string Id { get; set; } = "";

    /// <summary>Hash of <see cref="Id"/>; the prefix of every outgoing session packet.</summary>
    public int IdHash { get; set; }

    public KorvuServer.MatchConfig? MatchConfig { get; set; } = new();

    /// <summary>A flag for the game; the session never reads it.</summary>
    public bool VideoMode { get; set; }

    /// <summary>The last object id given.</summary>
    public int IdGenerator { get; private set; }

    /// <summary>The generator of every simulation draw of this match; never the engine's cosmetic one.</summary>
    public MatchRandom Random { get; } = new(0);

    /// <summary>The physics world of the match; stepped only inside session steps.</summary>
    public PhysicsWorld PhysicsWorld => Physics.World;

    /// <summary>Compute <see cref="LastStepHash"/> after every step (for determinism checks).</summary>
    public bool TrackStateHash { get; set; }

    /// <summary>The state hash after the last step, when tracked.</summary>
    public ulong LastStepHash { get; private set; }

    /// <summary>Session steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Raised at the end of every session step.</summary>
    public event Action<GameSessionBase>? Stepped;

    /// <summary>The session of the running client's loaded match, found in the scene when not yet known.</summary>
    public static GameSessionBase? Instance
    {
        get
        {
            if (_instnace.TryGet(out GameSessionBase known) && known)
                return known;
            if (EngineHost.Current == null)
                return null;
            GameSessionBase? found = GameObject.FindObjectOfType<GameSessionBase>();
            if (found)
                _instnace.Value = found!;
            return found;
        }
    }

    /// <summary>Registered objects in registration order.</summary>
    public IReadOnlyList<GS_OBJECT_INFO> SessionObjects => sessionObjects;

    bool ISessionBinding.IsAlive => !IsDestroyed;

    // Keyed by the world's own order: the process's object count differs between phones (the menu before the
    // match, effects, looks skipped while a rejoin replays), the order of the match's bodies does not.
    private PhysicsWorldHost Physics => physics ??= MatchWorld(GetComponent<PhysicsWorldHost>() ?? GameObject.AddComponent<PhysicsWorldHost>());

    private static PhysicsWorldHost MatchWorld(PhysicsWorldHost host)
    {
        host.KeyByWorldOrder = true;
        return host;
    }

    protected override void Awake()
    {
        _instnace.Value = this;
        Time = 0f;
        TimeScale = 1f;
        DeltaTime = updateInterval;
        UnScaledDeltaTime = updateInterval;
        _ = Physics;
        base.Awake();
    }

    protected override void Start()
    {
        lastUpdated = Engine.Time.TimeSinceStart;
        isInit = BindToMatch();
        isOnline = IsClientOnline();
    }

    /// <summary>Binds to the client's current match; false offline.</summary>
    protected virtual bool BindToMatch() => KorvuServer.BindSession(this);

    /// <summary>The client was online when the session started.</summary>
    protected virtual bool IsClientOnline() => KorvuServer.IsOnline;

    protected override void Update() => FrameUpdate();

    protected override void OnDestroy()
    {
        RestoreEngineTimeScale();
        if (EngineHost.Current != null)
            KorvuServer.UnBuindSession(this);
        if (_instnace.TryGet(out GameSessionBase known) && ReferenceEquals(known, this))
            _instnace.Reset();
    }

    /// <summary>Gives the object its id and random state; it starts in the next step.</summary>
    public void RegisterSessionObject(GS_OBJECT_INFO info)
    {
        AdvanceRandomState();
        Random.InitState(RandomState);
        info.TargetObject.SetRandomState(Random.Range(0, 1000));
        IdGenerator++;
        info.ObjectId = IdGenerator;
        newRegisterObjects.Add(info);
        newRegisterSessionObjectFalg = true;
    }

    /// <summary>Schedules the object's removal at the next step.</summary>
    public void DestroySessionObject(GS_OBJECT_INFO info)
    {
        newDestroyObjects.Add(info);
        newDestroySessionObjectFalg = true;
    }

    /// <summary>The first content record that the key names, or none.</summary>
    public Entity? GetEntity(string Key) => KeyEntityData.Resolve(keyEntityDatas, valueEntity, Key);

    /// <summary>Sends {"Type":"Finish","Info":…}; the server answers with "FinishedGame".</summary>
    public void FinishGame(FinishInfo? data) =>
        SendDeteminesticMessage(new System.Text.Json.Nodes.JsonObject { ["Type"] = "Finish", ["Info"] = data?.ToJObject() });

    /// <summary>Sends {"Type":"Giveup"}.</summary>
    public void Giveup() => SendDeteminesticMessage(new System.Text.Json.Nodes.JsonObject { ["Type"] = "Giveup" });

    protected internal virtual void OnEnterMember(SessionMember sp)
    {
    }

    protected internal virtual void OnExitMember(SessionMember sp)
    {
    }

    protected internal virtual void OnGiveUpMember(SessionMember sp)
    {
    }

    protected internal virtual void OnFinishedGame(FinishResult? result)
    {
    }

    protected internal virtual void OnSessionStart()
    {
    }

    protected internal virtual void OnSessionEnd()
    {
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(simulateTime);
        hasher.Add(Time);
        hasher.Add(TimeScale);
        hasher.Add(IdGenerator);
        foreach (SessionMember m in Members)
        {
            hasher.Add(m.PlayerId);
            hasher.Add(m.TeamId);
            hasher.Add(m.Left);
            hasher.Add(m.Giveup);
        }
    }

    protected internal override string DescribeSyncState() =>
        base.DescribeSyncState() + FormattableString.Invariant($", simulate {simulateTime:R}, time {Time:R}, scale {TimeScale:R}, ids {IdGenerator}, members {Members.Count}");

    /// <summary>The match state as readable lines: each object's values, then each physics body's.</summary>
    public List<string> DescribeState()
    {
        var lines = new List<string> { FormattableString.Invariant($"step {StepCount} hash {LastStepHash:X16}") };
        foreach (GS_OBJECT_INFO info in sessionObjects)
            lines.Add(FormattableString.Invariant($"object {info.ObjectId} {info.TargetObject.GetType().Name}{(info.IsDestroy ? " (removed)" : "")}: {info.TargetObject.DescribeSyncState()}"));
        lines.AddRange(PhysicsWorld.DescribeState());
        return lines;
    }

    private ulong ComputeStepHash()
    {
        var hasher = new SessionStateHasher();
        hasher.Add(PhysicsWorld.ComputeStateHash());
        foreach (GS_OBJECT_INFO info in sessionObjects)
        {
            if (!info.IsDestroy)
                info.TargetObject.WriteSyncState(hasher);
        }
        return hasher.Value;
    }

    /// <summary>One registered object: its id (1 upwards in registration order) and whether it left the simulation.</summary>
    public sealed class GS_OBJECT_INFO
    {
        internal GS_OBJECT_INFO(NetworkGameSessionObject target) => TargetObject = target;

        public int ObjectId { get; internal set; }

        public bool IsDestroy { get; internal set; }

        public NetworkGameSessionObject TargetObject { get; }
    }
}
