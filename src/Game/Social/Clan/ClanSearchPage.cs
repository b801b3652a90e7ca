using Engine.UI;

/// <summary>The clan search tab: every opening searches with the box's text, so an empty box lists the suggested clans.</summary>
public sealed class ClanSearchPage : TabFrameViewBase
{
    public InputField? inputSearch;
    public ClubSearchResultAdaptorList? adaptorList;
    public LoadingIndicator? loading;
    public ClanSearchRowViewer? rowPrefab;
    public GameObject? notFoundObj;
    public GameObject? suggestedClansTxt;
    private int pending;

    public override void OnOpen()
    {
        base.OnOpen();
        loading?.Hide();
        loading?.GameObject.SetActive(false);
        bool member = KorvuServer.Clan.Exist;
        SearchClicked();
        suggestedClansTxt?.SetActive(!member);
    }

    public void SearchClicked()
    {
        string text = inputSearch?.Text ?? "";
        if (loading != null)
        {
            loading.GameObject.SetActive(true);
            loading.Show();
        }
        notFoundObj?.SetActive(false);
        adaptorList?.Clear();
        // Only the newest search fills the list: an older reply arriving late would show stale rows.
        int ask = ++pending;
        KorvuServer.Clan.Search(text, KorvuServer.ClanSearchType.All, -1, -1, "", "", 1, 30, r => { if (ask == pending) ShowResult(r); }, this);
    }

    public void ShowResult(KorvuServer.Clan.SearchResult result)
    {
        loading?.Hide();
        if (result.status != KorvuServer.Clan.SearchResult.Status.Successful)
        {
            notFoundObj?.SetActive(true);
            PopupManager.Toast(MenuText.Get("errorLs"));
            return;
        }
        notFoundObj?.SetActive(result.Items.Count == 0);
        if (adaptorList == null) return;
        adaptorList.BindData(result.Items);
        adaptorList.TopSpace = (suggestedClansTxt is { ActiveSelf: true } ? 100 : 0) + GetExtraYTopSpaceFromAspect();
    }

    /// <summary>Tall screens push the list further down below the header.</summary>
    public static float GetExtraYTopSpaceFromAspect() => ExtraTopSpace(UIScreen.Height, UIScreen.Width);

    public static float ExtraTopSpace(float height, float width)
    {
        float t = width <= 0 ? 0 : Math.Clamp((height / width - 1.6f) / 0.4f, 0, 1);
        return 50 + 200 * t;
    }
}

/// <summary>The clan search results.</summary>
public sealed class ClubSearchResultAdaptorList : UIAdaptorList<KorvuServer.Clan.SearchResult.Row>
{
}

/// <summary>One found clan: emblem, name, trophies and members; a tap opens its details.</summary>
public sealed class ClanSearchRowViewer : UIAdaptorRow<KorvuServer.Clan.SearchResult.Row>
{
    public ClanAvatarViewer? avatarViewer;
    public LUIText? nameTxt, trophyTxt, membersCountTxt;
    public KorvuServer.Clan.SearchResult.Row? row;

    public override void OnUpdate(KorvuServer.Clan.SearchResult.Row item) => Bind(item);

    public void Bind(KorvuServer.Clan.SearchResult.Row row)
    {
        this.row = row;
        avatarViewer?.Bind(ClanAvatarModel.Parse(row.AvatarFlexData));
        if (nameTxt != null)
        {
            nameTxt.Key = "";
            nameTxt.SetTyped(row.ClanName ?? "");
        }
        Set(trophyTxt, TrophyText(row.TotalResourceValue));
        Set(membersCountTxt, MembersText(row.Members, row.ClanCapacity));
    }

    public static string TrophyText(double trophies) => Korvu.Data.NumberText.Grouped(trophies, BoardText.ScorePattern);

    public static string MembersText(int members, int capacity) =>
        members.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + capacity.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Set(LUIText? text, string value)
    {
        if (text == null) return;
        text.Key = "";
        text.SetText(value);
    }

    public void ShowClan()
    {
        // The details window registers itself as the opener of a clan by id.
        if (row != null) DeeplinkHandler.OpenClanDetails?.Invoke(row.ClanId);
    }
}
