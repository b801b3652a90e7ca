using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer.Store;
using TestKit.Backend;
using Access = KorvuServer.Clan.AccessMode;
using Details = KorvuServer.Clan.DetailsResult;

namespace Game.Tests.Social.Clan;

/// <summary>
/// Two players run a clan through the screens against the real local server: creation, the search, a join request,
/// the member popup's every rank step, a forged request, the black list and a creation refused with its refund.
/// </summary>
public sealed class ClanRoundTripLoopbackTests : IDisposable
{
    private const int A = 0, B = 1;
    private readonly BackendLogCapture log = new();
    private readonly SocialServer s;
    private readonly ClanPage[] pages = new ClanPage[2];

    public ClanRoundTripLoopbackTests()
    {
        log.ExpectErrors();
        ShellScene.EnsureTranslations();
        s = new SocialServer(2);
        for (int i = 0; i < 2; i++)
        {
            int me = i;
            s[i].Run(() =>
            {
                SocialTemplates.RegisterAll();
                KorvuServer.language = KorvuServer.Language.English;
                var canvas = UIFactory.Canvas("Clan");
                new GameObject("StackViewManager").AddComponent<StackViewManager>();
                var rt = UIFactory.Rect(canvas.RectTransform, "ClanPage");
                rt.Stretch();
                rt.GameObject.AddComponent<CanvasGroup>();
                pages[me] = ClanPageTemplate.Build(rt);
                pages[me].SetShowing(false);
                var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
                windows.Stretch();
                SocialTemplates.AddToMenu(canvas.RectTransform, windows);
                // Raised as a player would be by then, through the client's own counter sets.
                KorvuServer.Resource.Set("Level", 3, "test");
                KorvuServer.Resource.Set("Coin", 2000, "test");
            });
        }
        Wait(() => Coins(A) == 2000 && Coins(B) == 2000 && pages.All(p => p._tabsToApplyEvents.Count == 6), "both players raised and their pages started");
    }

    public void Dispose()
    {
        s.Dispose();
        log.Dispose();
    }

    private void Wait(Func<bool> condition, string what) => s.StepAll(condition, what, 30);

    private int Coins(int i) => (int)(s.Server.Store.Run(tx => ResourceStore.Find(tx, s.Id(i), "Coin"))?.Value ?? -1);

    private string Text(int i, string key) => s[i].Get(() => MenuText.Get(key).Value);

    private static string Toasted() => PopupManager._instance?.toastText?.Text?.Value ?? "";

    private static Popup LastPopup() => PopupManager.Instance.root!.GetComponentsInChildren<Popup>(true).Last();

    private static ClanDetailsWindow Window => (ClanDetailsWindow)WindowBase<ClanDetailsWindow>._refObject!;

    private static ClanUserPopupWindow MemberPopup => (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>._refObject!;

    // Says yes to the question the action put up, then waits for the action's toast.
    private void Yes(int i, Action action, string toast)
    {
        s[i].Run(() =>
        {
            action();
            LastPopup().PositiveButton!.Action!.Invoke();
        });
        Wait(() => s[i].Get(Toasted) == toast, "the toast \"" + toast + "\"");
    }

    private void OpenDetails(int i, string clanId, string tab = "Info")
    {
        s[i].Run(() => DeeplinkHandler.OpenClanDetails!(clanId));
        Wait(() => s[i].Get(() => Window.clanDetail?.ClanId == clanId && !Window.loading), "the details on " + i);
        s[i].Run(() => Window.GotoTab(tab));
    }

    // Taps the shown row of an account: scrolled past the header, so the list's ring holds it.
    private void TapRow(int i, string accountId)
    {
        s[i].Run(() =>
        {
            var list = Window.adaptorList!;
            list.scrollRect!.Content!.AnchoredPosition = new System.Numerics.Vector2(0, list.TopSpace);
            list.Step();
            var row = list.adaptorList.Cast<UserInClanViewer>().First(r => r.GameObject.ActiveSelf && AccountOf(r.user) == accountId);
            row.OpenProfile();
        });
    }

    private static string? AccountOf(object? subject) => subject switch
    {
        Details.User u => u.AccountId,
        Details.BlockUser b => b.AccountId,
        _ => null,
    };

    private ClanMemberRules.Buttons Offered(int i) => s[i].Get(() => MemberPopup.showing ? MemberPopup.shown : ClanMemberRules.Buttons.None);

    private Access? RankOnServer(string accountId) => (Access?)s.Server.Store.Run(tx => ClanStore.MemberOf(tx, accountId))?.Access;

    [Fact]
    public void TwoPlayersRunAClanThroughEveryRankStepTheBlackListAndARefusedCreation()
    {
        string a = s.Id(A), b = s.Id(B);

        // A creates a private clan from the create tab: the price goes, the clan set push arranges the chat tab.
        var create = (CreateClanPage)pages[A].createPage!;
        s[A].Run(() =>
        {
            pages[A].SetShowing(true);
            pages[A].createTgl!.IsOn = true;
            create.clanName!.Text = "Simorgh";
            create.clanType!.SetIndex(1);
        });
        Yes(A, () => create.createBtn!.Press(), Text(A, "Clan_created"));
        Wait(() => s[A].Get(() => KorvuServer.Clan.Exist && pages[A].chatPage!.showing && !pages[A].createTgl!.GameObject.ActiveSelf), "A's chat tab");
        Wait(() => Coins(A) == 2000 - 1000 && s[A].Get(() => ResourceManager.coin) == 1000, "the price of a clan taken once");
        string clanId = s[A].Get(() => KorvuServer.Clan.ClanId!);

        // B finds it with the empty search and asks to join from its details.
        var search = (ClanSearchPage)pages[B].searchPage!;
        s[B].Run(() => pages[B].SetShowing(true));
        Wait(() => s[B].Get(() => search.adaptorList!.rows.Any(r => r.ClanId == clanId)), "the clan in B's suggestions");
        s[B].Run(() =>
        {
            search.adaptorList!.Step();
            search.adaptorList.adaptorList.Cast<ClanSearchRowViewer>().First(r => r.row?.ClanId == clanId).ShowClan();
        });
        Wait(() => s[B].Get(() => Window.clanDetail?.ClanId == clanId), "B's details");
        Assert.True(s[B].Get(() => Window.requestJoinBtn!.GameObject.ActiveSelf && !Window.joinToClanBtn!.GameObject.ActiveSelf));
        Yes(B, () => Window.requestJoinBtn!.Press(), Text(B, "Clan_join_sendrequest"));

        // A's requests badge counts B; the popup on B's request accepts it.
        OpenDetails(A, clanId, "Requests");
        Assert.Equal(1, s[A].Get(() => Window.requestsBadget!._count));
        TapRow(A, b);
        Assert.Equal(ClanMemberRules.Buttons.Profile | ClanMemberRules.Buttons.Accept | ClanMemberRules.Buttons.Reject | ClanMemberRules.Buttons.BlackList, Offered(A));
        Yes(A, () => MemberPopup.accpetRequstBtn!.Press(), Text(A, "Clan_useraccepted"));
        Wait(() => s[B].Get(() => KorvuServer.Clan.OwnerMemeber?.Access == Access.User), "B a member");

        // A plain member gets no popup over the owner, only the profile; a forged rank change is refused by the server.
        OpenDetails(B, clanId);
        TapRow(B, a);
        Assert.Equal(ClanMemberRules.Buttons.None, Offered(B));
        Assert.True(s[B].Get(() => WindowBase<ProfileDetailWindow>._refObject!.showing));
        var forged = s.Data(B, "Clan.ChangeMemberAccess", new JsonObject { ["TargetAccountId"] = a, ["Access"] = (int)Access.User });
        Assert.Equal(1, (int)forged["Status"]!);
        Yes(B, () => Window.DowngradeToMemberClicked(Window.clanDetail!.Users!.First(u => u.AccountId == a)), "NoPermission");
        Assert.Equal(Access.Owner, RankOnServer(a));

        // A promotes B, then hands over: A's own row reads Admin at once.
        OpenDetails(A, clanId);
        TapRow(A, b);
        Yes(A, () => MemberPopup.upgradeToAdminBtn!.Press(), Text(A, "Clan_PromotedAdmin"));
        Wait(() => s[A].Get(() => !Window.loading), "A's reload");
        TapRow(A, b);
        Assert.Equal(ClanMemberRules.Buttons.Profile | ClanMemberRules.Buttons.DemoteToMember | ClanMemberRules.Buttons.PromoteToOwner, Offered(A));
        Yes(A, () => MemberPopup.upgradeToOwnerBtn!.Press(), Text(A, "Clan_promotedOwner"));
        s[A].Run(() => Assert.Equal(Access.Admin, Window.clanDetail!.Users!.First(u => u.AccountId == a).Access));
        Assert.Equal((Access.Admin, Access.Owner), (RankOnServer(a)!.Value, RankOnServer(b)!.Value));

        // B, the owner now, demotes A and kicks it.
        OpenDetails(B, clanId);
        TapRow(B, a);
        Yes(B, () => MemberPopup.downgradeToMember!.Press(), Text(B, "Clan_downgraded"));
        // The rank push reloads the details too: wait for the rows that show A demoted, not just any finished load.
        Wait(() => s[B].Get(() => !Window.loading && Window.clanDetail?.Users?.FirstOrDefault(u => u.AccountId == a)?.Access == Access.User), "B's reload");
        TapRow(B, a);
        Assert.True((Offered(B) & ClanMemberRules.Buttons.Kick) != 0);
        Yes(B, () => MemberPopup.KickBtn!.Press(), Text(B, "Clan_kicked"));
        Wait(() => s[A].Get(() => !KorvuServer.Clan.Exist), "A out of the clan");

        // A asks again; B black-lists the request, and the ban tab lists A after the reload.
        OpenDetails(A, clanId);
        Yes(A, () => Window.requestJoinBtn!.Press(), Text(A, "Clan_join_sendrequest"));
        Wait(() => s[B].Get(() => !Window.loading && Window.requestsBadget!._count == 1), "B's badge for A's request");
        s[B].Run(() => Window.GotoTab("Requests"));
        TapRow(B, a);
        Yes(B, () => MemberPopup.addToBlackListBtn!.Press(), Text(B, "Clan_banlist_added"));
        Assert.Null(RankOnServer(a));
        OpenDetails(B, clanId, "Ban");
        Wait(() => s[B].Get(() => Window.adaptorList!.rows.Any(r => r.blocked?.AccountId == a)), "A in the ban tab");
        TapRow(B, a);
        Assert.Equal(ClanMemberRules.ForBlocked, Offered(B));

        // B creating a clan while in one: the server says AlreadyInClan and the coins come back.
        var bCreate = (CreateClanPage)pages[B].createPage!;
        s[B].Run(() =>
        {
            MemberPopup.Close();
            bCreate.clanName!.Text = "Second";
        });
        Yes(B, bCreate.Create, "AlreadyInClan");
        Wait(() => Coins(B) == 2000 && s[B].Get(() => ResourceManager.coin) == 2000, "B's refund");
    }
}
