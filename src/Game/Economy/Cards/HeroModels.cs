/*
 * Builds one model template per hero code and makes instances of it for the menus. Instantiate
 * registers the missing templates, clones the one the hero's record gives and initialises its
 * CharacterAnimCtrl. The models share one animator controller, whose clips address the children
 * "Body" and "Shadow" by name, so renaming either child in Model means renaming it in the clips
 * too.
 */
using Engine.UI;

/// <summary>
/// The standing heroes of the menus ("Characters/Model/" + hero): a shadow and the hero's full picture, with a
/// menu timeline that idles, jumps down into place ("JumpDown"), celebrates an upgrade ("Upgrade"), and at the
/// end of a match cheers ("Happy") or sags ("Sad").
/// </summary>
public static class HeroModels
{
    public static readonly Vector2 Size = new(220, 260);

    /// <summary>
    /// Built on the first read of Menu and then reused by each model.
    /// </summary>
    private static readonly Lazy<AnimatorController> menu = new(() =>
    {
        // The shadow shrinks to 0.92 as the body rises from -10 to -2. First and last keys are
        // equal, so the loop closes without a jump.
        var idle = new AnimationClip("HeroIdle", loop: true)
            .Position("Body", (0, new Vector2(0, -10)), (0.9f, new Vector2(0, -2)), (1.8f, new Vector2(0, -10)))
            .Scale("Shadow", (0, new Vector2(1f, 1f)), (0.9f, new Vector2(0.92f, 0.92f)), (1.8f, new Vector2(1f, 1f)));
        // The body drops from 290, dips to -18 at 0.3 s while squashed to 1.12 by 0.86, then
        // settles at -10, the height where idle begins.
        var jump = new AnimationClip("HeroJumpDown")
            .Position("Body", (0, new Vector2(0, 290)), (0.3f, new Vector2(0, -18)), (0.38f, new Vector2(0, -10)))
            .Scale("Body", (0, new Vector2(0.9f, 1.1f)), (0.3f, new Vector2(1.12f, 0.86f)), (0.45f, new Vector2(1f, 1f)))
            .Scale("Shadow", (0, new Vector2(0.3f, 0.3f)), (0.3f, new Vector2(1.1f, 1.1f)), (0.45f, new Vector2(1f, 1f)));
        // A hop to 80 that lands at 0.5 s, followed by a small swell to 1.05 before the size
        // returns to 1.
        var upgrade = new AnimationClip("HeroUpgrade")
            .Position("Body", (0, new Vector2(0, -10)), (0.25f, new Vector2(0, 80)), (0.5f, new Vector2(0, -10)))
            .UniformScale("Body", (0, 1f), (0.25f, 1.15f), (0.5f, 1f), (0.6f, 1.05f), (0.7f, 1f));
        // The hop ends at 0.4 s; the repeated -10 key at 0.9 s makes a pause before the next one.
        var happy = new AnimationClip("HeroHappy", loop: true)
            .Position("Body", (0, new Vector2(0, -10)), (0.2f, new Vector2(0, 40)), (0.4f, new Vector2(0, -10)), (0.9f, new Vector2(0, -10)))
            .Scale("Body", (0, new Vector2(1f, 1f)), (0.2f, new Vector2(0.94f, 1.08f)), (0.4f, new Vector2(1.06f, 0.94f)), (0.5f, new Vector2(1f, 1f)));
        // Does not loop and ends lowered, flattened and tilted by -6, rather than back at the rest
        // pose.
        var sad = new AnimationClip("HeroSad")
            .Position("Body", (0, new Vector2(0, -10)), (0.5f, new Vector2(0, -22)))
            .Scale("Body", (0, new Vector2(1f, 1f)), (0.5f, new Vector2(1.04f, 0.9f)))
            .Rotation("Body", (0, 0f), (0.5f, -6f));
        // JumpDown and Upgrade return to Idle when they end and can restart while playing. Happy
        // and Sad have no end transition, so they last until another trigger takes over.
        return new AnimatorController("HeroMenu")
            .Trigger("JumpDown").Trigger("Upgrade").Trigger("Happy").Trigger("Sad")
            .State("Idle", idle)
            .State("JumpDown", jump)
            .State("Upgrade", upgrade)
            .State("Happy", happy)
            .State("Sad", sad)
            .FromAny("JumpDown", t => t.When("JumpDown").CanRestartSelf())
            .FromAny("Upgrade", t => t.When("Upgrade").CanRestartSelf())
            .FromAny("Happy", t => t.When("Happy"))
            .FromAny("Sad", t => t.When("Sad"))
            .OnEnd("JumpDown", "Idle")
            .OnEnd("Upgrade", "Idle");
    });

    /// <summary>The menu timeline of every standing hero.</summary>
    public static AnimatorController Menu => menu.Value;

    public static string Path(string hero) => GameDataPaths.Model + hero;

    public static void RegisterAll()
    {
        // Paths already registered are skipped, so this can be called repeatedly, as Instantiate
        // does.
        foreach (string hero in CollectionArt.HeroCodes)
            if (!Templates.Contains(Path(hero))) Templates.Register(Model(hero));
    }

    /// <summary>The hero's standing model, or none for a hero without one.</summary>
    public static GameObject? Instantiate(ECharacter? hero, Transform parent)
    {
        // Registration comes before characterView is read, so the models are already in Templates
        // by then.
        RegisterAll();
        var template = hero?.characterView;
        if (template == null) return null;
        var go = GameObject.Instantiate(template, parent);
        // The hero cannot be null here, since a null hero gives a null template and has returned
        // above.
        go.Name = hero!.name;
        go.GetComponent<CharacterAnimCtrl>()?.Init(false);
        return go;
    }

    public static Template Model(string hero) => Template.WithRoot<RectTransform>(Path(hero), go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = Size;
        var shadow = UIFactory.Panel(root, "Shadow", new Color(0f, 0f, 0f, 0.3f), UIShapes.Disc, new Vector2(150, 34));
        ((RectTransform)shadow.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(150, 34));
        // Neither the shadow nor the picture takes pointer hits, so a press goes to whatever else
        // lies there.
        shadow.RaycastTarget = false;
        // The clips move, scale and turn this empty parent, and the picture stretched inside it
        // follows. Its -10 offset matches the clips' rest height.
        var bodyRoot = UIFactory.Rect(root, "Body", new Vector2(200, 200));
        // Centred, so the timeline's positions are the body's offset from the model's middle.
        bodyRoot.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(200, 200));
        var body = UIFactory.Panel(bodyRoot, "Picture", Color.White, GameArt.TryGet(ArtPaths.HeroPortrait(hero)), new Vector2(200, 200));
        ((RectTransform)body.Transform).Stretch();
        body.RaycastTarget = false;
        var animator = go.AddComponent<Animator>();
        var ctrl = go.AddComponent<CharacterAnimCtrl>();
        ctrl.animatorMenu = Menu;
        animator.Controller = Menu;
    });
}
