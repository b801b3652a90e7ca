/*
 * Simulates playback by arithmetic instead of sound: the play head is a saved base position plus
 * the clock time since the last restart, times the pitch. Play, Resume and a pitch change restart
 * that measurement, Pause freezes the head in the base, and reading IsPlaying or Position changes
 * nothing.
 */
namespace Engine;

/// <summary>A voice of the silent back end: a play head moved by a clock.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly float length;
    private readonly Func<double> clock;
    private double startedAt;
    private double basePosition;
    private float pitch = 1f;
    private bool running;
    private bool paused;

    public SilentVoice(float length, Func<double> clock)
    {
        this.length = length;
        this.clock = clock;
    }

    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public float Pitch
    {
        get => pitch;
        set
        {
            // Keep the position continuous across a change of rate.
            basePosition = RawPosition();
            // Restarting here keeps past time at the old rate: 2 s played at pitch 1 stays 2 s
            // after a switch to pitch 2, not 4 s.
            startedAt = clock();
            pitch = Math.Max(0f, value);
        }
    }

    private double RawPosition() => running && !paused ? basePosition + (clock() - startedAt) * pitch : basePosition;

    public bool IsPlaying => running && !paused && (Loop || RawPosition() < length);

    public float Position
    {
        get
        {
            double p = RawPosition();
            // A looping head keeps growing, so it is wrapped: 2.5 s into a 1 s clip reads 0.5.
            if (Loop && length > 0) return (float)(p % length);
            return (float)Math.Min(p, length);
        }
    }

    public void Play()
    {
        basePosition = 0;
        startedAt = clock();
        running = true;
        paused = false;
    }

    public void Stop()
    {
        running = false;
        paused = false;
        basePosition = 0;
    }

    public void Pause()
    {
        if (!running || paused) return;
        basePosition = RawPosition();
        paused = true;
    }

    public void Resume()
    {
        if (!running || !paused) return;
        startedAt = clock();
        paused = false;
    }

    public void Dispose() => running = false;
}
