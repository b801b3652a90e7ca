using Korvu;

// The session clock: fixed steps of 0.02 s that follow the newest server time a safe distance behind it, so a
// relayed packet is never late and every phone applies it in the same step.
public partial class GameSessionBase
{
    private readonly SessionLatency latency = new();
    private float offsetTime;
    private float lastUpdated;
    private float speedMul = 1f;
    private bool isInit;
    private bool isOnline;

    /// <summary>Fixed step length in seconds.</summary>
    public readonly float updateInterval = 0.02f;

    /// <summary>Session time, scaled by <see cref="TimeScale"/>.</summary>
    public float Time { get; private set; }

    /// <summary>Session time, unscaled.</summary>
    public float UnScaledTime { get; private set; }

    /// <summary>Session time scale (a short hit-stop sets 0.01).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The current step's length times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The current step's length.</summary>
    public float UnScaledDeltaTime { get; private set; }

    /// <summary>Simulated time reached by the last step.</summary>
    public float simulateTime { get; private set; }

    /// <summary>The newest server time received.</summary>
    public float RowServerTime { get; private set; }

    /// <summary>The server time the simulation may reach now.</summary>
    public float IntepolateGameTime { get; private set; }

    /// <summary>Server time up to which the session replays history after a rejoin.</summary>
    public float LoadingTime { get; private set; }

    /// <summary>Replaying history: effects, sounds and screen updates stay quiet, and calls are not sent.</summary>
    public bool IsLoading => simulateTime <= LoadingTime;

    /// <summary>The server closed the session.</summary>
    public bool Close { get; private set; }

    public float NetworkLatency => latency.NetworkLatency;

    public float ServerTimeInterval => latency.ServerTimeInterval;

    /// <summary>The smallest delay kept behind the server time.</summary>
    public float ResponseLatency { get; private set; }

    /// <summary>The session steps (bound online, or after an offline start).</summary>
    public bool IsInit => isInit;

    /// <summary>Bound to a match of the server (not an offline one).</summary>
    public bool IsOnlineMatch => isInit && isOnline && !IsSandboxMode;

    public void SetResponseLatency(float latency) => ResponseLatency = latency;

    /// <summary>Per frame: smooth the latency, then run the fixed updates that the engine's scaled time owes.</summary>
    protected void FrameUpdate()
    {
        if (isOnline)
            latency.Smooth(Engine.Time.DeltaTime);
        float now = Engine.Time.TimeSinceStart;
        while (lastUpdated < now)
        {
            lastUpdated += updateInterval;
            CustomFixedUpdate();
        }
    }

    /// <summary>One fixed update: move the allowed time, then take every step it allows.</summary>
    public void CustomFixedUpdate()
    {
        float step = updateInterval;
        if (isInit)
        {
            if (IsSandboxMode)
            {
                RowServerTime += step;
                IntepolateGameTime = RowServerTime;
            }
            else
            {
                offsetTime = Close ? 0f : MathF.Max(ResponseLatency, NetworkLatency);
                if (isOnline)
                {
                    float target = Math.Clamp((RowServerTime - IntepolateGameTime - offsetTime) * 3f + 1f, 0.7f, 1.2f);
                    speedMul = VectorMath.Lerp(speedMul, target, step * 4f);
                    IntepolateGameTime = MathF.Min(IntepolateGameTime + speedMul * step, RowServerTime);
                }
                if (IntepolateGameTime < RowServerTime - 2f)
                    IntepolateGameTime = MathF.Max(IntepolateGameTime, RowServerTime - offsetTime);
            }
            while (simulateTime < IntepolateGameTime - (Close ? 0f : step))
                SessionStep();
        }
        if (initSandBoxFlag)
            _InitSandBox();
    }

    /// <summary>One session step: clocks, new and removed objects, due packets, object updates, physics.</summary>
    private void SessionStep()
    {
        float step = updateInterval;
        simulateTime += step;
        DeltaTime = step * TimeScale;
        UnScaledDeltaTime = step;
        Time += step * TimeScale;
        UnScaledTime += step;
        StepCount++;

        if (newRegisterSessionObjectFalg)
            StartNewObjects();
        if (newDestroySessionObjectFalg)
            RemoveObjects();
        if (packetBuffer_base_flag)
            ApplyDuePackets();

        for (int i = 0; i < sessionObjects.Count; i++)
        {
            GS_OBJECT_INFO info = sessionObjects[i];
            if (info.IsDestroy)
                continue;
            try
            {
                info.TargetObject.NetUpdate();
            }
            catch (Exception e)
            {
                Log.Error(LogChannel, "NetUpdate of object " + info.ObjectId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " failed.", e);
            }
        }

        if (Auto2DPhysicsSimulations && TimeScale != 0f)
            Physics.Step(DeltaTime);

        if (TrackStateHash)
            LastStepHash = ComputeStepHash();
        Stepped?.Invoke(this);
    }

    private void StartNewObjects()
    {
        sessionObjects.AddRange(newRegisterObjects);
        GS_OBJECT_INFO[] started = newRegisterObjects.ToArray();
        newRegisterObjects.Clear();
        newRegisterSessionObjectFalg = false;
        foreach (GS_OBJECT_INFO info in started)
        {
            if (info.IsDestroy)
                continue;
            try
            {
                info.TargetObject.NetStart();
            }
            catch (Exception e)
            {
                Log.Error(LogChannel, "NetStart failed.", e);
            }
        }
    }

    private void RemoveObjects()
    {
        foreach (GS_OBJECT_INFO info in newDestroyObjects)
            sessionObjects.Remove(info);
        GS_OBJECT_INFO[] removed = newDestroyObjects.ToArray();
        newDestroyObjects.Clear();
        newDestroySessionObjectFalg = false;
        foreach (GS_OBJECT_INFO info in removed)
        {
            if (info.IsDestroy)
                continue;
            info.IsDestroy = true;
            try
            {
                info.TargetObject.OnNetDestroy();
            }
            catch (Exception e)
            {
                Log.Error(LogChannel, "OnNetDestroy failed.", e);
            }
            EngineObject.Destroy(info.TargetObject.GameObject);
        }
    }

    private void ApplyDuePackets()
    {
        bool visited = false;
        for (int i = 0; i < packetBuffer_base.Count; i++)
        {
            Packet_BufferBase packet = packetBuffer_base[i];
            if (packet.serverTime > simulateTime)
                break;
            visited = true;
            if (packet is Packet_BufferBytes call)
                ApplyCall(call);
            else if (packet is _Packet_Buffer_ZQ message)
                ApplyMessage(message.bytes);
        }
        if (visited)
            packetBuffer_base.RemoveAll(p => p.serverTime <= simulateTime);
        if (packetBuffer_base.Count == 0)
            packetBuffer_base_flag = false;
    }

    private void ApplyCall(Packet_BufferBytes call)
    {
        try
        {
            SessionMember? sender = Members.Find(m => m.PlayerId == call.playerId);
            if (sender == null)
                return;
            GS_OBJECT_INFO? target = sessionObjects.Find(o => o.ObjectId == call.objectId);
            if (target == null || target.IsDestroy)
                return;
            target.TargetObject.OnRecievedPacket(sender, call.bytes, true);
        }
        catch (Exception e)
        {
            Log.Error(LogChannel, "A relayed call failed.", e);
        }
    }
}
