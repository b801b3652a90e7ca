/*
 * Turns a clip into a SoundEffect when its first voice is asked for, then gives each voice its own
 * instance of that effect. A device failure on the way is logged once, the audio system is asked
 * to go silent, and the caller still gets a working silent voice. Both kinds of voice run on the
 * clock passed in. Dispose releases the effects made so far.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>Sound through MonoGame's SoundEffect (OpenAL); one SoundEffect per clip, one instance per voice.</summary>
internal sealed class DesktopAudioBackend : IAudioBackend
{
    /// <summary>
    /// Keyed by the clip object without keeping it alive; the list beside it is what Dispose walks.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = new();
    private readonly List<SoundEffect> made = new();
    private readonly Func<double> clock;
    private readonly AudioSystem system;
    private bool warned;

    public DesktopAudioBackend(AudioSystem system, Func<double> clock)
    {
        this.system = system;
        this.clock = clock;
    }

    public string Name => "monogame";
    public bool IsSilent => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        try
        {
            var effect = effects.GetValue(clip, c =>
            {
                var e = new SoundEffect(c.ToPcmBytes(), c.SampleRate, c.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                // Locked because GetValue may run this callback on several threads at once, even
                // for one clip; a surplus effect is listed too and so gets disposed.
                lock (made) made.Add(e);
                return e;
            });
            return new DesktopVoice(effect.CreateInstance(), clip.Length, clock, this);
        }
        catch (Exception ex) when (DesktopAudio.IsDeviceFailure(ex))
        {
            // The device went away: carry on silently, with lengths and is-playing still right.
            WarnOnce("The audio device failed; sound is off from here on", ex);
            // Posted, not called directly, so the back end is not replaced in the middle of its
            // own call.
            system.Host.Post(system.UseSilent);
            return new SilentVoice(clip.Length, clock);
        }
    }

    internal void WarnOnce(string message, Exception ex)
    {
        if (warned) return;
        warned = true;
        Log.Warning("engine", message, ex);
    }

    public void Dispose()
    {
        lock (made)
        {
            foreach (var e in made) e.Dispose();
            made.Clear();
        }
    }
}
