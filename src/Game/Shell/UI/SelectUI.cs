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
        changed?.Invoke(index);
    }

    private void Refresh()
    {
        if (strings.Count == 0) return;
        index = ((index % strings.Count) + strings.Count) % strings.Count;
        text?.SetText(strings[index]);
    }

    protected override void OnDestroy() => changed = null;
}
