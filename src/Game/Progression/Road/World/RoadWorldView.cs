using System.Numerics;
using Engine.UI;

/// <summary>
/// The window onto the road's world: draws every <see cref="IRoadDrawable"/> under <see cref="world"/> as
/// <see cref="roadCamera"/> sees it, fitted to this rectangle's height, and turns pointer input into road drags and
/// prize presses. The world's pieces are collected once after the road is built (<see cref="Collect"/>), so a
/// steady frame walks a fixed list.
/// </summary>
public sealed class RoadWorldView : Graphic, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Camera? roadCamera;
    public Transform? world;
    public TrophybarScroller? scroller;

    [NonCopied] private readonly List<IRoadDrawable> drawables = [];
    [NonCopied] private readonly List<(RoadBoxCollider Box, TrophyroadItemViewer Viewer)> presses = [];
    [NonCopied] private TrophyroadItemViewer? pressed;

    public IReadOnlyList<IRoadDrawable> Drawables => drawables;

    /// <summary>Gathers the world's drawn pieces (in sorting order, then build order) and its prize boxes.</summary>
    public void Collect()
    {
        drawables.Clear();
        presses.Clear();
        if (world == null) return;
        var found = new List<(IRoadDrawable Piece, int Index)>();
        foreach (var piece in world.GetComponentsInChildren<IRoadDrawable>(true)) found.Add((piece, found.Count));
        drawables.AddRange(found.OrderBy(p => p.Piece.SortingOrder).ThenBy(p => p.Index).Select(p => p.Piece));
        foreach (var viewer in world.GetComponentsInChildren<TrophyroadItemViewer>(true))
            if (viewer.box != null) presses.Add((viewer.box, viewer));
        UpdateScrollerSpan();
    }

    /// <summary>World units per UI unit of this rectangle.</summary>
    private float UnitsPerUi => 2f * (roadCamera?.OrthographicSize ?? 2f) / MathF.Max(1f, RectTransform.Rect.Height);

    /// <summary>Road units the view shows across.</summary>
    public float VisibleWidth => RectTransform.Rect.Width * UnitsPerUi;

    private void UpdateScrollerSpan()
    {
        if (scroller == null) return;
        scroller.screenW = VisibleWidth;
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.GetWorldCorners(corners);
        scroller.screenPixels = MathF.Max(1f, corners[2].X - corners[0].X);
    }

    protected override void OnRectTransformDimensionsChange() => UpdateScrollerSpan();

    // Road world (the space of the world root, wherever the window stands) to this rectangle's local space (UI units, y up).
    private Matrix3x2 WorldToLocal()
    {
        var r = RectTransform.Rect;
        var cam = roadCamera?.Transform.LocalPosition ?? Vector3.Zero;
        float k = 1f / UnitsPerUi;
        return Matrix3x2.CreateTranslation(-cam.X, -cam.Y) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(r.Center.X, r.Center.Y);
    }

    // The engine's world matrix of a piece to road world: the pieces sit under the world root.
    private Matrix3x2 EngineToRoad()
    {
        if (world == null) return Matrix3x2.Identity;
        Matrix3x2.Invert(world.LocalToWorldMatrix, out var inverse);
        return inverse;
    }

    /// <summary>A road world point in the engine's world, where the pieces' transforms live.</summary>
    public Vector2 RoadToEngine(Vector2 road) => world == null ? road : Vector2.Transform(road, world.LocalToWorldMatrix);

    /// <summary>The road world position of a piece of the road.</summary>
    public Vector2 RoadPositionOf(Transform piece)
    {
        var p = piece.Position;
        return Vector2.Transform(new Vector2(p.X, p.Y), EngineToRoad());
    }

    /// <summary>The road world point under a UI world point (pixels, y up), through the road camera.</summary>
    public Vector2 ToWorld(Vector2 uiWorld)
    {
        Matrix3x2.Invert(RectTransform.LocalToWorldMatrix, out var toLocal);
        Matrix3x2.Invert(WorldToLocal(), out var toRoad);
        return Vector2.Transform(Vector2.Transform(uiWorld, toLocal), toRoad);
    }

    /// <summary>The UI world point (pixels, y up) where a road world point shows.</summary>
    public Vector2 ToUiWorld(Vector2 road) => Vector2.Transform(Vector2.Transform(road, WorldToLocal()), RectTransform.LocalToWorldMatrix);

    protected override void Populate(UIRenderContext context)
    {
        var roadToScreen = WorldToLocal() * context.LocalToScreen;
        float pixelsPerUnit = new Vector2(roadToScreen.M11, roadToScreen.M12).Length();
        var worldToScreen = EngineToRoad() * roadToScreen;
        for (int i = 0; i < drawables.Count; i++)
        {
            var piece = drawables[i];
            if (piece.Visible) piece.Draw(context, worldToScreen, pixelsPerUnit);
        }
    }

    private TrophyroadItemViewer? PrizeAt(Vector2 road)
    {
        foreach (var (box, viewer) in presses)
            if (box.IsActiveAndEnabled && box.Contains(RoadToEngine(road))) return viewer;
        return null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var road = ToWorld(eventData.Position);
        pressed = PrizeAt(road);
        pressed?.OnPress(road);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var viewer = pressed;
        pressed = null;
        if (viewer == null) return;
        var road = ToWorld(eventData.Position);
        if (viewer.box != null && viewer.box.Contains(RoadToEngine(road))) viewer.OnRelease(road);
        else viewer.OnExit();
    }

    public void OnBeginDrag(PointerEventData eventData) => scroller?.OnDragBegin(eventData.Position.X);

    public void OnDrag(PointerEventData eventData)
    {
        scroller?.OnDrag(eventData.Position.X);
        if (pressed?.box is { } box && !box.Contains(RoadToEngine(ToWorld(eventData.Position)))) pressed.OnExit();
    }

    public void OnEndDrag(PointerEventData eventData) => scroller?.OnDragEnd();
}
