/*
 * Registers the templates that the start-up screens instantiate by path, and builds the loader's
 * cover and its animation. RegisterAll runs under a lock and does its work once, so any code about
 * to require a template can call it first. BuildLoader and BuildCustomImage fill an empty root
 * object, while the badges and login popups come from their own template classes. The cover's
 * animator controller is built on first use and shared through Cover; its "show" flag drives the
 * fade that LevelLoader waits on.
 */
using Engine.UI;

/// <summary>
/// The start-up road's templates: the loader's cover (one global look for every language), the
/// login scene's custom-splash picture, the slow-connection badge and the developer-mode sign.
/// </summary>
public static class StartupTemplates
{
    /// <summary>
    /// Shared by the state, the end of "Covering" and the way out to "Uncovering", which must all
    /// use the same name.
    /// </summary>
    public const string CoveredState = "Covered";
    public const string CustomImagePath = "CustomSplash/CustomImage";
    /// <summary>
    /// Length of each fade and also the moment the end event fires, so changing it keeps them in
    /// step.
    /// </summary>
    public const float CoverSeconds = 0.35f;

    /// <summary>
    /// Guards the registered flag and the whole registration: a second thread waits until every
    /// template is in place instead of seeing half of them.
    /// </summary>
    private static readonly Lock Gate = new();
    private static readonly Lazy<AnimatorController> cover = new(BuildCover);
    private static bool registered;

    /// <summary>Safe to call again and from any thread.</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered) return;
            // Runs while Gate is held; a call back into RegisterAll on the same thread would pass
            // the lock but find the flag still false.
            ShellTemplates.RegisterAll();
            Templates.Register(Template.WithRoot<RectTransform>(LevelLoader.GlobalTemplate, BuildLoader));
            Templates.Register(Template.WithRoot<RectTransform>(CustomImagePath, BuildCustomImage));
            Templates.Register(Template.WithRoot<RectTransform>(UILowConnection.TemplatePath, BadgeTemplates.BuildLowConnection));
            Templates.Register(Template.WithRoot<RectTransform>(DeveloperModeSign.TemplatePath, BadgeTemplates.BuildDeveloperSign));
            Templates.Register(LoginPopupTemplates.Notice(LoginPopupTemplates.NoticePath, "art/icons/warning"));
            Templates.Register(LoginPopupTemplates.Notice(LoginPopupTemplates.MaintenancePath, "art/icons/clock"));
            Templates.Register(LoginPopupTemplates.Notice(LoginPopupTemplates.AccountPath, "art/icons/warning", withChoice: true));
            Templates.Register(LoginPopupTemplates.Update());
            // Set last, so if a registration throws, the next call starts again from the top
            // instead of treating a partial set as complete.
            registered = true;
        }
    }

    /// <summary>Hidden until "show"; covering raises "OnEnd" at its end; uncovering fades out.</summary>
    public static AnimatorController Cover => cover.Value;

    private static void BuildLoader(GameObject go)
    {
        var canvas = go.AddComponent<Canvas>();
        // Puts the cover above canvases with a lower sorting order; a canvas that must stay
        // visible during loading needs more than 500.
        canvas.SortingOrder = 500;
        var root = (RectTransform)go.Transform;
        // Must sit on the root, because the cover's clips animate its alpha at the empty path,
        // meaning the animator's own object.
        go.AddComponent<WindowFade>();
        StartupLook.Backdrop(root, "art/backgrounds/loader");
        var emblem = StartupLook.Emblem(root, StartupLook.EmblemSize);
        ((RectTransform)emblem.Transform).AnchoredPosition = StartupLook.EmblemAt;
        var title = ShellLook.Text(root, "Title", "GameTitle", StartupLook.TitleSize, ShellLook.White, bold: true);
        ((RectTransform)title.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), StartupLook.TitleAt, new Vector2(900, 80));
        var spinner = WindowTemplates.Spinner(root, "Spinner", 64);
        ((RectTransform)spinner.Transform).AnchoredPosition = new Vector2(0, -240);
        spinner.Show();
        go.AddComponent<LevelLoader>();
        var animator = go.AddComponent<Animator>();
        // Keeps the fades running when game time is slowed or paused; otherwise a load begun at
        // time scale 0 would never reach the end event.
        animator.UseUnscaledTime = true;
        animator.Controller = Cover;
    }

    private static void BuildCustomImage(GameObject go)
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var image = go.AddComponent<Image>();
        // Fully transparent at first, so no blank white rectangle shows before the splash has a
        // picture to fade in.
        image.Color = new Color(1, 1, 1, 0);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var view = go.AddComponent<ImageView>();
        view.img = image;
        go.AddComponent<CustomImageSplash>();
    }

    /// <summary>
    /// Setting "show" in Hidden fades alpha from 0 to 1 over 0.35 seconds, raises the end event and
    /// rests in Covered until "show" is cleared. Clearing it at 0.1 seconds does not cut the fade
    /// short: Covering leaves only at its end, so the event still fires and uncovering follows.
    /// </summary>
    private static AnimatorController BuildCover()
    {
        var hidden = new AnimationClip("LoaderHidden").Property("", WindowFade.AlphaProperty, (0, 0f));
        var covering = new AnimationClip("LoaderCover")
            .Property("", WindowFade.AlphaProperty, (0, 0f), (CoverSeconds, 1f))
            .Event(CoverSeconds, LevelLoader.EndEvent);
        var covered = new AnimationClip("LoaderCovered").Property("", WindowFade.AlphaProperty, (0, 1f));
        var uncovering = new AnimationClip("LoaderUncover").Property("", WindowFade.AlphaProperty, (0, 1f), (CoverSeconds, 0f));
        // StartupScenes.Shows compares the current state with the literal "Hidden", so renaming
        // that state here alone would make it report false whenever a loader with an animator
        // exists.
        return new AnimatorController("LevelLoader")
            .Bool(LevelLoader.ShowParameter)
            .State("Hidden", hidden)
            .State("Covering", covering)
            .State(CoveredState, covered)
            .State("Uncovering", uncovering)
            .Transition("Hidden", "Covering", t => t.When(LevelLoader.ShowParameter))
            .OnEnd("Covering", CoveredState)
            .Transition(CoveredState, "Uncovering", t => t.WhenNot(LevelLoader.ShowParameter))
            .OnEnd("Uncovering", "Hidden")
            .Transition("Uncovering", "Covering", t => t.When(LevelLoader.ShowParameter));
    }
}
