using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The one pointer's state as handlers see it. Positions are UI world space: screen pixels with the
/// origin bottom-left and y up. The event system reuses one instance, so handlers copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive is away from the user: scroll up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost object under the pointer that a graphic hit.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object the press went to (it gets the pointer-up, and the click if released over it).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object that was hit at the press, before looking for handlers.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving the drag; a begin-drag handler may hand the drag to another object.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over (the last that got a pointer-enter).</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing may still click (cleared once a drag starts).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag threshold applies; a potential-drag handler may clear it to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click, for double clicks.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Set by a handler to say it consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
