/*
 * Keeps a value and a handle size, both clamped to 0..1, and shows them by setting the handle's
 * anchors within its parent area. A drag turns the pointer position into a value and assigns it
 * through the same path as code does, so listeners hear both. A scroll view pushes its position in
 * with SetValueWithoutNotify, which moves the handle without raising the event and so avoids a
 * feedback loop.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A handle that shows and sets a scroll position: <see cref="Value"/> 0..1, <see cref="Size"/> the visible fraction.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float value, size = 0.2f;
    private SliderDirection direction = SliderDirection.BottomToTop;
    /// <summary>
    /// Pointer offset from the handle's centre, set when a drag begins and subtracted on each move.
    /// </summary>
    private Vector2 grabOffset;

    /// <summary>Raised with the new value when it changes (by dragging or by code).</summary>
    [field: NonCopied]
    public event Action<float>? OnValueChanged;

    /// <summary>The handle; its parent is the sliding area.</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the sliding area.</summary>
    public float Size
    {
        get => size;
        set { size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        // An unchanged value, after clamping, neither moves the handle nor raises the event.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (!notify) return;
        // A throwing handler is logged, so the exception does not reach whoever set the value.
        try { OnValueChanged?.Invoke(v); }
        catch (Exception ex) { Log.Error("engine", $"A scrollbar handler of '{Name}' threw", ex); }
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int AxisIndex => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public void UpdateVisuals()
    {
        if (HandleRect == null) return;
        // The start edge ranges over what the handle leaves free: value 0.25 and size 0.2 give
        // 0.2, or 0.6 when reversed.
        float start = value * (1 - size);
        if (Reversed) start = 1 - size - start;
        if (AxisIndex == 0)
        {
            HandleRect.AnchorMin = new Vector2(start, 0);
            HandleRect.AnchorMax = new Vector2(start + size, 1);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(0, start);
            HandleRect.AnchorMax = new Vector2(1, start + size);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Assigning HandleRect moves nothing by itself, so the handle is placed here.
        UpdateVisuals();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        grabOffset = Vector2.Zero;
        if (HandleRect == null) return;
        var local = HandleRect.InverseTransformPoint(eventData.Position);
        // Keep the handle where it was grabbed, unless the press was outside it.
        if (HandleRect.Rect.Contains(local)) grabOffset = local - HandleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || HandleRect?.Parent is not RectTransform area) return;
        var local = area.InverseTransformPoint(eventData.Position) - grabOffset;
        var r = area.Rect;
        int axis = AxisIndex;
        float length = axis == 0 ? r.Width : r.Height;
        // A handle filling the area has no travel, and returning then avoids a division by zero.
        float travel = length * (1 - size);
        if (travel <= 0) return;
        // The local point is now the wanted handle centre, so half the handle's length leads to
        // its start edge. With length 200, size 0.2 and centre 100, the start is 80 of 160 travel,
        // giving 0.5.
        float handleStart = (axis == 0 ? local.X - r.X : local.Y - r.Y) - length * size * 0.5f;
        float t = Math.Clamp(handleStart / travel, 0f, 1f);
        Value = Reversed ? 1 - t : t;
    }
}
