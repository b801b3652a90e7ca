using Korvu.Data;

/// <summary>
/// The scene's host of popups (under its child "root") and of the toast. Made from the template
/// "PopupManager" on first use in a scene; not kept across scenes.
/// </summary>
public sealed class PopupManager : Behaviour
{
    public const string TemplatePath = "PopupManager";

    private static readonly HostLocal<PopupManager> slot = new();

    public Animator? toastAnimator;
    public LUIText? toastText, toastText2;

    /// <summary>Where popups are placed.</summary>
    public Transform? root;

    public static PopupManager? _instance => slot.TryGet(out var m) && m ? m : null;

    public static PopupManager Instance
    {
        get
        {
            if (_instance is { } known) return known;
            ShellTemplates.RegisterAll();
            var go = GameObject.Instantiate(Templates.Require(TemplatePath));
            go.Name = TemplatePath;
            var made = go.GetComponent<PopupManager>()
                ?? throw new InvalidOperationException("Template 'PopupManager' has no PopupManager component");
            made.root ??= go.Transform.Find("root") ?? go.Transform;
            slot.Value = made;
            return made;
        }
    }

    /// <summary>Shows a short message; a second toast replaces the first and plays again.</summary>
    public static void Toast(LString Message)
    {
        var m = Instance;
        m.toastAnimator?.Transform.SetAsLastSibling();
        m.toastAnimator?.SetTrigger("Show");
        m.toastText?.SetText(Message);
        m.toastText2?.SetText(Message);
    }

    /// <summary>A plain text toast, the same in every language.</summary>
    public static void Toast(string Message) =>
        Toast(new LString { Farsi = Message, English = Message, Arabic = Message, Russian = Message });

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var m) && ReferenceEquals(m, this)) slot.Reset();
    }
}
