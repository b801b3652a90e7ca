using System.Numerics;

/// <summary>
/// Turns a press-pull-release on the match screen into an aim vector (from the touch back towards the press, in
/// world units, shortened by a dead zone). Screen work on the touching phone only; the hero turns the release
/// into a replicated shot. Quiet while the session replays history.
/// </summary>
public class BaseInputManager : Behaviour
{
    public delegate void OnInputEvent(Vector2 vector);

    public const float CanvasWidth = 1280f;

    private static readonly HostLocal<BaseInputManager> slot = new();

    public bool working = true;

    public event OnInputEvent? onInputEnd;

    public event OnInputEvent? OnInputDrag;

    public float cancelTresh = 0.65f;

    public Vector2 firstScreenTouchPos;

    public Vector2 currentScreenTouchPos;

    public Vector2 dragVector;

    public bool touching;

    public bool crossThresh;

    /// <summary>Follow the engine's pointer each frame (off when a test or the tutorial drives the handlers).</summary>
    public bool readPointer = true;

    private Vector2 lastPointer;
    private bool dragged;

    public static BaseInputManager? instance => slot.TryGet(out BaseInputManager m) && m ? m : null;

    protected override void Awake() => slot.Value = this;

    protected override void Update()
    {
        if (!readPointer)
            return;
        Vector2 p = Input.PointerPosition;
        if (Input.GetPointerDown())
        {
            OnTouchStart(p);
            lastPointer = p;
            dragged = false;
        }
        else if (Input.GetPointer() && p != lastPointer)
        {
            OnTouchDrag(p);
            lastPointer = p;
            dragged = true;
        }
        if (Input.GetPointerUp())
        {
            if (p != lastPointer)
            {
                OnTouchDrag(p);
                dragged = true;
            }
            OnTouchUp(p);
            // The end of a drag, as the screen's event system reports it: a tap is no drag and shoots nothing.
            if (dragged)
                OnTouchEnd(p);
            dragged = false;
        }
    }

    // A rejoining phone replays history: no touch may act then.
    private bool Active => working && !(GameSessionBase.Instance is { } s && s.IsInit && s.IsLoading);

    public void OnTouchStart(Vector2 screenPosition)
    {
        if (!Active)
            return;
        HUDInputViewer.instance?.Show();
        HUDInputViewer.instance?.SetPos(CanvasPosition(screenPosition));
        _OnTouchStart(screenPosition);
    }

    public void OnTouchUp(Vector2 screenPosition) => HUDInputViewer.instance?.Hide();

    public void OnTouchDrag(Vector2 screenPosition)
    {
        if (!Active)
        {
            if (touching)
                TouchCanceled();
            return;
        }
        if (!touching)
        {
            touching = true;
            firstScreenTouchPos = screenPosition;
        }
        currentScreenTouchPos = screenPosition;
        float length = PullVector(firstScreenTouchPos, currentScreenTouchPos).Length();
        if (length > cancelTresh + 0.1f)
            crossThresh = true;
        if (crossThresh && length < cancelTresh)
        {
            HUDInputViewer.instance?.SetCancelling(true);
            dragVector = Vector2.Zero;
            _OnTouchDrag(firstScreenTouchPos, cancelTresh);
        }
        else
        {
            HUDInputViewer.instance?.SetCancelling(false);
            HUDInputViewer.instance?.SetDrag(CanvasPosition(screenPosition));
            _OnTouchDrag(screenPosition, cancelTresh);
        }
    }

    public void OnTouchEnd(Vector2 screenPosition)
    {
        if (!Active)
        {
            if (touching)
                TouchCanceled();
            return;
        }
        if (!touching)
            return;
        _OnTouchEnd(screenPosition);
    }

    public void _OnTouchStart(Vector2 position)
    {
        firstScreenTouchPos = position;
        currentScreenTouchPos = position;
        touching = true;
        crossThresh = false;
        dragVector = Vector2.Zero;
    }

    public void _OnTouchDrag(Vector2 position, float threshold)
    {
        touching = true;
        currentScreenTouchPos = position;
        Vector2 v = PullVector(firstScreenTouchPos, currentScreenTouchPos);
        float length = v.Length();
        dragVector = length < threshold ? Vector2.Zero : (length - threshold) * v / length;
        OnInputDrag?.Invoke(dragVector);
    }

    public void _OnTouchEnd(Vector2 position)
    {
        onInputEnd?.Invoke(dragVector);
        HUDInputViewer.instance?.Hide();
        touching = false;
        dragVector = Vector2.Zero;
    }

    public void TouchCanceled()
    {
        HUDInputViewer.instance?.Hide();
        touching = false;
        dragVector = Vector2.Zero;
    }

    /// <summary>Replaces every release handler by this one.</summary>
    public void SetOnInputEndListener(OnInputEvent handler) => onInputEnd = handler;

    /// <summary>
    /// A host pixel (y down) as a point of the drag stick's layer, from its bottom-left corner in canvas units (y up),
    /// so the stick lands under the pointer whatever the window's shape and the canvas's bars.
    /// </summary>
    public static Vector2 CanvasPosition(Vector2 screen)
    {
        EngineHost? host = EngineHost.Current;
        if (host == null)
            return screen;
        if (HUDInputViewer.instance?.Transform is Engine.UI.RectTransform layer)
            return ScreenPlace.PointIn(layer, screen);
        return new Vector2(screen.X, host.ScreenHeight - screen.Y) * (CanvasWidth / host.ScreenWidth);
    }

    private static Vector2 PullVector(Vector2 firstScreen, Vector2 currentScreen) => World(firstScreen) - World(currentScreen);

    private static Vector2 World(Vector2 screen)
    {
        Camera? cam = MainGameCamera.P?.MainCam ?? Camera.Main;
        return cam != null ? cam.ScreenToWorld(screen) : screen;
    }
}
