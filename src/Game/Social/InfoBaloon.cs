/// <summary>
/// An info bubble with a Farsi and an English variant (every other language reads the English one). It sits on the
/// back stack while it shows, so the back key hides it.
/// </summary>
public class InfoBaloon : StackableView
{
    public bool showing;
    public Animator? _animator;
    public GameObject? info_english;
    public GameObject? info_farsi;

    protected override void Start() => _animator ??= GetComponent<Animator>();

    public void Show()
    {
        if (showing) return;
        _animator ??= GetComponent<Animator>();
        SetLanguage();
        showing = true;
        _animator?.SetTrigger("Show");
        StackViewManager.p?.AddToStack(this);
    }

    public void SetLanguage()
    {
        if (info_english == null || info_farsi == null) return;
        info_english.SetActive(false);
        info_farsi.SetActive(false);
        if (KorvuServer.language == KorvuServer.Language.Farsi) info_farsi.SetActive(true);
        else info_english.SetActive(true);
    }

    public void Hide()
    {
        if (!showing) return;
        base.Close();
        showing = false;
        _animator ??= GetComponent<Animator>();
        _animator?.SetTrigger("Hide");
    }

    /// <summary>The back key closes the top view: for a balloon that is a hide.</summary>
    public override void Close() => Hide();
}
