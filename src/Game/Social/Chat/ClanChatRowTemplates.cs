/*
 * Builds the clan chat row in code: a viewer with five overlapping views, one for each kind of
 * message, all created inactive so that showing a message means activating the matching one. Each
 * view builder adds an item component, creates its controls, stores them in the item's fields and
 * hooks clicks to its methods. The text, sticker and match views take their bubble colour from one
 * shared animator controller, while broadcasts and events have fixed colours. Positions are plain
 * offsets worked out against the row's fixed size, so a change of size has to be followed through
 * the views.
 */
using Engine.Text;
using Engine.UI;

/// <summary>The clan chat row: one fixed-height viewer holding the five message views.</summary>
public static class ClanChatRowTemplates
{
    public const string RowPath = "Social/ClanChatRow";
    /// <summary>
    /// Child takes 6 off the top and bottom, which leaves views 138 tall. The offsets of names,
    /// messages, seats and results below are fitted to that height.
    /// </summary>
    public const float RowHeight = 150;
    /// <summary>
    /// Seat knows two sides only: index 0 goes left and any other index goes right, so a third seat
    /// would land on the second.
    /// </summary>
    public const int Seats = 2;
    /// <summary>
    /// The card offsets in Seat are centred for exactly three cards; another count would sit off
    /// centre.
    /// </summary>
    public const int CardsPerSeat = 3;

    private static readonly Color MineTint = Color.FromHex("#DDF7D3");

    // Own lines wear a green bubble; the layout is the same for both.
    private static readonly Lazy<AnimatorController> bubble = new(() =>
        new AnimatorController("ClanChatBubble")
            .Bool("IsMine")
            .State("Other", new AnimationClip("BubbleOther").Color("Bubble", (0, ShellLook.White)))
            .State("Mine", new AnimationClip("BubbleMine").Color("Bubble", (0, MineTint)))
            .Transition("Other", "Mine", t => t.When("IsMine"))
            .Transition("Mine", "Other", t => t.WhenNot("IsMine")));

    public static Template Row() => Template.WithRoot<RectTransform>(RowPath, go =>
    {
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(900, RowHeight);
        var viewer = go.AddComponent<ClubMessageViewer>();
        viewer.simpleMessage = Text(rt);
        viewer.stickerItem = Sticker(rt);
        viewer.broadcastMessage = Broadcast(rt);
        viewer.requestMatchMessage = Request(rt);
        viewer.eventItem = Event(rt);
    });

    /// <summary>
    /// Every view fills the same area of the row, so each starts inactive; two active at once would
    /// draw over each other.
    /// </summary>
    private static RectTransform Child(RectTransform row, string name)
    {
        var child = UIFactory.Rect(row, name);
        child.Stretch(8, 6, 8, 6);
        child.GameObject.SetActive(false);
        return child;
    }

    private static (RectTransform bubble, Animator animator) Bubble(RectTransform view, Color color)
    {
        var plate = UIFactory.Panel(view, "Bubble", color, UIShapes.Rounded16);
        ((RectTransform)plate.Transform).Stretch();
        // The animator sits on the view, not on the plate, because the clips find their target by
        // the child name "Bubble". Renaming the plate or moving the animator would break the tint.
        var animator = view.GameObject.AddComponent<Animator>();
        // The Lazy controller is built on first use and then shared by all bubbles, so changing it
        // for one row would change the others. Which colour shows depends on each animator's own
        // IsMine flag.
        animator.Controller = bubble.Value;
        return ((RectTransform)plate.Transform, animator);
    }

    /// <summary>
    /// The pivot is fixed at the centre, so pos places the middle of the text. Where the anchors
    /// are stretched, delta is added to the parent's size: -160 means 160 narrower than the parent,
    /// not a width.
    /// </summary>
    private static LUIText Field(RectTransform parent, string name, float size, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 delta, TextAlign align, bool bold = false)
    {
        var text = ShellLook.Text(parent, name, "", size, color, bold);
        ((RectTransform)text.Transform).Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), pos, delta);
        // Relies on ShellLook.Text putting a Label on the same object; without one this line
        // throws.
        text.GetComponent<Label>()!.Alignment = align;
        return text;
    }

    // Name (plain and royal, on one place), rank marks and age along the bubble's top.
    private static void Author(RectTransform bubble, ClubChatRowItem item, out Image admin, out Image owner)
    {
        // Sides by the row, not by the text: a Latin nickname in a right-to-left row still starts at its right.
        item.accountName_txt = Field(bubble, "Name", 24, ShellLook.Header, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-60, -24), new Vector2(-160, 36), TextAlign.Left, bold: true);
        // Has the same rectangle as the plain name, so only one of the two can be readable at a
        // time.
        item.royalNameTxt = Field(bubble, "RoyalName", 24, ShellLook.Gold, new Vector2(0, 1), new Vector2(1, 1), new Vector2(-60, -24), new Vector2(-160, 36), TextAlign.Left, bold: true);
        // Centred 70 in from the right and 130 wide, it starts 135 from the right edge, just past
        // the names, which stop at 140.
        item.time_txt = Field(bubble, "Time", 18, new Color(0.35f, 0.32f, 0.45f, 1f), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-70, -24), new Vector2(130, 30), TextAlign.Right);
        // Both marks take the same spot, so showing them together would stack them. They are
        // handed back through out parameters because this method only knows the base item type,
        // and the caller decides where to store them.
        admin = Mark(bubble, "Admin", ShellLook.Blue, -150);
        owner = Mark(bubble, "Owner", ShellLook.Gold, -150);
    }

    private static Image Mark(RectTransform bubble, string name, Color color, float x)
    {
        var mark = ShellLook.Panel(bubble, name, "art/icons/crown", UIShapes.Disc, color, new Vector2(30, 30));
        ((RectTransform)mark.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(x, -24), new Vector2(30, 30));
        // Keeps the mark from taking the tap meant for the bubble button beneath it.
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark;
    }

    private static ClubMessageItem Text(RectTransform row)
    {
        var view = Child(row, "Text");
        var item = view.GameObject.AddComponent<ClubMessageItem>();
        var (plate, animator) = Bubble(view, ShellLook.White);
        item._animator = animator;
        Author(plate, item, out var admin, out var owner);
        (item.isAdmin_img, item.isOwner_img) = (admin, owner);
        // The offset of -20 and height of -48 leave 44 units free at the top and 4 at the bottom.
        // The author line ends 42 below the top, so the message starts just under it.
        item.message_txt = Field(plate, "Message", 26, ShellLook.Ink, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -20), new Vector2(-32, -48), TextAlign.Start);
        plate.GameObject.AddComponent<Button>().OnClick += item.OnClick;
        view.GameObject.AddComponent<RtlMirror>();
        return item;
    }

    private static ClubMessageStickerItem Sticker(RectTransform row)
    {
        var view = Child(row, "Sticker");
        var item = view.GameObject.AddComponent<ClubMessageStickerItem>();
        var (plate, animator) = Bubble(view, ShellLook.White);
        item._animator = animator;
        // The marks are discarded here: they are still created, but stay inactive as Mark left
        // them, since the sticker item gets no reference to them.
        Author(plate, item, out _, out _);
        var root = UIFactory.Rect(plate, "root");
        // The bottom pivot holds the sticker 6 above the bubble's lower edge. The size of 92 is
        // also passed to Stickers.View, so keep the two equal.
        root.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(92, 92));
        item.stickerModel = Stickers.View(root, "StickerModel", 92);
        plate.GameObject.AddComponent<Button>().OnClick += item.OnClick;
        view.GameObject.AddComponent<RtlMirror>();
        return item;
    }

    private static ClubGlobalMessageItem Broadcast(RectTransform row)
    {
        var view = Child(row, "BroadCast");
        var item = view.GameObject.AddComponent<ClubGlobalMessageItem>();
        // No animator here, so IsMine has no effect on this plate and own broadcasts look like
        // everyone else's.
        var plate = UIFactory.Panel(view, "Bubble", ShellLook.Cream, UIShapes.Rounded16);
        var plateRt = (RectTransform)plate.Transform;
        plateRt.Stretch();
        var edge = UIFactory.Panel(plateRt, "Edge", ShellLook.Gold, UIShapes.Rounded16);
        ((RectTransform)edge.Transform).Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(12, 0));
        Author(plateRt, item, out var admin, out var owner);
        (item.isAdmin_img, item.isOwner_img) = (admin, owner);
        // The width of -40 leaves 20 on each side, which clears the 12-wide gold edge. The top
        // margin is 30 + 22 = 52, below the author line.
        item.message_txt = Field(plateRt, "Message", 28, ShellLook.Ink, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -22), new Vector2(-40, -60), TextAlign.Start, bold: true);
        plate.GameObject.AddComponent<Button>().OnClick += item.OnClick;
        view.GameObject.AddComponent<RtlMirror>();
        return item;
    }

    private static ClubEventItem Event(RectTransform row)
    {
        var view = Child(row, "Event");
        var item = view.GameObject.AddComponent<ClubEventItem>();
        // Anchored from 0.1 to 0.9 of the width, the pill is symmetrical and has no sides to swap,
        // and this view alone goes without RtlMirror.
        var pill = UIFactory.Panel(view, "Pill", new Color(0.14f, 0.16f, 0.33f, 0.7f), UIShapes.Rounded16);
        ((RectTransform)pill.Transform).Set(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 60));
        item.title_txt = ShellLook.Text(pill.Transform, "Title", "", 24, ShellLook.Cream);
        ((RectTransform)item.title_txt.Transform).Stretch(12, 4, 12, 4);
        return item;
    }

    private static ClubMatchRequestItem Request(RectTransform row)
    {
        var view = Child(row, "MatchRequest");
        var item = view.GameObject.AddComponent<ClubMatchRequestItem>();
        var (plate, animator) = Bubble(view, ShellLook.White);
        item._animator = animator;
        plate.GameObject.AddComponent<Button>().OnClick += item.OnClick;
        // Each seat takes 16 + 260 = 276 from its side. Taking off 600 in all leaves 300 per side,
        // so the title stays 24 clear of both seats.
        item.title_txt = Field(plate, "Title", 24, ShellLook.Header, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -20), new Vector2(-600, 32), TextAlign.Center, bold: true);
        // Seats are added left first, so a member's index in the list also tells its side.
        for (int i = 0; i < Seats; i++)
            item.matchRequestMembers.Add(Seat(plate, i, item));

        var result = UIFactory.Rect(plate, "Result");
        // Spans from 40 below the plate's top to 4 above its bottom, so it starts under the title,
        // which ends at 36.
        result.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(170, -44));
        var gradient = UIFactory.Panel(result, "WinnerGradient", new Color(1f, 0.76f, 0.18f, 0.35f), UIShapes.Rounded16);
        item.winnerGradient = (RectTransform)gradient.Transform;
        // Covers the left half of the result with its pivot on the right edge, which is the
        // result's centre line. Flipping it on X therefore lays it over the right half without
        // moving it.
        item.winnerGradient.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        item.winnerGradient.Pivot = new Vector2(1, 0.5f);
        item.leftScore = Field(result, "LeftScore", 40, ShellLook.Ink, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(70, 60), TextAlign.Center, bold: true);
        item.rightScore = Field(result, "RightScore", 40, ShellLook.Ink, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(70, 60), TextAlign.Center, bold: true);
        item.leftWinner = Crown(result, "LeftWinner", 0);
        item.rightWinner = Crown(result, "RightWinner", 1);
        item.resultScreen = result.GameObject;
        result.GameObject.SetActive(false);

        // Accept and Cancel share one rectangle, which also lies inside the result's area. Only
        // the result is hidden here, so the item has to choose which of the three is visible.
        item.acceptBtn = ShellButtons.Create(plate, "Accept", ShellButtons.Role.Primary, "Clan_friendly_accept", new Vector2(150, 56));
        ((RectTransform)item.acceptBtn.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(150, 56));
        item.acceptBtn.OnClick += item.AcceptMatch;
        item.cancelBtn = ShellButtons.Create(plate, "Cancel", ShellButtons.Role.Danger, "Clan_machreq_Canc_Btn", new Vector2(150, 56));
        ((RectTransform)item.cancelBtn.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(150, 56));
        item.cancelBtn.OnClick += item.CancelMatch;
        view.GameObject.AddComponent<RtlMirror>();
        return item;
    }

    /// <summary>
    /// The side is used directly as the horizontal anchor, so it must be 0 or 1. The offset of 40
    /// points inwards from that edge and lines the crown up with the centre of the score on its
    /// side.
    /// </summary>
    private static GameObject Crown(RectTransform result, string name, float side)
    {
        var crown = ShellLook.Panel(result, name, "art/icons/crown", UIShapes.Disc, ShellLook.Gold, new Vector2(40, 40));
        ((RectTransform)crown.Transform).Set(new Vector2(side, 1), new Vector2(side, 1), new Vector2(0.5f, 0.5f), new Vector2(side == 0 ? 40 : -40, -14), new Vector2(40, 40));
        crown.RaycastTarget = false;
        crown.GameObject.SetActive(false);
        return crown.GameObject;
    }

    // A seat on either side of the result: the player's name and three cards, or the accept panel.
    private static ClanMatchRequestMember Seat(RectTransform plate, int index, ClubMatchRequestItem item)
    {
        float side = index == 0 ? 0 : 1;
        var rt = UIFactory.Rect(plate, "Seat" + index);
        // The side serves as both anchor and pivot, so each seat is measured from its outer edge:
        // 16 inwards, 260 wide. That makes the two seats mirror images.
        rt.Set(new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0.5f), new Vector2(index == 0 ? 16 : -16, -4), new Vector2(260, -16));
        var seat = rt.GameObject.AddComponent<ClanMatchRequestMember>();
        var info = UIFactory.Rect(rt, "Info");
        info.Stretch();
        seat.infoParent = info.GameObject;
        seat.userName_txt = Field(info, "Name", 20, ShellLook.Ink, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -12), new Vector2(0, 26), TextAlign.Center, bold: true);
        seat.royalNameTxt = Field(info, "RoyalName", 20, ShellLook.Gold, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -12), new Vector2(0, 26), TextAlign.Center, bold: true);
        for (int k = 0; k < CardsPerSeat; k++)
        {
            // Offsets come to -66, 0 and 66; with cards 56 wide that leaves gaps of 10 and a total
            // of 188 within the seat's 260. The list is filled left to right.
            var card = CardTemplates.Card2D(info, "Card" + k, new Vector2(56, 72));
            ((RectTransform)card.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2((k - 1) * 66, 2), new Vector2(56, 72));
            seat.cardView_list.Add(card);
        }
        var accept = UIFactory.Panel(rt, "AcceptPanel", new Color(0.14f, 0.16f, 0.33f, 0.25f), UIShapes.Rounded16);
        ((RectTransform)accept.Transform).Stretch(0, 0, 0, 0);
        var join = ShellLook.Text(accept.Transform, "Join", "Clan_friendly_freeSeat", 24, ShellLook.Header, bold: true);
        ((RectTransform)join.Transform).Stretch(6, 6, 6, 6);
        // The panel fills the seat just as Info does, and each has its own button. Which of the
        // two is active therefore decides whether a tap on the seat accepts or cancels.
        accept.GameObject.AddComponent<Button>().OnClick += seat.OnClick_Accept;
        seat.acceptPanel = accept.GameObject;
        info.GameObject.AddComponent<Button>().OnClick += seat.OnClick_Cancel;
        return seat;
    }
}
