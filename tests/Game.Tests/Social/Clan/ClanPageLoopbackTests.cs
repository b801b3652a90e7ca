/*
 * Runs the clan page inside player 0's client while a local server and, where needed, further
 * players answer it. A test calls Start first, which creates the server and the hidden page, then
 * acts inside a client through Run and reads from it through Get. Whatever depends on a server
 * answer or push is awaited with Wait, which steps all the clients until the condition holds.
 * Coins and stored clans are also read from the server's store, so both sides of a change are
 * checked. The theories at the end call ClanForm alone and start no server.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer.Store;
using TestKit.Backend;

namespace Game.Tests.Social.Clan;

/// <summary>The clan page of a real client against the local server: the level gate, the tabs by membership, the search and the unread count.</summary>
public sealed class ClanPageLoopbackTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    /// <summary>
    /// Made in Start rather than in the constructor, because each test chooses its number of
    /// players; it stays null in tests that never call Start.
    /// </summary>
    private SocialServer? server;

    public ClanPageLoopbackTests() => log.ExpectErrors();

    /// <summary>
    /// Valid only after Start has run.
    /// </summary>
    private SocialServer S => server!;

    public void Dispose()
    {
        // The server closes while the log capture is still in place.
        server?.Dispose();
        log.Dispose();
    }

    private void Wait(Func<bool> condition, string what) => S.StepAll(condition, what, 30);

    // Player 0 gets the page at the given level; it starts on the next frame.
    private ClanPage Start(int players, int level)
    {
        ShellScene.EnsureTranslations();
        server = new SocialServer(players);
        // Assigned inside the Run below, which has to finish before the Wait reads it.
        ClanPage page = null!;
        S[0].Run(() =>
        {
            SocialTemplates.RegisterAll();
            KorvuServer.language = KorvuServer.Language.English;
            // Set before the page is built, so that the page starts at the level the test asked
            // for.
            KorvuServer.Resource.GetResource("Level").sValue = level;
            var canvas = UIFactory.Canvas("Clan");
            new GameObject("StackViewManager").AddComponent<StackViewManager>();
            SocialTemplates.AddWindows(canvas.RectTransform);
            var rt = UIFactory.Rect(canvas.RectTransform, "ClanPage");
            rt.Stretch();
            rt.GameObject.AddComponent<CanvasGroup>();
            page = ClanPageTemplate.Build(rt);
            // The page begins closed; a test that needs it open calls SetShowing(true) itself.
            page.SetShowing(false);
        });
        // Six registered tab events mark the page as started; touching its tabs earlier would race
        // with its first frame.
        Wait(() => S[0].Get(() => page._tabsToApplyEvents.Count == 6), "the page's start");
        return page;
    }

    /// <summary>
    /// A missing label or text reads as an empty string, so a comparison fails with a clear
    /// difference instead of a null reference.
    /// </summary>
    private static string Shown(LUIText? text) => text?.text?.Text ?? "";

    private string Create(int i, string name, KorvuServer.ClanType type = KorvuServer.ClanType.Public)
    {
        KorvuServer.Clan.CreateClassResult? result = null;
        S[i].Run(() => KorvuServer.Clan.CreateClan(name, type, null, null, 0, r => result = r, null));
        // Both the answer and the client's own clan state are awaited, since the ClanId read next
        // comes from that state.
        Wait(() => result != null && S[i].Get(() => KorvuServer.Clan.Exist), "the clan " + name);
        return S[i].Get(() => KorvuServer.Clan.ClanId!);
    }

    [Fact]
    public void BelowTheUnlockLevelOnlyTheLockShowsWithItsLevel()
    {
        var page = Start(1, level: 1);
        S[0].Run(() => page.SetShowing(true));
        S[0].Run(() =>
        {
            Assert.False(ClanPage.IsUnlock());
            Assert.True(page.lockViewPage!.showing);
            Assert.Equal(MenuText.Get("UnlockClan_level", "3").Value, Shown(page.lockViewPage.text));
            Assert.All(new[] { page.chatPage, page.warPage, page.friendsPage, page.searchPage, page.createPage }, t => Assert.False(t!.showing));
            Assert.False(page.overlayPage!.GameObject.ActiveSelf);
            // The flag stays set while the lock shows, which leaves the arranging of the tabs to a
            // later enter.
            Assert.True(page.needManageTabs);
        });

        // Reaching the level arranges the tabs on the next enter.
        S[0].Run(() =>
        {
            KorvuServer.Resource.GetResource("Level").sValue = 3;
            // The page is already open, so it is closed first to make the next call a real enter.
            page.SetShowing(false);
            page.SetShowing(true);
            Assert.False(page.lockViewPage!.showing);
            Assert.True(page.searchPage!.showing);
        });
    }

    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(3, 1, false)]
    [InlineData(4, 0, false)]
    public void TheLevelUpStepLightsTheFooterBadgeOnlyAtTheUnlockLevel(int level, int badge, bool locked)
    {
        // The page starts locked at level 1. Level 2 keeps the lock, 3 opens it and lights the
        // badge, and 4 opens it without a badge, because the badge answers to the exact unlock
        // level.
        var page = Start(1, level: 1);
        S[0].Run(() =>
        {
            // The test hangs its own badge on the page and sets it to 0, so a count of 1 can come
            // only from LevelUpStep.
            page.clanFooterBudget = WindowTemplates.Badge(UIFactory.Rect(page.Transform, "ClanBadge").GameObject);
            page.clanFooterBudget.Set(0);
            KorvuServer.Resource.GetResource("Level").sValue = level;
            page.LevelUpStep(level);
            Assert.Equal(badge, page.clanFooterBudget._count);
            Assert.Equal(locked, page.lockViewPage!.showing);
        });
    }

    [Fact]
    public void AMasterChangeShowsTheReconnectViewOnlyOnAnOpenPage()
    {
        // The level makes the difference here, as the page is never shown: the change to "b" at
        // level 1 brings up nothing, the change to "c" at level 3 brings up the view.
        var page = Start(1, level: 1);
        S[0].Run(() =>
        {
            KorvuServer.Maintenance.ChangeMasterServer("b");
            Assert.False(page.masterServerChangedPage!.showing);
            KorvuServer.Resource.GetResource("Level").sValue = 3;
            KorvuServer.Maintenance.ChangeMasterServer("c");
            Assert.True(page.masterServerChangedPage.showing);
        });
    }

    [Fact]
    public void WithoutAClanTheSearchListsJoinableClansAndAClanSetSwitchesToTheChat()
    {
        // Players 1 and 2 each found a clan so that player 0, who has none, has something to
        // search.
        var page = Start(3, level: 4);
        Create(1, "Simorgh");
        Create(2, "Shut", KorvuServer.ClanType.Closed);
        S[0].Run(() => page.SetShowing(true));
        var search = (ClanSearchPage)page.searchPage!;
        S[0].Run(() =>
        {
            Assert.True(search.showing);
            Assert.True(page.searchTgl!.IsOn);
            Assert.True(page.createTgl!.GameObject.ActiveSelf);
            Assert.False(page.chatTgl!.GameObject.ActiveSelf);
            Assert.True(search.suggestedClansTxt!.ActiveSelf);
            Assert.True(page.overlayPage!.GameObject.ActiveSelf);
        });
        // The empty box suggests the clans one may join: the closed one stays out.
        Wait(() => S[0].Get(() => search.adaptorList!.rowsCount) == 1, "the suggested clan");
        S[0].Run(() =>
        {
            Assert.Equal("Simorgh", search.adaptorList!.rows[0].ClanName);
            Assert.False(search.notFoundObj!.ActiveSelf);
            // The extra 100 goes with the heading of suggestions and is absent once the player is
            // a member, as checked further down.
            Assert.Equal(100 + ClanSearchPage.GetExtraYTopSpaceFromAspect(), search.adaptorList.TopSpace);
            // Stepping the list fills its row views from the data; the active view is looked up
            // only after that.
            search.adaptorList.Step();
            var row = search.adaptorList.adaptorList.First(r => r.GameObject.ActiveSelf);
            // Only the founder is in the clan, hence 1; the capacity is taken from the row's own
            // data.
            Assert.Equal("1/" + search.adaptorList.rows[0].ClanCapacity, Shown(((ClanSearchRowViewer)row).membersCountTxt));
            search.inputSearch!.Text = "nobody-has-this-name";
            search.SearchClicked();
        });
        Wait(() => S[0].Get(() => search.notFoundObj!.ActiveSelf), "the not-found view");
        Assert.Equal(0, S[0].Get(() => search.adaptorList!.rowsCount));

        // Creating a clan brings the set push: the chat tab takes over and the create toggle goes.
        Create(0, "Homa");
        S[0].Run(() =>
        {
            Assert.True(page.chatPage!.showing);
            Assert.True(page.chatTgl!.IsOn && page.chatTgl.GameObject.ActiveSelf);
            Assert.False(page.createTgl!.GameObject.ActiveSelf);
            Assert.False(search.showing);
            // A member searching sees no heading of suggestions and a top space 100 smaller.
            search.inputSearch!.Text = "";
            page.SearchTabToggled(true);
            Assert.False(search.suggestedClansTxt!.ActiveSelf);
        });
        // Simorgh and the player's own Homa are listed; the closed clan still stays out.
        Wait(() => S[0].Get(() => search.adaptorList!.rowsCount) == 2, "both open clans");
        Assert.Equal(S[0].Get(ClanSearchPage.GetExtraYTopSpaceFromAspect), S[0].Get(() => search.adaptorList!.TopSpace));

        // Leaving brings the unset push: back to the search with the create toggle.
        bool left = false;
        S[0].Run(() => KorvuServer.Clan.LeaveClan(_ => left = true, null));
        // The callback and the cleared clan state are separate signals, and the tabs are checked
        // only after both.
        Wait(() => left && S[0].Get(() => !KorvuServer.Clan.Exist), "the leave");
        S[0].Run(() =>
        {
            Assert.True(search.showing && page.searchTgl!.IsOn);
            Assert.False(page.chatPage!.showing);
            Assert.True(page.createTgl!.GameObject.ActiveSelf);
        });
    }

    [Fact]
    public void TheUnreadCountRunsFromTheSavedMessageId()
    {
        var page = Start(1, level: 4);
        Create(0, "Homa");
        for (int i = 0; i < 5; i++)
        {
            // A fresh local for each pass, so each lambda captures its own line.
            string line = "line " + i;
            S[0].Run(() => KorvuServer.Clan.SendClanMessage(line));
        }
        // The count works on the client's own message list, so all the lines must have arrived
        // first.
        Wait(() => S[0].Get(() => KorvuServer.Clan.Messages.Count) == 5, "five lines");
        S[0].Run(() =>
        {
            // Joining left nothing to mark and no id was saved: every line is unread.
            Assert.Equal(5, ClanPage.GetUnreadMessagedsCount());
            ClanPage.SetLastMessageId();
            Assert.Equal(0, ClanPage.GetUnreadMessagedsCount());
            // Index 2 is the third of five lines, which leaves those at 3 and 4 unread.
            ClanPage.lastSeenMessageIdBuffer = KorvuServer.Clan.Messages[2].Id;
            Assert.Equal(2, ClanPage.GetUnreadMessagedsCount());
            // An id that matches no message counts the whole list as unread.
            ClanPage.lastSeenMessageIdBuffer = "gone";
            Assert.Equal(5, ClanPage.GetUnreadMessagedsCount());

            // Leaving the page stores the marker; an empty buffer reads it back.
            ClanPage.SetLastMessageId();
            // The marker is written on closing, so the page has to be opened first for the close
            // to count.
            page.SetShowing(true);
            page.SetShowing(false);
            Assert.Equal(KorvuServer.Clan.Messages[^1].Id, KorvuServer.ClientFlexData!["Clan"]["LastMessage"]["id"].asString);
            ClanPage.lastSeenMessageIdBuffer = "";
            Assert.Equal(0, ClanPage.GetUnreadMessagedsCount());
        });
    }

    [Fact]
    public void AQuitWithThePageOpenKeepsTheReadChatAndTheChangesQueuedJustBefore()
    {
        var page = Start(1, level: 4);
        Create(0, "Simorgh");
        for (int i = 0; i < 3; i++)
        {
            string line = "line " + i;
            S[0].Run(() => KorvuServer.Clan.SendClanMessage(line));
        }
        Wait(() => S[0].Get(() => KorvuServer.Clan.Messages.Count) == 3, "three lines");
        // Kept before the quit, to find the client on the server and to compare with the account
        // after the restart.
        string account = S.Id(0);
        // The gift is checked as a difference, so the starting balance does not matter.
        int coinsBefore = Coins(0);
        S[0].Run(() =>
        {
            // The chat is read on the open page; the window then closes without a pause, right after a coin gift.
            page.SetShowing(true);
            ClanPage.SetLastMessageId();
            ResourceManager.EarnCoin(40, "test");
        });
        // No step and no SetShowing(false) comes between the gift and the quit, so the quit itself
        // has to send the read marker and the coins.
        S[0].Host.SendQuit();
        // The store is read only after the server has dropped the client, when its last messages
        // have been handled.
        Wait(() => S.Server.FindClient(account) == null, "the server to see the quit");
        Assert.Equal(coinsBefore + 40, Coins(0));

        // Started again on the same settings: the same account, with nothing unread.
        using var again = new BackendClient("again", prefs: S[0].Host.Prefs);
        again.Login(S.Server.Port);
        Assert.Equal(account, again.Get(() => KorvuServer.AccountId));
        // Without the lines the unread count would be 0 for lack of messages and prove nothing.
        again.StepUntil(() => KorvuServer.Clan.Messages.Count == 3, "the clan's lines after the restart");
        again.Run(() =>
        {
            Assert.Equal(KorvuServer.Clan.Messages[^1].Id, KorvuServer.ClientFlexData!["Clan"]["LastMessage"]["id"].asString);
            Assert.Equal(0, ClanPage.GetUnreadMessagedsCount());
            Assert.Equal(coinsBefore + 40, ResourceManager.coin);
        });
    }

    private static string Toasted() => PopupManager._instance?.toastText?.Text?.Value ?? "";

    /// <summary>
    /// Reads the server's store, not the client's balance; -1 marks a missing coin record, which 0
    /// would hide.
    /// </summary>
    private int Coins(int i) => (int)(S.Server.Store.Run(tx => ResourceStore.Find(tx, S.Id(i), "Coin"))?.Value ?? -1);

    [Fact]
    public void CreatingPaysThePriceSendsTheFormAndACreationInAClanGivesTheCoinsBack()
    {
        var page = Start(1, level: 4);
        S[0].Run(() =>
        {
            // Earns just the difference, so the balance ends at 2000 whatever it was: from 500 it
            // would add 1500.
            ResourceManager.EarnCoin(2000 - ResourceManager.coin, "test");
        });
        Wait(() => Coins(0) == 2000, "the 2000 coins on the server");
        var create = (CreateClanPage)page.createPage!;
        S[0].Run(() =>
        {
            page.SetShowing(true);
            page.createTgl!.IsOn = true;
            Assert.True(create.showing);
            // The thousands are split by a no-break space, so a plain space in the expected text
            // would not match.
            Assert.Equal("1\u00A0000", Shown(create.costTxt));
            // The outer spaces are deliberate: trimmed, the name has four characters, just enough
            // to be valid.
            create.clanName!.Text = " Homa ";
            create.clanDesc!.Text = "nightly matches";
            // Entry 1 is Private and entry 3 below is 2000 trophies; the stored clan is checked
            // for both.
            create.clanType!.SetIndex(1);
            create.clanMinTrophy!.SetIndex(3);
            Assert.True(create.createBtn!.Interactable);
            create.Pay();
        });
        Wait(() => S[0].Get(() => KorvuServer.Clan.Exist && page.chatPage!.showing), "the clan set push and the chat tab");
        // 2000 less the price of 1000, read on the server.
        Wait(() => Coins(0) == 1000, "the price taken");
        string clanId = S[0].Get(() => KorvuServer.Clan.ClanId!);
        var stored = S.Server.Store.Run(tx => ClanStore.Get(tx, clanId))!;
        // Trimming both sides makes the check hold whether or not the outer spaces were stored.
        Assert.Equal(" Homa ".Trim(), stored.Name.Trim());
        Assert.Equal((int)KorvuServer.ClanType.Private, stored.ClanType);
        Assert.Equal(2000, stored.MinTrophy);
        Assert.Contains("nightly matches", stored.ProfileJson, StringComparison.Ordinal);
        // The form clears only once the creation has succeeded, so this is awaited before the
        // other fields are checked.
        Wait(() => S[0].Get(() => create.clanName!.Text.Length == 0), "the cleared form");
        S[0].Run(() =>
        {
            Assert.Equal("", create.clanDesc!.Text);
            Assert.Equal(0, create.clanType!.index);
            Assert.Equal(0, create.clanMinTrophy!.index);
            Assert.False(page.createTgl!.GameObject.ActiveSelf);
            Assert.Equal(Text("Clan_created"), Toasted());
        });

        // A second clan while in one is refused: the toast names the status and the coins come back.
        S[0].Run(() =>
        {
            // The 1000 coins left are exactly the price, so the payment can go ahead and the
            // refusal must come from the server.
            create.clanName!.Text = "Second";
            create.Pay();
        });
        // The toast carries the status name itself, not a translated text.
        Wait(() => S[0].Get(Toasted) == "AlreadyInClan", "the refusal");
        Wait(() => Coins(0) == 1000 && S[0].Get(() => ResourceManager.coin) == 1000, "the refund");
    }

    private static string Text(string key) => MenuText.Get(key).Value;

    /// <summary>
    /// The returned character is the one kept, and '\0' drops it. The limit is 14 after trimming:
    /// 13 letters accept an n, 14 refuse an o, and 13 letters inside four outer spaces still accept
    /// one.
    /// </summary>
    [Theory]
    [InlineData("", 'a', 'a')]
    [InlineData("Lio", '$', '\0')]
    [InlineData("abcdefghijklm", 'n', 'n')]
    [InlineData("abcdefghijklmn", 'o', '\0')]
    [InlineData("  abcdefghijklm  ", 'n', 'n')]
    public void TheNameRuleRefusesDollarsAndAFifteenthCharacter(string current, char typed, char kept) =>
        Assert.Equal(kept, ClanForm.ValidateClanName(current, typed));

    /// <summary>
    /// At least four characters must remain after trimming: "  abc  " has seven but keeps three,
    /// while the inner space of " ab d " counts and makes four.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("  abc  ", false)]
    [InlineData("abcd", true)]
    [InlineData(" ab d ", true)]
    public void TheNameCountsOnceTrimmed(string name, bool valid) => Assert.Equal(valid, ClanForm.NameValid(name));

    /// <summary>
    /// One index is tried on both choosers. The type has three entries, so 3 falls back to Public
    /// while the trophies still give 2000; -1 falls back to the first entry of both.
    /// </summary>
    [Theory]
    [InlineData(0, KorvuServer.ClanType.Public, 0)]
    [InlineData(1, KorvuServer.ClanType.Private, 500)]
    [InlineData(2, KorvuServer.ClanType.Closed, 1000)]
    [InlineData(3, KorvuServer.ClanType.Public, 2000)]
    [InlineData(-1, KorvuServer.ClanType.Public, 0)]
    public void TheChoosersMapToTheRequest(int index, KorvuServer.ClanType type, int trophies)
    {
        Assert.Equal(type, ClanForm.TypeOf(index));
        Assert.Equal(trophies, ClanForm.TrophiesOf(index));
    }
}
