using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the frame's input events into UI events: one pointer from the mouse (enter, exit, down, up,
/// click, drags, wheel), keys and typed text to the focused object, and the back key (Escape) as
/// <see cref="BackPressed"/>. One per host, made by the first canvas and kept across scene loads.
/// </summary>
public class EventSystem : UIBehaviour
{
    private static readonly HostLocal<EventSystem> Slot = new();
    private readonly PointerEventData pointer = new();
    private GameObject? selected;
    private bool pointerDown;
    private Vector2 lastPosition;
    private bool hasPosition;
    private Vector2 lastClickPosition;
    private bool autoCreated;
    private Key repeatKey;
    private float repeatAt;

    /// <summary>The host's event system, or null before the first canvas.</summary>
    public static EventSystem? Current => Slot.TryGet(out var es) && es ? es : null;

    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds between two clicks that count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>Seconds a held editing key (backspace, delete, arrows) waits before it repeats.</summary>
    public float KeyRepeatDelay { get; set; } = 0.45f;

    /// <summary>Seconds between repeats of a held editing key.</summary>
    public float KeyRepeatInterval { get; set; } = 0.045f;

    /// <summary>The object with the keyboard focus.</summary>
    public GameObject? CurrentSelected => selected ? selected : null;

    /// <summary>The pointer's state (last event's positions and targets).</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>Raised when the back key (Escape, the phone's back button) is released.</summary>
    [field: NonCopied]
    public event Action? BackPressed;

    /// <summary>Whether the pointer is over any UI graphic.</summary>
    public bool IsPointerOverUI => pointer.PointerCurrentRaycast != null;

    /// <summary>Returns the host's event system, making it when there is none yet.</summary>
    public static EventSystem Ensure()
    {
        if (Current is { } es) return es;
        var go = new GameObject("EventSystem");
        GameObject.DontDestroyOnLoad(go);
        var made = go.AddComponent<EventSystem>();
        made.autoCreated = true;
        return made;
    }

    protected override void Awake()
    {
        if (Current is { } other && other != this)
        {
            // One placed on purpose (a game subclass) replaces the one the first canvas made.
            if (!other.autoCreated)
            {
                Log.Warning("engine", $"A second EventSystem on '{Name}' was made; the first one stays in charge");
                return;
            }
            Slot.Value = this;
            Destroy(other.GameObject);
            return;
        }
        Slot.Value = this;
    }

    /// <summary>Moves the keyboard focus (null clears it).</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (selected == go) return;
        var old = selected;
        selected = go;
        if (old) UIEvents.Execute<IDeselectHandler, EventSystem>(old, this, static (h, es) => h.OnDeselect(es));
        if (go) UIEvents.Execute<ISelectHandler, EventSystem>(go, this, static (h, es) => h.OnSelect(es));
    }

    /// <summary>The topmost UI object under a point in host screen pixels (y down).</summary>
    public static GameObject? RaycastScreen(Vector2 screen)
    {
        LayoutRebuilder.RunPending();
        return UIRaycaster.Raycast(Canvas.ScreenToUI(screen));
    }

    protected override void Update()
    {
        if (Current != this) return;
        var registry = CanvasRegistry.Current;
        if (registry != null)
        {
            registry.KeepDrawnLast(Host!);
            var canvases = registry.Canvases;
            for (int i = 0; i < canvases.Count; i++) if (canvases[i].IsActiveAndEnabled) canvases[i].UpdateScale();
        }
        LayoutRebuilder.RunPending();
        var input = Host!.Input;
        var events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    Move(Canvas.ScreenToUI(e.Position));
                    break;
                case InputEventKind.PointerDown:
                    Move(Canvas.ScreenToUI(e.Position));
                    Press();
                    break;
                case InputEventKind.PointerUp:
                    Move(Canvas.ScreenToUI(e.Position));
                    Release();
                    break;
                case InputEventKind.Scroll:
                    Scroll(e.Scroll);
                    break;
                case InputEventKind.KeyDown:
                    KeyDown(e.Key, input);
                    break;
                case InputEventKind.KeyUp:
                    if (e.Key == Key.Escape) RaiseBack();
                    break;
                case InputEventKind.Text:
                    if (selected) UIEvents.Execute<IKeyboardHandler, char>(selected, e.Character, static (h, c) => h.OnTextInput(c));
                    break;
            }
        }
        RepeatHeldKey(input);
    }

    /// <summary>
    /// Hosts report a key once when it goes down; a held editing key repeats here. A host that sends its
    /// own repeats restarts the delay with each one, so keys never repeat twice over.
    /// </summary>
    private void RepeatHeldKey(InputState input)
    {
        if (repeatKey == Key.None) return;
        if (!selected || !input.GetKey(repeatKey)) { repeatKey = Key.None; return; }
        float now = Time.UnscaledTime;
        if (now < repeatAt) return;
        repeatAt = now + KeyRepeatInterval;
        DispatchKey(repeatKey, input);
    }

    private static bool Repeats(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    private void RaiseBack()
    {
        try { BackPressed?.Invoke(); }
        catch (Exception ex) { Log.Error("engine", "A back key handler threw", ex); }
    }

    private void KeyDown(Key key, InputState input)
    {
        if (!selected) return;
        if (Repeats(key)) { repeatKey = key; repeatAt = Time.UnscaledTime + KeyRepeatDelay; }
        else repeatKey = Key.None;
        DispatchKey(key, input);
    }

    private void DispatchKey(Key key, InputState input)
    {
        var mods = KeyModifiers.None;
        if (input.ShiftHeld) mods |= KeyModifiers.Shift;
        if (input.ControlHeld) mods |= KeyModifiers.Control;
        if (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)) mods |= KeyModifiers.Alt;
        UIEvents.Execute<IKeyboardHandler, (Key, KeyModifiers)>(selected, (key, mods), static (h, k) => h.OnKeyDown(k.Item1, k.Item2));
    }

    private void Move(Vector2 position)
    {
        pointer.Reset();
        pointer.Delta = hasPosition ? position - lastPosition : Vector2.Zero;
        pointer.Position = position;
        lastPosition = position;
        hasPosition = true;
        var hit = UIRaycaster.Raycast(position);
        pointer.PointerCurrentRaycast = hit;
        UpdateHover(hit);
        if (!pointerDown) return;
        var drag = pointer.PointerDrag;
        if (drag != null && !pointer.Dragging)
        {
            bool past = !pointer.UseDragThreshold || Vector2.DistanceSquared(position, pointer.PressPosition) >= DragThreshold * DragThreshold;
            if (past) BeginDrag(drag);
        }
        if (pointer.Dragging && pointer.PointerDrag != null && pointer.Delta != Vector2.Zero)
            UIEvents.Execute<IDragHandler, PointerEventData>(pointer.PointerDrag, pointer, static (h, d) => h.OnDrag(d));
    }

    private void BeginDrag(GameObject drag)
    {
        UIEvents.Execute<IBeginDragHandler, PointerEventData>(drag, pointer, static (h, d) => h.OnBeginDrag(d));
        pointer.Dragging = true;
        // A drag that started elsewhere than the press cancels the press (a list scrolled from a button row).
        if (pointer.PointerPress != null && pointer.PointerPress != pointer.PointerDrag)
        {
            UIEvents.Execute<IPointerUpHandler, PointerEventData>(pointer.PointerPress, pointer, static (h, d) => h.OnPointerUp(d));
            pointer.PointerPress = null;
        }
        pointer.EligibleForClick = false;
    }

    private void Press()
    {
        pointerDown = true;
        var hit = pointer.PointerCurrentRaycast;
        pointer.PressPosition = pointer.Position;
        pointer.Delta = Vector2.Zero;
        pointer.RawPointerPress = hit;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        // Focus moves to what was pressed; pressing elsewhere clears it.
        var selectable = UIEvents.GetEventHandler<ISelectHandler>(hit);
        SetSelectedGameObject(selectable);
        var press = UIEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, pointer, static (h, d) => h.OnPointerDown(d));
        press ??= UIEvents.GetEventHandler<IPointerClickHandler>(hit);
        pointer.PointerPress = press;
        var drag = UIEvents.GetEventHandler<IDragHandler>(hit);
        pointer.PointerDrag = drag;
        if (drag != null)
            UIEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(drag, pointer, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Release()
    {
        if (!pointerDown) return;
        pointerDown = false;
        var press = pointer.PointerPress;
        if (press != null)
            UIEvents.Execute<IPointerUpHandler, PointerEventData>(press, pointer, static (h, d) => h.OnPointerUp(d));
        var clickTarget = UIEvents.GetEventHandler<IPointerClickHandler>(pointer.PointerCurrentRaycast);
        if (press != null && press == clickTarget && pointer.EligibleForClick)
        {
            float now = Time.UnscaledTime;
            // A repeated click counts only when quick and on the same spot.
            bool repeat = now - pointer.ClickTime < DoubleClickTime && Vector2.DistanceSquared(pointer.Position, lastClickPosition) < DragThreshold * DragThreshold;
            pointer.ClickCount = repeat ? pointer.ClickCount + 1 : 1;
            pointer.ClickTime = now;
            lastClickPosition = pointer.Position;
            UIEvents.Execute<IPointerClickHandler, PointerEventData>(press, pointer, static (h, d) => h.OnPointerClick(d));
        }
        if (pointer.Dragging && pointer.PointerDrag != null)
            UIEvents.Execute<IEndDragHandler, PointerEventData>(pointer.PointerDrag, pointer, static (h, d) => h.OnEndDrag(d));
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.EligibleForClick = false;
    }

    private void Scroll(float amount)
    {
        pointer.Reset();
        pointer.ScrollDelta = new Vector2(0, amount);
        UIEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(pointer.PointerCurrentRaycast, pointer, static (h, d) => h.OnScroll(d));
        pointer.ScrollDelta = Vector2.Zero;
    }

    private void UpdateHover(GameObject? hit)
    {
        var old = pointer.PointerEnter;
        if (old == hit) return;
        if (old != null && old.IsDestroyed) old = null;
        // Exit the old chain up to the shared ancestor, then enter the new chain below it.
        var common = CommonAncestor(old?.Transform, hit?.Transform);
        for (var t = old?.Transform; t != null && t != common; t = t.Parent)
            UIEvents.Execute<IPointerExitHandler, PointerEventData>(t.GameObject, pointer, static (h, d) => h.OnPointerExit(d));
        pointer.PointerEnter = hit;
        for (var t = hit?.Transform; t != null && t != common; t = t.Parent)
            UIEvents.Execute<IPointerEnterHandler, PointerEventData>(t.GameObject, pointer, static (h, d) => h.OnPointerEnter(d));
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (var x = a; x != null; x = x.Parent)
            for (var y = b; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    protected override void OnDestroy()
    {
        if (Slot.TryGet(out var es) && ReferenceEquals(es, this)) Slot.Reset();
    }
}
