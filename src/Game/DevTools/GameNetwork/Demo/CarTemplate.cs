/*
 * Registers a builder for the demo car under Path and draws its sprites in code. Register has to
 * run before NetworkCopies.Make is asked for this address, since Make throws on an unknown
 * template. Build assembles the body on the given object and the cabin as its child.
 */
using Korvu.GameNetwork.General;
using SkiaSharp;

/// <summary>
/// The demo's networked car, stored at "Cars/Car": a drawn body with <see cref="NetworkObject"/> and
/// <see cref="NewBehaviourScript"/>, and a cabin child whose placement a <see cref="NetworkTransform"/> replicates.
/// </summary>
public static class CarTemplate
{
    public const string Path = "Cars/Car";

    /// <summary>Where the template stands; every copy asked for through the network appears here.</summary>
    public static readonly Vector3 StartPosition = new(3.5f, -1.6f, 0);

    /// <summary>
    /// Both sprites are drawn on the first Build and shared by later ones.
    /// </summary>
    private static Sprite? body;
    private static Sprite? cabin;

    public static void Register()
    {
        // The check makes repeated calls harmless to an existing registration.
        if (!Templates.Contains(Path)) Templates.Register(Path, Build);
    }

    private static void Build(GameObject go)
    {
        go.Transform.LocalPosition = StartPosition;
        var look = go.AddComponent<SpriteRenderer>();
        // At 100 pixels per unit, the 260 by 110 texture covers 2.6 by 1.1 units.
        look.Sprite = body ??= new Sprite(DrawBody(), pixelsPerUnit: 100f);
        look.SortingOrder = 2;
        go.AddComponent<NetworkObject>().ResourceAddress = Path;
        go.AddComponent<NewBehaviourScript>();

        var top = new GameObject("Cabin", go.Transform);
        top.Transform.LocalPosition = new Vector3(-0.1f, 0.55f, 0);
        var topLook = top.AddComponent<SpriteRenderer>();
        topLook.Sprite = cabin ??= new Sprite(DrawCabin(), pixelsPerUnit: 100f);
        // Below the body's 2, so the body covers the cabin where they overlap.
        topLook.SortingOrder = 1;
        top.AddComponent<NetworkTransform>();
    }

    private static Texture DrawBody() => SkiaTextures.Draw(260, 110, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xE8, 0x4A, 0x5F) };
        c.DrawRoundRect(new SKRect(6, 10, 254, 80), 28, 28, paint);
        paint.Color = new SKColor(0xFF, 0xD9, 0x3D);
        c.DrawCircle(236, 40, 10, paint);
        paint.Color = new SKColor(0x2B, 0x24, 0x40);
        c.DrawCircle(64, 80, 26, paint);
        // Shapes drawn later cover earlier ones, so the wheels come after the body and the hubs
        // after the wheels. The wheels reach down to 80 + 26 = 106, inside the 110-pixel height.
        c.DrawCircle(196, 80, 26, paint);
        paint.Color = new SKColor(0xDF, 0xE6, 0xE9);
        c.DrawCircle(64, 80, 11, paint);
        c.DrawCircle(196, 80, 11, paint);
    }, "demo-car-body");

    private static Texture DrawCabin() => SkiaTextures.Draw(150, 70, c =>
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xC2, 0x3A, 0x4E) };
        c.DrawRoundRect(new SKRect(4, 4, 146, 70), 24, 24, paint);
        paint.Color = new SKColor(0x9B, 0xD7, 0xF5);
        c.DrawRoundRect(new SKRect(20, 16, 70, 60), 10, 10, paint);
        c.DrawRoundRect(new SKRect(80, 16, 130, 60), 10, 10, paint);
    }, "demo-car-cabin");
}
