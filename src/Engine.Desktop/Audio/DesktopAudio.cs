using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>Connects a host's audio system to the sound device, or leaves it silent when there is none.</summary>
public static class DesktopAudio
{
    private static int oggRegistered;

    /// <summary>
    /// Installs MonoGame playback on the host. Without a device (Xvfb, CI) MonoGame throws on the
    /// first SoundEffect; that is caught here once, logged, and the silent back end stays.
    /// Returns true when sound is heard.
    /// </summary>
    public static bool Install(EngineHost host)
    {
        if (Interlocked.Exchange(ref oggRegistered, 1) == 0) AudioClipLoader.RegisterDecoder(".ogg", OggDecoder.Read);
        var system = AudioSystem.For(host);
        if (Environment.GetEnvironmentVariable("ZQ_AUDIO") is "silent" or "off")
        {
            Log.Info("engine", "Sound is off (ZQ_AUDIO)");
            return false;
        }
        try
        {
            // A tiny effect opens the device; this is where a missing device shows up.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            system.Backend = new DesktopAudioBackend(system, () => host.Clock.UnscaledTimeExact);
            Log.Info("engine", "Sound plays through the audio device");
            return true;
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            Log.Warning("engine", $"No audio device ({ex.GetType().Name}); the game runs silent");
            return false;
        }
    }

    internal static bool IsDeviceFailure(Exception ex) =>
        ex is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException
            or EntryPointNotFoundException or BadImageFormatException;
}
