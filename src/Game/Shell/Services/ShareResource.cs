/// <summary>
/// The client's one configuration object on a persistent "ShareResource": build, store, shared
/// templates, sounds and the window timeline. One per engine host.
/// </summary>
public sealed class ShareResource : Behaviour
{
    public const string TemplatePath = "ShareResource";

    private static readonly HostLocal<ShareResource> p = new();

    public BuildMode BuildMode = BuildMode.Cafebazaar;
    public KorvuServer.StoreType Store = KorvuServer.StoreType.Cafebazaar;
    public bool DevelopMode;

    /// <summary>Base64 JSON array of game-data records for play before any backend contact.</summary>
    public string KorvuOfflineData = "";

    /// <summary>Vertical squash of ground shapes in the match's perspective.</summary>
    public float perspectiveRatio = 0.7f;

    /// <summary>The open and close timeline of every window without its own animator.</summary>
    public AnimatorController? windowRuntimeAnimator;

    /// <summary>Template of every popup created without an explicit one.</summary>
    public Template? GlobalPopup;
    public Template? notEnoughCoinPopupPrefab;
    public Template? damageIndicatorPrefab;

    /// <summary>The speech balloon heroes show while they talk.</summary>
    public Template? characterDialogueBaloon;

    /// <summary>The rage cut-in of a hero without its own.</summary>
    public Template? defaultRageViewer;

    /// <summary>Match effects shown where a hero meets a wall or another hero, and on a healed hero.</summary>
    public Template? hitWallPaticles;
    public Template? hitCharacterPaticles;
    public Template? healParticle;

    /// <summary>The effect where a hero dies.</summary>
    public Template? dieParticle;

    /// <summary>The ring an area attack shows where it will land, and its flash when it lands.</summary>
    public Template? areaDamageIndicator;

    private List<CharacterAttributeData>? attributeDatas;

    /// <summary>The display data of the hero attributes (title, icon); a row takes the first entry of its kind.</summary>
    public List<CharacterAttributeData> AttributeDatas
    {
        get => attributeDatas ??= CollectionAttributes.Defaults();
        set => attributeDatas = value;
    }

    public AudioClip? defaultAudioClick;
    public AudioClip? openWindowAudio;
    public AudioClip? pageSwipeAudio;

    /// <summary>Output groups for voices and effects; the sound manager's mixer when not set.</summary>
    public AudioMixerGroup? vocalAudioGroup;
    public AudioMixerGroup? fxAudioGroup;

    /// <summary>
    /// The host's object: the one named "ShareResource" in the open scene, else one made from the
    /// template and kept across scene changes. The first read decides which.
    /// </summary>
    public static ShareResource instance
    {
        get
        {
            if (p.TryGet(out var known) && known) return known;
            var found = GameObject.Find(TemplatePath)?.GetComponent<ShareResource>();
            if (found == null)
            {
                ShellTemplates.RegisterAll();
                var go = GameObject.Instantiate(Templates.Require(TemplatePath));
                go.Name = TemplatePath;
                GameObject.DontDestroyOnLoad(go);
                found = go.GetComponent<ShareResource>()
                    ?? throw new InvalidOperationException("Template 'ShareResource' has no ShareResource component");
            }
            p.Value = found;
            return found;
        }
    }

    public static void WakeUp() => _ = instance;

    /// <summary>The host's object when there is one; never makes it (match code must not add objects mid-step).</summary>
    public static ShareResource? Existing =>
        p.TryGet(out var known) && known ? known : GameObject.Find(TemplatePath)?.GetComponent<ShareResource>();
}
