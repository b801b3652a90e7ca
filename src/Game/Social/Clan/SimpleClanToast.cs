using System.Numerics;
using Engine.UI;
using Korvu.Data;

/// <summary>One clan toast: avatar, title and text; shows for 5 s unless tapped and glides to its slot in the stack.</summary>
public sealed class SimpleClanToast : Behaviour
{
    public const float ShowSeconds = 5f;
    public const float Glide = 5f;

    public LUIText? titleTxt, descTxt;
    public ProfileAvatarViewer? ProfileAvatarViewer;
    public Animator? animator;
    public ClanToastManager.SimpleClanToastModel? model;
    public RectTransform? rectTransform;
    public bool inited;
    public bool showing;

    /// <summary>The stack the toast sits in; the manager sets it.</summary>
    [NonCopied] public ClanToastManager? manager;

    [NonCopied] private Routine? scheduledHide;

    /// <summary>The frame time the glide uses; tests put a fixed one in place.</summary>
    [NonCopied] public Func<float> frameTime = () => Time.DeltaTime;

    public void Bind(ClanToastManager.SimpleClanToastModel model)
    {
        this.model = model;
        titleTxt?.SetText(model.titleLs);
        descTxt?.SetText(model.descLs);
        ProfileAvatarViewer?.Bind(model.eProfileAvatar);
    }

    public void Bind(LString titleLs, LString descLs, EProfileAvatar? eProfileAvatar) =>
        Bind(new ClanToastManager.SimpleClanToastModel { titleLs = titleLs, descLs = descLs, eProfileAvatar = eProfileAvatar });

    private void InitParts()
    {
        if (inited) return;
        animator ??= GetComponent<Animator>();
        rectTransform ??= (RectTransform)Transform;
        inited = true;
    }

    public void Show()
    {
        InitParts();
        showing = true;
        animator?.SetTrigger("Show");
        if (rectTransform != null && manager != null)
            rectTransform.AnchoredPosition = new Vector2(rectTransform.AnchoredPosition.X, manager.GetYof(this));
        scheduledHide = StartRoutine(HideLater());
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        scheduledHide = null;
        Hide();
    }

    protected override void Update()
    {
        if (!showing || rectTransform == null || manager == null) return;
        var at = rectTransform.AnchoredPosition;
        float y = float.Lerp(at.Y, manager.GetYof(this), Math.Clamp(frameTime() * Glide, 0f, 1f));
        rectTransform.AnchoredPosition = new Vector2(at.X, y);
    }

    public void Clicked()
    {
        if (scheduledHide != null) StopRoutine(scheduledHide);
        scheduledHide = null;
        Hide();
    }

    public void Hide()
    {
        InitParts();
        animator?.SetTrigger("Hide");
    }

    /// <summary>End of the hide animation: the toast leaves the stack, so the newer ones glide up.</summary>
    public void AnimDestroy()
    {
        showing = false;
        manager?.allToasts.Remove(this);
        EngineObject.Destroy(GameObject);
    }
}
