using System.Numerics;

/// <summary>
/// The rope from the hand to the hook: the rope sprite stretched over the fraction "_ropeHelper" of the way, after
/// every frame. Looks only.
/// </summary>
public class DidarozRope : Behaviour
{
    public const string HelperParameter = "_ropeHelper";

    public Animator? Animator;

    /// <summary>The stretched rope picture (its art lies along x).</summary>
    public SpriteRenderer? LineRenderer;

    public bool canWork;

    public Transform? target;

    public Transform? throwPoint;

    protected override void Start() => canWork = target != null && throwPoint != null;

    protected override void LateUpdate()
    {
        if (!canWork || LineRenderer == null || target == null || throwPoint == null)
            return;
        float fraction = Animator?.GetFloat(HelperParameter) ?? 0f;
        Vector3 from = throwPoint.Position;
        Vector3 to = Vector3.Lerp(from, target.Position, fraction);
        Vector3 span = to - from;
        float length = new Vector2(span.X, span.Y).Length();
        LineRenderer.Enabled = length > 0.01f && target.GameObject.ActiveInHierarchy;
        float art = LineRenderer.Sprite?.SizeInUnits.X ?? 1f;
        Transform t = LineRenderer.Transform;
        t.Position = (from + to) / 2f;
        t.Rotation = MathF.Atan2(span.Y, span.X) * 180f / MathF.PI;
        float parentScale = MathF.Max(0.01f, MathF.Abs(t.Parent?.LossyScale.X ?? 1f));
        t.LocalScale = new Vector3(length / art / parentScale, 0.6f, 1f);
    }
}
