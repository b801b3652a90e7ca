using Engine.UI;
using Korvu.Data;

/// <summary>
/// A modal message box: title, body, up to two buttons and an optional exit button, made from a
/// template on demand under the popup host and destroyed when its close timeline ends. Each button
/// acts at most once; actions do not close the popup by themselves.
/// </summary>
public sealed class Popup : StackableView, IAnimationEventReceiver
{
    /// <summary>Run by every close; never cleared.</summary>
    [NonCopied] public Action? OnClose;

    public Animator? Animator;
    public Button? PositiveButton, NegativeButton;
    public Setup setup = new();
    public bool negativeFlag, positiveFlag;

    [NonCopied] private bool started;

    /// <summary>A popup from the shared template of <see cref="ShareResource"/>.</summary>
    public static Popup Create() =>
        Create(ShareResource.instance.GlobalPopup ?? throw new InvalidOperationException("ShareResource has no GlobalPopup template"));

    /// <summary>Makes a popup from a template; the caller sets texts, actions and exit in the same frame.</summary>
    public static Popup Create(Template PerfabSource)
    {
        var host = PopupManager.Instance;
        var go = GameObject.Instantiate(PerfabSource, host.root);
        var popup = go.GetComponent<Popup>()
            ?? throw new InvalidOperationException("Template '" + PerfabSource.Path + "' has no Popup component");
        popup.NegativeButton = new Button(popup, Button.Type.Negative);
        popup.PositiveButton = new Button(popup, Button.Type.Positive);
        popup.ActiveExit = false;
        go.Name = PerfabSource.Name;
        SetShown(popup.setup.Title, false);
        SetShown(popup.setup.Content, false);
        SetShown(popup.setup.PositiveButton, false);
        SetShown(popup.setup.NegativeButton, false);
        go.GetComponent<Animator>()?.SetTrigger("Open");
        return popup;
    }

    public LString Title { set => Show(setup.Title, value); }

    public LString Content { set => Show(setup.Content, value); }

    /// <summary>Whether the exit button shows; set before the first frame it also lets the back key close the popup.</summary>
    public bool ActiveExit
    {
        get => setup.ExitButton != null && setup.ExitButton.GameObject.ActiveSelf;
        set => setup.ExitButton?.GameObject.SetActive(value);
    }

    protected override void Awake()
    {
        if (setup.PositiveButton != null) setup.PositiveButton.OnClick += OnClickPositive;
        if (setup.NegativeButton != null) setup.NegativeButton.OnClick += OnClickNegative;
        if (setup.ExitButton != null) setup.ExitButton.OnClick += RequestClose;
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        Animator = GetComponent<Animator>();
        AddToStack = ActiveExit;
        StackViewManager.p?.AddToStack(this);
        negativeFlag = false;
        positiveFlag = false;
    }

    public void OnClickNegative()
    {
        if (negativeFlag || NegativeButton?.Action is not { } action) return;
        // Flag first: an action that clicks again, or throws, must not run twice.
        negativeFlag = true;
        action();
    }

    public void OnClickPositive()
    {
        if (positiveFlag || PositiveButton?.Action is not { } action) return;
        positiveFlag = true;
        action();
    }

    public void RequestClose()
    {
        if (ActiveExit) Close();
    }

    public override void Close()
    {
        base.Close();
        var animator = Animator ?? GetComponent<Animator>();
        if (animator != null) animator.SetTrigger("Close");
        else EngineObject.Destroy(GameObject);
        OnClose?.Invoke();
    }

    public void AnimDestroy() => EngineObject.Destroy(GameObject);

    public void Remove() => EngineObject.Destroy(GameObject);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == "AnimDestroy") AnimDestroy();
    }

    private static void Show(LUIText? widget, LString text)
    {
        if (widget == null) return;
        widget.GameObject.SetActive(true);
        widget.SetText(text);
    }

    private static void SetShown(Component? c, bool shown) => c?.GameObject.SetActive(shown);

    /// <summary>References into the popup template.</summary>
    public sealed class Setup
    {
        public LUIText? Title, PositiveButtonText, NegativeButtonText, Content;
        public Engine.UI.Button? PositiveButton, NegativeButton, ExitButton;
    }

    /// <summary>One of the two action buttons: its caption and what it does.</summary>
    public sealed class Button
    {
        public enum Type
        {
            Negative = 0,
            Positive = 1,
        }

        public Button(Popup popup, Type type)
        {
            Popup = popup;
            buttonType = type;
        }

        public Type buttonType;
        public Popup Popup;
        public Action? Action;

        /// <summary>Sets the caption and shows the button; a button never given a text stays hidden.</summary>
        public LString Text
        {
            set
            {
                var s = Popup.setup;
                bool positive = buttonType == Type.Positive;
                (positive ? s.PositiveButton : s.NegativeButton)?.GameObject.SetActive(true);
                (positive ? s.PositiveButtonText : s.NegativeButtonText)?.SetText(value);
            }
        }
    }
}
