/*
 * Checks what the menu manager does with action strings, the back key, focus changes, the global
 * record and the last battle result. Most tests start from PastStartupMessage, which gives a
 * running menu on the home page with no window open, and then act on it through MenuManager or the
 * headless host. Browser and phone actions are caught by replacing static delegates. The offline
 * test builds its scene by hand, because MenuRig logs in.
 */
using Engine;

namespace Game.Tests.Menu;

public class MenuManagerTests
{
    /// <summary>
    /// Waits for the page number and for the scroll position, since the scroll can still be moving
    /// when the number has changed. Five pages span 0 to 1, so page 3 rests at 0.75.
    /// </summary>
    private static void Settle(MenuRig rig, int page) =>
        rig.StepUntil(() => rig.Pager.page == page && MathF.Abs(rig.Pager.HorizontalNormalizedPosition - page / 4f) < 0.01f, "the pager to settle on page " + page);

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The half second lets the closed window
    /// leave the screen before input is sent.
    /// </summary>
    private static MenuRig PastStartupMessage(string name)
    {
        var rig = new MenuRig(name, KorvuServer.Language.English);
        rig.WaitForStartupMessage().Close();
        rig.StepSeconds(0.5f);
        return rig;
    }

    /// <summary>
    /// Names are matched with their case: PageEvents turns to page 4, but Pageevents leaves the
    /// pager on home, as do unknown and empty actions.
    /// </summary>
    [Theory]
    [InlineData("PageShop", 0)]
    [InlineData("PageCards", 1)]
    [InlineData("PageClan", 3)]
    [InlineData("PageEvents", 4)]
    [InlineData("PageNowhere", 2)]
    [InlineData("Pageevents", 2)]
    [InlineData("CafeLeaderboard", 2)]
    [InlineData("Whatever", 2)]
    [InlineData("", 2)]
    public void TestPageActionsMoveThePagerAndOthersDoNothing(string action, int page)
    {
        using var rig = PastStartupMessage("actions-" + action);
        MenuManager.DoAction(action);
        Settle(rig, page);
        Assert.False(WindowBase<StartupMessageWindow>._refObject!.showing);
    }

    [Fact]
    public void TestAPageActionWhileThePagerIsLockedDoesNothing()
    {
        using var rig = PastStartupMessage("actions-locked");
        rig.Pager.interactable = false;
        MenuManager.DoAction("PageShop");
        // A full second gives a page turn time to show, so staying on page 2 means the action was
        // refused and not merely slow.
        rig.StepSeconds(1);
        Assert.Equal(2, rig.Pager.page);
    }

    /// <summary>
    /// The part after the first colon names the record, and a further part is ignored. With no
    /// name, or one that matches no record, nothing opens.
    /// </summary>
    [Theory]
    [InlineData("StartUp:Welcome", true)]
    [InlineData("StartUp:Welcome:extra", true)]
    [InlineData("StartUp:GlobalChat_Info", true)]
    [InlineData("StartUp", false)]
    [InlineData("StartUp:", false)]
    [InlineData("StartUp:NoSuchRecord", false)]
    public void TestStartUpActionsOpenTheNamedMessage(string action, bool opens)
    {
        using var rig = PastStartupMessage("startup-action");
        MenuManager.DoAction(action);
        rig.Host.Step();
        Assert.Equal(opens, WindowBase<StartupMessageWindow>._refObject!.showing);
    }

    /// <summary>
    /// The address is escaped on its way out, so a space becomes %20. Starting with http is not
    /// enough: httpnothing opens no browser.
    /// </summary>
    [Theory]
    [InlineData("https://zorvanquilet.example/news", "https://zorvanquilet.example/news")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("httpnothing", null)]
    public void TestWebAddressesGoToTheBrowser(string action, string? opened)
    {
        using var rig = PastStartupMessage("web-action");
        string? seen = null;
        // Replacing the delegate keeps a real browser from opening and records the address it
        // would have been given.
        MenuActions.OpenUrl = url => seen = url;
        MenuManager.DoAction(action);
        Assert.Equal(opened, seen);
    }

    [Fact]
    public void TestGetPhoneNumberOpensThePhoneWindow()
    {
        using var rig = PastStartupMessage("phone-action");
        int opened = 0;
        MenuActions.OpenPhoneNumberWindow = () => opened++;
        MenuManager.DoAction("GetPhoneNumber");
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TestTheBackKeyGoesHomeFromCardsThenAsksToQuit()
    {
        using var rig = PastStartupMessage("back-key");
        rig.Pager.GoToPage(1, false);
        rig.Host.Step();
        // Away from home the first press only leads back there. The question about quitting comes
        // with a press on the home page itself.
        rig.PressBack();
        Settle(rig, 2);
        Assert.Empty(GameObject.FindObjectsOfType<Popup>());
        rig.PressBack();
        rig.Host.Step();
        var popup = Assert.Single(GameObject.FindObjectsOfType<Popup>());
        Assert.Equal("Do you want to quit the game?", popup.setup.Content!.GetComponent<Engine.UI.Label>()!.Text);
        rig.StepSeconds(0.5f);
        rig.Shot("quit-en");
        // The back key closes the question and nothing else.
        rig.PressBack();
        rig.StepSeconds(0.5f);
        Assert.Empty(GameObject.FindObjectsOfType<Popup>());
        // Closing the question with the back key must count as a no.
        Assert.False(rig.Host.QuitRequested);
    }

    [Fact]
    public void TestTheBackKeyWithAWindowOpenOnlyClosesTheWindow()
    {
        using var rig = new MenuRig("back-window", KorvuServer.Language.English);
        var window = rig.WaitForStartupMessage();
        rig.PressBack();
        // One press is spent on the window alone: no question about quitting appears and the page
        // does not change.
        rig.Host.Step(3);
        Assert.False(window.showing);
        Assert.Empty(GameObject.FindObjectsOfType<Popup>());
        Assert.Equal(2, rig.Pager.page);
    }

    [Fact]
    public void TestTheBackKeyWhileThePagerIsLockedLeavesThePage()
    {
        using var rig = PastStartupMessage("back-locked");
        rig.Pager.GoToPage(4, false);
        // Locked only after the move to page 4, so that the back key meets a locked pager away
        // from home.
        rig.Pager.interactable = false;
        rig.PressBack();
        rig.StepSeconds(1);
        Assert.Equal(4, rig.Pager.page);
    }

    [Fact]
    public void TestRegainingFocusAfterALossResyncsTheServerClockOnce()
    {
        using var rig = PastStartupMessage("focus");
        // The backend client resyncs on every focus gain by itself; the menu adds one only after a loss.
        int SentBy(bool lose)
        {
            int before = KorvuServer.PendingRequestCount;
            if (lose) rig.Host.SendFocus(false);
            rig.Host.SendFocus(true);
            return KorvuServer.PendingRequestCount - before;
        }
        Assert.Equal(1, SentBy(false));
        Assert.Equal(2, SentBy(true));
        // Back to one request: the remembered loss is used up by the first gain after it.
        Assert.Equal(1, SentBy(false));
    }

    [Fact]
    public void TestTheGlobalRecordSwitchesTheSnowAtOnceAndMissingSnowShowsIt()
    {
        using var rig = PastStartupMessage("snow");
        var global = MenuManager.globalEntitiy!;
        var snow = rig.Manager.snowObj!;
        Assert.True(snow.ActiveSelf);
        global["Snow"].data = "False";
        global._SetOnUpdate();
        Assert.False(snow.ActiveSelf);
        // Removes the property altogether, which is a different case from a false value: without
        // it the snow defaults to shown.
        global.properties = global.properties.Where(p => p.name != "Snow").ToArray();
        global._SetOnUpdate();
        Assert.True(snow.ActiveSelf);
    }

    [Fact]
    public void TestTheLastBattleResultIsReadFromClientDataAndClearedToRebuild()
    {
        using var rig = PastStartupMessage("last-result");
        var held = MenuManager.lastBattleResult!;
        // Repeated reads give the same cached object until it is cleared.
        Assert.Same(held, MenuManager.lastBattleResult);
        MenuManager.ClearLastBattleResult();
        var fresh = MenuManager.lastBattleResult!;
        Assert.NotSame(held, fresh);
        // Written after the new object was built, and still seen by it, so the result reads the
        // client data live and keeps no copy.
        KorvuServer.ClientFlexData!["LastBattleResult"]["coin"].asInt = 7;
        Assert.Equal(7, fresh.coin);
    }

    [Fact]
    public void TestAnOfflineMenuAfterTheTutorialGoesBackToLogin()
    {
        GameContent.Install();
        SceneManager.Register(LevelLoader.EmptyScene, _ => { });
        using var scene = new Game.Tests.Shell.ShellScene("offline-menu");
        // The tutorial has to count as done before the menu loads, as this test is about the menu
        // after it.
        TutorialDoneAid.Apply();
        // Another test of this process may have the real login scene registered; it needs none here.
        if (!SceneManager.HasScene(LoginScene.SceneName)) SceneManager.Register(LoginScene.SceneName, _ => { });
        SceneManager.Register(MenuRig.SceneName, MenuScene.Build);
        SceneManager.LoadScene(MenuRig.SceneName);
        scene.StepUntil(() => SceneManager.ActiveScene.Name == LoginScene.SceneName, "the login scene", 15);
        // Leaving the menu scene also clears the static manager reference.
        Assert.Null(MenuManager.p);
    }
}
