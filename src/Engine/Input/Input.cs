/*
 * Forwards static polling to the running host's InputState, looked up on each access, so hosts
 * sharing a process keep separate input; values change only when BeginFrame applies queued events.
 */
using System.Numerics;

namespace Engine;

/// <summary>The running host's input (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState State => EngineHost.Require().Input;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool GetPointerDown() => State.PointerDownThisFrame;
    public static bool GetPointer() => State.PointerHeld;
    public static bool GetPointerUp() => State.PointerUpThisFrame;
    public static float ScrollDelta => State.ScrollDelta;
    public static bool GetMouseButton(MouseButton b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => State.GetMouseButtonDown(b);
    /// <summary>The keyboard's vertical axis (Up/W positive, Down/S negative).</summary>
    public static float VerticalAxis => State.VerticalAxis;
    /// <summary>
    /// A repeated KeyDown for a key already held does not set this again.
    /// </summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static string TypedText => State.TypedText;
    /// <summary>
    /// The live list, cleared and refilled by the next BeginFrame; copy it to keep events longer.
    /// </summary>
    public static IReadOnlyList<InputEvent> FrameEvents => State.FrameEvents;
}
