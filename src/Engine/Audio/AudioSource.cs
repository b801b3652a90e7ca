namespace Engine;

/// <summary>
/// Plays clips on its object: one main clip (play, stop, loop, pause) and any number of
/// overlapping one-shots. Volume is the source's volume times its output group's gain times the
/// master volume, refreshed every frame, so a mute or a mixer change is heard at once.
/// </summary>
public sealed class AudioSource : Behaviour, IAnimatedProperties
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    private IAudioVoice? voice;
    private AudioClip? voiceClip;
    private int generation = -1;
    private float volume = 1f;
    private float pitch = 1f;
    private bool paused;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); Refresh(); }
    }

    /// <summary>Playback rate: 1 normal (also shifts the pitch, as on a tape).</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 4f); Refresh(); }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the object first becomes active (off by default).</summary>
    public bool PlayOnAwake { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The main clip or any one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!CurrentGeneration()) return false;
            if (voice != null && voice.IsPlaying) return true;
            foreach (var (v, _) in oneShots) if (v.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time => voice != null && CurrentGeneration() ? voice.Position : 0f;

    private AudioSystem? output;
    private AudioSystem Output => output ??= AudioSystem.For(Host ?? EngineHost.Require());

    private bool CurrentGeneration() => generation == Output.Generation;

    private float Gain(float scale) =>
        Mute ? 0f : volume * scale * (OutputGroup?.EffectiveGain ?? 1f) * Math.Clamp(Output.MasterVolume, 0f, 1f);

    protected override void Start()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main voice played.</summary>
    public void Play()
    {
        if (Clip == null) return;
        Sync();
        if (voice == null || !ReferenceEquals(voiceClip, Clip))
        {
            voice?.Dispose();
            voice = Output.Backend.CreateVoice(Clip);
            voiceClip = Clip;
        }
        else voice.Stop();
        voice.Loop = Loop;
        voice.Volume = Gain(1f);
        voice.Pitch = pitch;
        voice.Play();
        paused = false;
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        Sync();
        var v = Output.Backend.CreateVoice(clip);
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        v.Volume = Gain(scale);
        v.Pitch = pitch;
        v.Play();
        oneShots.Add((v, scale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        voice?.Stop();
        foreach (var (v, _) in oneShots) v.Dispose();
        oneShots.Clear();
    }

    public void Pause()
    {
        paused = true;
        voice?.Pause();
        foreach (var (v, _) in oneShots) v.Pause();
    }

    public void UnPause()
    {
        paused = false;
        voice?.Resume();
        foreach (var (v, _) in oneShots) v.Resume();
    }

    // Voices of a back end that was replaced are gone: forget them.
    private void Sync()
    {
        int g = Output.Generation;
        if (generation == g) return;
        voice = null;
        voiceClip = null;
        oneShots.Clear();
        generation = g;
    }

    private void Refresh()
    {
        if (IsDestroyed || Host == null || !CurrentGeneration()) return;
        if (voice != null) { voice.Volume = Gain(1f); voice.Pitch = pitch; }
        foreach (var (v, s) in oneShots) { v.Volume = Gain(s); v.Pitch = pitch; }
    }

    protected override void Update()
    {
        if (!CurrentGeneration()) { Sync(); return; }
        for (int i = oneShots.Count - 1; i >= 0 && !paused; i--)
        {
            if (oneShots[i].Voice.IsPlaying) continue;
            oneShots[i].Voice.Dispose();
            oneShots.RemoveAt(i);
        }
        Refresh();
    }

    bool IAnimatedProperties.TryGetAnimatedFloat(string property, out float value)
    {
        value = property switch { "volume" => volume, "pitch" => pitch, _ => float.NaN };
        return !float.IsNaN(value);
    }

    // Animators fade music by driving "volume".
    void IAnimatedProperties.SetAnimatedFloat(string property, float value)
    {
        if (property == "volume") Volume = value;
        else if (property == "pitch") Pitch = value;
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        voice?.Dispose();
        voice = null;
    }
}
