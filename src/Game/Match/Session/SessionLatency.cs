/// <summary>
/// The latency estimate of a session: each latency time packet adds twice the change of the arrival gap (capped
/// at 1 s) to a window of 20; the estimate is 0.7 × maximum + 0.3 × average, smoothed per frame in two stages.
/// </summary>
internal sealed class SessionLatency
{
    private const int Window = 20;

    private readonly List<float> sampleLatency = new();
    private float prevTime_ServerTimeInterval;
    private float prevTime_ServerTimeInterval2;
    private float recieved_timePakcet_time;
    private float latency_s1;
    private float latency_s2;

    public float NetworkLatency { get; private set; }

    public float ServerTimeInterval { get; private set; }

    public IReadOnlyList<float> Samples => sampleLatency;

    /// <summary>A latency time packet with server time <paramref name="t"/> arrived at real time <paramref name="now"/>.</summary>
    public void OnTimePacket(float t, float rowServerTime, float now)
    {
        if (rowServerTime != 0f)
            ServerTimeInterval = t - prevTime_ServerTimeInterval;
        prevTime_ServerTimeInterval = t;
        float gap = MathF.Abs(now - recieved_timePakcet_time);
        float sample = MathF.Min(2f * MathF.Abs(prevTime_ServerTimeInterval2 - gap), 1f);
        prevTime_ServerTimeInterval2 = gap;
        sampleLatency.Add(sample);
        if (sampleLatency.Count > Window)
            sampleLatency.RemoveAt(0);
        float max = 0f, sum = 0f;
        foreach (float s in sampleLatency)
        {
            max = MathF.Max(max, s);
            sum += s;
        }
        latency_s1 = VectorMath.Lerp(max, sum / sampleLatency.Count, 0.3f);
        recieved_timePakcet_time = now;
    }

    /// <summary>Per frame, with the engine's scaled frame time.</summary>
    public void Smooth(float frameTime)
    {
        latency_s2 = VectorMath.Lerp(latency_s2, latency_s1, frameTime * 12f);
        NetworkLatency = VectorMath.Lerp(NetworkLatency, latency_s2, frameTime * 12f);
    }
}
