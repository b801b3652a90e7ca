/*
 * Turns presses and drags along a track into a number, and shows that number by moving the anchors
 * of a fill and a handle. Changes to the value or its limits go through Set, which limits, rounds,
 * stores and redraws before it tells the listeners. Pointer input reaches Set by way of
 * NormalizedValue, and redrawing reads NormalizedValue back, so both directions must flip reversed
 * sliders alike.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the widget.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue, maxValue = 1f, value;
    private bool wholeNumbers;
    private SliderDirection direction;

    /// <summary>Raised with the new value whenever it changes.</summary>
    [field: NonCopied]
    public event Action<float>? OnValueChanged;

    /// <summary>Stretched from the start to the value (a bar's fill).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value (its parent is the track the pointer is measured against).</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Setting a limit applies the current value again, so it can move the value and raise the
    /// event: with 0..1 and a value of 0, a minimum of 0.5 makes the value 0.5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value mapped to 0..1.</summary>
    public float NormalizedValue
    {
        // Equal limits would divide zero by zero, so they count as the start.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its low bound exceeds the high one, so limits given in descending
        // order are sorted first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value still needs redrawing, because new limits move its place: 1 in 0..1
        // sits at the end, in 0..2 halfway.
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (!notify) return;
        try { OnValueChanged?.Invoke(v); }
        catch (Exception ex) { Log.Error("engine", $"A slider handler of '{Name}' threw", ex); }
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int AxisIndex => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = AxisIndex;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25, left to right spans 0..0.25 and right to left 0.75..1.
            if (axis == 0) { if (Reversed) min.X = 1 - t; else max.X = t; }
            else { if (Reversed) min.Y = 1 - t; else max.Y = t; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            float p = Reversed ? 1 - t : t;
            HandleRect.AnchorMin = axis == 0 ? new Vector2(p, 0) : new Vector2(0, p);
            HandleRect.AnchorMax = axis == 0 ? new Vector2(p, 1) : new Vector2(1, p);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // A handle parent that is not a RectTransform leads to the widget's own rectangle, not to
        // the fill's parent.
        var track = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? RectTransform;
        var local = track.InverseTransformPoint(eventData.Position);
        var r = track.Rect;
        // With X -100 and width 200, a local X of 50 gives 150 / 200 = 0.75, or 0.25 when
        // reversed.
        float t = AxisIndex == 0
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }
}
