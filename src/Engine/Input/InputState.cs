using System.Collections.Concurrent;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// One host's input: events queued by the host (any thread) are applied in order at the start of a frame,
/// and the per-frame flags (down, up, typed text) hold for that frame only. A button or key changes at most
/// once a frame: a press and release that came between two frames are played over two frames, so code that
/// polls the flags sees both and a quick tap still clicks.
/// </summary>
public sealed class InputState
{
    private readonly ConcurrentQueue<InputEvent> queued = new();
    private readonly List<InputEvent> frameEvents = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly HashSet<MouseButton> buttonsHeld = new();
    private readonly HashSet<MouseButton> buttonsDown = new();
    private readonly StringBuilder typed = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    public float ScrollDelta { get; private set; }
    public string TypedText { get; private set; } = "";

    /// <summary>This frame's events in arrival order (the UI event system walks them).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => frameEvents;

    public void Enqueue(InputEvent e) => queued.Enqueue(e);

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    /// <summary>A mouse button is held; the left one is the pointer.</summary>
    public bool GetMouseButton(MouseButton b) => b == MouseButton.Left ? PointerHeld : buttonsHeld.Contains(b);

    /// <summary>A mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(MouseButton b) => b == MouseButton.Left ? PointerDownThisFrame : buttonsDown.Contains(b);

    /// <summary>Up/W against Down/S: 1, 0 or -1.</summary>
    public float VerticalAxis =>
        (GetKey(Key.Up) || GetKey(Key.W) ? 1f : 0f) - (GetKey(Key.Down) || GetKey(Key.S) ? 1f : 0f);

    public bool ControlHeld => held.Contains(Key.LeftControl) || held.Contains(Key.RightControl);
    public bool ShiftHeld => held.Contains(Key.LeftShift) || held.Contains(Key.RightShift);

    internal void BeginFrame()
    {
        frameEvents.Clear();
        down.Clear();
        up.Clear();
        buttonsDown.Clear();
        typed.Clear();
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
        ScrollDelta = 0;
        changed.Clear();
        while (queued.TryPeek(out var e))
        {
            if (ChangedAlready(e)) break;
            queued.TryDequeue(out _);
            frameEvents.Add(e);
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.PointerDown:
                    PointerPosition = e.Position;
                    PointerHeld = true;
                    PointerDownThisFrame = true;
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    PointerHeld = false;
                    PointerUpThisFrame = true;
                    break;
                case InputEventKind.Scroll:
                    ScrollDelta += e.Scroll;
                    break;
                case InputEventKind.KeyDown:
                    if (held.Add(e.Key)) down.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    if (held.Remove(e.Key)) up.Add(e.Key);
                    break;
                case InputEventKind.Text:
                    typed.Append(e.Character);
                    break;
                case InputEventKind.MouseButtonDown:
                    PointerPosition = e.Position;
                    if (buttonsHeld.Add(e.Button)) buttonsDown.Add(e.Button);
                    break;
                case InputEventKind.MouseButtonUp:
                    PointerPosition = e.Position;
                    buttonsHeld.Remove(e.Button);
                    break;
            }
        }
        TypedText = typed.Length == 0 ? "" : typed.ToString();
    }

    // The buttons and keys that changed this frame (Key.None stands for the pointer).
    private readonly HashSet<Key> changed = new();

    private bool ChangedAlready(InputEvent e)
    {
        Key which = e.Kind switch
        {
            InputEventKind.PointerDown or InputEventKind.PointerUp => Key.None,
            InputEventKind.KeyDown or InputEventKind.KeyUp => e.Key,
            _ => (Key)(-1),
        };
        if ((int)which < 0) return false;
        return !changed.Add(which);
    }
}
