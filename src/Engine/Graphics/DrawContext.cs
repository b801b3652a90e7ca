using System.Numerics;

namespace Engine;

/// <summary>What a drawable needs to emit quads: the list, the screen and the main camera's mapping.</summary>
public sealed class DrawContext
{
    internal DrawContext(DrawList list) => List = list;

    public DrawList List { get; }
    public float ScreenWidth { get; internal set; }
    public float ScreenHeight { get; internal set; }

    /// <summary>World units to screen pixels (y down) through the main camera.</summary>
    public Matrix3x2 WorldToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Sort keys of world drawables are their sorting order; overlays (UI) start here.</summary>
    public const long OverlayBase = 1L << 40;

    /// <summary>Equal keys keep the order in which drawables were registered.</summary>
    public static long WorldSortKey(int sortingOrder) => sortingOrder;
}
