/*
 * Steps an index through a list of texts and shows the chosen one. Button clicks and SetIndex go
 * through Step, which stores the raw index, lets Refresh wrap it and then notifies listeners. Bind
 * swaps the list and redraws without notifying. LateUpdate separately keeps the arrow captions in
 * line with the buttons' positions.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>A choice stepper: previous and next buttons around one of a list of texts, wrapping at both ends.</summary>
public sealed class SelectUI : Behaviour
{
    public delegate void DIndex(int index);

    public Button? nextBtn, prevBtn;
    public LUIText? text;
    public List<LString> strings = new();
    public int index;

    [NonCopied] private DIndex? changed;

    public event DIndex? onChangeIndex { add => changed += value; remove => changed -= value; }

    protected override void Awake()
    {
        if (nextBtn != null) nextBtn.OnClick += NextClicked;
        if (prevBtn != null) prevBtn.OnClick += PrevClicked;
    }

    public void Bind(List<LString> list)
    {
        strings = list;
        Refresh();
    }

    public void NextClicked() => Step(index + 1);

    public void PrevClicked() => Step(index - 1);

    public void SetIndex(int i) => Step(i);

    private void Step(int i)
    {
        index = i;
        Refresh();
        // Raised after Refresh, so with a non-empty list listeners receive the wrapped index, even
        // when it equals the previous one.
        changed?.Invoke(index);
    }

    private void Refresh()
    {
        if (strings.Count == 0) return;
        // The remainder keeps the sign of a negative index, hence the added count: with 3 texts,
        // -1 gives -1 + 3 = 2, and 3 gives 0.
        index = ((index % strings.Count) + strings.Count) % strings.Count;
        text?.SetText(strings[index]);
    }

    // The arrows point outward, away from the text, on whichever side a mirrored (right-to-left) layout puts them.
    protected override void LateUpdate()
    {
        if (prevBtn?.Transform is not RectTransform prev || nextBtn?.Transform is not RectTransform next) return;
        bool prevOnRight = prev.Position.X > next.Position.X;
        if (arrowsSet && prevOnRight == arrowsPrevOnRight) return;
        arrowsSet = true;
        arrowsPrevOnRight = prevOnRight;
        Caption(prevBtn, prevOnRight ? ">" : "<");
        Caption(nextBtn, prevOnRight ? "<" : ">");
    }

    /// <summary>
    /// arrowsSet forces the first captioning, as arrowsPrevOnRight starts false, which is also a
    /// real layout.
    /// </summary>
    [NonCopied] private bool arrowsSet, arrowsPrevOnRight;

    private static void Caption(Button button, string arrow)
    {
        if (button.Transform.Find("Label")?.GetComponent<Label>() is { } label) label.Text = arrow;
    }

    protected override void OnDestroy() => changed = null;
}
