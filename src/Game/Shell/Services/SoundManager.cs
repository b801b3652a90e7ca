/// <summary>
/// The host's music and shared effect source: menu and battle tunes, one-shot effects, and the
/// player's music, effects and voice switches applied to the mixer and kept in the settings.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>
    /// Serves twice: as the key the template is looked up by and as the name given to the object
    /// made from it.
    /// </summary>
    public const string TemplatePath = "SoundManager";
    public const string MusicKey = "musicSaveState";
    public const string FxKey = "fxSaveState";
    public const string VocalKey = "vocalSaveState";

    /// <summary>
    /// Holds one manager per engine host. Instance fills it and OnDestroy empties it.
    /// </summary>
    private static readonly HostLocal<SoundManager> slot = new();

    public AudioClip? battleMusic, menuMusic, winMusic, loseMusic;
    public AudioSource? fxAudioSource, battleMusicAudioSource, menuMusicAudioSource;
    public AudioMixer? mainMixer;
    public Animator? _animator;

    /// <summary>The stored instance of the running host, without making one.</summary>
    public static SoundManager? _instance
    {
        // A stored object that no longer tests true reads as null, so Instance then builds a new
        // one.
        get => slot.TryGet(out var s) && s ? s : null;
        set { if (value == null) slot.Reset(); else slot.Value = value; }
    }

    /// <summary>The host's sound manager, made from the template "SoundManager" on first use.</summary>
    public static SoundManager Instance
    {
        get
        {
            // The templates must be registered before Require can look this one up. The new object
            // is marked to outlive scene changes, and the slot is written only after the component
            // is found, so a template without it throws before anything is stored here.
            if (_instance is { } known) return known;
            ShellTemplates.RegisterAll();
            var go = GameObject.Instantiate(Templates.Require(TemplatePath));
            go.Name = TemplatePath;
            GameObject.DontDestroyOnLoad(go);
            var made = go.GetComponent<SoundManager>()
                ?? throw new InvalidOperationException("Template 'SoundManager' has no SoundManager component");
            made._animator = go.GetComponent<Animator>();
            _instance = made;
            return made;
        }
    }

    /// <summary>
    /// Setting a switch only saves it. The sound itself changes through MusicActive, FxActive and
    /// VocalActive, so a caller needs both.
    /// </summary>
    public static bool musicSaveState { get => Read(MusicKey); set => Write(MusicKey, value); }
    public static bool fxSaveState { get => Read(FxKey); set => Write(FxKey, value); }
    public static bool vocalSaveState { get => Read(VocalKey); set => Write(VocalKey, value); }

    /// <summary>Mixer decibels for a 0..1 level: -80 + 80 * sqrt(level), the root clamped to 0..1.</summary>
    public static float GetVolume(float volume)
    {
        // The test keeps a negative level away from the square root, which would give NaN and pass
        // through Clamp. For example, 0.7 has a root of about 0.837 and gives about -13.1 dB, 1
        // gives 0 dB and 0 gives -80 dB.
        float root = volume > 0 ? MathF.Sqrt(volume) : 0f;
        return -80f + 80f * Math.Clamp(root, 0f, 1f);
    }

    public static void MusicActive(bool active) => Set("musicVolume", GetVolume(active ? 0.7f : 0f));

    public static void FxActive(bool active)
    {
        // Effects use two mixer parameters, which must get the same level or part of them would
        // ignore the switch.
        float db = GetVolume(active ? 0.7f : 0f);
        Set("fxVolume", db);
        Set("fx2Volume", db);
    }

    public static void VocalActive(bool active) => Set("vocalVolume", GetVolume(active ? 1f : 0f));

    /// <summary>Plays a clip once on the shared effect source, over whatever plays there.</summary>
    public static void PlayAudioFX(AudioClip? clip, float Volume)
    {
        // Returning before Instance is read means that a missing clip does not create the manager.
        if (clip == null) return;
        Instance.fxAudioSource?.PlayOneShot(clip, Volume);
    }

    public static void StartMenuMusic()
    {
        var m = Instance;
        m._animator?.SetTrigger("SwitchToMenu");
        Restart(m.menuMusicAudioSource, m.menuMusic);
    }

    /// <summary>
    /// Only fires the animator trigger; the source is not stopped here.
    /// </summary>
    public static void StopMenuMusic() => Instance._animator?.SetTrigger("StopMenu");

    /// <summary>
    /// Battle, win and lose tunes share one source, so starting one replaces the other.
    /// </summary>
    public static void StartBattleMusic() => StartBattle(Instance.battleMusic);
    public static void StartWinBattleMusic() => StartBattle(Instance.winMusic);
    public static void StartLoseBattleMusic() => StartBattle(Instance.loseMusic);

    public static void StopBattleMusic() => Instance._animator?.SetTrigger("StopBattle");

    private static void StartBattle(AudioClip? clip)
    {
        var m = Instance;
        m._animator?.SetTrigger("SwitchToBattle");
        Restart(m.battleMusicAudioSource, clip);
    }

    private static void Restart(AudioSource? source, AudioClip? clip)
    {
        if (source == null) return;
        source.Clip = clip;
        // Stop before Play makes the tune start over even when the same clip was already playing.
        source.Stop();
        source.Play();
    }

    private static void Set(string parameter, float db)
    {
        // Comparing with false matters: without a mixer the result is null, which is not false, so
        // no warning is logged.
        if (Instance.mainMixer?.SetFloat(parameter, db) == false)
            Log.Warning("engine", "The sound mixer has no parameter '" + parameter + "'");
    }

    /// <summary>
    /// A key never saved reads as 1, so sound starts switched on; a stored value other than 1 means
    /// off.
    /// </summary>
    private static bool Read(string key) => Prefs.GetInt(key, 1) == 1;

    private static void Write(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        // Compares by reference so that destroying a stray second manager leaves the stored one in
        // place.
        if (slot.TryGet(out var s) && ReferenceEquals(s, this)) slot.Reset();
    }
}
