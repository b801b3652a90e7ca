using Engine.UI;

/// <summary>
/// The arena book: an open book with the lying page on the right (number, title, picture) and the
/// turning leaf over it, whose width follows the turn.
/// </summary>
public static class ArenaBookTemplate
{
    public static readonly Vector2 Size = new(500, 270);

    /// <summary>A book that takes drags (the trophy road), or, on the home page, one that lets swipes through to the pager.</summary>
    public static Book Build(RectTransform parent, bool draggable = false)
    {
        var rt = UIFactory.Rect(parent, "ArenaBook", Size);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 46), Size);
        var cover = UIFactory.Panel(rt, "Cover", Color.FromHex("#7A4B2A"), UIShapes.Rounded24);
        ((RectTransform)cover.Transform).Stretch(-14, -14, -14, -14);
        cover.Type = ImageType.Sliced;
        var book = rt.GameObject.AddComponent<Book>();

        // Left page: the picture of the arena (p4), right page: number and title (p1).
        var left = Page(rt, "LeftPage", 0);
        book.p4Icon = Picture(left, "Picture");
        var right = Page(rt, "RightPage", 0.5f);
        book.p1NumberText = FaceText(right, "Number", 30, ShellLook.Header);
        ((RectTransform)book.p1NumberText.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-30, 50));
        book.p1Text = FaceText(right, "Title", 40, ShellLook.Ink);
        ((RectTransform)book.p1Text.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(-30, 110));

        // The turning leaf: front (p3, number and title) and back (p2, the next picture).
        var leaf = UIFactory.Rect(rt, "Leaf");
        leaf.Set(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var front = Page(leaf, "Front", 0);
        ((RectTransform)front).Stretch();
        book.p3NumberText = FaceText(front, "Number", 30, ShellLook.Header);
        ((RectTransform)book.p3NumberText.Transform).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-30, 50));
        book.p3Text = FaceText(front, "Title", 40, ShellLook.Ink);
        ((RectTransform)book.p3Text.Transform).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(-30, 110));
        var back = Page(leaf, "Back", 0);
        ((RectTransform)back).Stretch();
        book.p2Icon = Picture(back, "Picture");
        var spine = UIFactory.Panel(rt, "Spine", new Color(0, 0, 0, 0.18f), null, new Vector2(6, Size.Y));
        spine.RaycastTarget = false;

        var leafView = rt.GameObject.AddComponent<BookLeaf>();
        leafView.book = book;
        leafView.leaf = leaf;
        leafView.front = front.GameObject;
        leafView.back = back.GameObject;
        book.animator = rt.GameObject.AddComponent<Animator>();
        book.animator.Controller = MenuAnimations.Book;
        if (!draggable)
        {
            foreach (var graphic in rt.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
            book.animateScroll = true;
        }
        return book;
    }

    /// <summary>A page's text with a soft shadow copy, as printed on paper.</summary>
    private static LUITextMesh FaceText(Transform page, string name, float size, Color color) =>
        LUITextMesh.Create(page, name, size, color, new Color(0f, 0f, 0f, 0.18f), new Vector2(2, -2));

    private static RectTransform Page(RectTransform parent, string name, float x)
    {
        var page = UIFactory.Panel(parent, name, Color.FromHex("#FFF6E5"), UIShapes.Rounded16);
        page.Type = ImageType.Sliced;
        var rt = (RectTransform)page.Transform;
        rt.Set(new Vector2(x, 0), new Vector2(x + 0.5f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-4, 0));
        return rt;
    }

    private static Image Picture(RectTransform page, string name)
    {
        var img = UIFactory.Panel(page, name, Color.White, null, new Vector2(180, 180));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }
}
