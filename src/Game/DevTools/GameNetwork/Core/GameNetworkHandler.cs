using System.Reflection;

namespace Korvu.GameNetwork.General.Core;

/// <summary>
/// The client side of the object network: a stepped clock that trails the server's, the per-step update methods,
/// the parameter sync (at most 7 a second), the flush of queued messages (at most 20 a second, one batch each) and
/// the received messages applied when the stepped clock reaches their time. Its only peer is the in-process
/// <see cref="VirtualGameServerHandler"/>, which answers inside the flush's call. One per engine host.
/// </summary>
public sealed class GameNetworkHandler : Behaviour
{
    public const string ObjectName = "GAME_NETWORK";
    public const float SandboxDeltaTime = 0.033333335f;
    public const float ParamSyncPeriod = 0.14285715f;
    public const float FlushPeriod = 0.05f;

    // The smoothing factor is a single-precision 0.01 widened to double, as the clock has always used it.
    private const double ServerClockCatchUp = (double)0.01f;

    private static readonly HostLocal<HandlerStatics> statics = new(() => new HandlerStatics());

    private static HandlerStatics S => statics.Value;

    public static long outputBytes { get => S.outputBytes; set => S.outputBytes = value; }
    public static long inputBytes { get => S.inputBytes; set => S.inputBytes = value; }
    public static double Time { get => S.Time; set => S.Time = value; }
    public static float DeltaTime { get => S.DeltaTime; set => S.DeltaTime = value; }
    public static float LocalTime { get => S.LocalTime; set => S.LocalTime = value; }
    public static GameNetworkHandler? gameNetworkHandler { get => S.gameNetworkHandler; set => S.gameNetworkHandler = value; }
    public static GameNetworkHandler? instance { get => S.instance; set => S.instance = value; }
    public static bool instanceFlag { get => S.instanceFlag; set => S.instanceFlag = value; }
    public static bool IsSandBox { get => S.IsSandBox; set => S.IsSandBox = value; }

    public readonly Dictionary<string, Player> players_accId = new(StringComparer.Ordinal);
    public readonly Dictionary<long, Player> players_playerId = new();
    public readonly List<NetworkObject> netObjects = new();
    public readonly List<NetworkObject> myNetObjects = new();
    public readonly List<NetObject_MethodClass> netObjectsUpdateMethods = new();
    public readonly List<byte[]> outputBuffer = new();
    public double ServerTimeInterpolate;
    public double ServerTime;
    public float timer_ParamSyncFPS;
    public float timer_20FPS;
    public readonly List<IncomeBytes> incomeBytesBuffer = new();

    /// <summary>A received message waiting until the stepped clock reaches the time of the batch that brought it.</summary>
    public sealed record IncomeBytes(byte Type, double Time, byte[] Data);

    /// <summary>
    /// The host's handler, made on first use. It is kept across scene loads, and made again should it ever be
    /// destroyed: a flag alone would leave every later caller with a dead handler.
    /// </summary>
    public static GameNetworkHandler Instance
    {
        get
        {
            var current = instance;
            if (current) return current!;
            var go = new GameObject(ObjectName);
            GameObject.DontDestroyOnLoad(go);
            var made = go.AddComponent<GameNetworkHandler>();
            instance = made;
            instanceFlag = true;
            return made;
        }
    }

    /// <summary>Whether this host has a live handler, without making one.</summary>
    public static bool Exists => statics.TryGet(out var s) && s.instance;

    public void Wakeup() => instance = Instance;

    protected override void Start()
    {
        if (!IsSandBox) return;
        Time = 0;
        DeltaTime = SandboxDeltaTime;
    }

    protected override void Update() => Tick(Engine.Time.DeltaTime);

    /// <summary>One frame of the handler: clock, steps, parameter sync, flush, apply, in that order.</summary>
    internal void Tick(float dt)
    {
        ServerTimeInterpolate += dt;
        ServerTimeInterpolate = Math.Min(ServerTime, ServerTimeInterpolate + (ServerTime - ServerTimeInterpolate) * ServerClockCatchUp);

        // Without a step length (no sandbox) the clock cannot advance; looping on it would never end.
        while (DeltaTime > 0 && Time + DeltaTime < ServerTimeInterpolate)
        {
            Time += DeltaTime;
            RunUpdateMethods();
        }

        timer_ParamSyncFPS += dt;
        if (timer_ParamSyncFPS > ParamSyncPeriod)
        {
            timer_ParamSyncFPS = 0;
            ParamSync();
        }

        timer_20FPS += dt;
        if (timer_20FPS > FlushPeriod)
        {
            timer_20FPS = 0;
            SendOutputBuffer();
        }

        ApplyDue();
    }

    private void RunUpdateMethods()
    {
        foreach (var m in netObjectsUpdateMethods.ToArray())
        {
            try
            {
                m.fieldInfo.Invoke(m.component, null);
            }
            catch (Exception ex)
            {
                var cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                Log.Error("net", $"Network update {m.component.GetType().Name}.{m.fieldInfo.Name} on '{m.component.Name}' threw", cause);
            }
        }
    }

    internal void ParamSync()
    {
        List<byte[]>? records = null;
        foreach (var obj in myNetObjects)
        {
            byte[]? record;
            try
            {
                record = obj.GetChangeNetParamsData();
            }
            catch (Exception ex)
            {
                Log.Error("net", $"Object network: the changed fields of '{obj.Name}' could not be written", ex);
                continue;
            }
            if (record != null) (records ??= new()).Add(record);
        }
        if (records != null) ParamSyncMessages.Queue(this, records);
    }

    public void SendPakcet(byte type, byte[] data)
    {
        var message = NetWire.ClientMessage(type, Time, data);
        if (message != null) outputBuffer.Add(message);
    }

    public void NetInstantiate(NetworkObject source, Vector3 position, Quaternion rotation, Vector3 scale, string? uniqueId, bool autoOwner, float timeout)
    {
        var request = new InstantiateRequest(source.ResourceAddress, position, rotation, scale, uniqueId, autoOwner, timeout);
        SendPakcet((byte)NetMessageType.Instantiate, request.ToBytes());
    }

    /// <summary>Queues a destroy request in the common framing (the server reads every message by its length).</summary>
    public void NetDestroy(NetworkObject networkObject)
    {
        var payload = NetWire.Bytes(w =>
        {
            w.Write(LocalTime);
            w.Write(networkObject.Id);
        });
        SendPakcet((byte)NetMessageType.Destroy, payload);
    }

    public void RegisterNetObject(NetworkObject netObject)
    {
        netObjects.Add(netObject);
        myNetObjects.Add(netObject);
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in NetHierarchy.ScriptComponentsBelow(netObject.GameObject))
            foreach (var method in component.GetType().GetMethods(all))
                if (method.IsDefined(typeof(NetUpdate), inherit: true) && method.GetParameters().Length == 0)
                    netObjectsUpdateMethods.Add(new NetObject_MethodClass { component = component, fieldInfo = method });
    }

    public void SendOutputBuffer()
    {
        if (outputBuffer.Count == 0) return;
        int take = Math.Min(outputBuffer.Count, NetWire.MaxU16);
        if (take < outputBuffer.Count)
            Log.Error("net", $"Object network: {outputBuffer.Count} messages queued; {take} go now, the rest with the next flush");
        var batch = NetWire.UpstreamBatch(outputBuffer.GetRange(0, take));
        outputBuffer.RemoveRange(0, take);
        if (!IsSandBox) return;
        outputBytes += batch.Length;
        VirtualGameServerHandler.Instance.InjectIncomeByte(batch);
    }

    public void InjectIncomeByte(byte[] bytes)
    {
        inputBytes += bytes.Length;
        using var r = NetWire.Reader(bytes);
        double serverTime;
        try
        {
            serverTime = r.ReadDouble();
            int count = r.ReadUInt16();
            for (int i = 0; i < count; i++)
            {
                byte type = r.ReadByte();
                int length = r.ReadUInt16();
                incomeBytesBuffer.Add(new IncomeBytes(type, serverTime, NetWire.ReadBlock(r, length)));
            }
        }
        catch (EndOfStreamException ex)
        {
            Log.Error("net", "Object network: a server batch ended early; what came before the end is kept", ex);
            return;
        }
        if (serverTime > ServerTime) ServerTime = serverTime;
    }

    private void ApplyDue()
    {
        if (incomeBytesBuffer.Count == 0) return;
        double now = Time;
        var due = incomeBytesBuffer.FindAll(m => m.Time <= now);
        if (due.Count == 0) return;
        // Each message is removed whatever it does: one that fails would otherwise fail again every frame.
        incomeBytesBuffer.RemoveAll(m => m.Time <= now);
        foreach (var m in due)
        {
            try
            {
                IncomeActionBytes(m.Type, m.Data);
            }
            catch (Exception ex)
            {
                Log.Error("net", $"Object network: a type-{m.Type} message could not be applied", ex);
            }
        }
    }

    public void IncomeActionBytes(byte type, byte[] bytes)
    {
        if (type != (byte)NetMessageType.Instantiate) return;
        using var r = NetWire.Reader(bytes);
        var request = InstantiateRequest.Read(r);
        uint id = r.ReadUInt32();
        r.ReadString(); // the owner's account id: every object here is this client's own
        NetworkCopies.Make(request, id);
    }

    public Player? GetPlayer(string accountId) => players_accId.GetValueOrDefault(accountId);

    public Player? GetPlayer(long PlayerId) => players_playerId.GetValueOrDefault(PlayerId);
}
