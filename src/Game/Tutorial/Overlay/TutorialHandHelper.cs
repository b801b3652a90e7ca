using System.Numerics;
using Engine.UI;

/// <summary>A scene's guide for the overlay hand: its animation sets <see cref="IsShow"/> and <see cref="IsPress"/>.</summary>
public sealed class TutorialHandHelper : Behaviour
{
    public bool IsShow;

    public bool IsPress;

    public void Set() => TutorialTools.ShowHand(this, 1f);

    /// <summary>On screen: a UI guide's pivot, or a field guide seen through the main camera.</summary>
    public Vector2 ScreenPosition()
    {
        Vector3 p = Transform.Position;
        if (Transform is RectTransform || Camera.Main is not { } camera) return new Vector2(p.X, p.Y);
        return Canvas.ScreenToUI(camera.WorldToScreenPoint(new Vector2(p.X, p.Y)));
    }
}
