/// <summary>Up to three rows explaining an event; a row shows only when its title exists.</summary>
public sealed class EventInfoWindow : WindowBase<EventInfoWindow>
{
    public EEvent? eEvent;
    public GameObject? row1, row2, row3;
    public LUIText? title1, title2, title3, desc1, desc2, desc3;

    /// <summary>
    /// Sets visibility for all three rows on every call, so an event with fewer titles hides rows
    /// an earlier one showed.
    /// </summary>
    public void Bind(EEvent e)
    {
        eEvent = e;
        Row(row1, title1, desc1, e.Info_title_1, e.Info_Desc_1);
        Row(row2, title2, desc2, e.Info_title_2, e.Info_Desc_2);
        Row(row3, title3, desc3, e.Info_title_3, e.Info_Desc_3);
    }

    /// <summary>
    /// A null title hides the row and leaves its old texts in place, unseen.
    /// </summary>
    private static void Row(GameObject? row, LUIText? title, LUIText? desc, Korvu.Data.LString? titleText, Korvu.Data.LString descText)
    {
        row?.SetActive(titleText != null);
        if (titleText == null) return;
        title?.SetText(titleText);
        desc?.SetText(descText);
    }
}
