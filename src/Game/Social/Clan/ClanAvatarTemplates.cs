/*
 * Builds the emblem picture, the picker cell and the picker window, and hands their parts to the
 * components that run them. Window looks up the template under CellPath for its grid and uses
 * Viewer for its preview, as Cell does for its picture. Both templates add their component first
 * and attach its click handlers afterwards, because the handlers are methods of that component.
 */
using Engine.UI;

/// <summary>The clan emblem viewer, the emblem picker and its cell.</summary>
public static class ClanAvatarTemplates
{
    public const string WindowPath = "Windows/SelectClanAvatarWindow";
    public const string CellPath = "Social/ClanAvatarGridItem";
    public const float CellSize = 112;

    /// <summary>An emblem picture filling <paramref name="parent"/>.</summary>
    public static ClanAvatarViewer Viewer(Transform parent, string name)
    {
        // Emblem "01" fills the image until ClanAvatarViewer.Bind puts in another picture.
        var image = UIFactory.Panel(parent, name, Color.White, GameArt.TryGet(ClanAvatarModel.ResourceRoot + ClanAvatarModel.DefaultFileName));
        ((RectTransform)image.Transform).Stretch();
        image.PreserveAspect = true;
        // The picture takes no pointer hits, so it does not block the button of a cell it covers.
        image.RaycastTarget = false;
        var viewer = image.GameObject.AddComponent<ClanAvatarViewer>();
        viewer.image = image;
        return viewer;
    }

    public static Template Cell() => Template.WithRoot<RectTransform>(CellPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.SizeDelta = new Vector2(CellSize, CellSize);
        var item = go.AddComponent<ClanAvatarGridItem>();
        var (animator, button) = PickerTemplate.Cell(root, CellSize, back =>
        {
            item.ClanAvatarViewer = Viewer(back, "Emblem");
            ((RectTransform)item.ClanAvatarViewer.Transform).Stretch(10, 10, 10, 10);
        });
        item.animator = animator;
        button.OnClick += item.Clicked;
    });

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "clanAvatar_title", new Vector2(1060, 640));
        var w = go.AddComponent<SelectClanAvatarWindow>();
        frame.Close.OnClick += w.Close;
        var parts = PickerTemplate.Build(frame, CellSize);
        w.listRoot = parts.Grid;
        w.itemViewerPrefab = Templates.Get(CellPath);
        w.avatarAnimator = parts.PreviewAnimator;
        w.clanAvatar = Viewer(parts.Preview, "Emblem");
        var set = PickerTemplate.Action(parts.Actions, "Set", ShellButtons.Role.Primary, "Avatar_select_btn");
        w.selectStatusTxt = set.GetComponentInChildren<LUIText>(true);
        // Drops the key the button was created with; the window keeps this label as its status
        // text.
        w.selectStatusTxt!.Key = "";
        set.OnClick += w.OnSetClicked;
        w.setBtn = set;
        WindowFrame.Animate(go);
    });
}
