/*
 * Loads the clan demo on a headless host, one screen and language at a time, and checks that the
 * expected page or window is up with the expected contents. Load builds the scene and steps it;
 * the tests then enter the returned host and reach the interface through ClanPage.p and each
 * window's static _refObject. Those lookups are made inside host.Enter(), after Load has finished.
 * A second test looks at the arrows of the settings' steppers, whose sides depend on the direction
 * of the script.
 */
using App.Demos;
using Engine;
using Access = KorvuServer.Clan.AccessMode;

namespace EndToEnd.Tests.App;

/// <summary>The clan-demo scene built as the game builds it: every screen it offers shows what it is meant to, in both scripts.</summary>
public class ClanDemoTests
{
    /// <summary>
    /// Registers a builder bound to this language and screen, loads it, and steps the host five
    /// times so that the screen is up before any check. The Enter scope is closed again on return,
    /// so a caller must enter the host itself before reading the scene.
    /// </summary>
    private static HeadlessHost Load(string language, string screen)
    {
        var host = new HeadlessHost("clan-demo-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        using (host.Enter())
        {
            SceneManager.Register(ClanDemoScene.Name, _ => ClanDemoScene.Build(language, screen));
            SceneManager.LoadScene(ClanDemoScene.Name);
        }
        host.Step(5);
        return host;
    }

    /// <summary>
    /// Looked up afresh at each use and cast without a check, so it serves only while the details
    /// window is the registered one; otherwise the cast or the following member access throws.
    /// </summary>
    private static ClanDetailsWindow Details => (ClanDetailsWindow)WindowBase<ClanDetailsWindow>._refObject!;

    /// <summary>
    /// A window that was never registered gives false here instead of throwing, because the pattern
    /// fails on null.
    /// </summary>
    private static bool Showing<T>() where T : WindowBase<T> => WindowBase<T>._refObject is { showing: true };

    /// <summary>
    /// Two languages times eleven screens give 22 cases, with the language first to match the
    /// test's parameters. Each new name needs its own case in the switch, which has no default.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in new[] { "fa", "en" })
            foreach (string screen in new[] { "details", "locked", "search", "create", "requests", "ban", "member-popup", "settings", "emblem-picker", "friends", "friend-requests" })
                data.Add(language, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void TestEachScreenShowsWhatItNames(string language, string screen)
    {
        HeadlessHost host = Load(language, screen);
        using (host.Enter())
        {
            var page = ClanPage.p!;
            switch (screen)
            {
                case "locked":
                    Assert.True(page.lockViewPage!.showing);
                    break;
                case "search":
                    Assert.True(page.searchPage!.showing);
                    // The row count proves that the search has filled its list, which the page's
                    // showing flag alone would not.
                    Assert.Equal(5, ((ClanSearchPage)page.searchPage).adaptorList!.rowsCount);
                    break;
                case "create":
                    Assert.True(page.createPage!.showing);
                    Assert.True(((CreateClanPage)page.createPage).createBtn!.Interactable);
                    break;
                case "details":
                    // The join button with no admin tabs marks the view of a visitor; the requests
                    // screen below expects the tabs to be there.
                    Assert.True(Details.showing && Details.joinToClanBtn!.GameObject.ActiveSelf);
                    Assert.False(Details.AdminTabs!.ActiveSelf);
                    // Three members are online in this public clan.
                    Assert.Equal(3, Details.onlinesContent!.GetComponentsInChildren<UserInClanViewer>(true).Count);
                    break;
                case "requests":
                    Assert.True(Details.AdminTabs!.ActiveSelf && Details.requestsContent!.ActiveSelf);
                    Assert.Equal(2, Details.adaptorList!.rowsCount);
                    // Two rows alone could be ordinary members, so each row's user must also be
                    // pending, and the badge must agree with the list.
                    Assert.All(Details.adaptorList.rows, r => Assert.Equal(Access.Pending, r.user!.Access));
                    Assert.Equal(2, Details.requestsBadget!._count);
                    break;
                case "ban":
                    Assert.True(Details.bannedContent!.ActiveSelf);
                    // Only rows with a blocked entry are counted, so other rows in the same list
                    // do not disturb the 2.
                    Assert.Equal(2, Details.adaptorList!.rows.Count(r => r.blocked != null));
                    break;
                case "member-popup":
                    Assert.True(Showing<ClanUserPopupWindow>());
                    var popup = (ClanUserPopupWindow)WindowBase<ClanUserPopupWindow>._refObject!;
                    // The same popup can offer kicking or accepting, and a member already in the
                    // clan must get only the first.
                    Assert.True(popup.KickBtn!.GameObject.ActiveSelf && !popup.accpetRequstBtn!.GameObject.ActiveSelf);
                    break;
                case "settings":
                    Assert.True(Showing<EditClanSettingsWindow>());
                    var settings = (EditClanSettingsWindow)WindowBase<EditClanSettingsWindow>._refObject!;
                    Assert.False(string.IsNullOrEmpty(settings.clanName!.Text));
                    // The emblem row follows the script once: the emblem at the right of its button in Farsi.
                    var row = settings.avatarViewer!.Transform.Parent!.Parent!;
                    // Compares the positions of the two siblings instead of fixed coordinates: in
                    // Farsi the avatar's X must be the larger, in English it must not be.
                    Assert.Equal(language == "fa", row.Find("Avatar")!.Position.X > row.Find("ChangeEmblem")!.Position.X);
                    break;
                case "emblem-picker":
                    // The picker opens over the settings window, which must stay showing beneath
                    // it.
                    Assert.True(Showing<SelectClanAvatarWindow>() && Showing<EditClanSettingsWindow>());
                    break;
                case "friends":
                    Assert.True(page.friendsPage is FriendsPage { showing: true });
                    break;
                case "friend-requests":
                    Assert.True(Showing<FriendRequestsWindow>());
                    break;
            }
            // The header follows the script: the emblem sits at the right in Farsi and at the left in English.
            if (Showing<ClanDetailsWindow>() && Details.avatarViewer!.Transform.Parent is Engine.UI.RectTransform emblem)
                Assert.Equal(language == "fa", emblem.AnchorMin.X > 0.5f);
        }
    }

    [Theory]
    [InlineData("fa")]
    [InlineData("en")]
    public void TestTheSettingsSteppersArrowsPointAwayFromTheirText(string language)
    {
        // The settings screen is the one loaded because its steppers are the SelectUI objects
        // examined below.
        HeadlessHost host = Load(language, "settings");
        using (host.Enter())
        {
            foreach (var select in GameObject.FindObjectsOfType<SelectUI>())
            {
                var prev = (Engine.UI.RectTransform)select.prevBtn!.Transform;
                var next = (Engine.UI.RectTransform)select.nextBtn!.Transform;
                // Right to left, "previous" stands on the right and points right.
                Assert.Equal(language == "fa", prev.Position.X > next.Position.X);
                // Reads the arrow from the text of the button's Label child, so that child's name
                // is part of what the test relies on.
                string Arrow(Engine.UI.RectTransform b) => b.Find("Label")!.GetComponent<Engine.UI.Label>()!.Text;
                // The expected arrow comes from the measured positions and not from the language.
                // With previous at X 300 and next at X 100, previous must read ">" and next "<",
                // both pointing outwards.
                Assert.Equal(prev.Position.X > next.Position.X ? ">" : "<", Arrow(prev));
                Assert.Equal(prev.Position.X > next.Position.X ? "<" : ">", Arrow(next));
            }
            // The loop above passes when it finds nothing, so this makes sure that at least one
            // stepper was checked.
            Assert.NotEmpty(GameObject.FindObjectsOfType<SelectUI>());
        }
    }
}
