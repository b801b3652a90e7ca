namespace Engine;

/// <summary>
/// Plays nothing, but keeps time: a voice's position runs on the given clock (by its pitch), so
/// is-playing turns false once the clip's length has passed, as it would with a device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;

    /// <param name="clock">Seconds; the host's unscaled time when made by the audio system.</param>
    public SilentAudioBackend(Func<double> clock) => this.clock = clock;

    public string Name => "silent";
    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip.Length, clock);

    public void Dispose() { }
}
