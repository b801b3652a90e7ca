using System.Collections;
using Engine.UI;

/// <summary>
/// The popup next to a tapped chat line: the author's name, their profile, and (for others' lines) a report. Opened
/// through the window slot, so a second tap while one shows opens a copy that is destroyed when it closes.
/// </summary>
public abstract class ChatMessagePopup<T, TMessage> : WindowBase<T> where T : class where TMessage : class
{
    /// <summary>The body sits this far below the tapped row.</summary>
    public const float BelowRow = 90;

    /// <summary>A body further down than this (half the list included) moves its list up.</summary>
    public const float LowLimit = 2200;

    public const float ListMargin = 75;

    [NonCopied] public TMessage? message;
    public LUIText? userName;
    public RectTransform? rootTrans, listTrans;
    public Button? openProfileBtn, reportBtn;
    public Template? reportPopup;
    public bool mustShow;

    protected abstract string AuthorName(TMessage m);

    protected abstract string AuthorId(TMessage m);

    protected abstract void SendReport(TMessage m, string reason, Action onSubmit);

    public void Bind(TMessage m, RectTransform row)
    {
        message = m;
        userName?.SetTyped(AuthorName(m));
        if (rootTrans != null)
        {
            var screen = MyUtil.UI_RectTransformToScreenPos(row);
            var world = MyUtil.UI_GetWorldPosFromScreenPos(rootTrans, screen);
            rootTrans.Position = new System.Numerics.Vector3(world.X, world.Y, rootTrans.Position.Z);
            rootTrans.LocalPosition = rootTrans.LocalPosition with { Z = 0 };
            rootTrans.AnchoredPosition -= new System.Numerics.Vector2(0, BelowRow);
        }
        reportBtn?.GameObject.SetActive(AuthorId(m) != KorvuServer.AccountId);
        openProfileBtn?.GameObject.SetActive(true);
        mustShow = true;
        // Opened already on the shared window timeline ("Open"), which has no "Show" of its own.
        StartRoutine(SetListPosAsync());
    }

    /// <summary>Where the button list goes for a body at <paramref name="bodyY"/>; none leaves it at the top.</summary>
    public static float? ListShift(float listHeight, float bodyY)
    {
        float half = listHeight / 2;
        float d = half - bodyY;
        return d > LowLimit ? Math.Clamp(d - LowLimit, 0, Math.Max(0, half - ListMargin)) : null;
    }

    public IEnumerator SetListPosAsync()
    {
        if (listTrans == null || rootTrans == null) yield break;
        listTrans.AnchoredPosition = System.Numerics.Vector2.Zero;
        yield return null;
        if (ListShift(listTrans.Rect.Height, rootTrans.AnchoredPosition.Y) is { } y)
            listTrans.AnchoredPosition = new System.Numerics.Vector2(listTrans.AnchoredPosition.X, y);
    }

    public void OpenProfile()
    {
        if (message != null) SocialTemplates.ShowProfile(AuthorId(message));
        Close();
    }

    public void ReportUser()
    {
        if (message is not { } m) return;
        ReportPopup.Show(reportPopup, (reason, done) => SendReport(m, reason, done));
        Close();
    }

    public override void Close()
    {
        base.Close();
        if (mustShow) _animator?.SetTrigger(CloseTrigger);
        else AnimDestroy();
    }
}
