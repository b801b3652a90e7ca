using System.Numerics;
using Engine.UI;

/// <summary>The window "Windows/TutorialDialogueWindow": a dim over the screen, the speaker's stage, one tap to close.</summary>
public static class TutorialDialogueTemplate
{
    public const string Path = "Windows/TutorialDialogueWindow";

    public static Template Build() => Template.WithRoot<RectTransform>(Path, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        go.AddComponent<WindowFade>();
        var dim = go.AddComponent<Image>();
        dim.Color = ShellLook.Dim;
        dim.SpanScreen = true;
        var window = go.AddComponent<TutorialDialogueWindow>();
        // The window timeline scales its "Frame"; the speaker's stage stands in it.
        var frame = UIFactory.Rect(root, "Frame");
        frame.Stretch();
        var stage = UIFactory.Rect(frame, "Atolie", HeroModels.Size);
        stage.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 190), HeroModels.Size);
        stage.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        window.AtolieObj = stage.GameObject;
        stage.GameObject.SetActive(false);
        var tap = go.AddComponent<Button>();
        tap.OnClick += window.Clicked;
        WindowFrame.Animate(go);
    });
}
