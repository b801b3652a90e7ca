namespace Engine;

/// <summary>One playing instance of a clip in an audio back end.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Set before <see cref="Play"/> (some back ends cannot change it while playing).</summary>
    bool Loop { get; set; }

    /// <summary>Linear gain 0..1 after every group and the master volume.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate: 1 normal, 2 an octave up, 0.5 an octave down.</summary>
    float Pitch { get; set; }

    bool IsPlaying { get; }

    /// <summary>Seconds into the clip.</summary>
    float Position { get; }

    void Play();
    void Stop();
    void Pause();
    void Resume();
}
