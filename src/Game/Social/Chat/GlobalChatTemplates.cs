/*
 * Builds the global chat window's object tree and the two row samples that its list copies. Window
 * lays out the online counter, info button, list, input line and lock strip, and puts the parts
 * that change at run time into the fields of GlobalChatWindow. Row runs once per side and returns
 * an inactive object whose parts are wired to a UIRoyalChatItem. Both samples share one lazily
 * made animator controller, whose state names must match the ones UIRoyalChatItem.OnEnter plays.
 */
using Engine.UI;

/// <summary>The global chat window and its two row looks (own lines on the right, others' on the left).</summary>
public static class GlobalChatTemplates
{
    public const string WindowPath = "Windows/GlobalChatWindow";

    /// <summary>
    /// The clips find their target by the child name "Bubble", so Row must keep that name. "Show"
    /// starts at 0.6 of full size, overshoots to 1.05 at 0.18 and settles at 1 by 0.26; "ForceShow"
    /// puts the bubble at full size at once, for rows that have already appeared.
    /// </summary>
    private static readonly Lazy<AnimatorController> row = new(() =>
        new AnimatorController("RoyalChatRow")
            .State("ForceShow", new AnimationClip("RowForceShow").UniformScale("Bubble", (0, 1f)))
            .State("Show", new AnimationClip("RowShow").UniformScale("Bubble", (0, 0.6f), (0.18f, 1.05f), (0.26f, 1f))));

    /// <summary>
    /// The Set calls take the lower anchor, upper anchor, pivot, position and size in that order.
    /// Where the two anchors differ on an axis, the size is added to the stretched span, so a
    /// negative number makes the part smaller than its parent.
    /// </summary>
    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "globalChat_title", new Vector2(1000, 660));
        // The component is added before the controls because their click and scroll handlers bind
        // to its methods.
        var w = go.AddComponent<GlobalChatWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;

        var online = UIFactory.Panel(body, "Online", ShellLook.Night, UIShapes.Rounded16);
        ((RectTransform)online.Transform).Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(220, 48));
        var dot = UIFactory.Panel(online.Transform, "Dot", ShellLook.Green, UIShapes.Disc, new Vector2(18, 18));
        ((RectTransform)dot.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(22, 0), new Vector2(18, 18));
        var label = ShellLook.Text(online.Transform, "Label", "globalChat_online", 22, ShellLook.White);
        ((RectTransform)label.Transform).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-10, 0), new Vector2(-100, 0));
        w.onlineText = ShellLook.Text(online.Transform, "Count", "", 24, ShellLook.Gold, bold: true);
        ((RectTransform)w.onlineText.Transform).Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(60, 0));
        // Holds until the join succeeds and OnJoinedToRoom writes the real number.
        w.onlineText.SetText("0");

        var info = UIFactory.Panel(body, "Info", ShellLook.Blue, UIShapes.Disc, new Vector2(48, 48));
        ((RectTransform)info.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(48, 48));
        // The icon lies over the disc that carries the button, so it takes no raycasts and leaves
        // the tap to the disc.
        UIFactory.Panel(info.Transform, "Icon", Color.White, GameArt.Icon("info"), new Vector2(32, 32)).RaycastTarget = false;
        info.GameObject.AddComponent<Button>().OnClick += w.ShowInfo;

        var box = UIFactory.Panel(body, "List", new Color(1, 1, 1, 0.55f), UIShapes.Rounded16);
        var view = (RectTransform)box.Transform;
        // Height is the body's less 158, shifted up by 7: the list ends 158 / 2 + 7 = 86 above the
        // body's bottom, clear of the 80 high input line, and 158 / 2 - 7 = 72 below its top,
        // clear of the 48 high counter.
        view.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 7), new Vector2(0, -158));
        view.GameObject.AddComponent<RectMask>();
        var (scroll, container) = RecycleListView.Build(view, 0);
        scroll.OnValueChanged += w.OnScrolled;
        var list = view.GameObject.AddComponent<UIRoyalChatList>();
        list.scrollRect = scroll;
        list.adaptorContainer = container;
        list.TopSpace = list.BottomSpace = 8;
        list.CellSpace = 4;
        // UIRoyalChatList.CustomSample chooses between these two by whether the line's author is
        // the player.
        list.myChatRowSample = Row("MyRow", own: true);
        list.otherCharRowSample = Row("OtherRow", own: false);
        // CustomSample falls back to this one when the sample it chose is null.
        list.sample = list.otherCharRowSample;
        w.uIRoyalChatList = list;

        var input = UIFactory.InputField(body, "Input", "", new Vector2(0, 80));
        ((RectTransform)input.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(-230, 80));
        input.CharacterLimit = 300;
        if (input.Placeholder is { } hint) hint.GameObject.AddComponent<LUIText>().Key = "globalChat_hint";
        w.messageInput = input.GameObject.AddComponent<FInputField>();
        var send = ShellButtons.Create(body, "Send", ShellButtons.Role.Primary, "globalChat_send", new Vector2(210, 80));
        ((RectTransform)send.Transform).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(210, 80));
        send.OnClick += w.Send;

        // The strip spans from 4 below the body's bottom to 86 above it and is 8 wider than the
        // body, so it covers the whole input line and the send button and stops where the list
        // begins.
        var lockView = UIFactory.Panel(body, "Lock", ShellLook.Night, UIShapes.Rounded16);
        ((RectTransform)lockView.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(8, 90));
        var padlock = UIFactory.Panel(lockView.Transform, "Icon", Color.White, GameArt.Icon("lock"), new Vector2(48, 48));
        ((RectTransform)padlock.Transform).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(48, 48));
        padlock.RaycastTarget = false;
        var locked = ShellLook.Text(lockView.Transform, "Text", "globalChat_locked", 24, ShellLook.White);
        ((RectTransform)locked.Transform).Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(-380, -8));
        var buy = ShellButtons.Create(lockView.Transform, "BuyRoyal", ShellButtons.Role.Secondary, "globalChat_buyRoyal", new Vector2(260, 72));
        ((RectTransform)buy.Transform).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(260, 72));
        buy.OnClick += w.OpenBuyRoyalPage;
        // Hidden at first; GlobalChatWindow.OnOpen shows it when the royal pass is not enabled.
        lockView.GameObject.SetActive(false);
        w.lockView = lockView.GameObject;
        body.GameObject.AddComponent<RtlMirror>();
        WindowFrame.Animate(go);
    });

    // A stored row template: inactive, so it never wakes; the list makes its rows from copies.
    private static GameObject Row(string name, bool own)
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        var rt = (RectTransform)go.Transform;
        // Only a starting height, since UIRoyalChatItem.GetSize works out the real one from the
        // text.
        rt.SizeDelta = new Vector2(0, UIRoyalChatItem.MinHeight);
        var item = go.AddComponent<UIRoyalChatItem>();
        item.RectTransform = rt;
        // Anchor on the x axis: 1 ties the avatar to the right edge for own lines, 0 to the left
        // edge for others. The offsets below change sign with it, so that they point inwards.
        float side = own ? 1 : 0;
        var portrait = AvatarTemplates.Portrait(rt, "Avatar", 110, own ? ShellLook.Gold : ShellLook.Blue, new Vector2(side, 1), new Vector2(own ? -70 : 70, -70));
        portrait.GameObject.AddComponent<Button>().OnClick += item.OpenProfile;
        // The button sits on the portrait's root, so the picture above it must let taps through
        // while the root's image takes them.
        portrait.Transform.Find("Picture")!.GetComponent<Image>()!.RaycastTarget = false;
        ((Image)portrait.GetComponent<Image>()!).RaycastTarget = true;
        item.profileAvatar = portrait;

        var bubble = UIFactory.Panel(rt, "Bubble", own ? Color.FromHex("#DDF7D3") : ShellLook.White, UIShapes.Rounded16);
        var bubbleRt = (RectTransform)bubble.Transform;
        // The bubble is 160 narrower than the row and pinned 140 in from the avatar's side, which
        // leaves 20 free on the far side. The -12 leaves 6 above and 6 below.
        bubbleRt.Set(new Vector2(0, 0), new Vector2(1, 1), new Vector2(own ? 1 : 0, 0.5f), new Vector2(own ? -140 : 140, 0), new Vector2(-160, -12));
        bubble.GameObject.AddComponent<Button>().OnClick += item.OnClicked;
        var nick = ShellLook.Text(bubble.Transform, "Name", "", 22, own ? ShellLook.Green : ShellLook.Header, bold: true);
        ((RectTransform)nick.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(-28, 34));
        // By the row's side, not the name's script: the row's mirror turns it right in right-to-left languages.
        nick.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Left;
        portrait.nameTxt = nick;
        item.contentText = ShellLook.Text(bubble.Transform, "Content", "", 24, ShellLook.Ink);
        ((RectTransform)item.contentText.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -42), new Vector2(-28, 40));
        item.contentText.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        // The fitter sets the body's height to that of its wrapped text, which GetSize reads after
        // a forced layout before adding TextMargin. A body 40 high gives 140 and is raised to the
        // minimum of 170; one 120 high gives 220. Moving the name, body or time line means
        // checking that margin again.
        item.contentTextSizeFitter = item.contentText.GameObject.AddComponent<ContentSizeFitter>();
        item.contentTextSizeFitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        item.timeText = ShellLook.Text(bubble.Transform, "Time", "", 18, new Color(0.35f, 0.32f, 0.45f, 1f));
        ((RectTransform)item.timeText.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(-28, 26));
        item.timeText.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Right;
        // Goes on the row's root because the clips look for "Bubble" beneath the animator.
        var animator = go.AddComponent<Animator>();
        animator.Controller = row.Value;
        item.Animator = animator;
        // Made apart from the mirrored window, so each row follows reading order itself.
        go.AddComponent<RtlMirror>();
        go.SetActive(false);
        return go;
    }
}
