using System.Collections;
using System.Numerics;

/// <summary>
/// Speaks a hero's voice lines on its events: input, shot, damage, death, fear. Screen work only: frame
/// routines and engine time, and silent while a rejoining phone replays history.
/// </summary>
public class CharacterVocal : Behaviour
{
    public const string NoTag = "NONE";

    public CharacterVocalConfig damageConfig = new(), deathConfig = new(), fearConfig = new(), intoduceConfig = new(), shootConfig = new(), inputConfig = new();

    public AudioSource? AudioSource;

    public bool ShowBaloonPermision;

    public ZQCharacter? BaseCharacter;

    public string prevTag = NoTag;

    private Routine? fearCorotine;

    /// <summary>Lines actually started; the headless host plays silence, so tests read this.</summary>
    public List<string> Spoken { get; } = new();

    private bool Playing => AudioSource != null && AudioSource.IsPlaying;

    private static bool Replaying => GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false };

    protected override void Awake()
    {
        var holder = new GameObject("Vocal_" + GameObject.Name);
        AudioSource = holder.AddComponent<AudioSource>();
        AudioSource.OutputGroup = GameObject.Find(ShareResource.TemplatePath)?.GetComponent<ShareResource>()?.vocalAudioGroup;
        BaseCharacter = Transform.Parent?.Parent?.GetComponent<ZQCharacter>();
        if (BaseCharacter == null)
            return;
        BaseCharacter.onSetInput += OnInput;
        BaseCharacter.onShoot += OnShoot;
        BaseCharacter.onHealthChangeListener += OnHealth;
        BaseCharacter.onDieListener += OnDie;
        BaseCharacter.onFearListener += OnFear;
    }

    protected override void OnDestroy()
    {
        if (BaseCharacter != null)
        {
            BaseCharacter.onSetInput -= OnInput;
            BaseCharacter.onShoot -= OnShoot;
            BaseCharacter.onHealthChangeListener -= OnHealth;
            BaseCharacter.onDieListener -= OnDie;
            BaseCharacter.onFearListener -= OnFear;
        }
        if (AudioSource != null)
            EngineObject.Destroy(AudioSource.GameObject);
    }

    public Routine? Vocal_Intoduce() => Line("Intoduce", intoduceConfig, 0f, false);

    public Routine? Vocal_InputRecation() => Line("InputRecation", inputConfig, 0f, false);

    public Routine? Shoot_Damage() => Line("Shoot", shootConfig, 0f, true);

    public Routine? Vocal_Damage() => Line("Damage", damageConfig, 0f, true);

    public Routine? Vocal_Death() => Line("Death", deathConfig, 0f, false);

    public Routine? Vocal_Fear() => Line("Fear", fearConfig, 0.3f, true);

    public void Stop()
    {
        if (Playing)
            AudioSource!.Stop();
    }

    /// <summary>A line; a repeat of the line still playing is dropped when <paramref name="noRepeat"/>.</summary>
    private Routine? Line(string tag, CharacterVocalConfig config, float delay, bool noRepeat)
    {
        if (noRepeat && prevTag == tag && Playing)
            return null;
        prevTag = tag;
        return PlayAudio(tag, config, delay, true, false);
    }

    public Routine? PlayAudio(string configName, CharacterVocalConfig audioConfig, float delay, bool stopOther, bool ShowBaloon)
    {
        if (Replaying || !IsActiveAndEnabled)
            return null;
        return StartRoutine(Speak(configName, audioConfig, delay, stopOther, ShowBaloon));
    }

    private IEnumerator Speak(string configName, CharacterVocalConfig config, float delay, bool stopOther, bool showBaloon)
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        if (Replaying)
            yield break;
        var items = config.items.Select(i => (i.clip, i.existPersent, 0f)).ToList();
        if (ShuffleBags.Next(GameObject.Name + "_" + configName, items) is not { } pick)
            yield break;
        ShowBaloonPermision = showBaloon;
        if (stopOther)
            Stop();
        AudioSource!.Clip = pick.Clip;
        AudioSource.Play();
        Spoken.Add(configName);
    }

    private void OnInput(ZQCharacter c) => Vocal_InputRecation();

    private void OnShoot(ZQCharacter c, Vector2 dir) => Shoot_Damage();

    private void OnHealth(ZQCharacter from, ZQCharacter c, float d)
    {
        if (d < 0f)
            Vocal_Damage();
    }

    private void OnDie(ZQCharacter? killer) => Vocal_Death();

    private void OnFear(bool afraid)
    {
        if (fearCorotine != null)
        {
            StopRoutine(fearCorotine);
            fearCorotine = null;
        }
        if (afraid)
            fearCorotine = Vocal_Fear();
    }
}
