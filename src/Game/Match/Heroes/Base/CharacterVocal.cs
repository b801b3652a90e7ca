/*
 * Picks a clip for a hero's voice line and plays it on one audio source of its own, so a new line
 * cuts off the one before. Awake creates the source and subscribes to the hero's events, and
 * OnDestroy undoes both. The event handlers call the line methods, which go through Line and
 * PlayAudio to the Speak routine, where the clip is drawn and started. PlayVocal bypasses that
 * path and plays a given clip directly. Update mirrors the playing state to the hero's talking
 * flag and the balloon every frame.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// Speaks a hero's voice lines on its events: input, shot, damage, death, fear. Screen work only: frame
/// routines and engine time, and silent while a rejoining phone replays history.
/// </summary>
public class CharacterVocal : Behaviour
{
    public const string NoTag = "NONE";

    public CharacterVocalConfig bragConfig = new(), damageConfig = new(), deathConfig = new(), fearConfig = new(), intoduceConfig = new(), shootConfig = new(),
        laughConfig = new(), rageConfig = new(), inputConfig = new(), upgradeConfig = new();

    /// <summary>Three lines that animation events start by name.</summary>
    public string custom1Name = "", custom2Name = "", custom3Name = "";

    public CharacterVocalConfig custom1Config = new(), custom2Config = new(), custom3Config = new();

    public Animator? Animator;

    /// <summary>The speech balloon over the hero, when the view has a place for it.</summary>
    public Animator? CharacterDialgoueAnimator;

    public AudioSource? AudioSource;

    /// <summary>
    /// Set anew by each line that starts, so the balloon follows the latest line; Update also
    /// requires sound to be playing before it shows.
    /// </summary>
    public bool ShowBaloonPermision;

    public ZQCharacter? BaseCharacter;

    /// <summary>
    /// Tag of the last line Line let through, recorded before any delay or clip draw. It blocks a
    /// repeat only while the source is still playing.
    /// </summary>
    public string prevTag = NoTag;

    /// <summary>
    /// The latest fear line's routine, kept so that a change of fear can cancel it during its
    /// delay.
    /// </summary>
    private Routine? fearCorotine;

    /// <summary>Lines actually started; the headless host plays silence, so tests read this.</summary>
    public List<string> Spoken { get; } = new();

    private bool Playing => AudioSource != null && AudioSource.IsPlaying;

    /// <summary>
    /// True while a session is loading, except in sandbox mode; with no session it is false, so
    /// lines can also be spoken outside a match.
    /// </summary>
    private static bool Replaying => GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false };

    protected override void Awake()
    {
        // The source sits on a separate object that is not parented here, so OnDestroy has to
        // destroy it explicitly.
        var holder = new GameObject("Vocal_" + GameObject.Name);
        AudioSource = holder.AddComponent<AudioSource>();
        AudioSource.OutputGroup = GameObject.Find(ShareResource.TemplatePath)?.GetComponent<ShareResource>()?.vocalAudioGroup;
        // The hero is expected exactly two levels up. Without one there, no events are hooked up,
        // but the line methods can still be called directly.
        BaseCharacter = Transform.Parent?.Parent?.GetComponent<ZQCharacter>();
        if (BaseCharacter == null)
            return;
        BaseCharacter.onSetInput += OnInput;
        BaseCharacter.onShoot += OnShoot;
        BaseCharacter.onHealthChangeListener += OnHealth;
        BaseCharacter.onDieListener += OnDie;
        BaseCharacter.onFearListener += OnFear;
    }

    protected override void Start()
    {
        Animator = GetComponent<Animator>();
        if (GetComponentInChildren<CharacterDialoguePoint>() is not { } point)
            return;
        HudTemplates.RegisterAll();
        Template? template = ShareResource.Existing?.characterDialogueBaloon ?? Templates.Get(HudTemplates.BalloonPath);
        if (template == null)
            return;
        GameObject balloon = GameObject.Instantiate(template, point.Transform);
        balloon.Transform.LocalPosition = Vector3.Zero;
        balloon.Transform.LocalRotation = 0f;
        // The balloon is shown at half size when there is no game session.
        float scale = GameSessionBase.Instance != null ? 1f : 0.5f;
        balloon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        CharacterDialgoueAnimator = balloon.GetComponent<Animator>();
    }

    protected override void Update()
    {
        bool playing = Playing;
        Animator?.SetBool(HeroAnimations.TalkingFlag, playing);
        CharacterDialgoueAnimator?.SetBool("Show", ShowBaloonPermision && playing);
    }

    protected override void OnDestroy()
    {
        // Must match the subscriptions in Awake one for one, otherwise the hero would keep calling
        // into a destroyed component.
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

    /// <summary>
    /// The 0.3 s delay gives OnFear time to cancel the line if the fear ends at once.
    /// </summary>
    public Routine? Vocal_Fear() => Line("Fear", fearConfig, 0.3f, true);

    public Routine? Vocal_Brag() => Line("Brag", bragConfig, 0f, true);

    public Routine? Vocal_Laugh() => Line("Laugh", laughConfig, 0f, false);

    public Routine? Vocal_Rage() => Line("Rage", rageConfig, 0f, false);

    public Routine? Vocal_Upgrade() => Line("Upgrade", upgradeConfig, 0f, false);

    /// <summary>A named line of an animation event; a name no custom line has says nothing.</summary>
    public Routine? Voacl_AnimEvent(string Name)
    {
        // Names are tried in order, so the first match wins if two are equal, and an empty name is
        // rejected before it can match a slot.
        CharacterVocalConfig? config = Name == custom1Name && Name.Length > 0 ? custom1Config
            : Name == custom2Name && Name.Length > 0 ? custom2Config
            : Name == custom3Name && Name.Length > 0 ? custom3Config
            : null;
        return config == null ? null : Line("AnimCustom", config, 0f, false);
    }

    /// <summary>A spoken dialogue line of the tutorial: it shows the balloon while it plays.</summary>
    public void PlayVocal(AudioClip audioClip)
    {
        Stop();
        ShowBaloonPermision = true;
        if (AudioSource == null)
            return;
        AudioSource.Clip = audioClip;
        AudioSource.Play();
        Spoken.Add("Dialogue");
    }

    /// <summary>
    /// Cuts the current clip only; a line still waiting out its delay is not cancelled and will
    /// speak later.
    /// </summary>
    public void Stop()
    {
        if (Playing)
            AudioSource!.Stop();
    }

    /// <summary>A line; a repeat of the line still playing is dropped when <paramref name="noRepeat"/>.</summary>
    private Routine? Line(string tag, CharacterVocalConfig config, float delay, bool noRepeat)
    {
        // Two damage events in quick succession speak once if the first clip is still playing,
        // while a death line during it passes because its tag differs and it allows repeats.
        if (noRepeat && prevTag == tag && Playing)
            return null;
        prevTag = tag;
        return PlayAudio(tag, config, delay, true, false);
    }

    /// <summary>
    /// Returns null when nothing is started: during a replay, or when this component is inactive or
    /// disabled. Called directly, it skips the repeat check and leaves the remembered tag alone.
    /// </summary>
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
        // Checked again because a replay may have begun during the delay.
        if (Replaying)
            yield break;
        // The third value is the pitch range, as in the sound effects' bags; voices use zero and
        // the pitch is not touched here.
        var items = config.items.Select(i => (i.clip, i.existPersent, 0f)).ToList();
        // The key joins object name and line name, so each kind of line has its own bag. An empty
        // draw ends here, before Stop, and leaves a line already playing undisturbed.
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
        // Only a loss of health speaks: a change of -10 does, while +10 or 0 stays silent.
        if (d < 0f)
            Vocal_Damage();
    }

    private void OnDie(ZQCharacter? killer) => Vocal_Death();

    private void OnFear(bool afraid)
    {
        // Either change of fear first drops the earlier routine. If fear ends after 0.1 s, the
        // line is never spoken; once the clip has started, stopping the routine does not silence
        // it.
        if (fearCorotine != null)
        {
            StopRoutine(fearCorotine);
            fearCorotine = null;
        }
        if (afraid)
            fearCorotine = Vocal_Fear();
    }
}
