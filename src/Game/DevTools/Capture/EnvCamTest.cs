using System.Numerics;
using Engine;

/// <summary>A camera that drifts toward the mouse and zooms with the wheel, both smoothed.</summary>
public sealed class EnvCamTest : Behaviour
{
    /// <summary>The closest zoom: at zero or below the picture would vanish or turn over.</summary>
    public const float MinZoom = 0.5f;

    public Camera? myCamera;
    public Vector3 myPosition, offsetPosition;
    public float zoomSize, zoomSizeSmooth;

    protected override void Start()
    {
        myPosition = Transform.Position;
        myCamera = GetComponent<Camera>() ?? Camera.Main;
        zoomSize = zoomSizeSmooth = myCamera?.OrthographicSize ?? 5f;
    }

    protected override void Update()
    {
        EngineHost host = EngineHost.Require();
        float w = host.ScreenWidth, h = host.ScreenHeight, dt = Engine.Time.DeltaTime;
        Vector2 mouse = Input.PointerPosition;
        // Screen y grows downward; the world's grows upward.
        offsetPosition = new Vector3((mouse.X - w / 2f) / h * 6f, -(mouse.Y - h / 2f) / h * 6f, 0f);
        Transform.Position = Vector3.Lerp(Transform.Position, myPosition + offsetPosition, Math.Clamp(5f * dt, 0f, 1f));
        zoomSize = Math.Max(MinZoom, zoomSize + Input.ScrollDelta * -2f);
        zoomSizeSmooth += (zoomSize - zoomSizeSmooth) * Math.Clamp(5f * dt, 0f, 1f);
        if (myCamera != null) myCamera.OrthographicSize = zoomSizeSmooth;
    }
}
