/*
 * Builds the login screen entirely in code and returns its LoginScene with the references it needs
 * already filled in. Build goes from back to front: camera, canvas, backdrop, splash root, emblem
 * and title, then the bottom panel with tip, bar and percent. It then adds the LoginScene
 * component, hands it those widgets, and takes the popup prefabs from the template registry, which
 * must be filled first. BuildBar makes the slider on its own and gives it back for that wiring.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The login screen: backdrop, splash root, emblem and title, and at the bottom the tip, the bar and its percent.</summary>
public static class LoginSceneView
{
    public static LoginScene Build(Scene scene)
    {
        StartupLook.SceneCamera(StartupLook.Sky);
        var canvas = UIFactory.Canvas("LoginCanvas");
        var root = (RectTransform)canvas.Transform;
        StartupLook.Backdrop(root, "art/backgrounds/loader");
        // Created after the backdrop and before the emblem, so a custom picture put under it
        // covers the former and leaves the emblem, title and bar on top.
        var splash = UIFactory.Rect(root, "CustomSplash");
        splash.Stretch();

        var emblem = StartupLook.Emblem(root, StartupLook.EmblemSize);
        ((RectTransform)emblem.Transform).AnchoredPosition = StartupLook.EmblemAt;
        var title = ShellLook.Text(root, "Title", "GameTitle", StartupLook.TitleSize, ShellLook.White, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), StartupLook.TitleAt, new Vector2(900, 80));

        // The 150-high panel holds three rows that must not overlap. Measured from its bottom
        // edge, the percent takes 10 to 46, the bar 52 to 86 and the tip 86 to 136, so a taller
        // row needs a taller panel or new offsets.
        var panel = UIFactory.Panel(root, "BarPanel", new Color(0.08f, 0.06f, 0.2f, 0.55f), UIShapes.Rounded24);
        var panelRt = (RectTransform)panel.Transform;
        panelRt.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(820, 150));

        var tip = ShellLook.Text(panelRt, "Tip", "Start_loading", 28, ShellLook.White, bold: true);
        ((RectTransform)tip.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(-40, 50));

        var slider = BuildBar(panelRt);
        var percent = UIFactory.Label(panelRt, "Percent", "0%", 26, ShellLook.Gold, TextAlign.Center);
        percent.Bold = true;
        ((RectTransform)percent.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(200, 36));

        var version = UIFactory.Label(root, "Version", "v" + KorvuServer.AppVersion, 20, new Color(1, 1, 1, 0.6f), TextAlign.Start);
        ((RectTransform)version.Transform).Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(16, 10), new Vector2(200, 30));

        // Kept across scenes by itself; later visits' copies remove themselves.
        new GameObject("AttributionInitializer").AddComponent<AttributionInitializer>();
        var login = canvas.GameObject.AddComponent<LoginScene>();
        login.loadingSlider = slider;
        login.loadingPersentText = percent;
        login.tipText = tip;
        login.customSplashRoot = splash;
        // Has to run before the Require calls below, which look up paths registered here; on later
        // visits it returns at once.
        StartupTemplates.RegisterAll();
        login.UpdatePopupPerfab = Templates.Require(LoginPopupTemplates.UpdatePath);
        login.MaintenancePopupPerfab = Templates.Require(LoginPopupTemplates.MaintenancePath);
        login.NoticePopupPerfab = Templates.Require(LoginPopupTemplates.NoticePath);
        login.AccountPopupPerfab = Templates.Require(LoginPopupTemplates.AccountPath);
        var animator = canvas.GameObject.AddComponent<Animator>();
        // With Idle as the single state and no transitions, the animator stays there whatever
        // "connecting" is set to.
        animator.Controller = new AnimatorController("Login").Bool("connecting").State("Idle", new AnimationClip("LoginIdle"));
        login.animator = animator;
        return login;
    }

    /// <summary>
    /// The slider works in percent, from 0 to 100, matching the label's initial "0%"; a caller
    /// holding a 0 to 1 fraction must multiply it by 100.
    /// </summary>
    private static Slider BuildBar(RectTransform parent)
    {
        var bar = UIFactory.Rect(parent, "LoadingBar", new Vector2(740, 34));
        bar.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(740, 34));
        var track = ShellLook.Panel(bar, "Track", "art/ui/progress-bg", UIShapes.Rounded16, new Color(1, 1, 1, 0.25f), new Vector2(740, 34));
        ((RectTransform)track.Transform).Stretch();
        track.RaycastTarget = false;
        var area = UIFactory.Rect(bar, "Fill Area");
        // Insets the fill by 4 on each side, leaving 732 by 26 inside the 740 by 34 track, so a
        // rim of track shows even at 100.
        area.Stretch(4, 4, 4, 4);
        var fill = ShellLook.Panel(area, "Fill", "art/ui/progress-fill", UIShapes.Rounded16, ShellLook.Gold, Vector2.Zero);
        ((RectTransform)fill.Transform).Stretch();
        fill.RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Value = 0;
        // The bar only reports progress, so the player cannot drag it.
        slider.Interactable = false;
        return slider;
    }
}
