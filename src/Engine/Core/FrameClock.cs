namespace Engine;

/// <summary>The clocks of one host. Exact sums are kept in doubles so long sessions do not drift.</summary>
public sealed class FrameClock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    internal bool InFixedStep;

    public float DeltaTime => InFixedStep ? fixedDeltaTime : ScaledDelta;
    internal float ScaledDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }
    public double FixedTimeExact { get; internal set; }
    public float Time => (float)TimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public int FrameCount { get; private set; }

    /// <summary>Longest frame step fed to the game, so a stall does not teleport everything.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Time scale {value} must be zero or positive");
            timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), $"Fixed delta {value} must be positive");
            fixedDeltaTime = value;
        }
    }

    /// <summary>
    /// Frames per second of game time while capturing (0: off). Each frame then advances exactly 1/rate, however long
    /// it really took, so recorded frames are evenly spaced.
    /// </summary>
    public int CaptureFrameRate
    {
        get => captureFrameRate;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Capture frame rate {value} must be zero or positive");
            captureFrameRate = value;
        }
    }

    private int captureFrameRate;

    internal void BeginFrame(float realDelta)
    {
        if (captureFrameRate > 0) realDelta = 1f / captureFrameRate;
        float dt = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        ScaledDelta = dt * timeScale;
        UnscaledTimeExact += dt;
        TimeExact += ScaledDelta;
    }

    internal void EndFrame() => FrameCount++;
}
