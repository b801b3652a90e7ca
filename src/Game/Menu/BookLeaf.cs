using Engine.UI;

/// <summary>
/// Shows the arena book's turn: the leaf folds over the spine as the turn progresses, its front
/// (this page's number and title) first, then its back (the next page's picture).
/// </summary>
public sealed class BookLeaf : Behaviour
{
    public Book? book;
    public RectTransform? leaf;
    public GameObject? front, back;

    protected override void LateUpdate()
    {
        if (book == null || leaf == null) return;
        float f = book.scrollFloat;
        // Forward turns run 0..1, backward ones 0..-1 (the leaf comes back from the left).
        float progress = f >= 0 ? f : 1 + f;
        bool turning = f != 0;
        float width = MathF.Cos(progress * MathF.PI);
        leaf.LocalScale = new Vector3(turning ? width : 1, 1, 1);
        bool showFront = !turning || width >= 0;
        front?.SetActive(turning && showFront);
        back?.SetActive(turning && !showFront);
        leaf.GameObject.SetActive(turning);
    }
}
