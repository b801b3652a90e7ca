/*
 * Builds the invite screens in code: each template method creates the objects, places them, and
 * hands the parts to the component that drives them at run time. Gift makes one card for
 * InviteFriendGiftItem, and Window fetches that card by GiftPath so that InviteFriendWindow can
 * instantiate it per gift. Referral does the same for RefferalCodeWindow, while HomeIcon builds
 * straight into a parent and returns its parts for the caller to connect. Animations and lookups
 * go by child name, so names given here are part of the contract with the code that uses them.
 */
using Engine.UI;

/// <summary>The invite window with its gift row, the gift item, the referral code window and the home invite icon.</summary>
public static class InviteTemplates
{
    public const string WindowPath = "Windows/InviteFriendWindow";
    public const string ReferralPath = "Windows/RefferalCodeWindow";
    public const string GiftPath = "Social/InviteFriendGiftItem";

    /// <summary>
    /// Built on first use and shared by the gift cards. The clips address the children "Box",
    /// "Lock" and "Done" that Gift creates, and the trigger names are those
    /// InviteFriendGiftItem.Bind sets, so a rename must be made in both places. FromAny lets a card
    /// jump straight from any state to another, such as Normal to Collected after a tap. Each clip
    /// sets both covers and the box scale, so nothing is left over from the state before.
    /// </summary>
    private static readonly Lazy<AnimatorController> gift = new(() =>
        new AnimatorController("InviteGift")
            .Trigger("Locked").Trigger("Collected").Trigger("Normal")
            .State("Normal", new AnimationClip("GiftNormal", loop: true).Active("Lock", (0, false)).Active("Done", (0, false)).UniformScale("Box", (0, 1f), (0.5f, 1.06f), (1f, 1f)))
            .State("Locked", new AnimationClip("GiftLocked").Active("Lock", (0, true)).Active("Done", (0, false)).UniformScale("Box", (0, 1f)))
            .State("Collected", new AnimationClip("GiftCollected").Active("Lock", (0, false)).Active("Done", (0, true)).UniformScale("Box", (0, 1f)))
            .FromAny("Normal", t => t.When("Normal"))
            .FromAny("Locked", t => t.When("Locked"))
            .FromAny("Collected", t => t.When("Collected")));

    /// <summary>
    /// One gift card of 168 by 200. The coin, gem and egg pictures all exist on each card, and Bind
    /// switches on the one that fits the gift type.
    /// </summary>
    public static Template Gift() => Template.WithRoot<RectTransform>(GiftPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(168, 200);
        var item = go.AddComponent<InviteFriendGiftItem>();
        var box = UIFactory.Panel(rt, "Box", ShellLook.White, UIShapes.Rounded24);
        ((RectTransform)box.Transform).Stretch();
        var button = box.GameObject.AddComponent<Button>();
        // The button sits on the box, and both covers let taps through to it. A locked or
        // collected card therefore still receives the tap, and Collect itself turns it down.
        button.OnClick += item.Collect;
        item.coin_obj = Icon(box.Transform, "Coin", "coins");
        item.gem_obj = Icon(box.Transform, "Gem", "gem");
        // The egg is 130 high and centred 14 above the middle, so it spans 49 to 179 of the card's
        // 200. That reaches slightly into the count's band, 8 to 52, which Bind leaves empty for
        // an egg gift.
        var egg = UIFactory.Panel(box.Transform, "Egg", Color.White, GameArt.Egg(ArtRarity.Epic), new Vector2(110, 130));
        ((RectTransform)egg.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(110, 130));
        egg.PreserveAspect = true;
        egg.RaycastTarget = false;
        item.eggView = egg.GameObject.AddComponent<ChestModelView>();
        item.egg_obj = egg.GameObject;
        item.count_txt = ShellLook.Text(box.Transform, "Count", "", 30, ShellLook.Ink, bold: true);
        ((RectTransform)item.count_txt.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-12, 44));
        var cover = UIFactory.Panel(rt, "Lock", new Color(0.1f, 0.08f, 0.2f, 0.6f), UIShapes.Rounded24);
        ((RectTransform)cover.Transform).Stretch();
        cover.RaycastTarget = false;
        var padlock = UIFactory.Panel(cover.Transform, "Icon", Color.White, GameArt.Icon("lock"), new Vector2(64, 64));
        padlock.RaycastTarget = false;
        var done = UIFactory.Panel(rt, "Done", new Color(0.3f, 0.82f, 0.42f, 0.78f), UIShapes.Rounded24);
        ((RectTransform)done.Transform).Stretch();
        done.RaycastTarget = false;
        var doneText = ShellLook.Text(done.Transform, "Text", "invite_collected", 26, ShellLook.White, bold: true);
        ((RectTransform)doneText.Transform).Stretch(6, 6, 6, 6);
        var animator = go.AddComponent<Animator>();
        animator.Controller = gift.Value;
        // Handed over here so that Bind need not search for it; Bind falls back to GetComponent
        // only when this is null.
        item.animator = animator;
    });

    /// <summary>
    /// Returns the object rather than the image, because Bind only switches it on and off. Centred
    /// 18 above the middle of a 200 high card, the 100 unit picture starts at 68 and clears the
    /// count text, which ends at 52.
    /// </summary>
    private static GameObject Icon(Transform box, string name, string icon)
    {
        var image = UIFactory.Panel(box, name, Color.White, GameArt.Icon(icon), new Vector2(100, 100));
        ((RectTransform)image.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(100, 100));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image.GameObject;
    }

    /// <summary>
    /// Wires each button to a method of InviteFriendWindow and leaves the count, the info text and
    /// the gift row empty; the window fills them in Start and SetGifts.
    /// </summary>
    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "invite_title", new Vector2(1040, 560));
        var w = go.AddComponent<InviteFriendWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;
        // Label and count meet near the middle of the window: the label's right edge is on the
        // centre line with its text aligned to the end, and the count starts 12 units right of it.
        // Either text can change length without moving the other.
        var label = ShellLook.Text(body, "InvitedLabel", "invite_invited", 28, ShellLook.Ink, bold: true);
        ((RectTransform)label.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1, 1), new Vector2(0, -6), new Vector2(420, 48));
        label.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.End;
        w.invitedCountTxt = ShellLook.Text(body, "InvitedCount", "", 28, ShellLook.Header, bold: true);
        ((RectTransform)w.invitedCountTxt.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 1), new Vector2(12, -6), new Vector2(200, 48));
        w.invitedCountTxt.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        var info = UIFactory.Panel(body, "Info", ShellLook.Blue, UIShapes.Disc, new Vector2(48, 48));
        ((RectTransform)info.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-30, -30), new Vector2(48, 48));
        UIFactory.Panel(info.Transform, "Icon", Color.White, GameArt.Icon("info"), new Vector2(32, 32)).RaycastTarget = false;
        // The balloon's own two variant texts stay empty, since the message is one text that the
        // window reads from global data.
        w.infoBaloon = HintTemplates.Info(body, "InfoBaloon", new Vector2(1, 1), new Vector2(-200, -260), new Vector2(380, 200), "", "");
        // Find depends on the name "Bubble" that HintTemplates.Info gives the balloon's panel; the
        // text goes inside it so that it scales in and out with the balloon.
        w.infoTxt = ShellLook.Text(w.infoBaloon.Transform.Find("Bubble")!, "InviteFriendInfo", "", 22, ShellLook.White);
        ((RectTransform)w.infoTxt.Transform).Stretch(14, 8, 14, 8);
        info.GameObject.AddComponent<Button>().OnClick += w.infoBaloon.Show;

        var grid = UIFactory.Rect(body, "Gifts");
        grid.Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(0, 210));
        var row = grid.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 22;
        // With size control off, each card keeps the 168 by 200 set in Gift, which fits the row's
        // height of 210. Five cards with gaps of 22 take 5 * 168 + 4 * 22 = 928 units, centred in
        // the row.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = Alignment.MiddleCenter;
        w.giftGrid = grid;
        w.giftItem_ref = Templates.Get(GiftPath);

        // Share and code buttons are each 300 wide and centred 170 to either side of the middle,
        // which leaves a gap of 40. Neither is in a layout group, so share stays in place when
        // SetGifts hides the code button.
        var share = ShellButtons.Create(body, "Share", ShellButtons.Role.Primary, "invite_share", new Vector2(300, 84));
        ((RectTransform)share.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-170, 4), new Vector2(300, 84));
        share.OnClick += w.ShareInvateLink;
        var code = ShellButtons.Create(body, "EnterCode", ShellButtons.Role.Secondary, "invite_enterCode", new Vector2(300, 84));
        ((RectTransform)code.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(170, 4), new Vector2(300, 84));
        code.OnClick += w.OpenReferral;
        w.enterCodeBtn = code;
        body.GameObject.AddComponent<RtlMirror>();
        WindowFrame.Animate(go);
    });

    public static Template Referral() => Template.WithRoot<RectTransform>(ReferralPath, go =>
    {
        var frame = WindowFrame.Build(go, "referral_title", new Vector2(640, 420));
        var w = go.AddComponent<RefferalCodeWindow>();
        frame.Close.OnClick += w.Close;
        var hint = ShellLook.Text(frame.Body, "Hint", "referral_hint", 26, ShellLook.Ink);
        ((RectTransform)hint.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(560, 44));
        var input = UIFactory.InputField(frame.Body, "Code", "", new Vector2(440, 72));
        ((RectTransform)input.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(440, 72));
        input.CharacterLimit = 64;
        if (input.TextComponent is { } text) text.Alignment = Engine.Text.TextAlign.Center;
        w.code_input = input;
        // Shares the input's object; RefferalCodeWindow.SetCode writes through this component when
        // it is present and to the plain input otherwise.
        w.code_mirror = input.GameObject.AddComponent<FInputField>();
        var send = ShellButtons.Create(frame.Body, "Send", ShellButtons.Role.Primary, "referral_send", new Vector2(280, 84));
        ((RectTransform)send.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(280, 84));
        send.OnClick += w.RegisterRefferal;
        // Kept by the window so it can block a second send while a request is running.
        w.send_btn = send;
        WindowFrame.Animate(go);
    });

    /// <summary>The home page's invite icon: gift picture, "n/m", the progress slider and the badge of new invitations.</summary>
    public static (Button Button, LUIText Count, Image Slider, UIBudget Badge) HomeIcon(RectTransform parent)
    {
        // No click handler is attached here: the caller gets the button and decides what it opens.
        var icon = UIFactory.Panel(parent, "InviteIcon", ShellLook.White, UIShapes.Rounded24, new Vector2(120, 120));
        var button = icon.GameObject.AddComponent<Button>();
        icon.GameObject.AddComponent<UIAudioButton>();
        var picture = UIFactory.Panel(icon.Transform, "Gift", Color.White, GameArt.Icon("gift"), new Vector2(72, 72));
        ((RectTransform)picture.Transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(72, 72));
        picture.RaycastTarget = false;
        var track = UIFactory.Panel(icon.Transform, "Track", new Color(0.16f, 0.14f, 0.3f, 0.25f), UIShapes.Rounded8, new Vector2(100, 26));
        ((RectTransform)track.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(100, 26));
        track.RaycastTarget = false;
        var fill = UIFactory.Panel(track.Transform, "Fill", ShellLook.Green, UIShapes.Rounded8);
        ((RectTransform)fill.Transform).Stretch();
        // Filled mode makes the image show only the part given by FillAmount, the value
        // InviteFriendWindow.UpdateHomeIcon sets from 0 to 1 on its slider.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var count = ShellLook.Text(track.Transform, "Count", "", 18, ShellLook.Ink, bold: true);
        ((RectTransform)count.Transform).Stretch();
        var badgeRt = UIFactory.Rect(icon.Transform, "Badge");
        // Centred 8 units inside the top right corner, the 46 by 36 badge sticks out 15 to the
        // right and 10 above the icon.
        badgeRt.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -8), new Vector2(46, 36));
        var badge = WindowTemplates.Badge(badgeRt.GameObject);
        return (button, count, fill, badge);
    }
}
