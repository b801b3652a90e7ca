using System.Numerics;

/// <summary>The aim viewer of the match screen (canvas 1280 units wide); one per scene.</summary>
public class HUDInputViewer : Behaviour
{
    public const float MaxHandleDistance = 240f;

    private static readonly HostLocal<HUDInputViewer> slot = new();

    public bool showing;

    public bool cancelling;

    public Vector2 pressPosition;

    public Vector2 handlePosition;

    public static HUDInputViewer? instance => slot.TryGet(out HUDInputViewer v) && v ? v : null;

    protected override void Awake() => slot.Value = this;

    public virtual void Show()
    {
        showing = true;
        cancelling = false;
    }

    public virtual void Hide() => showing = false;

    public virtual void SetPos(Vector2 canvasPosition)
    {
        pressPosition = canvasPosition;
        handlePosition = canvasPosition;
    }

    public virtual void SetDrag(Vector2 canvasPosition)
    {
        Vector2 d = canvasPosition - pressPosition;
        float length = d.Length();
        handlePosition = length > MaxHandleDistance ? pressPosition + d / length * MaxHandleDistance : canvasPosition;
    }

    public virtual void SetCancelling(bool c) => cancelling = c;
}
