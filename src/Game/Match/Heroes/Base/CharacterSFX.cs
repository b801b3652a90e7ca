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

    // Each effect's bag id and clip list, made on its first play: a bullet rings on every wall, and the play
    // should cost no garbage. The configs are set up with the hero, before anything plays.
    [NonCopied]
    private Dictionary<CharacterSFXConfig, (string Bag, List<(AudioClip?, float, float)> Items)>? bags;

    public void PlaySFX(string Name, float Volume, bool StopOther)
    {
        CharacterSFXConfig? config = null;
        foreach (CharacterSFXConfig c in audioList)
        {
            if (string.Equals(c.Name, Name, StringComparison.Ordinal))
            {
                config = c;
                break;
            }
        }
        if (config == null || AudioSource == null)
            return;
        if (GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false })
            return;
        bags ??= new Dictionary<CharacterSFXConfig, (string, List<(AudioClip?, float, float)>)>();
        if (!bags.TryGetValue(config, out var bag))
            bags[config] = bag = (GameObject.Name + "_" + Name, config.items.Select(i => (i.clip, i.existPersent, i.pitchRange)).ToList());
        if (ShuffleBags.Next(bag.Bag, bag.Items) is not { } pick)
            return;
        if (StopOther)
            AudioSource.Stop();
        AudioSource.Pitch = 1f + (ShuffleBags.Value() * 2f - 1f) * pick.Pitch;
        AudioSource.PlayOneShot(pick.Clip, Volume);
        PlayedCount++;
    }

    public void SFX_AnimEvent(string Name) => PlaySFX(Name, 1f, false);
}
