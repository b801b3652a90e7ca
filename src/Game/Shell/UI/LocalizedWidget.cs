/// <summary>
/// What the localised widgets share: they follow every language change without a scene reload,
/// redrawing at once while shown and on their next activation while hidden.
/// </summary>
public abstract class LocalizedWidget : Behaviour
{
    /// <summary>The widget has to redraw the next time it becomes active.</summary>
    public bool needForRefresh;

    [NonCopied] private bool subscribed;

    protected override void Awake()
    {
        FindReferences();
        KorvuServer.OnChangeLanguage += OnLanguageChanged;
        subscribed = true;
        needForRefresh = true;
    }

    protected override void OnEnable()
    {
        if (needForRefresh) Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed) KorvuServer.OnChangeLanguage -= OnLanguageChanged;
        subscribed = false;
    }

    /// <summary>Looks up the widget this component drives on its own object.</summary>
    protected abstract void FindReferences();

    /// <summary>Clears <see cref="needForRefresh"/> and redraws in the current language.</summary>
    public abstract void Refresh();

    private void OnLanguageChanged()
    {
        needForRefresh = true;
        if (GameObject.ActiveInHierarchy) Refresh();
    }
}
