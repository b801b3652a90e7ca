using System.Numerics;

namespace Engine;

/// <summary>
/// A fading ribbon behind a moving object: the object's recent world positions, each kept <see cref="Time"/>
/// seconds, drawn as quads that narrow from <see cref="StartWidth"/> to <see cref="EndWidth"/> and fade from
/// <see cref="StartColor"/> to <see cref="EndColor"/> with age. The points sit in a fixed ring, so a steady
/// frame allocates nothing; past <see cref="MaxPoints"/> the oldest point gives way.
/// </summary>
public sealed class TrailRenderer : Behaviour, IDrawable
{
    private Vector2[] points = new Vector2[64];
    private float[] births = new float[64];
    private int head;
    private int count;
    private float clock;

    /// <summary>Seconds a point stays on the ribbon.</summary>
    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is laid only this far (world units) from the last one; nearer, the newest point follows.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Off: no new points, the ribbon shrinks away as its points age.</summary>
    public bool Emitting { get; set; } = true;
    public int SortingOrder { get; set; }
    public bool UseUnscaledTime { get; set; }

    public int MaxPoints
    {
        get => points.Length;
        set
        {
            int n = Math.Max(2, value);
            points = new Vector2[n];
            births = new float[n];
            head = count = 0;
        }
    }

    /// <summary>Points on the ribbon now, newest last.</summary>
    public int PositionCount => count;

    public Vector2 GetPosition(int index) => points[Slot(index)];

    protected override void OnEnable()
    {
        Host!.AddDrawable(this);
        Clear();
    }

    protected override void OnDisable() => Host!.RemoveDrawable(this);

    /// <summary>Drops every point (a placed object leaves no streak from where it was).</summary>
    public void Clear() => count = 0;

    protected override void LateUpdate()
    {
        clock += UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        while (count > 0 && clock - births[Slot(0)] >= Time) count--;
        if (!Emitting) return;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Spacing is measured from the last point laid for good; the newest point rides with the object between
        // them so the ribbon reaches it. A lone point is left alone: an object at rest draws nothing.
        float min2 = MinVertexDistance * MinVertexDistance;
        if (count == 1 && Vector2.DistanceSquared(points[Slot(0)], p) < min2) return;
        if (count > 1 && Vector2.DistanceSquared(points[Slot(count - 2)], p) < min2)
        {
            points[Slot(count - 1)] = p;
            return;
        }
        Add(p);
    }

    private void Add(Vector2 p)
    {
        if (count == points.Length) { head = (head + 1) % points.Length; count--; }
        int s = Slot(count);
        points[s] = p;
        births[s] = clock;
        count++;
    }

    // The ring's oldest point is at head.
    private int Slot(int index) => (head + index) % points.Length;

    void IDrawable.Draw(DrawContext context)
    {
        if (count < 2 || !(Time > 0)) return;
        var m = context.WorldToScreen;
        long key = DrawContext.WorldSortKey(SortingOrder);
        Vector2 prevL = default, prevR = default;
        for (int i = 0; i < count; i++)
        {
            var p = points[Slot(i)];
            var dir = Vector2.Normalize(points[Slot(Math.Min(i + 1, count - 1))] - points[Slot(Math.Max(i - 1, 0))]);
            if (!float.IsFinite(dir.X)) dir = Vector2.UnitX;
            // Newest point: fresh (t 0); oldest: about to expire (t 1).
            float t = Math.Clamp((clock - births[Slot(i)]) / Time, 0f, 1f);
            var side = new Vector2(-dir.Y, dir.X) * (0.5f * (StartWidth + (EndWidth - StartWidth) * t));
            var l = Vector2.Transform(p + side, m);
            var r = Vector2.Transform(p - side, m);
            if (i > 0)
            {
                var tint = Color.Lerp(StartColor, EndColor, t);
                if (tint.A > 0f)
                    context.List.Add(new DrawItem
                    {
                        Texture = Texture.White,
                        Source = new RectF(0, 0, 1, 1),
                        P0 = prevL,
                        P1 = l,
                        P2 = r,
                        P3 = prevR,
                        Tint = tint,
                        SortKey = key,
                    });
            }
            prevL = l;
            prevR = r;
        }
    }
}
