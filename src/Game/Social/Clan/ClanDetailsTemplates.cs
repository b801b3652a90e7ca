using Engine.Text;
using Engine.UI;

/// <summary>The clan details window and its member row.</summary>
public static class ClanDetailsTemplates
{
    public const string WindowPath = "Windows/ClanDetailsWindow";
    public const string RowPath = "Social/UserInClanRow";
    public const float RowHeight = 88;
    private const float InfoHeight = 250;

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "MenuBar_Clan", new Vector2(1100, 680));
        var w = go.AddComponent<ClanDetailsWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;

        // The tabs, only for the own clan's owner and admins.
        var tabs = UIFactory.Rect(body, "AdminTabs");
        tabs.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 64));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8;
        row.ChildControlWidth = row.ChildControlHeight = row.ChildForceExpandWidth = true;
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        w.infoTgl = Tab(tabs, "Info", "Clan_Details_Info", group);
        w.requestsTgl = Tab(tabs, "Requests", "Clan_Details_Requests", group);
        w.bannedTgl = Tab(tabs, "Ban", "Clan_Details_Ban", group);
        w.infoTgl.OnValueChanged += w.InfoTabChanged;
        w.requestsTgl.OnValueChanged += w.RequestsTabChanged;
        w.bannedTgl.OnValueChanged += w.BannedTabChanged;
        w.requestsBadget = WindowTemplates.Badge(UIFactory.Rect(w.requestsTgl.Transform, "Badge", new Vector2(40, 40)).GameObject);
        ((RectTransform)w.requestsBadget.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-10, -10), new Vector2(40, 40));
        tabs.GameObject.AddComponent<RtlMirror>();
        tabs.GameObject.SetActive(false);
        w.AdminTabs = tabs.GameObject;

        var listArea = UIFactory.Rect(body, "List");
        listArea.Stretch();
        w.adaptorList = List(listArea);
        w.infoContent = Info(listArea, w);
        w.requestsContent = Heading(listArea, "RequestsContent", "Clan_Details_Requests");
        w.bannedContent = Heading(listArea, "BannedContent", "Clan_Details_Ban");
        w.noRequestsView = Note(listArea, "NoRequests", "Clan_Details_NoRequests");
        w.noBlockedView = Note(listArea, "NoBlocked", "Clan_Details_NoBlocked");
        w.loadingIndicator = WindowTemplates.Spinner(listArea, "Loading", 96);
        WindowFrame.Animate(go);
    });

    private static Toggle Tab(RectTransform strip, string name, string key, ToggleGroup group) => ClanPageTemplate.Tab(strip, name, key, group, 64, 26);

    // The header above the members: emblem, name, type and id, the description, the figures and the buttons.
    private static GameObject Info(RectTransform area, ClanDetailsWindow w)
    {
        var info = UIFactory.Rect(area, "InfoContent");
        info.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, InfoHeight));
        var emblem = UIFactory.Rect(info, "Emblem");
        emblem.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -4), new Vector2(150, 150));
        w.avatarViewer = ClanAvatarTemplates.Viewer(emblem, "Avatar");
        w.clanNameTxt = Field(info, "Name", 38, 170, -30, 420, ShellLook.Ink);
        w.clanTypeTxt = Field(info, "Type", 26, 170, -78, 200, ShellLook.Header);
        w.uniqueIdTxt = Field(info, "UniqueId", 26, 380, -78, 220, new Color(0.17f, 0.14f, 0.25f, 0.7f));
        w.descTxt = Field(info, "Desc", 26, 170, -124, 440, ShellLook.Ink, bold: false);
        w.trophyTxt = Figure(info, "Trophies", "Clan_Details_Trophies", 0);
        w.membersTxt = Figure(info, "Members", "Clan_Details_Members", 1);
        w.minTrophyTxt = Figure(info, "MinTrophy", "Clan_Details_MinTrophy", 2);

        var buttons = UIFactory.Rect(info, "Buttons");
        buttons.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(0, 70));
        w.joinToClanBtn = Button(buttons, "Join", ShellButtons.Role.Primary, "Clan_Details_Join", 0, w.JoinClicked);
        w.requestJoinBtn = Button(buttons, "RequestJoin", ShellButtons.Role.Primary, "Clan_Details_RequestJoin", 0, w.JoinClicked);
        w.leaveBtn = Button(buttons, "Leave", ShellButtons.Role.Danger, "Clan_Details_Leave", 0, w.LeaveClicked);
        w.shareInviteBtn = Button(buttons, "Share", ShellButtons.Role.Secondary, "Clan_Details_Share", 1, w.ShareInviteLink);
        w.settingsBtn = Button(buttons, "Settings", ShellButtons.Role.Secondary, "Clan_Details_Settings", 2, () => { });
        foreach (var b in new[] { w.joinToClanBtn, w.requestJoinBtn, w.leaveBtn, w.shareInviteBtn, w.settingsBtn }) b.GameObject.SetActive(false);
        info.GameObject.AddComponent<RtlMirror>();
        return info.GameObject;
    }

    private static LUIText Field(RectTransform info, string name, float size, float x, float y, float width, Color color, bool bold = true)
    {
        var text = ShellLook.Text(info, name, "", size, color, bold: bold);
        ((RectTransform)text.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(x + width / 2, y), new Vector2(width, size + 16));
        if (text.text != null) text.text.Alignment = TextAlign.Start;
        return text;
    }

    // A caption over a value, in a column at the right.
    private static LUIText Figure(RectTransform info, string name, string key, int column)
    {
        float x = -90 - 170 * (2 - column);
        var caption = ShellLook.Text(info, name + "Caption", key, 22, new Color(0.17f, 0.14f, 0.25f, 0.7f), bold: true);
        ((RectTransform)caption.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(x, -30), new Vector2(165, 40));
        var value = ShellLook.Text(info, name, "", 32, ShellLook.Ink, bold: true);
        ((RectTransform)value.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(x, -72), new Vector2(165, 48));
        return value;
    }

    private static Button Button(RectTransform bar, string name, ShellButtons.Role role, string key, int slot, Action click)
    {
        var b = ShellButtons.Create(bar, name, role, key, new Vector2(260, 66));
        ((RectTransform)b.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(slot * 280, 0), new Vector2(260, 66));
        b.OnClick += click;
        return b;
    }

    private static GameObject Heading(RectTransform area, string name, string key)
    {
        var rt = UIFactory.Rect(area, name);
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60));
        var text = ShellLook.Text(rt, "Title", key, 30, ShellLook.Header, bold: true);
        ((RectTransform)text.Transform).Stretch();
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static GameObject Note(RectTransform area, string name, string key)
    {
        var text = ShellLook.Text(area, name, key, 28, new Color(0.17f, 0.14f, 0.25f, 0.7f), bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, 80));
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    private static ClanMembersAdaptorList List(RectTransform area) =>
        ClanPageTemplate.ScrollList<ClanMembersAdaptorList, ClanDetailsWindow.ClanUserRow>(area, "Rows", RowPath, 8, go => go.GetComponent<UserInClanViewer>());

    public static Template Row() => Template.WithRoot<RectTransform>(RowPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1000, RowHeight);
        var plate = go.AddComponent<Image>();
        plate.Sprite = ShellLook.Art("art/ui/panel", UIShapes.Rounded16);
        plate.Type = ImageType.Sliced;
        plate.Color = new Color(0.93f, 0.89f, 0.98f, 1);
        var row = go.AddComponent<UserInClanViewer>();
        row.rankTxt = RowText(rt, "Rank", 30, 0, 50, 70, ShellLook.Header);
        row.nameTxt = RowText(rt, "Name", 30, 0, 110 + 200, 400, ShellLook.Ink, TextAlign.Start);
        row.accessTxt = RowText(rt, "Access", 26, 1, -330, 200, ShellLook.Header);
        row.trophyTxt = RowText(rt, "Trophies", 30, 1, -110, 170, ShellLook.Ink);
        go.AddComponent<RtlMirror>();
    });

    private static LUIText RowText(RectTransform row, string name, float size, float anchorX, float x, float width, Color color, TextAlign align = TextAlign.Center)
    {
        var text = ShellLook.Text(row, name, "", size, color, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(anchorX, 0.5f), new Vector2(anchorX, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(width, 56));
        if (text.text != null) text.text.Alignment = align;
        return text;
    }
}
