/*
 * Runs friend game requests from sending to their end: accepted, rejected, queued, refused for an
 * incomplete deck, or lost with the connection. Ask sends a request and waits for the server's
 * success, StepAll advances the clients until a condition holds, and Click presses a popup button
 * at its place on screen. Client state is read and changed through s[i].Get and s[i].Run, so that
 * each access happens inside the right client. The server's clock is moved separately, through
 * s.Now.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Menu;
using Game.Tests.Shell;
using TestKit.Backend;
using Friends = KorvuServer.Friends;

namespace Game.Tests.Match.Session;

/// <summary>
/// Game requests between friends on a real local server over loopback: the requested friend and the sender each run
/// the real menu headless; a third player only sends.
/// </summary>
public sealed class GameRequestPopupTests : IDisposable
{
    private readonly SocialServer s;

    public GameRequestPopupTests()
    {
        GameContent.Install();
        ShellScene.EnsureTranslations();
        s = new SocialServer(3, gameTimers: true);
        SceneManager.Register(MenuRig.SceneName, MenuScene.Build);
        BattleScenes.Register();
        // The empty scene is registered only when no registration exists yet.
        if (!SceneManager.HasScene(LevelLoader.EmptyScene)) SceneManager.Register(LevelLoader.EmptyScene, _ => StartupLook.SceneCamera(StartupLook.Sky));
        // Only the sender and the friend load the menu; the third player needs none to send a
        // request.
        foreach (int i in new[] { 0, 1 })
        {
            s[i].Run(() => SceneManager.LoadScene(MenuRig.SceneName));
            s[i].Host.Step(2);
        }
        // The first menu names each new account: friends made after it see the name it gave.
        s.Befriend(0, 1);
        s.Befriend(2, 1);
    }

    public void Dispose() => s.Dispose();

    private const int Sender = 0, Friend = 1, Third = 2;

    /// <summary>
    /// Throws when the client has no popup object, so a missing popup cannot pass for a hidden one.
    /// </summary>
    private GameRequestPopupWindow Popup(int i) =>
        s[i].Get(() => (GameRequestPopupWindow?)WindowBase<GameRequestPopupWindow>._refObject) ?? throw new InvalidOperationException("No popup in the menu");

    /// <summary>
    /// A part that is null counts as not active.
    /// </summary>
    private bool Active(int i, Func<GameRequestPopupWindow, Component?> part) => s[i].Get(() => part(Popup(i))?.GameObject.ActiveInHierarchy ?? false);

    private bool ActiveObj(int i, Func<GameRequestPopupWindow, GameObject?> part) => s[i].Get(() => part(Popup(i))?.ActiveInHierarchy ?? false);

    /// <summary>
    /// The request always goes to Friend and carries the sending client's current deck. Any status
    /// but Successful leaves done false, so the wait never succeeds.
    /// </summary>
    private void Ask(int from)
    {
        bool done = false;
        s[from].Run(() =>
        {
            // The target must already be in the sender's friend list, or First throws.
            GameRequestPopupWindow.gameRequestTargetFriend = Friends.Members.First(m => m.Info!.AccountId == s.Id(Friend)).Info;
            Friends.CreateGameRequest(s.Id(Friend), "Friendly", MatchFlexCreator.Generate(HeroManager.inventory, Deck.current), r => done = r.status == Friends.Result.Status.Successful, null);
        });
        s.StepAll(() => done, "the game request to be taken");
    }

    private void Click(int i, Func<GameRequestPopupWindow, Component?> part)
    {
        s[i].Run(() =>
        {
            var rt = (RectTransform)part(Popup(i))!.Transform;
            Span<Vector2> corners = stackalloc Vector2[4];
            rt.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their mean is the centre: (0, 0) and
            // (100, 40) give (50, 20). The click takes screen coordinates, hence the conversion.
            s[i].Host.Click(Canvas.UIToScreen((corners[0] + corners[2]) / 2));
        });
        s[i].Host.Step(2);
    }

    /// <summary>
    /// Does nothing unless the environment variable names a folder, so ordinary runs write no
    /// pictures.
    /// </summary>
    private void Shot(int i, string name)
    {
        string? folder = Environment.GetEnvironmentVariable("ZQ_MENU_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        s[i].Host.SavePng(Path.Combine(folder, name + ".png"));
    }

    [Fact]
    public void TheFriendSeesAcceptAndRejectTheSenderOnlyCancelAndAnAcceptStartsOneFriendlyMatchForBoth()
    {
        Ask(Sender);
        s.StepAll(() => s[Friend].Get(() => Popup(Friend).showing) && s[Sender].Get(() => Popup(Sender).showing), "both popups");
        s[Friend].Host.Step(40);
        s[Sender].Host.Step(40);
        Shot(Friend, "game-request-incoming");
        Shot(Sender, "game-request-own");
        Assert.True(Active(Friend, w => w.accpetBtn) && Active(Friend, w => w.rejectBtn) && ActiveObj(Friend, w => w.requestTitleObj));
        Assert.False(Active(Friend, w => w.cancelBtn) || ActiveObj(Friend, w => w.waitingTitleObj));
        Assert.Equal(s.Nickname(Sender), s[Friend].Get(() => Popup(Friend).profileAvatarViewer!.accountInfo!.Nickname));
        Assert.True(Active(Sender, w => w.cancelBtn) && ActiveObj(Sender, w => w.waitingTitleObj));
        Assert.False(Active(Sender, w => w.accpetBtn) || Active(Sender, w => w.rejectBtn));
        Assert.Equal(s.Nickname(Friend), s[Sender].Get(() => Popup(Sender).profileAvatarViewer!.accountInfo!.Nickname));

        Click(Friend, w => w.accpetBtn);
        s.StepAll(() => s[Sender].Get(() => KorvuServer.HasGameSession) && s[Friend].Get(() => KorvuServer.HasGameSession), "the session at both");
        Assert.Equal(s[Sender].Get(() => KorvuServer.CurrentSession.Id), s[Friend].Get(() => KorvuServer.CurrentSession.Id));
        foreach (int i in new[] { Sender, Friend })
            Assert.Equal((BattleResult.TagFriendly, BattleScenes.FriendlyBattle), s[i].Get(() => (BattleResult.ForClientData()!.gameTag, BattleResult.ForClientData()!.gameScene)));
        // Single fails on zero rooms or on two, so this also proves that one accept opened exactly
        // one match.
        LocalServer.Matches.MatchRoom room = s.Server.MatchSessions!.Rooms.Single();
        Assert.All(room.Members, m => Assert.Equal(3, ((JsonObject)m.Input["BattleDeck"]!).Count));

        // Both load the friendly battle, and each field holds both decks.
        int Heroes(int i) => s[i].Get(() => BaseTurnbaseGameManager.turnbaseInstance is { } g && g is FriendlyTurnbaseGameManager ? g.allCharacters.Count : 0);
        try
        {
            s.StepAll(() => Heroes(Sender) == 6 && Heroes(Friend) == 6, "both decks on both fields", 20);
        }
        catch (Exception)
        {
            // A bare timeout would not tell which side got stuck, so the failure lists scene,
            // manager, hero count and session for both clients.
            string Where(int i) => s[i].Get(() => SceneManager.ActiveScene.Name + " manager " + (BaseTurnbaseGameManager.turnbaseInstance?.GetType().Name ?? "none") + " heroes " + Heroes(i) + " session " + KorvuServer.CurrentSession.Id + " bound " + KorvuServer.CurrentSession.IsBind);
            Assert.Fail(Where(Sender) + " / " + Where(Friend));
        }
        Shot(Friend, "game-request-battle");
    }

    [Fact]
    public void ARejectToastsOnTheSenderAndClosesItsPopup()
    {
        Ask(Sender);
        s.StepAll(() => s[Friend].Get(() => Popup(Friend).showing) && s[Sender].Get(() => Popup(Sender).showing), "both popups");
        s[Friend].Host.Step(40);
        Click(Friend, w => w.rejectBtn);
        s.StepAll(() => !s[Sender].Get(() => Popup(Sender).showing), "the sender's popup to close");
        string toast = s[Sender].Get(() => PopupManager.Instance.toastText!.text!.Text);
        // The expected text is looked up on the sender's own client, where the toast is shown.
        Assert.Equal(s[Sender].Get(() => MenuText.Get("Reject_req").Value), toast);
        Assert.Empty(s[Sender].Get(() => Friends.InboxGameRequests));
    }

    [Fact]
    public void TwoWaitingRequestsShowOneAfterTheOther()
    {
        // The third player asks first, so its request must be the one on show while the sender's
        // waits behind it.
        Ask(Third);
        Ask(Sender);
        s.StepAll(() => s[Friend].Get(() => Friends.InboxGameRequests.Count) == 2 && s[Friend].Get(() => Popup(Friend).showing), "two requests at the friend");
        Assert.Equal(s.Id(Third), s[Friend].Get(() => Popup(Friend).gameRequest!.FromAccountId));
        s[Friend].Host.Step(40);
        Click(Friend, w => w.rejectBtn);
        s.StepAll(() => s[Friend].Get(() => Popup(Friend).showing && Popup(Friend).gameRequest!.FromAccountId == s.Id(Sender)), "the second request");
    }

    [Fact]
    public void AnIncompleteDeckKeepsThePopupOpenAndTurnsToTheCardsPage()
    {
        Ask(Sender);
        s.StepAll(() => s[Friend].Get(() => Popup(Friend).showing), "the popup");
        s[Friend].Host.Step(40);
        // The slot is emptied only after the popup is up, so it is the accept that meets the
        // incomplete deck.
        s[Friend].Run(() => Deck.current.flexData["characters"]["1"].asString = "");
        Click(Friend, w => w.accpetBtn);
        s[Friend].Host.Step(60);
        Assert.True(s[Friend].Get(() => Popup(Friend).showing));
        Assert.Equal(1, s[Friend].Get(() => MenuManager.p!.tabsScroller!.page));
        Assert.Equal(s[Friend].Get(() => MenuText.Get("Deck_uncomlete").Value), s[Friend].Get(() => PopupManager.Instance.toastText!.text!.Text));
        // The request is still open on the server, so the refused accept did not use it up.
        Assert.Equal(1, s.Server.GameRequests!.OpenCount);
    }

    private bool LockShowing(int i) => s[i].Get(() => WindowBase<LoadingLockWindow>._refObject is { showing: true });

    private string Toast(int i) => s[i].Get(() => PopupManager.Instance.toastText!.text!.Text);

    // The friend's connection is gone when it accepts: neither the answer nor the session start will come.
    private double AcceptOffline()
    {
        Ask(Sender);
        s.StepAll(() => s[Friend].Get(() => Popup(Friend).showing), "the popup");
        s[Friend].Host.Step(40);
        s[Friend].Run(() => KorvuServer.Disconnect(true));
        // Both ends must have noticed the disconnect before the click, or the accept could still
        // get through.
        s.StepAll(() => s.Server.FindClient(s.Id(Friend)) == null && !s[Friend].Get(() => KorvuServer.IsConnected), "the disconnect");
        Click(Friend, w => w.accpetBtn);
        Assert.True(LockShowing(Friend));
        // The start time for measuring the lock, taken just after the two frames that Click steps.
        return s[Friend].Host.Clock.UnscaledTimeExact;
    }

    [Fact]
    public void AnAcceptLostWithTheConnectionGivesUpTheLockAfterItsWaitWithAToast()
    {
        double accepted = AcceptOffline();
        // At 60 steps a second this stops one second short of SessionWait, with the lock still up.
        // The two seconds stepped next end about one second past it.
        s[Friend].Host.Step((int)((GameRequestPopupWindow.SessionWait - 1) * 60));
        Assert.True(LockShowing(Friend));
        s[Friend].Host.Step(2 * 60);
        Assert.False(LockShowing(Friend));
        Assert.Equal(s[Friend].Get(() => MenuText.Get("GameRequest_NotStarted").Value), Toast(Friend));
        Assert.True(s[Friend].Host.Clock.UnscaledTimeExact - accepted > GameRequestPopupWindow.SessionWait);
    }

    [Fact]
    public void AnAcceptLostWithTheConnectionEndsTheLockWhenTheRequestLapsesAfterTheReconnect()
    {
        double accepted = AcceptOffline();
        s[Friend].Login(s.Server.Port);
        s.StepAll(() => s.Server.FindClient(s.Id(Friend)) != null, "the server to know the friend again");
        // Reconnecting alone must not end the lock. The accept never arrived, so the server still
        // holds the request open.
        Assert.True(LockShowing(Friend));
        Assert.Equal(1, s.Server.GameRequests!.OpenCount);
        // Moves the server's clock one second past the request's lifetime, so the lapse needs no
        // real waiting.
        s.Now += LocalServer.Matches.FriendGameRequests.DefaultWait + TimeSpan.FromSeconds(1);
        // The friend is not stepped until the lapse has gone out, so its own wait cannot be what ends the lock.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The server lapses the request in real time on its own, so this polls every 20 ms and
        // gives up after 30 s.
        while (s.Server.GameRequests.OpenCount > 0)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 30, "the request never lapsed");
            Thread.Sleep(20);
        }
        s[Friend].StepUntil(() => WindowBase<LoadingLockWindow>._refObject is not { showing: true }, "the lock to close");
        // The lock closed more than a second before its own wait would have run out, so the lapse
        // is what ended it.
        Assert.True(s[Friend].Host.Clock.UnscaledTimeExact - accepted < GameRequestPopupWindow.SessionWait - 1);
        Assert.Equal(s[Friend].Get(() => MenuText.Get("GameRequest_NotStarted").Value), Toast(Friend));
        Assert.False(s[Friend].Get(() => Popup(Friend).showing));
    }
}
