using Engine.UI;

/// <summary>
/// The ten drawn sticker faces as templates "Stickers/&lt;code&gt;" (picture, a "Show" wobble, a synthesised
/// sound), and the view a sticker shows in.
/// </summary>
public static class StickerTemplates
{
    public const float Size = 160;

    /// <summary>The catalogue: the drawn faces, in panel order.</summary>
    public static IReadOnlyList<string> Codes { get; } = ["happy", "laugh", "sad", "angry", "love", "cool", "shock", "wink", "cry", "sleepy"];

    private static readonly Lazy<AnimatorController> face = new(() =>
        new AnimatorController("Sticker").State("Show", new AnimationClip("StickerShow", loop: true)
            .UniformScale("Face", (0, 1f), (0.3f, 1.08f), (0.6f, 1f))
            .Rotation("Face", (0, 0f), (0.15f, -6f), (0.45f, 6f), (0.6f, 0f))));

    private static readonly Lazy<AnimatorController> view = new(() =>
        new AnimatorController("StickerView")
            .Trigger(StickerModelView.ShowTrigger)
            .State("Idle", new AnimationClip("StickerViewIdle").UniformScale("root", (0, 1f)))
            .State("Pop", new AnimationClip("StickerViewPop").UniformScale("root", (0, 0.2f), (0.18f, 1.2f), (0.3f, 1f)))
            .FromAny("Pop", t => t.When(StickerModelView.ShowTrigger))
            .OnEnd("Pop", "Idle"));

    public static void RegisterAll()
    {
        foreach (var code in Codes)
            if (Templates.Get(Stickers.Folder + code) == null) Templates.Register(Sticker(code));
    }

    public static Template Sticker(string code) => Template.WithRoot<RectTransform>(Stickers.Folder + code, go =>
    {
        // The sticker fills the view it is made under, whatever that view's size.
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(Size, Size);
        rt.Stretch();
        var picture = UIFactory.Panel(rt, "Face", Color.White, GameArt.Sticker(code));
        ((RectTransform)picture.Transform).Stretch();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        go.AddComponent<Animator>().Controller = face.Value;
        go.AddComponent<AudioSource>().Clip = StickerSounds.Clip(code);
    });

    /// <summary>An empty view under <paramref name="parent"/>: the sticker goes under its child "root", filling it.</summary>
    public static StickerModelView View(Transform parent, string name, float size)
    {
        var rt = UIFactory.Rect(parent, name, new Vector2(size, size));
        UIFactory.Rect(rt, "root").Stretch();
        rt.GameObject.AddComponent<Animator>().Controller = view.Value;
        return rt.GameObject.AddComponent<StickerModelView>();
    }
}
