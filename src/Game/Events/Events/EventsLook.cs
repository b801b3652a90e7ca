/*
 * Makes the placed widgets that the events screens are assembled from. Text, Button and Group
 * create one element through the shared factories and then place it by anchor, offset and size.
 * Amount, Marks, PrizeBar and Balloon combine these into larger pieces and return the part a
 * caller updates later, such as the number or the toggles, not the surrounding group. Nothing is
 * remembered between calls.
 */
using Engine.UI;

/// <summary>The small building blocks of the events screens: placed texts, icons, buttons, rows of marks.</summary>
public static class EventsLook
{
    public static readonly Color Tile = new(0.16f, 0.19f, 0.42f, 0.92f);

    /// <summary>
    /// Callers pass an empty key for a text that is filled in later. Texts are bold unless the
    /// caller says otherwise.
    /// </summary>
    public static LUIText Text(Transform parent, string name, string key, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box, bool bold = true)
    {
        var text = ShellLook.Text(parent, name, key, size, color, bold);
        CardTemplates.Place(text.Transform, anchor, at, box);
        return text;
    }

    public static Button Button(Transform parent, string name, ShellButtons.Role role, string key, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var button = ShellButtons.Create(parent, name, role, key, size);
        CardTemplates.Place(button.Transform, anchor, at, size);
        return button;
    }

    /// <summary>
    /// An empty rect to hang children on. Their anchors then count from this group, and switching
    /// its object off hides them together.
    /// </summary>
    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rt = UIFactory.Rect(parent, name, size);
        CardTemplates.Place(rt, anchor, at, size);
        return rt;
    }

    /// <summary>An icon with an amount beside it, under one group.</summary>
    public static LUIText Amount(Transform parent, string name, string icon, Vector2 anchor, Vector2 at, Color color)
    {
        // The group is 200 by 50 whatever the amount, and the number has a box 150 wide. To hide
        // the icon as well, a caller has to go to the parent of the returned text.
        var group = Group(parent, name, anchor, at, new Vector2(200, 50));
        ShopPageTemplate.Icon(group, "Icon", icon, new Vector2(0, 0.5f), new Vector2(24, 0), 44);
        return Text(group, "Txt", "", 28, color, new Vector2(0, 0.5f), new Vector2(125, 0), new Vector2(150, 46));
    }

    /// <summary>A row of <paramref name="count"/> marks (losses, hearts): a dim disc lit while on.</summary>
    public static Toggle[] Marks(Transform parent, string name, int count, float size, Color lit, Vector2 anchor, Vector2 at)
    {
        // Each mark gets its size plus 8. Three marks of 40 make 144, of which the discs and the
        // two gaps use 136. A count of 0 gives a row without width and an empty array.
        var row = Group(parent, name, anchor, at, new Vector2(count * (size + 8), size));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8;
        // With both controls off, the layout only positions the discs and each keeps the size
        // given below.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        var marks = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            var plate = UIFactory.Panel(row, "Mark" + EventText.N(i), new Color(0, 0, 0, 0.35f), UIShapes.Disc, new Vector2(size, size));
            // The lit disc is inset by 4 on each side, so a rim of the dim plate stays visible
            // around it.
            var on = UIFactory.Panel(plate.Transform, "On", lit, UIShapes.Disc);
            ((RectTransform)on.Transform).Stretch(4, 4, 4, 4);
            on.RaycastTarget = false;
            var toggle = plate.GameObject.AddComponent<Toggle>();
            toggle.Checkmark = on;
            // The player cannot switch a mark. Code sets it, as EventToggles.Show does for losses.
            toggle.Interactable = false;
            marks[i] = toggle;
        }
        return marks;
    }

    /// <summary>A bar of prize icons over a slider, as the run's progress shows them.</summary>
    public static (Slider Bar, RectTransform Icons) PrizeBar(Transform parent, Vector2 anchor, Vector2 at, float width)
    {
        // The bar and the icon root get the same width, so a share of the bar's length falls on
        // the same x among the icons. An icon at half the width stands over the middle of the bar.
        var group = Group(parent, "Progress", anchor, at, new Vector2(width, 150));
        var bar = UIFactory.Slider(group, "Bar", 0, new Vector2(width, 30));
        CardTemplates.Place(bar.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(width, 30));
        // The slider only displays progress: it takes no input, and its handle, if it has one, is
        // hidden.
        bar.Interactable = false;
        bar.HandleRect?.GameObject.SetActive(false);
        // Each icon stands over its win on the bar (see EventPrizeIcons.Make).
        var icons = Group(group, "Icons", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(width, 100));
        return (bar, icons);
    }

    /// <summary>The prize balloon: heading, description, a card tile or an egg on its stand.</summary>
    public static EventPrizeBalloon Balloon(Transform parent, Vector2 anchor, Vector2 at)
    {
        var root = UIFactory.Panel(parent, "PrizeBaloon", ShellLook.Cream, UIShapes.Rounded24, new Vector2(420, 140));
        CardTemplates.Place(root.Transform, anchor, at, new Vector2(420, 140));
        // Two components share this object: EventPrizeBalloon holds the widgets and keeps a
        // reference to the InfoBaloon added next.
        var b = root.GameObject.AddComponent<EventPrizeBalloon>();
        b.balloon = root.GameObject.AddComponent<InfoBaloon>();
        var pivot = UIFactory.Panel(root.Transform, "Pivot", ShellLook.Cream, UIShapes.Rounded8, new Vector2(26, 26));
        CardTemplates.Place(pivot.Transform, new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(26, 26));
        // Turned by 45 degrees, the 26-wide square stands on a corner and is about 37 across.
        // Placed at the balloon's lower edge in the same cream, it reads as the balloon's pointer.
        pivot.Transform.LocalRotation = 45f;
        b.showingPrizePivot = (RectTransform)pivot.Transform;
        b.showingWinTxt = Text(root.Transform, "Heading", "", 24, ShellLook.Ink, new Vector2(0.5f, 1), new Vector2(60, -28), new Vector2(280, 36));
        b.extraPrizeDescTxt = Text(root.Transform, "Desc", "", 22, ShellLook.Ink, new Vector2(0.5f, 0.5f), new Vector2(60, -22), new Vector2(280, 70), bold: false);
        (b.cardView, b.chestModelView, b.baleshObj) = SpinnerTemplates.PrizeShowcase(root.Transform);
        b.coinSprite = GameArt.TryGet("art/icons/coin");
        b.gemSprite = GameArt.TryGet("art/icons/gem");
        b.newCharSprite = GameArt.TryGet("art/icons/friend");
        // Hidden as built; it appears only when something switches the object on.
        root.GameObject.SetActive(false);
        return b;
    }
}
