using Engine.UI;

/// <summary>The football score board: each side's badge and score on the side of the goal it defends.</summary>
public static class ScoreBoardTemplates
{
    public const string BoardPath = "Football/ResultViewer";

    public static Template Board() => Template.WithRoot<RectTransform>(BoardPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(720, 96));
        var back = go.AddComponent<Image>();
        back.Sprite = UIShapes.Rounded24;
        back.Color = ShellLook.Night;
        var board = go.AddComponent<ResultViewer>();
        for (int i = 0; i < 2; i++)
        {
            // The local player always sees his own goal on the right (the field turns for the first member), so
            // his badge and score stand there and the opponent's on the left, in every language.
            bool right = i == 0;
            float side = right ? 1f : 0f, outward = right ? -1f : 1f;
            var badge = UIFactory.Rect(root, i == 0 ? "Mine" : "Theirs", new Vector2(260, 80));
            badge.Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(outward * 140, 0), new Vector2(260, 80));
            var viewer = AvatarTemplates.Portrait(badge, "Avatar", 64, i == 0 ? ShellLook.Blue : ShellLook.Red, new Vector2(side, 0.5f), new Vector2(outward * 40, 0));
            viewer.nameTxt = ShellLook.Text(badge, "Nickname", "", 24, ShellLook.White, bold: true);
            ((RectTransform)viewer.nameTxt.Transform).Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(outward * 160, 0), new Vector2(170, 44));
            board.avatars.Add(viewer);
            var score = ShellLook.Text(root, i == 0 ? "MyScore" : "TheirScore", "", 52, ShellLook.Gold, bold: true);
            ((RectTransform)score.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(right ? 60 : -60, 0), new Vector2(90, 80));
            board.scores.Add(score);
        }
        var dash = UIFactory.Label(root, "Dash", "-", 52, ShellLook.White);
        ((RectTransform)dash.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 80));
        // Not mirrored for right-to-left languages: the sides are the field's, not the reading order's.
    });
}
