/*
 * Plays whole social flows with real clients against a local server in the same process: buying an
 * avatar, confirming a phone number, friend requests, invitation gifts and clan toasts. Each test
 * calls Start first, which creates the server and builds the windows for each client. Code for one
 * player goes through S[i].Run or S[i].Get, because the game's state is reached through static
 * members. Replies arrive over later steps, so a test acts, waits for a condition on the client,
 * server or log, and then checks.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer.Store;
using TestKit.Backend;

namespace Game.Tests.Social;

/// <summary>The social windows of real clients against the local server over loopback.</summary>
public sealed partial class SocialLoopbackTests : IDisposable
{
    /// <summary>
    /// Some facts are read only from here: the verification code and the server's line for a spend.
    /// </summary>
    private readonly BackendLogCapture log = new();
    /// <summary>
    /// Null until Start has run, which is why Dispose allows for it.
    /// </summary>
    private SocialServer? server;

    // The log is read for the server's own lines (codes, spends); other tests of the process log their errors into it too.
    public SocialLoopbackTests() => log.ExpectErrors();

    private SocialServer S => server!;

    /// <summary>
    /// The translations are loaded before any window is built. Each client gets its own canvas,
    /// StackViewManager and windows, created inside its own Run.
    /// </summary>
    private void Start(int players)
    {
        ShellScene.EnsureTranslations();
        server = new SocialServer(players);
        for (int i = 0; i < players; i++)
            S[i].Run(() =>
            {
                var canvas = UIFactory.Canvas("Social");
                new GameObject("StackViewManager").AddComponent<StackViewManager>();
                SocialTemplates.AddWindows(canvas.RectTransform);
                CardsPageTemplate.AddWindows(canvas.RectTransform);
            });
    }

    public void Dispose()
    {
        // The server goes first, so lines it writes while stopping still reach the capture.
        server?.Dispose();
        log.Dispose();
    }

    // The machine is shared and busy: every wait is generous.
    private void Wait(Func<bool> condition, string what) => S.StepAll(condition, what, 30);

    /// <summary>
    /// Gives an empty string while there is no manager or toast, so a wait on it goes on polling
    /// instead of throwing.
    /// </summary>
    private static string Toasted() => PopupManager._instance?.toastText?.Text?.Value ?? "";

    private static string Text(string key) => MenuText.Get(key).Value;

    /// <summary>
    /// Group 1 is the account and group 2 the six-digit code. The pattern depends on the wording of
    /// the server's log line and must change with it.
    /// </summary>
    [GeneratedRegex(@"Verification code for account (\w+) \(number ending \d{4}\): (\d{6})")]
    private static partial Regex CodeLine();

    [Fact]
    public void AtLevelFourFiftyGemsBuyAvatarFiveAndTheAvatarSurvivesARestart()
    {
        Start(1);
        string id = S.Id(0);
        S[0].Run(() =>
        {
            KorvuServer.Resource.GetResource("Level").sValue = 4;
            // Earns only the difference, so the balance ends at 60 whatever the account starts
            // with: a start of 20 would earn 40.
            ResourceManager.EarnGem(60 - ResourceManager.gem, "test");
        });
        // The purchase waits until the server knows of all 60 gems, as it would otherwise be
        // spending from a smaller balance there.
        Wait(() => Gems(id) == 60, "the 60 gems on the server");
        S[0].Run(() =>
        {
            var picker = (SelectAvatarWindow)WindowBase<SelectAvatarWindow>.OpenInsatnce();
            picker.OnGridItemClicked(picker.items.Single(i => i.eProfileAvatar!.name == "Avatar5"));
            Assert.True(picker.buyBtn!.GameObject.ActiveSelf);
            // Buys the previewed avatar, so the grid click has to come before it.
            picker.BuyYes();
        });
        // 60 less the price of 50 leaves 10. The gems and the worn avatar are stored separately,
        // so both are awaited.
        Wait(() => Gems(id) == 10 && S.Server.Store.Run(tx => AccountStore.Get(tx, id))!.AvatarJson.Contains("Avatar5", StringComparison.Ordinal), "the spent gems and the worn avatar");
        // The spend goes as an earn of -50 gems with the avatar's reason, as the server logs it for this account.
        string spend = "Account " + id + ": Resource.Earn of \"Gem\" by -50 (\"BuyAvatar\")";
        Wait(() => log.Contains(spend), "the logged spend");
        // Ownership is kept in the client data, so its sync must finish before the relogin, or the
        // Avatars check afterwards could miss it.
        bool synced = false;
        S[0].Run(() => KorvuServer.CheckSyncClientFlexData(() => synced = true, null));
        Wait(() => synced, "the client data sync");

        S.Relogin(0);
        S[0].Run(() =>
        {
            Assert.Equal("Avatar5", KorvuServer.Avatar["eAvatarName"].asString);
            Assert.True(KorvuServer.ClientFlexData!["Avatars"].Exist("Avatar5"));
            Assert.Equal(10, ResourceManager.gem);
        });
    }

    /// <summary>
    /// Returns -1 when the server has no gem row for the account, which keeps that case apart from
    /// a real balance of 0.
    /// </summary>
    private int Gems(string id) => (int)(S.Server.Store.Run(tx => ResourceStore.Find(tx, id, "Gem"))?.Value ?? -1);

    [Fact]
    public void ThePhoneFlowRefusesABadNumberTakesTheLoggedCodeAndOffersAResendAfterTheCountdown()
    {
        Start(1);
        GetPhoneNumberWindow w = null!;
        S[0].Run(() =>
        {
            w = (GetPhoneNumberWindow)WindowBase<GetPhoneNumberWindow>.OpenInsatnce();
            w.phoneNumberField!.Text = "12";
            w.SetPhoneNumberAction();
        });
        Wait(() => S[0].Get(() => Toasted() == Text(PhoneTexts.NumberNotValid)), "the refusal of the short number");
        // A refused number leaves the first page open and its button usable, so the second try
        // below can use the same window.
        Assert.True(S[0].Get(() => w.page_get_phoneNumber!.ActiveSelf && !w.page_verify_phoneNumber!.ActiveSelf && w.SetPhoneNumberButton!.Interactable));

        S[0].Run(() =>
        {
            w.phoneNumberField!.Text = "+989121234567";
            w.SetPhoneNumberAction();
        });
        Wait(() => S[0].Get(() => w.page_verify_phoneNumber!.ActiveSelf), "the code page");
        string account = S.Id(0);
        // The log may hold codes for other accounts, so matches are filtered by account, and the
        // last one is taken as the newest.
        string code = CodeLine().Matches(string.Join("\n", log.Entries.Select(e => e.Message))).Last(m => m.Groups[1].Value == account).Groups[2].Value;
        Assert.False(S[0].Get(() => w.ReSendVerifyCodeButton!.Interactable));

        // The countdown runs on the server clock: move both ends past 59 s, so a clock sync keeps the jump.
        S.Now += TimeSpan.FromSeconds(60);
        S[0].Run(() => KorvuServer.ServerTimer += 60);
        Wait(() => S[0].Get(() => w.ReSendVerifyCodeButton!.Interactable), "the resend button after the countdown");

        // Adds one and wraps at a million, so 999999 becomes 000000. The wrong code keeps six
        // digits and is refused for its value, not its form.
        string wrong = ((int.Parse(code, System.Globalization.CultureInfo.InvariantCulture) + 1) % 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        S[0].Run(() =>
        {
            w.verifyCodeField!.Text = wrong;
            w.VerifyPhoneNumberAction();
        });
        Wait(() => S[0].Get(() => Toasted() == Text(PhoneTexts.CodeNotValid)), "the refusal of the wrong code");
        // A wrong code leaves the window on the code page, and the right code is still accepted
        // afterwards.
        Assert.True(S[0].Get(() => w.showing && w.page_verify_phoneNumber!.ActiveSelf));

        S[0].Run(() =>
        {
            w.verifyCodeField!.Text = code;
            w.VerifyPhoneNumberAction();
        });
        Wait(() => S[0].Get(() => !w.showing && Toasted() == Text(PhoneTexts.Submitted)), "the confirmed number");
        Assert.True(S[0].Get(() => KorvuServer.PhoneNumber.isVerifyPhoneNumber));
    }

    private ProfileDetailWindow Profile(int viewer, int shown)
    {
        ProfileDetailWindow w = null!;
        string id = S.Id(shown);
        S[viewer].Run(() => w = SocialTemplates.ShowProfile(id)!);
        // A profile alone is not enough: the account must be the one asked for and the loading
        // indicator gone, so that the buttons can be checked at once.
        Wait(() => S[viewer].Get(() => w.profile != null && w.accountId == id && !w.loadingIndicator!.ActiveSelf), "the profile of player " + shown);
        return w;
    }

    /// <summary>
    /// The part is looked up inside the client's own Get, and a missing part counts as inactive.
    /// </summary>
    private bool Active(int i, Func<GameObject?> part) => S[i].Get(() => part()?.ActiveSelf ?? false);

    [Fact]
    public void AFriendRequestFromAProfileShowsAcceptAndRejectOnTheOtherSideAndTheOwnProfileShowsNone()
    {
        Start(2);
        var a = Profile(0, 1);
        Assert.True(Active(0, () => a.sendFriendRequestBtn!.GameObject));
        S[0].Run(() => new ProfileFriendActions(a).Run(ProfileFriendActions.Action.Send));
        // Both halves are needed, since cancel has to replace send and not appear beside it.
        Wait(() => Active(0, () => a.cancelFriendRequestBtn!.GameObject) && !Active(0, () => a.sendFriendRequestBtn!.GameObject), "the sent request on A");

        // B opens A's profile only after A's request went through, so the pending request is there
        // when it loads.
        var b = Profile(1, 0);
        Assert.True(Active(1, () => b.friendRequestView));
        Assert.False(Active(1, () => b.sendFriendRequestBtn!.GameObject) || Active(1, () => b.deleteFriendBtn!.GameObject));
        S[1].Run(() => new ProfileFriendActions(b).Run(ProfileFriendActions.Action.Accept));
        Wait(() => !Active(1, () => b.friendRequestView) && S[1].Get(() => Toasted() == Text("Freind_accepted")), "the accept on B");
        // The request view goes away after the accept, but the delete button stays inactive in
        // this open window.
        Assert.False(Active(1, () => b.deleteFriendBtn!.GameObject));

        S[0].Run(() => a.Close());
        var own = Profile(0, 0);
        // None of the parts for dealing with another player may show on the own profile; only the
        // avatar button does.
        foreach (var part in new Func<GameObject?>[] { () => own.sendFriendRequestBtn!.GameObject, () => own.cancelFriendRequestBtn!.GameObject, () => own.deleteFriendBtn!.GameObject, () => own.friendRequestView, () => own.showMoreBtn!.GameObject })
            Assert.False(Active(0, part));
        Assert.True(Active(0, () => own.changeAvatarBtn!.GameObject));
    }

    [Fact]
    public void AStaleProfileReplyForAnotherAccountIsDropped()
    {
        Start(3);
        ProfileDetailWindow w = null!;
        string first = S.Id(1), second = S.Id(2);
        S[0].Run(() =>
        {
            w = (ProfileDetailWindow)WindowBase<ProfileDetailWindow>.OpenInsatnce();
            // Both loads start in one Run with no frame between them, so the first is already
            // outdated when its reply comes.
            w.Load(first);
            w.Load(second);
        });
        Wait(() => S[0].Get(() => w.profile != null), "a profile");
        // Both replies have come by then.
        S[0].Settle();
        Assert.Equal(S.Nickname(2), S[0].Get(() => w.profile!.Nickname));
        Assert.Equal(second, S[0].Get(() => w.accountId));
    }

    [Fact]
    public void InvitationsRaiseTheBadgeUnlockTheirGiftsAndEachGiftIsCollectedOnce()
    {
        Start(4);
        UIBudget badge = null!;
        S[0].Run(() =>
        {
            // Takes the window that Start built but nobody has opened yet; the badge is attached
            // before the first invitation, so that its count can be followed.
            var invite = (InviteFriendWindow)WindowBase<InviteFriendWindow>._refObject!;
            badge = WindowTemplates.Badge(UIFactory.Rect(UIFactory.Canvas("Home").RectTransform, "Badge").GameObject);
            invite.newInviteCountBudget = badge;
        });
        // An empty Message in the reply means that the inviter was accepted.
        Assert.Equal("", S.Ask(1, "SetMyInviter", new JsonObject { ["UniqueId"] = S.UniqueId(0) })["Message"]!.GetValue<string>());
        Wait(() => S[0].Get(() => badge._count) == 2, "the badge at invited + 1 before the first opening");

        foreach (int i in new[] { 2, 3 })
            S.Ask(i, "SetMyInviter", new JsonObject { ["UniqueId"] = S.UniqueId(0) });
        Wait(() => S[0].Get(() => KorvuServer.Invite.InvitedMembers.Count) == 3, "three invited");
        InviteFriendWindow w = null!;
        // Read before the first Collect, so that the later sum covers everything the gifts paid.
        int coins = S[0].Get(() => ResourceManager.coin);
        S[0].Run(() =>
        {
            w = (InviteFriendWindow)WindowBase<InviteFriendWindow>.OpenInsatnce();
            // Collected in the frame of the window's own bind: the row ends on the last state asked for.
            w.gift_items[0].Collect();
        });
        // Three invited members unlock the first three of the five gifts; the last two stay
        // locked.
        Assert.Equal([false, false, false, true, true], S[0].Get(() => w.gift_items.Select(g => g.giftModel!.isLock).ToList()));
        S[0].Run(() => w.BeforeClose());
        Assert.Equal(0, S[0].Get(() => badge._count));
        // Gives the row's animator time to reach its final state before the name is read.
        S[0].Host.Step(30);
        Assert.Equal("Collected", S[0].Get(() => w.gift_items[0].GetComponent<Animator>()!.CurrentState.Name));

        S[0].Run(() =>
        {
            w.gift_items[0].Collect();
            w.gift_items[0].Collect();
            w.gift_items[3].Collect();
        });
        // The first gift was collected three times in all and paid its 200 coins once; the locked
        // fourth gift paid nothing and is not marked as collected.
        Assert.Equal(coins + 200, S[0].Get(() => ResourceManager.coin));
        Assert.True(S[0].Get(() => w.gift_items[0].giftModel!.Collected && !w.gift_items[3].giftModel!.Collected));

        // The egg gift: granted once, and the window shows exactly that roll.
        var egg = S[0].Get(() => w.gift_items[2].giftModel!.Chest);
        S[0].Run(() => w.gift_items[2].Collect());
        Wait(() => S[0].Get(() => WindowBase<OpenEggWindow>._refObject is { showing: true }), "the egg window");
        S[0].Run(() =>
        {
            var shown = ((OpenEggWindow)WindowBase<OpenEggWindow>._refObject!).eggContent!;
            // The window must show the very object the gift held before collecting; an equal but
            // newly rolled one would fail.
            Assert.Same(egg.Content, shown);
            // Adds up the normal and rage cards of all characters, so a second grant to any hero
            // would change the total.
            int before = HeroManager.inventory.GetCharacters().Sum(h => h.card_normal!.totalCount + h.card_rage!.totalCount);
            w.gift_items[2].Collect();
            Assert.Equal(before, HeroManager.inventory.GetCharacters().Sum(h => h.card_normal!.totalCount + h.card_rage!.totalCount));
        });
    }

    [Fact]
    public void AMemberJoiningThroughTheClanServiceToastsTheOwner()
    {
        Start(2);
        ClanToastManager manager = null!;
        // The manager is created before the clan, so that it is there for the welcome toast.
        S[0].Run(() => manager = ClanToastTemplates.Manager(UIFactory.Canvas("Toasts").RectTransform));
        S[0].Host.Step(2);
        string? result = null;
        S[0].Run(() => KorvuServer.Clan.CreateClan("Simorgh", KorvuServer.ClanType.Public, null, null, 0, r => result = r.status.ToString(), null));
        // The reply and the stored ClanId are both awaited, since the joining player needs the id.
        Wait(() => result != null && S[0].Get(() => KorvuServer.Clan.ClanId) != null, "the new clan");
        Assert.Equal("CreatedSuccessful", result);
        string clanId = S[0].Get(() => KorvuServer.Clan.ClanId)!;
        Wait(() => S[0].Get(() => manager.allToasts.Count) >= 1, "the welcome toast");
        Assert.True(S[0].Get(() => Text(ClanToastTexts.Welcome) == SocialRig.Shown(manager.allToasts[0].descTxt)));

        S[1].Run(() => KorvuServer.Clan.JoinToClan(clanId, null, null));
        string joiner = S.Nickname(1);
        // The title is the plain nickname (shown with the language's digits, so compared as stored).
        Wait(() => S[0].Get(() => manager.allToasts.Any(t => t.model!.titleLs.English == joiner)), "the join toast on the owner");
        // The join toast is found by its title and not by position, because the welcome toast is
        // in the same list.
        Assert.True(S[0].Get(() => Text(ClanToastTexts.Joined) == SocialRig.Shown(manager.allToasts.First(t => t.model!.titleLs.English == joiner).descTxt)));
    }
}
