using Engine.UI;

/// <summary>The shell's buttons: rounded, coloured by role, with a localised caption and a click sound.</summary>
public static class ShellButtons
{
    public enum Role
    {
        Primary,
        Secondary,
        Danger,
        Gold,
    }

    public const string PrimaryPath = "UI/Buttons/Primary";
    public const string SecondaryPath = "UI/Buttons/Secondary";
    public const string DangerPath = "UI/Buttons/Danger";
    public const string GoldPath = "UI/Buttons/Gold";

    private static (string Art, Color Color) Look(Role role) => role switch
    {
        Role.Primary => ("art/ui/button-primary", ShellLook.Green),
        Role.Secondary => ("art/ui/button-secondary", ShellLook.Blue),
        Role.Danger => ("art/ui/button-danger", ShellLook.Red),
        _ => ("art/ui/button-gold", ShellLook.Gold),
    };

    /// <summary>Gives a made button another role's look (the caption keeps its colour, so only Primary, Secondary and Danger swap).</summary>
    public static void SetRole(Button button, Role role)
    {
        var (art, color) = Look(role);
        if (button.GetComponent<Image>() is not { } image) return;
        var sprite = GameArt.TryGet(art);
        image.Sprite = sprite ?? UIShapes.Rounded16;
        image.Color = sprite != null ? Color.White : color;
        button.PressedSprite = GameArt.TryGet(art + "-pressed");
        // The button keeps the sprite it had when it took its graphic; hand it the new one.
        button.TargetGraphic = image;
    }

    public static Button Create(Transform parent, string name, Role role, string captionKey, Vector2? size = null)
    {
        var (art, color) = Look(role);
        var bg = ShellLook.Panel(parent, name, art, UIShapes.Rounded16, color, size ?? new Vector2(240, 76));
        var button = bg.GameObject.AddComponent<Button>();
        var pressed = GameArt.TryGet(art + "-pressed");
        if (pressed != null) button.PressedSprite = pressed;
        var caption = ShellLook.Text(bg.Transform, "Label", captionKey, ShellLook.ButtonSize, role == Role.Gold ? ShellLook.Ink : ShellLook.White, bold: true);
        ((RectTransform)caption.Transform).Stretch(14, 6, 14, 10);
        // Long German and Russian captions wrap between words and shrink rather than overflow.
        var label = caption.GetComponent<Label>()!;
        label.BestFit = true;
        label.MinFontSize = 12;
        bg.GameObject.AddComponent<UIAudioButton>();
        return button;
    }

    internal static IEnumerable<Template> Templates()
    {
        foreach (var (path, role) in new[] { (PrimaryPath, Role.Primary), (SecondaryPath, Role.Secondary), (DangerPath, Role.Danger), (GoldPath, Role.Gold) })
        {
            yield return Template.WithRoot<RectTransform>(path, go =>
            {
                var b = Create(go.Transform, "Button", role, "");
                ((RectTransform)b.Transform).Stretch();
            });
        }
    }
}
