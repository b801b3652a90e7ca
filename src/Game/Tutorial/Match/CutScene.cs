/*
 * Steps the opening scene through waiting, playing and finished by three flags. StartCutScene
 * shows it, the next pointer release calls PlayCutScene, and from there the animator's timeline is
 * in charge: its events come back through OnAnimationEvent to show lines and report progress.
 * Finished only tells the TutorialGameManager that the timeline is over; hiding the parts and
 * stopping the animator is the work of Finish.
 */
using Korvu.Data;

/// <summary>
/// The story scene before the first tutorial match: it waits for a first tap, then its animation plays, shows
/// subtitle lines, reports its events and hands over to the match. The skip control ends it early.
/// </summary>
public sealed class CutScene : Behaviour, IAnimationEventReceiver
{
    public GameObject[] root = [];
    public GameObject? skipTutorialTxt;
    public Animator? touchStartAnimator;
    public bool isFinished;
    public bool isWorking;
    public bool isPlaying;
    public List<AnimDialog> animDialogs = new();

    private Animator? animator;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        // A line with no key, or whose key has no translation, keeps the text it already has.
        foreach (AnimDialog line in animDialogs)
        {
            if (line.Key.Length > 0 && KorvuServer.Translator.GetLstring(line.Key) is { } translated)
                line.text = translated;
        }
    }

    public void StartCutScene()
    {
        // Must come before the triggers: CutSceneTemplate builds this component under an inactive
        // canvas, so Awake, which fetches the animator, waits for this activation.
        SetRootActive(true);
        animator?.SetTrigger("Start");
        touchStartAnimator?.SetTrigger("show");
        isWorking = true;
        AnalyticsBridge.StartTutorial();
    }

    protected override void Update()
    {
        // The isPlaying check lets one tap start the timeline; later taps must not trigger "Play"
        // again and restart it.
        if (isWorking && !isFinished && !isPlaying && Input.GetPointerUp())
            PlayCutScene();
    }

    public void PlayCutScene()
    {
        isPlaying = true;
        skipTutorialTxt?.SetActive(true);
        animator?.SetTrigger("Play");
        touchStartAnimator?.SetTrigger("hide");
        AnalyticsBridge.NewDesignEvent("Tutorial:CutScene:Play");
    }

    public void ShowAnimDialog(int index)
    {
        // The index comes from a timeline event, so one without a matching line is ignored.
        // isRight becomes the bar's flip, which mirrors it.
        if (index < 0 || index >= animDialogs.Count) return;
        AnimDialog line = animDialogs[index];
        SubTitleManager.Show(EManager.GetCharacter(line.character), line.text, line.isRight, line.showTime, true);
    }

    public void AddCutSceneEvent(string eventName) => AnalyticsBridge.NewDesignEvent("Tutorial:CutScene:" + eventName);

    public void Finished()
    {
        AnalyticsBridge.NewDesignEvent("Tutorial:CutScene:Finished:NoSkip");
        TutorialGameManager.tutorialInstance?.CutSceneFinished();
    }

    public void Finish()
    {
        // Repeated calls do nothing after the first.
        if (isFinished) return;
        isFinished = true;
        isWorking = false;
        SetRootActive(false);
        skipTutorialTxt?.SetActive(false);
        // Stops the timeline, so events still ahead do not fire: ended at 4 s, the scene shows no
        // line at 6 s and reports no Finished at 8 s.
        if (animator != null) animator.Enabled = false;
    }

    public void SetRootActive(bool b)
    {
        foreach (GameObject part in root) part.SetActive(b);
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent e)
    {
        switch (e.Name)
        {
            // An argument that is not a whole number fails this guard, matches no other case and
            // is dropped, as is an unknown event name.
            case nameof(ShowAnimDialog) when int.TryParse(e.Argument, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index):
                ShowAnimDialog(index);
                break;
            case nameof(AddCutSceneEvent):
                AddCutSceneEvent(e.Argument);
                break;
            case nameof(Finished):
                Finished();
                break;
        }
    }

    public sealed class AnimDialog
    {
        public string character = "";
        public string Key = "";
        public LString text = new();
        public bool isRight;
        public float showTime = 3f;
    }
}
