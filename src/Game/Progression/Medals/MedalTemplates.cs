/*
 * Registers the medal visuals, claim window and balloon as templates, and builds the medal widget
 * that other screens place. RegisterAll skips paths already present, so both AddWindows and each
 * binding of a viewer can call it. AddWindows then puts one claim window and one balloon into a
 * layer. Viewer is a direct builder, not a template, and the claim window uses it for its large
 * medal.
 */
using Engine.UI;

/// <summary>The medal visuals ("Achievement/" + the medal's "PrefabName"), the medal widget, balloon and window.</summary>
public static class MedalTemplates
{
    public const string ClaimPath = "Windows/ClaimAchievementMedalWindow", BaloonPath = "Medals/AchievementMedalBaloon";

    /// <summary>
    /// Each name serves twice: appended to the achievement path it keys the template, and through
    /// MedalArt.Path it finds the sprite.
    /// </summary>
    public static readonly string[] Visuals = ["ChallengeChampion", "GrandChampion", "CupWinner", "LeagueTop"];

    public static void RegisterAll()
    {
        foreach (var name in Visuals)
        {
            string path = GameDataPaths.Achievement + name;
            if (Templates.Contains(path)) continue;
            Templates.Register(Template.WithRoot<RectTransform>(path, go =>
            {
                var img = go.AddComponent<Image>();
                img.Sprite = GameArt.TryGet(MedalArt.Path(name));
                img.PreserveAspect = true;
                // The visual lies over the picture that carries the button, so it must not catch
                // the tap itself.
                img.RaycastTarget = false;
            }));
        }
        if (!Templates.Contains(ClaimPath)) Templates.Register(ClaimWindow());
        if (!Templates.Contains(BaloonPath)) Templates.Register(Template.WithRoot<RectTransform>(BaloonPath, go => Baloon(go)));
    }

    public static void AddWindows(Transform layer)
    {
        RegisterAll();
        GameObject.Instantiate(Templates.Require(ClaimPath), layer).Name = nameof(ClaimAchievementMedalWindow);
        GameObject.Instantiate(Templates.Require(BaloonPath), layer).Name = nameof(AchievementMedalBaloon);
    }

    /// <summary>A medal widget of <paramref name="size"/> with its count badge.</summary>
    public static AchievementMedalViewer Viewer(Transform parent, string name, float size)
    {
        var picture = UIFactory.Panel(parent, name, Color.White, UIShapes.Disc, new Vector2(size, size));
        var viewer = picture.GameObject.AddComponent<AchievementMedalViewer>();
        viewer.image = picture;
        var root = UIFactory.Rect(picture.Transform, "Visual", new Vector2(size, size));
        root.Stretch();
        viewer.visualRoot = root;
        // Badge and text scale with the widget: at size 260 the badge is 130 by 78, shifted 31.2
        // inwards from the corner, with text of size 52.
        var badge = UIFactory.Panel(picture.Transform, "Count", ShellLook.Red, UIShapes.Rounded16, new Vector2(size * 0.5f, size * 0.3f));
        ((RectTransform)badge.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-size * 0.12f, size * 0.12f), new Vector2(size * 0.5f, size * 0.3f));
        viewer.countTxt = ShellLook.Text(badge.Transform, "Text", "", size * 0.2f, ShellLook.White, bold: true);
        ((RectTransform)viewer.countTxt.Transform).Stretch();
        // Hidden until a model with a count above zero is bound.
        badge.GameObject.SetActive(false);
        viewer.countBadge = badge.GameObject;
        picture.GameObject.AddComponent<Button>().OnClick += viewer.Clicked;
        return viewer;
    }

    private static Template ClaimWindow() => Template.WithRoot<RectTransform>(ClaimPath, go =>
    {
        // The title starts empty because the window's Bind sets it to the medal's own title.
        var parts = WindowFrame.Build(go, "", new Vector2(600, 520));
        var w = go.AddComponent<ClaimAchievementMedalWindow>();
        parts.Close.OnClick += w.Close;
        w.titleTxt = parts.Title;
        w.viewer = Viewer(parts.Body, "Medal", 260);
        CardTemplates.Place(w.viewer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
        WindowFrame.Animate(go);
    });

    private static void Baloon(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The component sits on the root, not on the body, so hiding the body leaves the balloon's
        // own object active and reachable through its slot.
        var b = go.AddComponent<AchievementMedalBaloon>();
        var body = UIFactory.Panel(rt, "Body", ShellLook.Cream, UIShapes.Rounded16, new Vector2(420, 150));
        ((RectTransform)body.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(420, 150));
        b.body = (RectTransform)body.Transform;
        // A child of the body, so its offset counts from there: if the body is held at 350 instead
        // of 400, Place moves the arrow by 50 and it still points at the medal.
        var arrow = UIFactory.Panel(body.Transform, "Arrow", ShellLook.Cream, UIShapes.Disc, new Vector2(26, 26));
        ((RectTransform)arrow.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        b.arrow = (RectTransform)arrow.Transform;
        b.titleTxt = ShopPageTemplate.Text(body.Transform, "Title", 28, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(390, 44));
        b.descTxt = ShopPageTemplate.Text(body.Transform, "Desc", 22, ShellLook.Ink, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(390, 80), bold: false);
        // Starts hidden; Show turns the body on for a tapped medal and Close turns it off again.
        body.GameObject.SetActive(false);
    }
}
