using System.Numerics;
using Engine.UI;

/// <summary>
/// The part of the match screen that the HUD leaves free: the camera fits the field, its walls and the health
/// bars of heroes at the walls inside it, so no hero hides under a card or a button, whatever the window's shape.
/// </summary>
public class MatchFieldArea : Behaviour
{
    private static readonly HostLocal<MatchFieldArea> slot = new();

    public static MatchFieldArea? Current => slot.TryGet(out MatchFieldArea a) && a && a.GameObject.ActiveInHierarchy ? a : null;

    protected override void Awake() => slot.Value = this;

    /// <summary>The free area in host pixels: its centre (y down) and its size.</summary>
    public (Vector2 Centre, Vector2 Size) ScreenRect()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)Transform).GetWorldCorners(corners);
        Vector2 min = corners[0], max = corners[2];
        return (Canvas.UIToScreen((min + max) / 2f), max - min);
    }

    /// <summary>A free area inside <paramref name="root"/>, the given canvas units in from each edge.</summary>
    public static MatchFieldArea Make(RectTransform root, float left, float bottom, float right, float top)
    {
        RectTransform area = UIFactory.Rect(root, "FieldArea");
        area.Stretch(left, bottom, right, top);
        return area.GameObject.AddComponent<MatchFieldArea>();
    }
}
