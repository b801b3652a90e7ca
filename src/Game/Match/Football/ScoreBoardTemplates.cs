using Engine.UI;

/// <summary>The football score board: my badge and score at the start side, the opponent's at the end (mirrored in Farsi and Arabic).</summary>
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
            float side = i == 0 ? 0f : 1f;
            var badge = UIFactory.Rect(root, i == 0 ? "Mine" : "Theirs", new Vector2(260, 80));
            badge.Set(new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? 140 : -140, 0), new Vector2(260, 80));
            var viewer = badge.GameObject.AddComponent<ProfileAvatarViewer>();
            var disc = UIFactory.Panel(badge, "Avatar", i == 0 ? ShellLook.Blue : ShellLook.Red, UIShapes.Disc, new Vector2(64, 64));
            ((RectTransform)disc.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(64, 64));
            viewer.avatarImage = disc;
            viewer.nicknameTxt = ShellLook.Text(badge, "Nickname", "", 24, ShellLook.White, bold: true);
            ((RectTransform)viewer.nicknameTxt.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(160, 0), new Vector2(170, 44));
            var crown = UIFactory.Panel(disc.Transform, "Royal", Color.White, GameArt.TryGet("art/icons/crown") ?? UIShapes.Disc, new Vector2(34, 34));
            ((RectTransform)crown.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
            viewer.royalBadge = crown.GameObject;
            board.avatars.Add(viewer);
            var score = ShellLook.Text(root, i == 0 ? "MyScore" : "TheirScore", "", 52, ShellLook.Gold, bold: true);
            ((RectTransform)score.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -60 : 60, 0), new Vector2(90, 80));
            board.scores.Add(score);
        }
        var dash = UIFactory.Label(root, "Dash", "-", 52, ShellLook.White);
        ((RectTransform)dash.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 80));
        go.AddComponent<RtlMirror>();
    });
}
