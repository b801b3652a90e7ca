/*
 * Builds the clan chat page's object tree in code and hands the parts to fields of ChatClanPage,
 * which drives them from then on. Build is the only way in: it creates the frame inactive, lets
 * one private method fill each region, and activates the page last, once those fields are set. The
 * regions don't measure each other; they fit together through the three height constants, so a
 * changed height moves the message list, the typing line and the ban view with it. Taps and
 * scrolling are wired here to methods of the page, or to ClanChatTools_Popup.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The clan chat tab's frame: header, message list, typing line, input row, ban and waiting views, badges.</summary>
public static class ClanChatTemplates
{
    public const float HeaderHeight = 96;
    public const float InputHeight = 92;
    /// <summary>
    /// The typing line lies between the input row and the list. With 92 for the input, it covers 96
    /// to 130 above the bottom edge, and the list starts at 92 + 34 + 8 = 134, which leaves a gap
    /// of 4 on both sides of it.
    /// </summary>
    public const float TypingHeight = 34;

    /// <summary>
    /// Built on first use and then shared by each page's typing line. Hidden scales the line to 0
    /// instead of deactivating it; Shown grows it from 0.6 to full size. Both transitions start
    /// from any state, so a trigger works whichever state the line is in.
    /// </summary>
    private static readonly Lazy<AnimatorController> typing = new(() =>
        new AnimatorController("IsTyping")
            .Trigger("show").Trigger("hide")
            .State("Hidden", new AnimationClip("TypingHidden").UniformScale((0, 0f)))
            .State("Shown", new AnimationClip("TypingShown").UniformScale((0, 0.6f), (0.15f, 1f)))
            .FromAny("Shown", t => t.When("show"))
            .FromAny("Hidden", t => t.When("hide")));

    /// <summary>The chat tab frame under the clan page's body; the badge of unread lines sits on <paramref name="tab"/>.</summary>
    public static ChatClanPage Build(RectTransform body, Toggle? tab)
    {
        // The frame stays inactive while it is filled, so the page isn't activated until its
        // fields below are assigned.
        var page = ClanPageTemplate.Frame<ChatClanPage>(body, "ChatPage", out var root, inactive: true);
        Header(root, page);
        List(root, page);
        Typing(root, page);
        Input(root, page);
        Ban(root, page);
        Waiting(root, page);
        var overlay = UIFactory.Rect(root, "Overlay");
        overlay.Stretch();
        overlay.GameObject.SetActive(false);
        page.overlayChatPage = overlay;
        page.broadCastMessage_popUp = Templates.Get(ChatPopupTemplates.InputPopupPath);
        page.stickerPanel = StickerPanelTemplate.Clan(root);
        // Without a tab there is nothing to carry the badge, and tabBudget is left as it was.
        if (tab != null) page.tabBudget = Badge(tab.Transform, "UnreadBadge", new Vector2(1, 1), new Vector2(-8, -8));
        page.GameObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// The pivot is the middle, so the position places the badge's centre: anchor (1, 1) with (-8,
    /// -8) puts it 8 left of and 8 below the parent's top right corner. The badge comes back
    /// hidden, and whoever sets its count has to switch the object on.
    /// </summary>
    private static UIBudget Badge(Transform parent, string name, Vector2 anchor, Vector2 at)
    {
        var rt = UIFactory.Rect(parent, name, new Vector2(46, 36));
        rt.Set(anchor, anchor, new Vector2(0.5f, 0.5f), at, new Vector2(46, 36));
        var badge = WindowTemplates.Badge(rt.GameObject);
        rt.GameObject.SetActive(false);
        return badge;
    }

    private static void Header(RectTransform root, ChatClanPage page)
    {
        var header = ShellLook.Panel(root, "Header", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(0, HeaderHeight));
        header.Type = ImageType.Sliced;
        var rt = (RectTransform)header.Transform;
        // Anchored along the whole top edge with a width delta of 0, so the header is as wide as
        // the page and exactly HeaderHeight tall.
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HeaderHeight));
        // The whole header is one button that opens the clan. The trophy and request icons
        // therefore have raycasts switched off, so they take no taps of their own.
        header.GameObject.AddComponent<Button>().OnClick += page.OpenClan;
        var emblem = UIFactory.Rect(rt, "Emblem");
        emblem.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(80, 80));
        page.avatarViewer = ClanAvatarTemplates.Viewer(emblem, "Avatar");
        // The position is the box's centre: 300 with a width of 380 spans 110 to 490, clear of the
        // emblem, which ends at 12 + 80 = 92. The online count below uses the same span.
        page.nameTxt = Text(rt, "Name", 32, ShellLook.Ink, new Vector2(0, 1), new Vector2(300, -30), new Vector2(380, 46), TextAlign.Start, bold: true);
        page.onlinesText = Text(rt, "Onlines", 22, ShellLook.Green, new Vector2(0, 0), new Vector2(300, 24), new Vector2(380, 32), TextAlign.Start);
        var trophy = ShellLook.Panel(rt, "TrophyIcon", "art/icons/trophy", UIShapes.Disc, ShellLook.Gold, new Vector2(44, 44));
        ((RectTransform)trophy.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-270, 0), new Vector2(44, 44));
        trophy.PreserveAspect = true;
        trophy.RaycastTarget = false;
        // Measured from the right edge, the number spans 80 to 240, between the request icon (16
        // to 64) and the trophy icon (248 to 292). Widening one of them means moving its
        // neighbours.
        page.trophyText = Text(rt, "Trophies", 30, ShellLook.Ink, new Vector2(1, 0.5f), new Vector2(-160, 0), new Vector2(160, 50), TextAlign.Center, bold: true);
        var requests = ShellLook.Panel(rt, "RequestsIcon", "art/icons/friend", UIShapes.Disc, ShellLook.Header, new Vector2(48, 48));
        ((RectTransform)requests.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(48, 48));
        requests.RaycastTarget = false;
        page.acceptRequestsBudget = Badge(requests.Transform, "RequestsBadge", new Vector2(1, 1), new Vector2(-2, -2));
        rt.GameObject.AddComponent<RtlMirror>();
    }

    /// <summary>
    /// Both anchors are the same point and the pivot is the middle, so the position is the centre
    /// of the box, whatever the alignment. The text starts empty for the page to fill. The helper
    /// relies on ShellLook.Text putting a Label on the same object and throws without one.
    /// </summary>
    private static LUIText Text(RectTransform parent, string name, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, TextAlign align, bool bold = false)
    {
        var text = ShellLook.Text(parent, name, "", size, color, bold);
        ((RectTransform)text.Transform).Set(anchor, anchor, new Vector2(0.5f, 0.5f), at, box);
        text.GetComponent<Label>()!.Alignment = align;
        return text;
    }

    // The ring of row views sits in its own rectangle over the view and places itself from the content's position,
    // so position 0 shows the newest line.
    private static void List(RectTransform root, ChatClanPage page)
    {
        var bg = UIFactory.Panel(root, "Messages", new Color(1, 1, 1, 0.18f), UIShapes.Rounded16);
        var area = (RectTransform)bg.Transform;
        // The insets run left, bottom, right, top: 134 at the bottom for the input row and typing
        // line, 104 at the top for the header.
        area.Stretch(0, InputHeight + TypingHeight + 8, 0, HeaderHeight + 8);
        area.GameObject.AddComponent<RectMask>();
        page.messagesRoot = area;
        var viewport = UIFactory.Rect(area, "Viewport");
        viewport.Stretch();
        var content = UIFactory.Rect(viewport, "Content");
        // The content is pinned to the top edge at full width and starts with no height; no row is
        // placed under it here.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var rows = UIFactory.Rect(area, "Rows");
        rows.Stretch();
        var scroll = bg.GameObject.AddComponent<ScrollRectEx>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        scroll.OnValueChanged += page.OnScrolledChatList;
        page.scroller = scroll;
        var list = bg.GameObject.AddComponent<ClubMessageAdaptorList>();
        list.scrollRect = scroll;
        list.adaptorContainer = rows;
        list.CellSpace = 6;
        list.TopSpace = 8;
        list.BottomSpace = 14;
        // One inactive row made from the template serves as both the page's messagePrefab and the
        // list's sample, so a change to this instance reaches both.
        var sample = GameObject.Instantiate(Templates.Require(ClanChatRowTemplates.RowPath), bg.Transform);
        sample.SetActive(false);
        page.messagePrefab = sample.GetComponent<ClubMessageViewer>();
        list.sample = page.messagePrefab;
        page.adaptorList = list;

        // The balloon hangs from the message area and not from the scrolled content, so it stays
        // at the bottom centre while the lines move.
        var balloon = HintBallonTemplate.Build(area, "UnreadBalloon", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(200, 64), "");
        balloon.GameObject.AddComponent<Button>().OnClick += page.OnStickClicked;
        page.scrollUnreadCountObj = balloon;
        page.scrollUnreadCountTxt = balloon.Text;
    }

    private static void Typing(RectTransform root, ChatClanPage page)
    {
        var rt = UIFactory.Rect(root, "IsTyping");
        // The negative width delta leaves 12 free on each side of the line.
        rt.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, InputHeight + 4), new Vector2(-24, TypingHeight));
        var label = ShellLook.Text(rt, "Text", "", 22, ShellLook.Cream);
        ((RectTransform)label.Transform).Stretch();
        label.GetComponent<Label>()!.Alignment = TextAlign.Start;
        var typingObj = rt.GameObject.AddComponent<IsTypingObj>();
        typingObj.text = label;
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = typing.Value;
        typingObj.animator = animator;
        rt.GameObject.AddComponent<RtlMirror>();
        page.isTypingView = typingObj;
    }

    private static void Input(RectTransform root, ChatClanPage page)
    {
        var area = UIFactory.Rect(root, "InputArea");
        area.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, InputHeight));
        // The field starts at 100, after the tools button that ends at 4 + 84 = 88. Its width is
        // the row's less 330, so it stops 230 short of the right edge and leaves 20 before the 210
        // wide send button.
        var field = UIFactory.InputField(area, "Input", "", new Vector2(600, 80));
        ((RectTransform)field.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(-330, 80));
        field.CharacterLimit = 300;
        // The hint's text comes from a localisation key; a field without a placeholder goes
        // without.
        if (field.Placeholder is { } hint) hint.GameObject.AddComponent<LUIText>().Key = "ClanChat_hint";
        page.inputMessage = field;
        var tools = UIFactory.Panel(area, "Tools", ShellLook.Header, UIShapes.Disc, new Vector2(84, 84));
        ((RectTransform)tools.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(84, 84));
        var plus = ShellLook.Text(tools.Transform, "Plus", "", 48, ShellLook.White, bold: true);
        ((RectTransform)plus.Transform).Stretch();
        plus.SetText("+");
        tools.GameObject.AddComponent<Button>().OnClick += ClanChatTools_Popup.Show;
        var send = ShellButtons.Create(area, "Send", ShellButtons.Role.Primary, "globalChat_send", new Vector2(210, 80));
        ((RectTransform)send.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(210, 80));
        send.OnClick += page.SendMessagInClan;
        area.GameObject.AddComponent<RtlMirror>();
        // The page gets the whole row, so one switch covers the field, the tools and the send
        // button.
        page.inputArea = area.GameObject;
    }

    private static void Ban(RectTransform root, ChatClanPage page)
    {
        var ban = UIFactory.Panel(root, "BanView", ShellLook.Night, UIShapes.Rounded16);
        var rt = (RectTransform)ban.Transform;
        // The view takes the same strip as the input row and is 4 taller, 96 against 92, so it
        // covers the row's full height.
        rt.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, InputHeight + 4));
        // The width is the row's less 260 and the centre is moved 110 left, so the text ends 240
        // from the right edge, just where the countdown (20 to 240) begins.
        var text = ShellLook.Text(rt, "Text", "ClanChat_banned", 26, ShellLook.Cream, bold: true);
        ((RectTransform)text.Transform).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(-260, 0));
        var count = ShellLook.Text(rt, "Remain", "", 30, ShellLook.Gold, bold: true);
        ((RectTransform)count.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(220, 60));
        var remain = count.GameObject.AddComponent<RemainTimeTxt>();
        remain.text = count.text;
        remain.luiText = count;
        remain.showfullTime = true;
        page.remainBanTime = remain;
        rt.GameObject.AddComponent<RtlMirror>();
        // Hidden until the page shows it through banView; the waiting card below starts the same
        // way.
        ban.GameObject.SetActive(false);
        page.banView = ban.GameObject;
    }

    private static void Waiting(RectTransform root, ChatClanPage page)
    {
        var card = ShellLook.Panel(root, "Waiting", "art/ui/panel", UIShapes.Rounded24, ShellLook.Cream, new Vector2(700, 320));
        card.Type = ImageType.Sliced;
        var rt = (RectTransform)card.Transform;
        rt.AnchoredPosition = new Vector2(0, -40);
        // The bottom inset of 120 keeps the text above the cancel button, whose top edge is at 26
        // + 84 = 110.
        var text = ShellLook.Text(rt, "Text", "ClanChat_waiting", 30, ShellLook.Ink, bold: true);
        ((RectTransform)text.Transform).Stretch(30, 120, 30, 30);
        var cancel = ShellButtons.Create(rt, "Cancel", ShellButtons.Role.Danger, "ClanChat_cancelJoin", new Vector2(320, 84));
        ((RectTransform)cancel.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(320, 84));
        cancel.OnClick += page.CancelJoinRequest;
        card.GameObject.SetActive(false);
        page.waitingtoJoinObj = card.GameObject;
    }
}
