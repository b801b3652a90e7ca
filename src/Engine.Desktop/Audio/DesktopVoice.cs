using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>A clip playing through MonoGame; the play head is kept on the host clock (MonoGame has none).</summary>
internal sealed class DesktopVoice : IAudioVoice
{
    private readonly SoundEffectInstance instance;
    private readonly SilentVoice head;
    private readonly DesktopAudioBackend owner;

    public DesktopVoice(SoundEffectInstance instance, float length, Func<double> clock, DesktopAudioBackend owner)
    {
        this.instance = instance;
        this.owner = owner;
        head = new SilentVoice(length, clock);
    }

    public bool Loop
    {
        get => head.Loop;
        set
        {
            head.Loop = value;
            // MonoGame refuses a loop change while the instance plays.
            if (instance.State == SoundState.Stopped) instance.IsLooped = value;
        }
    }

    public float Volume
    {
        get => head.Volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == head.Volume) return; // sources refresh every frame; spare the device the call
            head.Volume = v;
            instance.Volume = v;
        }
    }

    public float Pitch
    {
        get => head.Pitch;
        set
        {
            if (value == head.Pitch) return;
            head.Pitch = value;
            // MonoGame's pitch is in octaves, -1..1; ours is a rate.
            instance.Pitch = Math.Clamp(MathF.Log2(Math.Max(value, 0.01f)), -1f, 1f);
        }
    }

    public bool IsPlaying => instance.State == SoundState.Playing;
    public float Position => head.Position;

    public void Play()
    {
        if (instance.State != SoundState.Stopped) instance.Stop();
        instance.IsLooped = head.Loop;
        try
        {
            instance.Play();
            head.Play();
        }
        catch (InstancePlayLimitException ex)
        {
            owner.WarnOnce("Too many sounds at once; one was dropped", ex);
        }
    }

    public void Stop()
    {
        instance.Stop();
        head.Stop();
    }

    public void Pause()
    {
        instance.Pause();
        head.Pause();
    }

    public void Resume()
    {
        instance.Resume();
        head.Resume();
    }

    public void Dispose()
    {
        instance.Stop();
        instance.Dispose();
        head.Dispose();
    }
}
