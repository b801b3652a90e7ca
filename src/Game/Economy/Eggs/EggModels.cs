using Engine.UI;

/// <summary>
/// The egg models by egg type ("Eggs/Model/" + type): the whole egg "EggTotal" and its halves "EggTop" and
/// "EggDown", drawn from the type's egg art, with a gentle idle sway of the whole egg.
/// </summary>
public static class EggModels
{
    public const string IdleState = "EggIdle";

    /// <summary>The egg standing straight.</summary>
    public const string StillState = "Still";
    public static readonly Vector2 Size = new(160, 200);

    // The shell splits a little above the middle, where the drawn egg is widest.
    private const float SplitFraction = 0.56f;

    private static readonly Lazy<AnimatorController> idle = new(() =>
        new AnimatorController("EggModel")
            .State(IdleState, new AnimationClip(IdleState, loop: true).Rotation("EggTotal", (0, -4f), (0.8f, 4f), (1.6f, -4f)))
            .State(StillState, new AnimationClip("EggStill").Rotation("EggTotal", (0, 0f))));

    public static string Path(string eggType) => GameDataPaths.EggModel + eggType;

    public static void RegisterAll()
    {
        foreach (string egg in CollectionArt.EggNames)
            if (!Templates.Contains(Path(egg))) Templates.Register(Model(egg));
    }

    public static Template Model(string eggType) => Template.WithRoot<RectTransform>(Path(eggType), go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = Size;
        var art = GameArt.TryGet(CollectionArt.EggArtPath(eggType));
        var total = UIFactory.Panel(root, "EggTotal", Color.White, art, Size);
        ((RectTransform)total.Transform).Stretch();
        total.RaycastTarget = false;
        if (art != null)
        {
            float w = art.Source.Width, h = art.Source.Height, split = h * SplitFraction;
            var top = new Sprite(art.Texture, new RectF(0, 0, w, split), new Vector2(0.5f, 0f), name: art.Name + "/top");
            var bottom = new Sprite(art.Texture, new RectF(0, split, w, h - split), new Vector2(0.5f, 1f), name: art.Name + "/bottom");
            Half(root, "EggTop", top, SplitFraction, top: true);
            Half(root, "EggDown", bottom, 1 - SplitFraction, top: false);
        }
        var animator = go.AddComponent<Animator>();
        animator.Controller = idle.Value;
    });

    private static void Half(RectTransform root, string name, Sprite sprite, float fraction, bool top)
    {
        var half = UIFactory.Panel(root, name, Color.White, sprite);
        half.RaycastTarget = false;
        var rt = (RectTransform)half.Transform;
        // Fractions of the egg, so the model fits any holder it is stretched into.
        rt.Set(new Vector2(0, top ? 1 - fraction : 0), new Vector2(1, top ? 1 : fraction), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        half.GameObject.SetActive(false);
    }
}
