namespace Engine;

/// <summary>Where sound goes: the desktop's device, or nowhere (silent) in tests and CI.</summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>True when nothing is heard (lengths and is-playing still follow the clock).</summary>
    bool IsSilent { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}
