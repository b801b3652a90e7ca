using Engine.UI;

/// <summary>Pieces the start-up screens share: a full-screen backdrop and the game's emblem.</summary>
public static class StartupLook
{
    public static readonly Color Sky = Color.FromHex("#3B2B7A");

    // The logo, the loader's cover and the login screen put the emblem and title in one place, so
    // the cross-fades between them do not jump.
    public const float EmblemSize = 270;
    public const float TitleSize = 56;
    public static readonly Vector2 EmblemAt = new(0, 105);
    public static readonly Vector2 TitleAt = new(0, -70);

    public static Image Backdrop(RectTransform parent, string artPath)
    {
        var art = GameArt.TryGet(artPath);
        var bg = UIFactory.Panel(parent, "Backdrop", art != null ? Color.White : Sky, art);
        ((RectTransform)bg.Transform).Stretch();
        // Over the whole window, bars included, cropped rather than stretched.
        bg.GameObject.AddComponent<ScreenCover>();
        bg.RaycastTarget = true;
        return bg;
    }

    public static Image Emblem(RectTransform parent, float size)
    {
        var art = GameArt.TryGet("art/logo/mark");
        var emblem = UIFactory.Panel(parent, "Emblem", art != null ? Color.White : ShellLook.Gold, art ?? UIShapes.Disc, new Vector2(size, size));
        emblem.PreserveAspect = true;
        emblem.RaycastTarget = false;
        return emblem;
    }

    /// <summary>A camera that clears to the backdrop's colour, so no frame shows black behind the UI.</summary>
    public static Camera SceneCamera(Color clear)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = clear;
        return camera;
    }
}
