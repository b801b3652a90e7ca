using System.Collections;
using System.Reflection;
using Korvu;

/// <summary>
/// The base of everything simulated in a match: registered with the session in creation order (same id and
/// random state on every phone), stepped only in session steps, with replicated method calls, per-object seeded
/// draws and routines timed in session time.
/// </summary>
public class NetworkGameSessionObject : Behaviour
{
    // A copy made by NetInstance starts with its own calls, routines and registration.
    [NonCopied]
    private readonly List<InternalMethodCall> internalCalls = new();
    [NonCopied]
    private readonly SessionRoutines routines = new();
    [NonCopied]
    private bool existInternalCalls;
    [NonCopied]
    private int randomState;

    /// <summary>The registration record; made in the creation hook.</summary>
    public GameSessionBase.GS_OBJECT_INFO ObjectInfo { get; private set; } = null!;

    /// <summary>Session routines of this object that have not ended.</summary>
    public int RunningRoutines => routines.Count;

    /// <summary>State of this object's draws.</summary>
    public int RandomState => randomState;

    /// <summary>The session of the running client's match.</summary>
    protected static GameSessionBase Session => GameSessionBase.Instance ?? throw new InvalidOperationException("No match session in the loaded scene.");

    protected override void Awake()
    {
        ObjectInfo = new GameSessionBase.GS_OBJECT_INFO(this);
        SessionMethodTable.Map(GetType());
        Session.RegisterSessionObject(ObjectInfo);
        NetAwake();
    }

    protected internal virtual void NetAwake()
    {
    }

    protected internal virtual void NetStart() => IEUpdate();

    protected internal virtual void NetUpdate()
    {
        if (existInternalCalls)
        {
            existInternalCalls = false;
            InternalMethodCall[] calls = internalCalls.ToArray();
            internalCalls.Clear();
            foreach (InternalMethodCall call in calls)
                OnRecievedPacket(call.caller, call.payload, false);
        }
        IEUpdate();
    }

    protected internal virtual void OnNetDestroy()
    {
    }

    /// <summary>What this object adds to the per-step match hash; the base adds its id and draw state.</summary>
    protected internal virtual void WriteSyncState(SessionStateHasher hasher)
    {
        hasher.Add(ObjectInfo.ObjectId);
        hasher.Add(randomState);
    }

    /// <summary>A readable line of the values <see cref="WriteSyncState"/> hashes, for mismatch reports.</summary>
    protected internal virtual string DescribeSyncState() => FormattableString.Invariant($"random {randomState}");

    /// <summary>Calls the method on every phone of the match, each in the step of the relayed call's server time.</summary>
    public void NetCall(string methodName) => NetCall(methodName, Array.Empty<object?>());

    /// <summary>As <see cref="NetCall(string)"/> with arguments (missing and unsupported ones are left out).</summary>
    public void NetCall(string MethodName, params object?[] param)
    {
        GameSessionBase session = Session;
        if (session.IsLoading)
            return;
        if (!SessionMethodTable.TryGetId(MethodName, out int id))
        {
            Log.Error(GameSessionBase.LogChannel, "NetCall : Not found '" + MethodName + "'");
            return;
        }
        byte[] payload = ReplicatedCall.Encode(id, param);
        if (session.IsSandboxMode)
        {
            internalCalls.Add(new InternalMethodCall(session.OwnerPlayer, payload));
            existInternalCalls = true;
        }
        session.SendSessionObjectPayload(ObjectInfo.ObjectId, payload);
    }

    /// <summary>Runs a call payload on this object: relayed calls always, local ones only offline.</summary>
    /// <exception cref="FormatException">The arguments are malformed or lack the end tag.</exception>
    public void OnRecievedPacket(SessionMember? caller, byte[] payload, bool fromNet)
    {
        if (!ReplicatedCall.TryReadHeader(payload, out int methodId) || !SessionMethodTable.TryGetName(methodId, out string name))
            return;
        List<object> args = ReplicatedCall.ReadArguments(payload);
        if (!fromNet && !Session.IsSandboxMode)
            return;
        MethodInfo? method = SessionMethodTable.Resolve(GetType(), name);
        if (method == null)
            return;
        try
        {
            RelayCaller = caller;
            method.Invoke(this, args.Count == 0 ? null : args.ToArray());
        }
        catch (TargetInvocationException e)
        {
            Log.Error(GameSessionBase.LogChannel, (e.InnerException ?? e).Message);
        }
        catch (Exception e) when (e is ArgumentException or TargetParameterCountException)
        {
            Log.Error(GameSessionBase.LogChannel, e.Message);
        }
        finally
        {
            RelayCaller = null;
        }
    }

    /// <summary>
    /// The member whose phone sent the call being run (the stamp of the relay; offline the owner); none when the
    /// method runs directly from the simulation rather than from a call.
    /// </summary>
    protected SessionMember? RelayCaller { get; private set; }

    /// <summary>Schedules removal from the simulation at the next session step.</summary>
    public void NetDestroy()
    {
        if (!ObjectInfo.IsDestroy)
            Session.DestroySessionObject(ObjectInfo);
    }

    /// <summary>A copy of <paramref name="Source"/>'s object; the copy registers during its creation.</summary>
    /// <exception cref="ArgumentException">No source was given.</exception>
    public static NetworkGameSessionObject NetInstance(NetworkGameSessionObject? Source, Vector3 Position, float Rotation)
    {
        if (Source == null)
            throw new ArgumentException("Source is null");
        GameObject copy = GameObject.Instantiate(Source.GameObject);
        copy.Transform.Position = Position;
        copy.Transform.Rotation = Rotation;
        return copy.GetComponent<NetworkGameSessionObject>()!;
    }

    /// <summary>Starts a session routine; its first part runs at once.</summary>
    public void IECall(IEnumerator ie) => routines.Start(ie);

    public void IEUpdate() => routines.Update();

    /// <summary>Waits <paramref name="time"/> seconds of scaled session time.</summary>
    public IEnumerator IEWait(float time)
    {
        float t = time;
        while (t > 0f)
        {
            yield return null;
            t -= Session.DeltaTime;
        }
    }

    /// <summary>Waits <paramref name="time"/> seconds of unscaled session time.</summary>
    public IEnumerator IEWaitUnScaled(float time)
    {
        float t = time;
        while (t > 0f)
        {
            yield return null;
            t -= Session.UnScaledDeltaTime;
        }
    }

    public void SetRandomState(int state) => randomState = state;

    public int RandomRange(int min, int max) => Reseeded().Range(min, max);

    public float RandomRange(float min, float max) => Reseeded().Range(min, max);

    public bool RandomBoolean() => Reseeded().Value() > 0.5f;

    public Vector2 RandomCircle() => RandomCircle(1f);

    public Vector2 RandomCircle(float radius) => Reseeded().InsideUnitCircle() * radius;

    public Vector2 RandomCircle(float radiusMin, float radiusMax)
    {
        Vector2 point = Reseeded().InsideUnitCircle();
        return point * Reseeded().Range(radiusMin, radiusMax);
    }

    /// <summary>A point inside the unit sphere from the session generator as it stands: it depends on earlier draws of any object.</summary>
    public Vector3 RandomSphere() => Session.Random.InsideUnitSphere();

    public Vector3 RandomSphere(float radius) => Reseeded().InsideUnitSphere() * radius;

    public Vector3 RandomSphere(float radiusMin, float radiusMax)
    {
        Vector3 point = Reseeded().InsideUnitSphere();
        return point * Reseeded().Range(radiusMin, radiusMax);
    }

    internal void AdvanceRandomState() => randomState++;

    private MatchRandom Reseeded()
    {
        randomState++;
        MatchRandom random = Session.Random;
        random.InitState(randomState);
        return random;
    }

    /// <summary>A call queued for local execution (offline).</summary>
    public sealed class InternalMethodCall
    {
        public InternalMethodCall(SessionMember? caller, byte[] payload)
        {
            this.caller = caller;
            this.payload = payload;
        }

        public SessionMember? caller { get; }

        public byte[] payload { get; }
    }
}
