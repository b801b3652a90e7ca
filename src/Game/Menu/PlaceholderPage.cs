/// <summary>A menu page until the menu's own pages land: its title, shown by the pager like any page.</summary>
public sealed class PlaceholderPage : PageBase
{
    public int index;
    public int enters, settles;

    public override void OnPageEnter() => enters++;

    public override void OnPageEnterScrollFinished() => settles++;
}
