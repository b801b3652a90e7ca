/*
 * Shows where the player's drag began and how far it has gone, without reading input itself. A
 * caller uses Show, then SetPos for the press point and SetDrag for each move; SetCancelling hands
 * the handle over to the spring in FixedUpdate. Positions are canvas units from the lower left
 * corner, and rootPos is the centre that both the clamp and the spring work from.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The on-screen drag stick of the match (canvas 1280 units wide): base, handle and cancel mark. The handle
/// never leaves 240 units around the base and springs back while the drag is being cancelled.
/// </summary>
public class HUDInputViewer : Behaviour
{
    public const float MaxHandleDistance = 240f;

    private static readonly HostLocal<HUDInputViewer> slot = new();

    public bool showing;

    public bool canceling;

    public RectTransform? bg, handle, cancel;

    public CanvasGroup? canvasGroup;

    public Animator? _animator;

    /// <summary>
    /// Smoothed pull towards the base, carried from step to step by FixedUpdate.
    /// </summary>
    public Vector2 _buffer;

    public Vector2 rootPos;

    /// <summary>Where the handle is, in canvas units.</summary>
    public Vector2 handlePosition;

    /// <summary>
    /// Null before Awake has run in this host and again once the viewer is destroyed.
    /// </summary>
    public static HUDInputViewer? instance => slot.TryGet(out HUDInputViewer v) && v ? v : null;

    public static HUDInputViewer? p => instance;

    /// <summary>The earlier name of <see cref="canceling"/>.</summary>
    public bool cancelling => canceling;

    /// <summary>The earlier name of <see cref="rootPos"/>.</summary>
    public Vector2 pressPosition => rootPos;

    protected override void Awake() => slot.Value = this;

    protected override void Start()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        _animator ??= GetComponent<Animator>();
    }

    public virtual void Show()
    {
        showing = true;
        canceling = false;
        _animator?.SetBool("show", true);
        _animator?.SetBool("Canceling", false);
        if (canvasGroup != null)
            canvasGroup.Alpha = 1f;
    }

    public virtual void Hide()
    {
        showing = false;
        _animator?.SetBool("show", false);
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
    }

    public virtual void SetCancelling(bool c)
    {
        canceling = c;
        _animator?.SetBool("Canceling", c);
    }

    public virtual void SetPos(Vector2 pos)
    {
        rootPos = pos;
        Place(bg, pos);
        Place(cancel, pos);
        PlaceHandle(pos);
    }

    /// <summary>
    /// Keeps the direction and limits the length: a drag of (300, 400) is 500 long and puts the
    /// handle at (144, 192) from the base. A zero drag is handled apart to avoid dividing by zero.
    /// </summary>
    public virtual void SetDrag(Vector2 pos)
    {
        Vector2 d = pos - rootPos;
        float length = d.Length();
        PlaceHandle(length > 0f ? rootPos + d / length * MathF.Min(length, MaxHandleDistance) : rootPos);
    }

    protected override void FixedUpdate()
    {
        if (!showing || !canceling)
            return;
        float dt = Time.FixedDeltaTime;
        // With a step of 0.02 the pull takes 24% of the remaining way and the handle moves 34% of
        // the pull. From 100 units away and at rest, that is a pull of 24 and a first move of
        // 8.16.
        _buffer = Vector2.Lerp(_buffer, rootPos - handlePosition, Math.Clamp(dt * 12f, 0f, 1f));
        PlaceHandle(handlePosition + _buffer * dt * 17f);
    }

    private void PlaceHandle(Vector2 pos)
    {
        handlePosition = pos;
        Place(handle, pos);
    }

    private static void Place(RectTransform? rt, Vector2 pos)
    {
        if (rt == null)
            return;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = pos;
    }
}
