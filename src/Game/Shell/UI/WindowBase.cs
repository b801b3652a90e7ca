/// <summary>
/// The base of every window. Each slot <typeparamref name="T"/> has one registered window per host;
/// opening it while it shows opens a copy named with "#". Windows sit on the back stack while open,
/// and their animator's "Open" and "Close" timelines raise <see cref="AnimOpenFinished"/> and
/// <see cref="AnimDestroy"/> at their ends.
/// </summary>
public abstract class WindowBase<T> : StackableView, IAnimationEventReceiver where T : class
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";
    public const string OpenFinishedEvent = "AnimOpenFinished";
    public const string DestroyEvent = "AnimDestroy";

    public delegate void OnPageClosed();

    private static readonly HostLocal<WindowBase<T>> slot = new();

    /// <summary>True from <see cref="Open"/> until <see cref="Close"/>.</summary>
    public bool showing;

    protected Animator? _animator;

    /// <summary>Run once by the next <see cref="Close"/>, then cleared. A copy starts without handlers.</summary>
    [NonCopied] public OnPageClosed? onPageClosed;

    /// <summary>The registered window of the slot on the running host, or null.</summary>
    public static WindowBase<T>? _refObject
    {
        get => slot.TryGet(out var w) && w ? w : null;
        private set { if (value == null) slot.Reset(); else slot.Value = value; }
    }

    public Animator? WindowAnimator => _animator;

    /// <summary>
    /// Opens the registered window, or a copy of it when it is already showing. The scene that opens
    /// a window type must hold one instance of it.
    /// </summary>
    public static WindowBase<T> OpenInsatnce()
    {
        var registered = _refObject
            ?? throw new InvalidOperationException("No window is registered for " + typeof(T).Name + "; the scene must hold one");
        if (!registered.showing)
        {
            registered.Open();
            return registered;
        }
        var go = GameObject.Instantiate(registered.GameObject, registered.Transform.Parent);
        go.Name = registered.GameObject.Name + "#";
        var copy = go.GetComponent<WindowBase<T>>()!;
        copy._animator = go.GetComponent<Animator>();
        copy.Open();
        return copy;
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator == null)
        {
            _animator = GameObject.AddComponent<Animator>();
            _animator.Controller = ShareResource.instance.windowRuntimeAnimator;
        }
        if (_refObject == null) _refObject = this;
    }

    public void Open()
    {
        showing = true;
        _animator?.SetTrigger(OpenTrigger);
        Transform.SetAsLastSibling();
        OnOpen();
    }

    public virtual void OnOpen()
    {
        var manager = StackViewManager.p;
        if (manager != null) manager.AddToStack(this);
    }

    public virtual void AnimOpenFinished() { }

    public override void Close()
    {
        base.Close();
        showing = false;
        _animator?.SetTrigger(CloseTrigger);
        var handlers = onPageClosed;
        onPageClosed = null;
        handlers?.Invoke();
        BeforeClose();
    }

    public virtual void BeforeClose() { }

    public virtual void OnClose() { }

    /// <summary>End of the close timeline: <see cref="OnClose"/>, then a copy is destroyed; the registered window stays.</summary>
    public virtual void AnimDestroy()
    {
        OnClose();
        if (!ReferenceEquals(_refObject, this)) EngineObject.Destroy(GameObject);
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.Name == OpenFinishedEvent) AnimOpenFinished();
        else if (animationEvent.Name == DestroyEvent) AnimDestroy();
    }

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var w) && ReferenceEquals(w, this)) slot.Reset();
    }
}
