/// <summary>
/// Draws a camera on demand or at its own low frame rate instead of every frame (the trophy road and social views
/// use it). The camera itself stays disabled; each render is raised through <see cref="Rendered"/>.
/// </summary>
public sealed class CameraRenderer : Behaviour
{
    public int TargetFrameRate = 30;
    public float dt;

    [NonCopied] private Camera? cam;
    [NonCopied] private bool setUp;

    /// <summary>Raised for each render; the view that owns the target texture draws the camera into it.</summary>
    [NonCopied] public Action<Camera?>? Rendered;

    public int RenderCount { get; private set; }

    protected override void OnEnable()
    {
        if (!setUp)
        {
            setUp = true;
            cam = GetComponent<Camera>();
            if (cam != null) cam.Enabled = false;
        }
        RenderCamera();
    }

    protected override void Update()
    {
        if (TargetFrameRate <= 0) return;
        dt += Time.DeltaTime;
        if (dt < 1f / TargetFrameRate) return;
        dt = 0;
        RenderCamera();
    }

    public void RenderCamera()
    {
        RenderCount++;
        Rendered?.Invoke(cam);
    }
}
