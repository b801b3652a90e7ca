using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: the <see cref="Content"/> moves inside the <see cref="Viewport"/> by drag (with
/// inertia and elastic or clamped ends) and by the wheel. The normalised position is 0 at the left and
/// bottom, 1 at the right and top. The drag handlers are virtual, so a pager can snap; a view with a
/// <see cref="ParentScroll"/> hands drags across its own axis to the enclosing view.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;
    private bool scrolling;
    private bool routeToParent;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private RectF viewBounds, contentBounds;
    private RectF prevViewBounds, prevContentBounds;
    private Vector2 prevPosition;
    private bool hasPrev;
    private Scrollbar? horizontalScrollbar, verticalScrollbar;
    // Made by the constructor, so a copied view keeps its own (not the original's) handlers.
    [NonCopied] private readonly Action<float> onHorizontalBar, onVerticalBar;

    public ScrollRect()
    {
        onHorizontalBar = v => SetNormalizedPosition(v, 0);
        onVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    /// <summary>Raised with the normalised position whenever the content, the viewport or their sizes moved.</summary>
    [field: NonCopied]
    public event Action<Vector2>? OnValueChanged;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of speed kept after one second of free movement.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>UI units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The enclosing scroll view that gets the drags across this view's axis (a list inside a pager).</summary>
    public ScrollRect? ParentScroll { get; set; }

    /// <summary>Content speed in UI units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    public RectTransform RectTransform => (RectTransform)Transform;

    public RectTransform ViewRect => Viewport ?? RectTransform;

    /// <summary>The viewport's rectangle in its own space.</summary>
    public RectF ViewBounds { get { UpdateBounds(); return viewBounds; } }

    /// <summary>The content's bounds in the viewport's space.</summary>
    public RectF ContentBounds { get { UpdateBounds(); return contentBounds; } }

    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            if (horizontalScrollbar != null) horizontalScrollbar.OnValueChanged -= onHorizontalBar;
            horizontalScrollbar = value;
            if (value != null) value.OnValueChanged += onHorizontalBar;
            hasPrev = false;
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            if (verticalScrollbar != null) verticalScrollbar.OnValueChanged -= onVerticalBar;
            verticalScrollbar = value;
            if (value != null) value.OnValueChanged += onVerticalBar;
            hasPrev = false;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom of the content, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected override void Awake()
    {
        // A copied view arrives with its scrollbars set but not listened to.
        if (horizontalScrollbar != null) { horizontalScrollbar.OnValueChanged -= onHorizontalBar; horizontalScrollbar.OnValueChanged += onHorizontalBar; }
        if (verticalScrollbar != null) { verticalScrollbar.OnValueChanged -= onVerticalBar; verticalScrollbar.OnValueChanged += onVerticalBar; }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = Size(contentBounds, axis), viewSize = Size(viewBounds, axis);
        float viewMin = Min(viewBounds, axis), contentMin = Min(contentBounds, axis);
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>Moves the content so the given fraction of its hidden length lies below (or left of) the viewport.</summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float hidden = Size(contentBounds, axis) - Size(viewBounds, axis);
        float targetMin = Min(viewBounds, axis) - value * hidden;
        float delta = targetMin - Min(contentBounds, axis);
        if (MathF.Abs(delta) <= 0.001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        velocity = axis == 0 ? new Vector2(0, velocity.Y) : new Vector2(velocity.X, 0);
        UpdateBounds();
    }

    private static float Size(RectF r, int axis) => axis == 0 ? r.Width : r.Height;
    private static float Min(RectF r, int axis) => axis == 0 ? r.X : r.Y;

    private bool RoutesToParent(Vector2 delta) =>
        ParentScroll != null && ((!Horizontal && MathF.Abs(delta.X) > 1.5f * MathF.Abs(delta.Y)) || (!Vertical && MathF.Abs(delta.X) < MathF.Abs(delta.Y)));

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ParentScroll?.OnInitializePotentialDrag(eventData);
        velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (RoutesToParent(eventData.Delta))
        {
            routeToParent = true;
            ParentScroll!.OnBeginDrag(eventData);
            return;
        }
        routeToParent = false;
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        pointerStartLocal = ViewRect.InverseTransformPoint(eventData.PressPosition);
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (routeToParent) { ParentScroll?.OnDrag(eventData); return; }
        if (!dragging || Content == null) return;
        var local = ViewRect.InverseTransformPoint(eventData.Position);
        UpdateBounds();
        var pointerDelta = local - pointerStartLocal;
        var position = contentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent)
        {
            routeToParent = false;
            ParentScroll?.OnEndDrag(eventData);
            return;
        }
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (routeToParent || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        float amount = eventData.ScrollDelta.Y != 0 ? eventData.ScrollDelta.Y : eventData.ScrollDelta.X;
        var position = Content.AnchoredPosition;
        // A notch away from the user shows what lies above (or to the left of) the view.
        if (Vertical) position.Y -= amount * ScrollSensitivity;
        else if (Horizontal) position.X += amount * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        scrolling = true;
    }

    /// <summary>Moves the content, keeping only the axes this view scrolls along.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float smooth = scrolling ? Elasticity * 3f : Elasticity;
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        if (!hasPrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            UpdateScrollbars();
            var np = NormalizedPosition;
            try { OnValueChanged?.Invoke(np); }
            catch (Exception ex) { Log.Error("engine", $"A scroll handler of '{Name}' threw", ex); }
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = Content.AnchoredPosition;
            hasPrev = true;
        }
        scrolling = false;
    }

    private void UpdateScrollbars()
    {
        if (horizontalScrollbar != null)
        {
            horizontalScrollbar.Size = contentBounds.Width > 0 ? Math.Clamp((viewBounds.Width - MathF.Abs(CalculateOffset(Vector2.Zero).X)) / contentBounds.Width, 0f, 1f) : 1f;
            horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (verticalScrollbar != null)
        {
            verticalScrollbar.Size = contentBounds.Height > 0 ? Math.Clamp((viewBounds.Height - MathF.Abs(CalculateOffset(Vector2.Zero).Y)) / contentBounds.Height, 0f, 1f) : 1f;
            verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>Recomputes the viewport and content bounds in the viewport's space.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null) { contentBounds = default; return; }
        var m = Content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        var r = Content.Rect;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var center = (min + max) * 0.5f;
        // Content smaller than the view sits where its pivot puts it, and counts as view-sized.
        var excess = viewBounds.Size - size;
        if (excess.X > 0) { center.X -= excess.X * (Content.Pivot.X - 0.5f); size.X = viewBounds.Width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (Content.Pivot.Y - 0.5f); size.Y = viewBounds.Height; }
        contentBounds = new RectF(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to cover the view.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        // The small dead band keeps float noise from starting the spring.
        if (Horizontal)
        {
            float minOffset = viewBounds.XMin - min.X, maxOffset = viewBounds.XMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float minOffset = viewBounds.YMin - min.Y, maxOffset = viewBounds.YMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
