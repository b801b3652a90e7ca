/*
 * Converts between world units and screen pixels for an orthographic view and finds the camera in
 * use. WorldToScreen builds the matrix from the camera's transform and OrthographicSize; the two
 * point methods apply it, or its inverse, with the host's current screen size.
 */
using System.Numerics;

namespace Engine;

/// <summary>An orthographic camera: its position and rotation frame the world on the screen.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.FromBytes(30, 34, 48);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var enabled = EngineHost.Require().Objects.Enabled;
            for (int i = 0; i < enabled.Count; i++)
            {
                if (enabled[i] is not Camera c || !c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                // Remembered only as a fallback, since a tagged camera may still come later in the
                // list.
                first ??= c;
            }
            return first;
        }
    }

    public Matrix3x2 WorldToScreen(float screenWidth, float screenHeight)
    {
        // A height of 600 with size 5 shows 10 units, so 60 pixels per unit.
        float pixelsPerUnit = screenHeight / (2f * OrthographicSize);
        var p = Transform.Position;
        // Moves the camera to the origin, undoes its rotation, scales with y flipped because
        // screen y grows downwards, then shifts to the centre. On 800 by 600 at size 5, one unit
        // above an unrotated camera lands at (400, 240).
        return Matrix3x2.CreateTranslation(-p.X, -p.Y)
               * Matrix3x2.CreateRotation(-Transform.Rotation * (MathF.PI / 180f))
               * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
               * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var host = EngineHost.Require();
        Matrix3x2.Invert(WorldToScreen(host.ScreenWidth, host.ScreenHeight), out var inv);
        return Vector2.Transform(screen, inv);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var host = EngineHost.Require();
        return Vector2.Transform(world, WorldToScreen(host.ScreenWidth, host.ScreenHeight));
    }
}
