/// <summary>
/// The effect player of an animated object: plays a randomly varied sound of a named set from its
/// own source, also from animation events ("SFX_AnimEvent" with the set's name as argument).
/// </summary>
public sealed class AnimSFX : Behaviour, IAnimationEventReceiver
{
    public const string EventName = "SFX_AnimEvent";

    private static readonly HostLocal<Func<bool>> sessionLoading = new(() => static () => false);

    public List<SfxSet> audioList = new();
    public AudioSource? AudioSource;
    public AudioMixerGroup? AudioMixerGroup;

    /// <summary>Whether a match session is loading (shows are skipped then); the match sets it for its host.</summary>
    public static Func<bool> IsSessionLoading { get => sessionLoading.Value; set => sessionLoading.Value = value ?? (static () => false); }

    protected override void Awake()
    {
        var holder = new GameObject("AnimFX_" + GameObject.Name);
        AudioSource = holder.AddComponent<AudioSource>();
        AudioSource.OutputGroup = AudioMixerGroup ?? ShareResource.instance.fxAudioGroup ?? SoundManager.Instance.fxAudioSource?.OutputGroup;
    }

    protected override void OnDestroy()
    {
        if (AudioSource != null) EngineObject.Destroy(AudioSource.GameObject);
    }

    public bool IsPlaying() => AudioSource != null && AudioSource.IsPlaying;

    public void PlaySFX(string Name, float Volume, bool StopOther)
    {
        var set = audioList.FirstOrDefault(s => string.Equals(s.Name, Name, StringComparison.Ordinal));
        if (set == null || IsSessionLoading()) return;
        var item = SfxBags.GetRndItem(GameObject.Name + "_" + Name, set.items);
        if (item == null || AudioSource == null) return;
        if (StopOther) AudioSource.Stop();
        AudioSource.Volume = Volume;
        AudioSource.Clip = item.clip;
        float spread = item.pitchRange;
        AudioSource.Pitch = 1f + (float)(EngineHost.Require().VisualRandom.NextDouble() * 2 - 1) * spread;
        AudioSource.Play();
    }

    public void SFX_AnimEvent(string Name) => PlaySFX(Name, 1, false);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == EventName) SFX_AnimEvent(animationEvent.Argument);
    }
}
