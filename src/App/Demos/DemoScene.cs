/*
 * Draws a small scene in code, with no content pack: four tinted bars and a disc with two eyes.
 * Build creates the camera and the shapes once, and from then on only Bouncer acts, its routine
 * setting the disc's position and rotation anew at each step.
 */
using System.Collections;
using System.Numerics;
using Engine;
using SkiaSharp;

namespace App.Demos;

/// <summary>A few coloured shapes and a sprite moved by a routine: something for both hosts to show.</summary>
internal static class DemoScene
{
    public const string Name = "demo";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Tag = "MainCamera";
        cam.BackgroundColor = Color.FromHex("#1E2A44");
        // The bars share this one white sprite; AddRect gives each its size through scale and its
        // colour through the renderer.
        var white = new Sprite(Texture.White, pixelsPerUnit: 1f);
        AddRect(white, new Vector2(-5, 2), new Vector2(3, 1.5f), Color.FromHex("#FF6B6B"));
        AddRect(white, new Vector2(0, 2), new Vector2(3, 1.5f), Color.FromHex("#FFD93D"));
        AddRect(white, new Vector2(5, 2), new Vector2(3, 1.5f), Color.FromHex("#6BCB77"));
        AddRect(white, new Vector2(0, -3.5f), new Vector2(16, 0.4f), Color.FromHex("#4D96FF"));
        var disc = SkiaTextures.Draw(128, 128, c =>
        {
            using var fill = new SKPaint { Color = new SKColor(0xFF, 0x8E, 0x3C), IsAntialias = true };
            using var eye = new SKPaint { Color = SKColors.White, IsAntialias = true };
            c.DrawCircle(64, 64, 60, fill);
            c.DrawCircle(46, 52, 12, eye);
            c.DrawCircle(82, 52, 12, eye);
        }, "demo-disc");
        var mover = new GameObject("Mover");
        // 128 pixels at 100 per unit make 1.28 units, and the scale of 1.5 below brings the disc
        // to 1.92.
        mover.AddComponent<SpriteRenderer>().Sprite = new Sprite(disc, pixelsPerUnit: 100f);
        mover.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        mover.AddComponent<Bouncer>();
    }

    private static void AddRect(Sprite white, Vector2 at, Vector2 size, Color color)
    {
        var go = new GameObject("Rect");
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.Transform.LocalScale = new Vector3(size, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = white;
        r.Color = color;
        // Below the disc's order, which is left at its default, so the disc passes in front of the
        // bars.
        r.SortingOrder = -1;
    }

    private sealed class Bouncer : Behaviour
    {
        protected override void Start() => StartRoutine(Move());

        private IEnumerator Move()
        {
            while (true)
            {
                // The pose comes from total time, not from added steps, so uneven frames cause no
                // drift.
                float t = Time.TimeSinceStart;
                // x swings between -6 and 6. The absolute sine keeps y between -1 and 1 and turns
                // the wave into bounces, one about every 1.05 seconds (pi / 3).
                Transform.LocalPosition = new Vector3(MathF.Sin(t * 1.3f) * 6f, -1f + MathF.Abs(MathF.Sin(t * 3f)) * 2f, 0);
                Transform.LocalRotation = t * 90f;
                yield return null;
            }
        }
    }
}
