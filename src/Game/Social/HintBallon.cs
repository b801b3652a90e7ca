using Engine;
using Korvu.Data;

/// <summary>
/// A speech bubble that pops in and out next to a control: the animator's boolean "Show" plays it in and out, and the
/// hide animation's end event ("AnimHideEnd") switches the object off.
/// </summary>
public sealed class HintBallon : Behaviour, IAnimationEventReceiver
{
    public const string HideEndEvent = "AnimHideEnd";

    public bool showing;
    public Animator? _animator;
    public LUIText? Text;
    public bool inited;

    protected override void Awake() => Init();

    public void Init()
    {
        if (inited) return;
        _animator = GetComponent<Animator>();
        inited = true;
    }

    public void SetActive(bool b)
    {
        if (b) Show();
        else Hide();
    }

    public void Show()
    {
        Init();
        if (showing) return;
        GameObject.SetActive(true);
        showing = true;
        _animator?.SetBool("Show", true);
    }

    public void Hide()
    {
        Init();
        if (!showing) return;
        showing = false;
        _animator?.SetBool("Show", false);
    }

    public void AnimHideEnd() => GameObject.SetActive(false);

    public void SetText(LString text) => Text?.SetText(text);

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == HideEndEvent) AnimHideEnd();
    }
}
