/*
 * Builds the profile window in code and wires it to its ProfileDetailWindow component. Window adds
 * that component to the root first, then creates the cards, statistics, deck, medal strip and
 * buttons, storing the parts the component needs in its public fields and its methods in the click
 * handlers. Texts created with an empty key stay blank until ProfileDetailWindow.Bind fills them.
 * The helpers differ in their reference point: Box and Text place a part by the same corner or
 * edge it is anchored to, Place by its bottom-left corner.
 */
using Engine.UI;

/// <summary>The profile window: the player card and clan card on top, the arena and statistics, the battle deck and the actions.</summary>
public static class ProfileTemplates
{
    public const string WindowPath = "Windows/ProfileDetailWindow";

    public static Template Window() => Template.WithRoot<RectTransform>(WindowPath, go =>
    {
        var frame = WindowFrame.Build(go, "profile_title", new Vector2(1080, 700));
        // Added before the content, because the fields and click handlers below need the instance.
        var w = go.AddComponent<ProfileDetailWindow>();
        frame.Close.OnClick += w.Close;
        var body = frame.Body;

        // The player card.
        var card = Box(body, "Card", new Vector2(0, 1), new Vector2(0, 0), new Vector2(500, 190), ShellLook.White);
        w.ProfileAvatarViewer = AvatarTemplates.Portrait(card, "Avatar", 150, ShellLook.Header, new Vector2(0, 0.5f), new Vector2(94, 0));
        var name = Text(card, "Name", "", 34, ShellLook.Ink, new Vector2(0, 1), new Vector2(184, -14), new Vector2(300, 50), true);
        // The name belongs to the avatar viewer, not the window: Bind writes it through
        // ProfileAvatarViewer.SetName, which skips a null text.
        w.ProfileAvatarViewer.nameTxt = name;
        w.uniqueIdTxt = Text(card, "UniqueId", "", 22, ShellLook.Header, new Vector2(0, 1), new Vector2(184, -62), new Vector2(300, 34));
        var level = UIFactory.Panel(card, "Level", Color.White, GameArt.Icon("level-badge"), new Vector2(62, 62));
        // The row runs from left to right: the badge covers x 184 to 246, the cup 262 to 310, and
        // the trophy count starts at 316 and ends at 486, inside the 500 wide card.
        Place(level.Transform, new Vector2(0, 0), new Vector2(184, 18), new Vector2(62, 62));
        w.levelTxt = Text(level.Transform, "Text", "", 26, ShellLook.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56), true);
        var cup = UIFactory.Panel(card, "TrophyIcon", Color.White, GameArt.Icon("trophy"), new Vector2(48, 48));
        Place(cup.Transform, new Vector2(0, 0), new Vector2(262, 24), new Vector2(48, 48));
        w.trophyTxt = Text(card, "Trophy", "", 30, ShellLook.Ink, new Vector2(0, 0), new Vector2(316, 20), new Vector2(170, 56), true);

        // The clan card; its parent is hidden for players without a clan.
        var clan = Box(body, "Clan", new Vector2(1, 1), new Vector2(1, 0), new Vector2(480, 190), ShellLook.White);
        w.clanAvatarViewer = ClanAvatarTemplates.Viewer(UIFactory.Rect(clan, "EmblemBox"), "Emblem");
        // The box around the emblem is what gets placed, reached as the viewer's parent. From the
        // card's middle line it starts 60 down and is 120 high, so it is centred vertically.
        Place(w.clanAvatarViewer.Transform.Parent!, new Vector2(0, 0.5f), new Vector2(20, -60), new Vector2(120, 120));
        // The name must stay a direct child of the card. BindClan shows or hides the name's
        // parent, so an extra rect between them would be hidden instead of the card.
        w.clanNameTxt = Text(clan, "ClanName", "", 30, ShellLook.Ink, new Vector2(0, 1), new Vector2(160, -30), new Vector2(300, 50), true);
        var clanCup = UIFactory.Panel(clan, "TrophyIcon", Color.White, GameArt.Icon("trophy"), new Vector2(44, 44));
        Place(clanCup.Transform, new Vector2(0, 0), new Vector2(160, 40), new Vector2(44, 44));
        w.clanTrophyTxt = Text(clan, "ClanTrophy", "", 28, ShellLook.Ink, new Vector2(0, 0), new Vector2(212, 34), new Vector2(240, 56), true);

        // Arena, statistics.
        var stats = Box(body, "Stats", new Vector2(0, 1), new Vector2(0, -200), new Vector2(1000, 146), new Color(1, 1, 1, 0.65f));
        // The badge stands above its name, not behind it.
        w.arenaBadge = UIFactory.Panel(stats, "Arena", Color.White, GameArt.ArenaBadge(1), new Vector2(96, 96));
        // The box is 146 high, so its middle is at 73 and the badge spans 33 to 129. The name
        // below spans 2 to 32, which leaves them just clear of each other.
        Place(w.arenaBadge.Transform, new Vector2(0, 0.5f), new Vector2(31, -40), new Vector2(96, 96));
        w.arenaBadge.PreserveAspect = true;
        w.arenaNameTxt = Text(stats, "ArenaName", "", 20, ShellLook.Ink, new Vector2(0, 0), new Vector2(5, 2), new Vector2(150, 30), true);
        (string Key, Action<LUIText> Set)[] cells =
        [
            ("profile_games", t => w.gamesTxt = t), ("profile_wins", t => w.winsTxt = t), ("profile_flawless", t => w.flawlessWinsTxt = t),
            ("profile_highest", t => w.highestTrophyTxt = t), ("profile_heroes", t => w.charactersFoundTxt = t), ("profile_surrender", t => w.surrenderTxt = t),
        ];
        // Fills two rows of three cells in the array's order. For i = 4, x is 170 + 275 = 445 and
        // y is -80; Place wants the bottom edge, so the height of 62 is taken off and the cell
        // spans 80 to 142 below the top of the 146 high box. The last column ends at 720 + 262 =
        // 982, within the box's 1000.
        for (int i = 0; i < cells.Length; i++)
        {
            float x = 170 + (i % 3) * 275, y = i < 3 ? -10 : -80;
            var cell = UIFactory.Panel(stats, "Stat" + i, new Color(0.56f, 0.36f, 0.97f, 0.12f), UIShapes.Rounded16, new Vector2(262, 62));
            Place(cell.Transform, new Vector2(0, 1), new Vector2(x, y - 62), new Vector2(262, 62));
            // A gap between the label and its value, so neither reads as part of the other.
            var label = Text(cell.Transform, "Label", cells[i].Key, 20, ShellLook.Ink, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(150, 56));
            label.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
            // The value is anchored to the right edge and spans 172 to 252 of the 262 wide cell,
            // while the label ends at 162. Widening either uses up the gap of 10.
            var value = Text(cell.Transform, "Value", "", 26, ShellLook.Header, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(80, 56), true);
            // The setter stored beside the key puts this text into its window field, so a key and
            // its setter must stay paired.
            cells[i].Set(value);
        }

        // The battle deck and the actions.
        var deckLabel = Text(body, "DeckLabel", "profile_deck", 24, ShellLook.Ink, new Vector2(0, 0), new Vector2(0, 150), new Vector2(380, 36), true);
        deckLabel.GetComponent<Label>()!.Alignment = Engine.Text.TextAlign.Start;
        var deck = UIFactory.Rect(body, "Deck");
        // This is the size before scaling. At 0.7 the row takes 378 by 140, measured from the
        // bottom-left corner, and so stays below the label that starts at 150.
        Place(deck, new Vector2(0, 0), new Vector2(0, 0), new Vector2(540, 200));
        // The collection's hero tiles, shrunk to the profile's row.
        deck.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1);
        var row = deck.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        // The group only positions the tiles. With control and forced expansion off, they keep the
        // size of their own template.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        // ProfileDetailWindow.Tile needs both this root and the prefab and adds nothing if either
        // is missing.
        w.battleDeckRoot = deck;
        w.characterViewPrefab = Templates.Get(CardTemplates.CharacterViewPath);

        // The medal strip, hidden until a profile with medals binds it.
        var medals = UIFactory.Rect(body, "Medals");
        // Anchored at the right edge and shifted left by its full width, the strip ends flush with
        // the body. Its height equals the 90 that BindMedals passes for each medal.
        Place(medals, new Vector2(1, 0), new Vector2(-600, 142), new Vector2(600, 90));
        var strip = medals.GameObject.AddComponent<HorizontalLayoutGroup>();
        strip.Spacing = 10;
        strip.ChildControlWidth = false;
        strip.ChildControlHeight = false;
        strip.ChildForceExpandWidth = false;
        medals.GameObject.SetActive(false);
        w.achievementMedalsRoot = medals;

        var actions = UIFactory.Rect(body, "Actions");
        Place(actions, new Vector2(1, 0), new Vector2(-600, 0), new Vector2(600, 150));
        // Keeps the spot Button gives it, from 290 to 20 left of the edge. It can overlap the
        // report button's place because Load shows one or the other, depending on whose profile it
        // is.
        w.changeAvatarBtn = Button(actions, "ChangeAvatar", ShellButtons.Role.Secondary, "profile_changeAvatar", new Vector2(1, 0), new Vector2(-290, 20), w.OpenChangeAvatar);
        w.sendFriendRequestBtn = Button(actions, "SendRequest", ShellButtons.Role.Primary, "profile_addFriend", new Vector2(1, 0), new Vector2(-290, 20), w.SendFriendRequest);
        w.cancelFriendRequestBtn = Button(actions, "CancelRequest", ShellButtons.Role.Danger, "profile_cancelRequest", new Vector2(1, 0), new Vector2(-290, 20), w.CancelFriendRequest);
        w.deleteFriendBtn = Button(actions, "RemoveFriend", ShellButtons.Role.Danger, "profile_removeFriend", new Vector2(1, 0), new Vector2(-290, 20), w.DeleteFriend);
        var requests = UIFactory.Rect(actions, "FriendRequest");
        // Filling the whole actions area gives accept and reject the same bottom-right corner as
        // the buttons outside this group, so their offsets can be compared directly.
        requests.Stretch();
        w.friendRequestView = requests.GameObject;
        w.acceptFriendRequestBtn = Button(requests, "Accept", ShellButtons.Role.Primary, "GameRequest_Accept", new Vector2(1, 0), new Vector2(-290, 20), w.AcceptFriendRequest);
        w.rejectFriendRequest = Button(requests, "Reject", ShellButtons.Role.Danger, "GameRequest_Reject", new Vector2(1, 0), new Vector2(-570, 20), w.RejectFriendRequest);
        w.showMoreBtn = Button(actions, "Report", ShellButtons.Role.Secondary, "Report", new Vector2(1, 0), new Vector2(-290, 20), w.ReportUser);
        Place(w.showMoreBtn.Transform, new Vector2(1, 0), new Vector2(-190, 20), new Vector2(190, 84));
        // These calls replace the 270 wide placement made by Button. Send, cancel and remove share
        // one spot, -480 to -200, since Show reveals at most one of them; the report button starts
        // at -190, leaving a gap of 10.
        Place(w.sendFriendRequestBtn.Transform, new Vector2(1, 0), new Vector2(-480, 20), new Vector2(280, 84));
        Place(w.cancelFriendRequestBtn.Transform, new Vector2(1, 0), new Vector2(-480, 20), new Vector2(280, 84));
        Place(w.deleteFriendBtn.Transform, new Vector2(1, 0), new Vector2(-480, 20), new Vector2(280, 84));
        Place(w.acceptFriendRequestBtn.Transform, new Vector2(1, 0), new Vector2(-480, 20), new Vector2(280, 84));
        // Reject is shown together with accept, so it needs its own place: -640 to -490, which is
        // 10 left of accept.
        Place(w.rejectFriendRequest.Transform, new Vector2(1, 0), new Vector2(-640, 20), new Vector2(150, 84));
        // Nothing is known about the friendship yet; ProfileFriendActions.Show reveals what fits
        // once a profile is bound.
        foreach (var b in new[] { w.sendFriendRequestBtn, w.cancelFriendRequestBtn, w.deleteFriendBtn }) b.GameObject.SetActive(false);
        requests.GameObject.SetActive(false);

        // A nearly opaque sheet that hides the previous profile's data. Load switches it on and
        // Bind switches it off.
        var spinner = UIFactory.Panel(frame.Frame, "Loading", new Color(1, 1, 1, 0.92f), UIShapes.Rounded24);
        ((RectTransform)spinner.Transform).Stretch(12, 12, 12, 92);
        var dots = ShellLook.Text(spinner.Transform, "Text", "General_Waiting", 30, ShellLook.Ink, bold: true);
        ((RectTransform)dots.Transform).Stretch();
        w.loadingIndicator = spinner.GameObject;
        spinner.GameObject.SetActive(false);
        body.GameObject.AddComponent<RtlMirror>();
        WindowFrame.Animate(go);
    });

    /// <summary>
    /// The anchor also serves as the pivot: with (1, 1) the box's top-right corner is placed
    /// relative to the parent's top-right corner.
    /// </summary>
    private static RectTransform Box(RectTransform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var box = UIFactory.Panel(parent, name, color, UIShapes.Rounded24, size);
        var rt = (RectTransform)box.Transform;
        rt.Set(anchor, anchor, anchor, at, size);
        return rt;
    }

    private static LUIText Text(Transform parent, string name, string key, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, bool bold = false)
    {
        var text = ShellLook.Text(parent, name, key, size, color, bold);
        ((RectTransform)text.Transform).Set(anchor, anchor, anchor, at, box);
        var label = text.GetComponent<Label>()!;
        // Text stays on one line and shrinks to fit its box, down to size 12, so a long nickname
        // or translation does not wrap into the parts below.
        label.BestFit = true;
        label.MinFontSize = 12;
        label.Wrap = false;
        return text;
    }

    private static Button Button(RectTransform parent, string name, ShellButtons.Role role, string key, Vector2 anchor, Vector2 at, Action onClick)
    {
        var b = ShellButtons.Create(parent, name, role, key, new Vector2(270, 84));
        Place(b.Transform, anchor, at, new Vector2(270, 84));
        b.OnClick += onClick;
        return b;
    }

    /// <summary>Places by the bottom-left corner.</summary>
    private static void Place(Transform t, Vector2 anchor, Vector2 at, Vector2 size) =>
        ((RectTransform)t).Set(anchor, anchor, new Vector2(0, 0), at, size);
}
