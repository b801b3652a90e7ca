/// <summary>The footer's tabs: each scrubs its animation by how much of its page is in view.</summary>
public sealed class FooterTabViewer : Behaviour
{
    public MyScrollRect? scrollbar;
    public Animator[] tabs = Array.Empty<Animator>();
    public float scrollX, scroll, currentTabFloat;
    public int currentTabInt;

    public int tabCount => tabs.Length;

    protected override void Awake() => OnScrolled(new Vector2(0.5f, 0));

    /// <summary>
    /// The whole part of the scroll picks a tab and the fraction is shared with its right
    /// neighbour, so their two weights add up to 1 and other tabs get 0: with five tabs, 0.625
    /// gives 2.5, so tabs 2 and 3 get 0.5 each.
    /// </summary>
    public void OnScrolled(Vector2 v)
    {
        scrollX = v.X;
        scroll = v.X * (tabCount - 1);
        currentTabInt = (int)scroll;
        currentTabFloat = scroll - currentTabInt;
        for (int i = 0; i < tabs.Length; i++)
        {
            float t = i == currentTabInt ? 1 - currentTabFloat : i == currentTabInt + 1 ? currentTabFloat : 0;
            tabs[i].SetFloat("NormalTime", t);
        }
    }

    public void GotoPage(int page) => scrollbar?.GoToPage(page, true);
}
