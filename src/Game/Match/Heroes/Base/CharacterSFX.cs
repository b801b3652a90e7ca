/// <summary>Plays a hero's named sound effects, each name a shuffle bag of clips.</summary>
public class CharacterSFX : Behaviour
{
    public List<CharacterSFXConfig> audioList = new();

    public AudioSource? AudioSource;

    /// <summary>Clips actually started; the headless host plays silence, so tests read this.</summary>
    public int PlayedCount { get; private set; }

    protected override void Awake()
    {
        var holder = new GameObject("FX_" + GameObject.Name);
        AudioSource = holder.AddComponent<AudioSource>();
        // Only an existing shared object: making one here would add objects in the middle of a match's spawn.
        AudioSource.OutputGroup = GameObject.Find(ShareResource.TemplatePath)?.GetComponent<ShareResource>()?.fxAudioGroup;
    }

    protected override void OnDestroy()
    {
        if (AudioSource != null)
            EngineObject.Destroy(AudioSource.GameObject);
    }

    public void PlaySFX(string Name, float Volume, bool StopOther)
    {
        CharacterSFXConfig? config = audioList.Find(c => string.Equals(c.Name, Name, StringComparison.Ordinal));
        if (config == null || AudioSource == null)
            return;
        if (GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false })
            return;
        if (ShuffleBags.Next(GameObject.Name + "_" + Name, config.items.Select(i => (i.clip, i.existPersent, i.pitchRange)).ToList()) is not { } pick)
            return;
        if (StopOther)
            AudioSource.Stop();
        AudioSource.Pitch = 1f + (ShuffleBags.Value() * 2f - 1f) * pick.Pitch;
        AudioSource.PlayOneShot(pick.Clip, Volume);
        PlayedCount++;
    }

    public void SFX_AnimEvent(string Name) => PlaySFX(Name, 1f, false);
}
