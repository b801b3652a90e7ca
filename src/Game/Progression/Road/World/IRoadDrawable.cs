using System.Numerics;
using Engine.UI;

/// <summary>A world-space piece of the trophy road that the road view draws through its camera.</summary>
public interface IRoadDrawable
{
    int SortingOrder { get; }

    bool Visible { get; }

    /// <summary>Emits the piece's quads; <paramref name="worldToScreen"/> maps road world units to screen pixels.</summary>
    void Draw(UIRenderContext context, in Matrix3x2 worldToScreen, float pixelsPerUnit);
}
