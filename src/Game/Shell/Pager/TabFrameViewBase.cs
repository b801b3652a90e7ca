/// <summary>A tab pane inside a page or window, shown through its child "root", with open and close hooks.</summary>
public abstract class TabFrameViewBase : Behaviour
{
    /// <summary>
    /// True between OnOpen and OnClose, so the hooks come in pairs however often Open or Close is
    /// called.
    /// </summary>
    public bool showing;
    public GameObject? rootObj;
    public bool inited;

    protected override void Awake() => Init();

    public virtual void Init()
    {
        if (inited) return;
        rootObj = Transform.Find("root")?.GameObject;
        inited = true;
    }

    public void Open()
    {
        if (!inited) Init();
        rootObj?.SetActive(true);
        if (showing) return;
        showing = true;
        OnOpen();
    }

    public void Close()
    {
        if (!inited) Init();
        if (showing)
        {
            // The hook runs while the root is still active; the root is hidden afterwards.
            OnClose();
            showing = false;
        }
        rootObj?.SetActive(false);
    }

    public void SetVisibility(bool b)
    {
        if (b) Open();
        else Close();
    }

    public virtual void OnOpen() { }

    public virtual void OnClose() { }

    protected override void OnDisable()
    {
        // Covers a pane disabled without Close: OnClose still runs, and clearing the flag lets the
        // next Open call OnOpen again.
        if (!inited || !showing) return;
        OnClose();
        showing = false;
    }
}
