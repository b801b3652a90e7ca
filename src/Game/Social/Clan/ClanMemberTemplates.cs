/*
 * Builds three UI trees in code: the clan member row, the card of the online strip and the member
 * popup. Each public method returns a template whose callback adds the parts to the root object
 * and stores the ones that change in fields of the viewer or window component on that root. The
 * row and the card share the same helpers and the same viewer type, so code that fills one can
 * fill the other. Texts start empty and the rank badge starts hidden, so an instance shows no
 * player until its viewer is filled.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The clan member row (the details list and its online strip) and the member popup.</summary>
public static class ClanMemberTemplates
{
    public const string RowPath = "Social/UserInClanRow";
    public const string OnlineEntryPath = "Social/UserInClanOnline";
    public const string PopupPath = "Windows/ClanUserPopupWindow";
    /// <summary>
    /// The 70-unit portrait leaves 9 units free above and below it in a row of 88.
    /// </summary>
    public const float RowHeight = 88;
    /// <summary>
    /// The popup column pads each side by 14, so a button is 340 - 28 = 312 wide; change the
    /// padding and the 28 in Button together.
    /// </summary>
    public const float PopupWidth = 340, ButtonHeight = 64;

    private static readonly Color Plate = new(0.93f, 0.89f, 0.98f, 1);
    private static readonly Color Faint = new(0.17f, 0.14f, 0.25f, 0.7f);

    public static Template Row() => Template.WithRoot<RectTransform>(RowPath, go =>
    {
        var (rt, row) = Tappable(go, new Vector2(1000, RowHeight));
        // The tint is added before the texts and the portrait, so they draw over it.
        var mark = UIFactory.Panel(rt, "OwnRow", new Color(1f, 0.84f, 0.3f, 0.35f), UIShapes.Rounded16);
        ((RectTransform)mark.Transform).Stretch();
        // The tint covers the whole plate but takes no hits, so a tap lands on the plate that
        // carries the button.
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        row.ownRowMark = mark.GameObject;
        row.rankTxt = Text(rt, "Rank", 30, 0, 46, 70, ShellLook.Header);
        row.ProfileAvatarViewer = AvatarTemplates.Portrait(rt, "Avatar", 70, ShellLook.Header, new Vector2(0, 0.5f), new Vector2(130, 0));
        // The x is the centre of the box: 190 for its left edge plus half of the width 380, so the
        // name runs from 190 to 570, just past the online dot that ends at 188.
        row.ProfileAvatarViewer.nameTxt = Text(rt, "Name", 30, 0, 190 + 190, 380, ShellLook.Ink, TextAlign.Start);
        row.isOnlineTgl = Dot(rt, "Online", 0, 178, 18, ShellLook.Green, new Color(0.55f, 0.55f, 0.6f, 1));
        row.adminOwnerTgl = Badge(rt, -330);
        ClanPageTemplate.Icon(rt, "TrophyIcon", "art/icons/trophy", ShellLook.Gold, -200);
        row.trophyText = Text(rt, "Trophies", 30, 1, -100, 160, ShellLook.Ink);
        go.AddComponent<RtlMirror>();
    });

    /// <summary>One entry of the online strip: portrait, name and trophies in a small card.</summary>
    public static Template OnlineEntry() => Template.WithRoot<RectTransform>(OnlineEntryPath, go =>
    {
        var (rt, row) = Tappable(go, new Vector2(130, 122));
        row.ProfileAvatarViewer = AvatarTemplates.Portrait(rt, "Avatar", 60, ShellLook.Header, new Vector2(0.5f, 1), new Vector2(0, -36));
        row.ProfileAvatarViewer.nameTxt = Text(rt, "Name", 22, 0.5f, 0, 124, ShellLook.Ink, y: -14);
        row.trophyText = Text(rt, "Trophies", 20, 0.5f, 0, 124, Faint, y: -42);
        // On and off share one colour here, so the dot looks the same whatever the toggle says; in
        // the full row the off state is grey.
        row.isOnlineTgl = Dot(rt, "Online", 0.5f, 34, 34, ShellLook.Green, ShellLook.Green);
        // Badge places itself on the right edge as a full row needs it, so the next statement
        // moves it to the top left corner and shrinks it to 32, covering x 6 to 38.
        row.adminOwnerTgl = Badge(rt, 0);
        ((RectTransform)row.adminOwnerTgl.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(22, -20), new Vector2(32, 32));
    });

    // A plate that opens the member popup when tapped.
    private static (RectTransform, UserInClanViewer) Tappable(GameObject go, Vector2 size)
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        var plate = go.AddComponent<Image>();
        plate.Sprite = ShellLook.Art("art/ui/panel", UIShapes.Rounded16);
        // Slicing keeps the corners of the sprite unstretched, so one picture serves both the 1000
        // by 88 row and the 130 by 122 card.
        plate.Type = ImageType.Sliced;
        plate.Color = Plate;
        var row = go.AddComponent<UserInClanViewer>();
        // The handler is bound to the viewer on this same object, so the viewer has to be added
        // before the button is wired.
        go.AddComponent<Button>().OnClick += row.OpenProfile;
        return (rt, row);
    }

    /// <summary>
    /// The box is centred on x, measured from the anchor: 0 is the left edge of the row, 1 the
    /// right edge (so x is negative there) and 0.5 the middle. Its height follows the font, for
    /// example 30 gives 50.
    /// </summary>
    private static LUIText Text(RectTransform row, string name, float size, float anchorX, float x, float width, Color color, TextAlign align = TextAlign.Center, float y = 0)
    {
        var text = ShellLook.Text(row, name, "", size, color, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, size + 20));
        if (text.text != null) text.text.Alignment = align;
        return text;
    }

    // A small disc, lit while the toggle is on.
    private static Toggle Dot(RectTransform row, string name, float anchorX, float x, float y, Color on, Color off)
    {
        // The off-coloured disc stays visible and the lit one lies on top as the checkmark, so
        // switching the toggle only shows or hides the upper disc.
        var bg = UIFactory.Panel(row, name, off, UIShapes.Disc, new Vector2(20, 20));
        ((RectTransform)bg.Transform).Set(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(20, 20));
        var lit = UIFactory.Panel(bg.Transform, "On", on, UIShapes.Disc);
        ((RectTransform)lit.Transform).Stretch();
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = lit;
        // The toggle only displays a state; a tap must not change it.
        toggle.Interactable = false;
        return toggle;
    }

    // The rank badge: a gold crown for the owner, a silver one for an admin.
    private static Toggle Badge(RectTransform row, float x)
    {
        var crown = GameArt.TryGet(ArtPaths.Icon("crown")) ?? UIShapes.Disc;
        // The silver crown is the ground and the gold one its checkmark: toggle on means owner,
        // toggle off means admin. A row with neither rank needs the whole object inactive, which
        // is how it starts.
        var bg = UIFactory.Panel(row, "RankBadge", new Color(0.75f, 0.78f, 0.85f, 1), crown, new Vector2(48, 48));
        ((RectTransform)bg.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(48, 48));
        bg.PreserveAspect = true;
        var gold = UIFactory.Panel(bg.Transform, "Owner", ShellLook.Gold, crown);
        ((RectTransform)gold.Transform).Stretch();
        gold.PreserveAspect = true;
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = gold;
        toggle.Interactable = false;
        bg.GameObject.SetActive(false);
        return toggle;
    }

    /// <summary>The member popup: a tap outside closes it; the body holds the name over a column of buttons.</summary>
    public static Template Popup() => Template.WithRoot<RectTransform>(PopupPath, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        var catcher = go.AddComponent<Image>();
        catcher.Color = new Color(0, 0, 0, 0.2f);
        catcher.SpanScreen = true;
        // The window timeline hides it through its canvas group; without it the catcher would take every tap.
        go.AddComponent<WindowFade>();
        var w = go.AddComponent<ClanUserPopupWindow>();
        go.AddComponent<Button>().OnClick += w.Close;
        // "Frame": the window timeline scales it.
        var body = UIFactory.Rect(root, "Frame", new Vector2(PopupWidth, 0));
        // The pivot is the top edge and the height is 0, so the column hangs down from the point
        // where the body is placed.
        body.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PopupWidth, 0));
        w.rootTrans = body;
        var list = ShellLook.Panel(body, "List", "art/ui/panel", UIShapes.Rounded16, ShellLook.Cream, new Vector2(PopupWidth, 100));
        list.Type = ImageType.Sliced;
        var listRt = (RectTransform)list.Transform;
        listRt.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PopupWidth, 100));
        // The column controls the size of its children, so their heights come from layout elements
        // and not from the sizes they are created with.
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(14, 14, 12, 14);
        column.Spacing = 8;
        column.ChildControlWidth = column.ChildControlHeight = column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        // Replaces the starting height of 100 by the sum of the active children. With the name and
        // four buttons that is 26 padding + 48 + 4 * 64 + 4 * 8 spacing = 362.
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        w.listTrans = listRt;
        var name = ShellLook.Text(listRt, "Name", "", 30, ShellLook.Ink, bold: true);
        name.GameObject.AddComponent<LayoutElement>().PreferredHeight = 48;
        w.userName = name;
        // One button is built for each non-zero flag of ClanMemberRules.Buttons. The order of
        // creation is the order in the column, and hidden ones leave no gap.
        w.openProfileBtn = Button(listRt, "Profile", ShellButtons.Role.Secondary, "Clan_Member_Profile", w.OpenProfile);
        w.accpetRequstBtn = Button(listRt, "Accept", ShellButtons.Role.Primary, "Clan_Member_Accept", w.AcceptRequest);
        w.rejectRequest = Button(listRt, "Reject", ShellButtons.Role.Danger, "Clan_Member_Reject", w.RejectRequest);
        w.upgradeToAdminBtn = Button(listRt, "PromoteAdmin", ShellButtons.Role.Primary, "Clan_Member_PromoteAdmin", w.UpgardeToAdmin);
        w.downgradeToMember = Button(listRt, "Demote", ShellButtons.Role.Secondary, "Clan_Member_Demote", w.DowngradeToMember);
        w.upgradeToOwnerBtn = Button(listRt, "PromoteOwner", ShellButtons.Role.Primary, "Clan_Member_PromoteOwner", w.UpgardeToOwner);
        w.addToBlackListBtn = Button(listRt, "BlackList", ShellButtons.Role.Danger, "Clan_Member_BlackList", w.AddToBlackList);
        w.removeFromBlacklistBtn = Button(listRt, "Unblock", ShellButtons.Role.Secondary, "Clan_Member_Unblock", w.RemoveBlackList);
        w.KickBtn = Button(listRt, "Kick", ShellButtons.Role.Danger, "Clan_Member_Kick", w.KickFromClan);
        // The timeline scales "Frame" and fades the canvas group, so it is attached once both are
        // in place.
        WindowFrame.Animate(go, ShellAnimations.WindowTimeline("ClanUserPopupWindow"));
    });

    private static Button Button(RectTransform list, string name, ShellButtons.Role role, string key, Action click)
    {
        var b = ShellButtons.Create(list, name, role, key, new Vector2(PopupWidth - 28, ButtonHeight));
        // Without this element the column would not keep the button at ButtonHeight.
        b.GameObject.AddComponent<LayoutElement>().PreferredHeight = ButtonHeight;
        b.OnClick += click;
        return b;
    }
}
