/*
 * Builds the avatar picker from the shared picker layout: one template for a grid cell and one for
 * the window. The window takes the cell template by its path as the prefab for its list, so that
 * path must resolve when the window is built. Both builders store the widgets they make in the
 * component's fields and connect the clicks to its methods.
 */
using Engine.UI;

/// <summary>The avatar picker window and its grid cell.</summary>
public static class AvatarPickerTemplates
{
    public const string WindowPath = "Windows/SelectAvatarWindow";
    public const string CellPath = "Social/AvatarGridItem";
    /// <summary>
    /// Used for the cell's own size and for the window's grid layout, so the two stay equal.
    /// </summary>
    public const float CellSize = 120;

    public static Template Cell() => Template.WithRoot<RectTransform>(CellPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(CellSize, CellSize);
        var item = go.AddComponent<AvatarGridItem>();
        // The callback runs inside Cell, so the viewer is already set for the next statement. The
        // portrait is 110 wide, which matches the 5 unit inset on each side of a 120 cell.
        var (animator, button) = PickerTemplate.Cell(root, CellSize, back => item.ProfileAvatarViewer = AvatarTemplates.Portrait(back, "Avatar", CellSize - 10, ShellLook.Header));
        ((RectTransform)item.ProfileAvatarViewer!.Transform).Stretch(5, 5, 5, 5);
        item.animator = animator;
        // Clicked passes the tap on to OnClicked, so a tap does nothing until that is set.
        button.OnClick += item.Clicked;
    });

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "avatar_title", new Vector2(1060, 640));
        var w = go.AddComponent<SelectAvatarWindow>();
        frame.Close.OnClick += w.Close;
        var parts = PickerTemplate.Build(frame, CellSize);
        w.listRoot = parts.Grid;
        w.itemViewerPrefab = Templates.Get(CellPath);
        w.avatarAnimator = parts.PreviewAnimator;
        w.profileAvatar = AvatarTemplates.Portrait(parts.Preview, "Avatar", 210, ShellLook.Header);
        ((RectTransform)w.profileAvatar.Transform).Stretch();

        var set = PickerTemplate.Action(parts.Actions, "Set", ShellButtons.Role.Primary, "Avatar_select_btn");
        w.selectStatusTxt = set.GetComponentInChildren<LUIText>(true);
        // Clears the key the button was created with, so the caption is not tied to a fixed text.
        w.selectStatusTxt!.Key = "";
        set.OnClick += w.OnSetClicked;
        w.setBtn = set;

        var buy = PickerTemplate.Action(parts.Actions, "Buy", ShellButtons.Role.Gold, "");
        // The caption starts at 96 to clear the currency picture, which runs from 34 to 34 + 52 =
        // 86.
        var caption = buy.GetComponentInChildren<LUIText>(true)!;
        ((RectTransform)caption.Transform).Stretch(96, 6, 14, 10);
        w.costTxt = caption;
        w.currencyImage = UIFactory.Panel(buy.Transform, "Currency", Color.White, GameArt.Icon("gem"), new Vector2(52, 52));
        ((RectTransform)w.currencyImage.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(34, 2), new Vector2(52, 52));
        w.currencyImage.RaycastTarget = false;
        w.currencyImage.PreserveAspect = true;
        w.gemSprite = GameArt.Icon("gem");
        w.coinSprite = GameArt.Icon("coin");
        buy.OnClick += w.OnBuyClicked;
        w.buyBtn = buy;

        // Set, Buy and Lock all take the default y of 20, so they share one spot and the last made
        // lies on top.
        var locked = PickerTemplate.Action(parts.Actions, "Lock", ShellButtons.Role.Secondary, "");
        ShellButtons.SetRole(locked, ShellButtons.Role.Secondary);
        var lockCaption = locked.GetComponentInChildren<LUIText>(true)!;
        ((RectTransform)lockCaption.Transform).Stretch(78, 6, 14, 10);
        w.unlockLvlTxt = lockCaption;
        // The padlock runs from 26 to 72, just short of the caption's start at 78.
        var padlock = UIFactory.Panel(locked.Transform, "Icon", Color.White, GameArt.Icon("lock"), new Vector2(46, 46));
        ((RectTransform)padlock.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(26, 2), new Vector2(46, 46));
        padlock.RaycastTarget = false;
        locked.OnClick += w.OnLockedClicked;
        w.lockBtn = locked;
        WindowFrame.Animate(go);
    });
}
