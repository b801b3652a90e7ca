using System.Collections;
using System.Numerics;
using Korvu.Data;

/// <summary>
/// The tutorial's subtitle bar: one spoken line at a time with the speaker's name and, on request, a small figure
/// of the speaking hero. One for the whole run; a new line replaces the one shown, and the bar hides itself when
/// the line's time is up.
/// </summary>
public sealed class SubTitleManager : Behaviour
{
    public const string TemplatePath = "HUDSubtitle";
    public const string NoSpeaker = "______";

    /// <summary>The figures' layer: the one the subtitle camera draws.</summary>
    public const int FigureLayer = 5;

    private static readonly HostLocal<SubTitleManager> _instance = new();

    public Animator? Animator;
    public Transform? root;
    public Transform? characterContainer;
    public LUIText? textUI;
    public LUIText? titleTextUI;
    public bool flip;
    public Routine? Coroutine;
    public GameObject? lastCharacter;
    public string lastCharacterName = NoSpeaker;

    /// <summary>The bar: the scene's own, else one made from the template and kept across scenes.</summary>
    public static SubTitleManager Instance
    {
        get
        {
            if (_instance.TryGet(out var known) && known) return known;
            var found = GameObject.FindObjectOfType<SubTitleManager>();
            if (found == null)
            {
                if (Templates.Get(TemplatePath) == null) Templates.Register(SubTitleTemplate.Build());
                HeroModels.RegisterAll();
                var go = GameObject.Instantiate(Templates.Require(TemplatePath));
                go.Name = "SubTitleManager";
                GameObject.DontDestroyOnLoad(go);
                found = go.GetComponent<SubTitleManager>()!;
                found.Animator ??= go.GetComponent<Animator>();
            }
            _instance.Value = found;
            return found;
        }
    }

    /// <summary>The bar exists on this host (never makes it).</summary>
    public static SubTitleManager? Existing => _instance.TryGet(out var known) && known ? known : null;

    /// <summary>Shows a line: <paramref name="wait"/> −1 takes the time from the text, above 0 is seconds, else the bar hides at once.</summary>
    public static void Show(ECharacter? character, LString description, bool flip, float wait, bool showCharacter)
    {
        SubTitleManager bar = Instance;
        if (bar.Coroutine != null) bar.StopRoutine(bar.Coroutine);
        bar.Coroutine = bar.StartRoutine(bar.IEShow(character, description, flip, wait, showCharacter));
    }

    /// <summary>A show time that keeps the line until <see cref="Hide"/> (a window that waits for a tap).</summary>
    public const float UntilHidden = float.PositiveInfinity;

    /// <summary>Takes the shown line away now.</summary>
    public static void Hide()
    {
        if (Existing is not { } bar) return;
        if (bar.Coroutine != null) bar.StopRoutine(bar.Coroutine);
        bar.Coroutine = null;
        bar.Animator?.SetBool("Show", false);
    }

    /// <summary>Seconds a line stays: a reading pace of 15 characters a second plus 3 s; 0 for "hide now".</summary>
    public static float ShowTime(int textLength, float wait)
    {
        if (wait == -1f) return textLength / 15f + 3f;
        return wait > 0f ? wait : 0f;
    }

    public IEnumerator IEShow(ECharacter? character, LString description, bool flip, float wait, bool showCharacter)
    {
        string code = character?.name ?? "";
        bool entrance = false;
        if (code != lastCharacterName)
        {
            if (lastCharacter)
            {
                // A new speaker: the bar slides out and comes back with the new face.
                Animator?.SetBool("Show", false);
                yield return new WaitForSeconds(0.5f);
                Animator?.SetBool("Show", true);
                entrance = true;
                EngineObject.Destroy(lastCharacter);
            }
            lastCharacter = null;
            if (character?.characterView is { } view && characterContainer != null)
            {
                GameObject figure = GameObject.Instantiate(view, characterContainer);
                SetLayer(figure.Transform, FigureLayer);
                if (code == "Doctor") figure.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                figure.GetComponent<CharacterAnimCtrl>()?.Init(false);
                lastCharacter = figure;
            }
        }
        lastCharacter?.SetActive(showCharacter);
        this.flip = flip;
        lastCharacterName = code;
        int length = description.Value.Length;
        yield return null;
        if (Animator != null && Animator.GetBool("Show") && !entrance) Animator.SetTrigger("Next");
        Animator?.SetBool("Show", true);
        if (character != null) titleTextUI?.SetText(character.title);
        textUI?.SetText(description);
        float time = ShowTime(length, wait);
        if (time <= 0f)
        {
            Animator?.SetBool("Show", false);
            yield break;
        }
        yield return new WaitForSeconds(time);
        Animator?.SetBool("Show", false);
    }

    protected override void LateUpdate()
    {
        if (root != null) root.LocalScale = new Vector3(flip ? -1f : 1f, 1f, 1f);
        // Inside the mirrored root the texts take the opposite sign once, so they read the right way round.
        Unmirror(textUI);
        Unmirror(titleTextUI);
    }

    private void Unmirror(LUIText? text)
    {
        if (text == null) return;
        Vector3 s = text.Transform.LocalScale;
        float x = MathF.Abs(s.X);
        text.Transform.LocalScale = new Vector3(flip ? -x : x, s.Y, s.Z);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    protected override void OnDestroy()
    {
        if (_instance.TryGet(out var known) && ReferenceEquals(known, this)) _instance.Reset();
    }
}
