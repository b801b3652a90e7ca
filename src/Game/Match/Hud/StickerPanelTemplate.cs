/*
 * Builds the sticker panel in code for two callers, Match and Clan, which share one Build and
 * differ in where a button sends. Build fills a StickerOnUIManagerObj with button views and models
 * in step, and the manager later binds them by index. Showing and hiding go through the manager's
 * triggers to the animator, whose clips switch the child named "Grid" on and off.
 */
using Engine.UI;

/// <summary>
/// The sticker panels. In a match: a corner button that opens and closes the grid of the catalogue's stickers, and
/// the two places received stickers show, under the player's card and under the opponent's. In the menu: the grid
/// alone, sending to the clan chat, opened by the chat's tools.
/// </summary>
public static class StickerPanelTemplate
{
    public const float ButtonSize = 84, CellSize = 88, SentSize = 130;
    private const int Columns = 5;

    /// <summary>
    /// Made on first use and shared by every panel built. The clips find their target by the name
    /// "Grid", so that child must keep it. Showing overshoots from 0.8 to 1.05 and settles at 1
    /// after 0.2 s; hiding just switches the grid off.
    /// </summary>
    private static readonly Lazy<AnimatorController> panel = new(() =>
        new AnimatorController("StickerPanel")
            .Trigger("Show").Trigger("Hide")
            .State("Hidden", new AnimationClip("StickerPanelHidden").Active("Grid", (0, false)))
            .State("Shown", new AnimationClip("StickerPanelShown").Active("Grid", (0, true)).UniformScale("Grid", (0, 0.8f), (0.12f, 1.05f), (0.2f, 1f)))
            .FromAny("Shown", t => t.When("Show"))
            .FromAny("Hidden", t => t.When("Hide")));

    public static StickerOnUIManagerObj Match(RectTransform hud) => Build(hud, clan: false);

    /// <summary>The clan chat's panel under <paramref name="parent"/>; its buttons call <see cref="StickerOnUIManagerObj.RequestSendStickerClan"/>.</summary>
    public static StickerOnUIManagerObj Clan(RectTransform parent) => Build(parent, clan: true);

    private static StickerOnUIManagerObj Build(RectTransform hud, bool clan)
    {
        Stickers.Template(Stickers.Codes[0]);
        var corner = UIFactory.Rect(hud, "Stickers");
        corner.Stretch();
        // Stays inactive until the manager's lists are filled, because its Start pairs buttons
        // with models.
        corner.GameObject.SetActive(false);
        var manager = corner.GameObject.AddComponent<StickerOnUIManagerObj>();
        var animator = corner.GameObject.AddComponent<Animator>();
        animator.Controller = panel.Value;
        manager.myStickersPanelAnimator = animator;

        var grid = UIFactory.Panel(corner, "Grid", new Color(0.08f, 0.07f, 0.16f, 0.8f), UIShapes.Rounded24, Vector2.Zero);
        // Rounds up so a partly filled last row still gets its height: 11 codes give (11 + 4) / 5
        // = 3 rows.
        int rows = (Stickers.Codes.Count + Columns - 1) / Columns;
        var size = new Vector2(Columns * CellSize + 24, rows * CellSize + 24);
        ((RectTransform)grid.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24 + ButtonSize + 12), size);
        for (int i = 0; i < Stickers.Codes.Count; i++)
        {
            var view = Stickers.View(grid.Transform, "Sticker" + i, CellSize - 8);
            var rt = (RectTransform)view.Transform;
            // Cell centre from the grid's top-left corner, inside a margin of 12. Index 7 is
            // column 2, row 1, so x = 12 + 88 * 2.5 = 232 and y = -12 - 88 * 1.5 = -144.
            rt.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(12 + CellSize * (i % Columns + 0.5f), -12 - CellSize * (i / Columns + 0.5f)), new Vector2(CellSize - 8, CellSize - 8));
            var hit = view.GameObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            // The view is declared inside the loop, so each handler sends its own sticker.
            view.GameObject.AddComponent<Button>().OnClick += clan ? () => manager.RequestSendStickerClan(view) : () => manager.RequestSendSticker(view);
            manager.stickerItems.Add(view);
            manager.stickerModels.Add(new StickerModel(Stickers.Codes[i]));
        }
        grid.GameObject.SetActive(false);
        if (clan)
        {
            // The clan panel ends here with no corner button and no sent-sticker views, so those
            // manager fields stay null.
            corner.GameObject.SetActive(true);
            return manager;
        }

        var button = UIFactory.Panel(corner, "StickerButton", ShellLook.Night, UIShapes.Disc, new Vector2(ButtonSize, ButtonSize));
        ((RectTransform)button.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(ButtonSize, ButtonSize));
        var face = UIFactory.Panel(button.Transform, "Face", Color.White, GameArt.Sticker(Stickers.Codes[0]), new Vector2(ButtonSize - 16, ButtonSize - 16));
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        button.GameObject.AddComponent<Button>().OnClick += () =>
        {
            // Reads the grid itself instead of keeping a flag, so the toggle still fits after
            // sending a sticker has hidden the panel.
            if (grid.GameObject.ActiveSelf) manager.HideStickerPanel();
            else manager.ShowStickerPanel();
        };

        manager.mySentStickerView = Sent(corner, "MySticker", 0);
        manager.enemySentStickerView = Sent(corner, "EnemySticker", 1);
        corner.GameObject.SetActive(true);
        return manager;
    }

    // Under the player card of that side.
    private static StickerModelView Sent(RectTransform corner, string name, float side)
    {
        // The side serves as the horizontal anchor too: 0 is the left edge, inset by 110, and 1
        // the right edge, inset by -110.
        var view = Stickers.View(corner, name, SentSize);
        ((RectTransform)view.Transform).Set(new Vector2(side, 1), new Vector2(side, 1), new Vector2(0.5f, 0.5f), new Vector2(side == 0 ? 110 : -110, -280), new Vector2(SentSize, SentSize));
        return view;
    }
}
