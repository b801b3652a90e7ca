using System.Numerics;

/// <summary>
/// Slides the road sideways: under the finger while dragged, then as a fling that dies away, or animated to a
/// target. The moved <see cref="root"/> stays within [1.25 - width, -1.25]; the value event carries (-root x, 0).
/// </summary>
public sealed class TrophybarScroller : Behaviour
{
    public const float Edge = 1.25f;

    [NonCopied] public Action<Vector2>? onValueChanged;
    public Trophybar? trophyBar;
    public Transform? root;
    public AnimationCurve autoScrollAnimCurve = AnimationCurve.EaseInOut(0, 0, 0.6f, 1);

    /// <summary>Road units the view shows across; set by the road view from its camera.</summary>
    public float screenW = 16f;

    /// <summary>Pixels the view spans across, so a drag moves the road with the finger.</summary>
    public float screenPixels = 1280f;

    public float width, targetScroll, fromScroll, autoScrollT, lastMouseX, velosity;
    public bool animateScroll, draging;

    public float RootX => root?.LocalPosition.X ?? 0f;

    public void SetWidth(float w) => width = w;

    private float Clamp(float x) => Math.Clamp(x, MathF.Min(Edge - width, -Edge), -Edge);

    private void MoveRoot(float x)
    {
        if (root == null) return;
        var p = root.LocalPosition;
        root.LocalPosition = new Vector3(Clamp(x), p.Y, p.Z);
    }

    private void Raise() => onValueChanged?.Invoke(new Vector2(-RootX, 0));

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the animated scroll or of the fling.</summary>
    public void Step(float dt)
    {
        if (animateScroll)
        {
            MoveRoot(fromScroll + (targetScroll - fromScroll) * autoScrollAnimCurve.Evaluate(autoScrollT));
            autoScrollT += dt;
            if (autoScrollT > autoScrollAnimCurve.LastKeyTime)
            {
                // The last frame sampled the curve just short of its end: land on the target itself.
                animateScroll = false;
                MoveRoot(targetScroll);
            }
            Raise();
            return;
        }
        if (draging) return;
        velosity -= velosity * Math.Clamp(dt * 5f, 0f, 1f);
        if (MathF.Abs(velosity) <= 0.005f) return;
        MoveRoot(RootX + velosity);
        Raise();
    }

    public void ScrollTo(float s, bool animate)
    {
        animateScroll = animate;
        velosity = 0;
        if (!animate)
        {
            MoveRoot(-s);
            return;
        }
        targetScroll = -s;
        autoScrollT = 0;
        fromScroll = RootX;
    }

    public void OnDragBegin(float pointerX)
    {
        animateScroll = false;
        lastMouseX = pointerX;
        draging = true;
    }

    public void OnDrag(float pointerX)
    {
        animateScroll = false;
        draging = true;
        velosity = screenW * (pointerX - lastMouseX) / MathF.Max(1f, screenPixels);
        MoveRoot(RootX + velosity);
        lastMouseX = pointerX;
        Raise();
    }

    /// <summary>The last move's speed carries on as a fling.</summary>
    public void OnDragEnd() => draging = false;
}
