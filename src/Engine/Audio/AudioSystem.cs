namespace Engine;

/// <summary>
/// The sound output of one host: its back end (silent until a desktop host installs a device)
/// and the master volume. Two hosts in one process each have their own.
/// </summary>
public sealed class AudioSystem
{
    private static readonly HostLocal<AudioSystem> Slot = new(() => new AudioSystem(EngineHost.Require()));
    private IAudioBackend backend;

    private AudioSystem(EngineHost host)
    {
        Host = host;
        backend = new SilentAudioBackend(() => host.Clock.UnscaledTimeExact);
    }

    /// <summary>The running host's audio system.</summary>
    public static AudioSystem Current => Slot.Value;

    /// <summary>The audio system of a given host.</summary>
    public static AudioSystem For(EngineHost host)
    {
        using (host.Enter()) return Slot.Value;
    }

    public EngineHost Host { get; }

    /// <summary>Bumped when the back end changes, so sources remake their voices.</summary>
    public int Generation { get; private set; }

    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend)) return;
            var old = backend;
            backend = value;
            Generation++;
            old.Dispose();
        }
    }

    /// <summary>Falls back to the silent back end (a device that failed mid-game).</summary>
    public void UseSilent() => Backend = new SilentAudioBackend(() => Host.Clock.UnscaledTimeExact);

    /// <summary>Linear gain applied to every source, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;
}
