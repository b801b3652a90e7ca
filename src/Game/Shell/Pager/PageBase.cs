using Engine.UI;

/// <summary>One full-screen page of the menu's pager: shown or hidden through its canvas group, with four hooks.</summary>
public abstract class PageBase : Behaviour
{
    public bool showing;
    public CanvasGroup? canvasGroup;
    public Transform? rootView;
    public bool inited;

    public void Init()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        rootView = Transform.Find("root");
        inited = true;
    }

    /// <summary>The first call only sets the state; later changes call <see cref="OnPageEnter"/> or <see cref="OnPageExit"/>.</summary>
    public void SetShowing(bool showing)
    {
        if (!inited)
        {
            Init();
            Apply(showing);
            return;
        }
        if (showing == this.showing) return;
        Apply(showing);
        if (showing) OnPageEnter();
        else OnPageExit();
    }

    public virtual void OnScroll(float x) { }

    public virtual void OnPageEnter() { }

    public virtual void OnPageEnterScrollFinished() { }

    public virtual void OnPageExit() { }

    private void Apply(bool shown)
    {
        canvasGroup!.Alpha = shown ? 1 : 0;
        canvasGroup.Interactable = shown;
        canvasGroup.BlocksRaycasts = shown;
        this.showing = shown;
    }
}
