/*
 * Drives the clan chat from end to end: two players, each in their own scene, talk to one local
 * server, and what one does is checked on the other's page. The constructor brings both players
 * into one clan and shows the pages, so a test starts with two open chat tabs. A test then acts
 * through Say or a player's Run, uses Wait until the server's pushes have arrived, and uses Steps
 * where rows or scrolling need frames to settle. Client state is reached through s[i].Run and
 * s[i].Get, so each read or change happens for the right player.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using TestKit.Backend;

namespace Game.Tests.Social.Chat;

/// <summary>Two players of one clan, each with the real clan page, against the real local server over loopback.</summary>
public sealed class ClanChatLoopbackTests : IDisposable
{
    /// <summary>
    /// These index both the server's players and pages. A creates the clan and B joins it, so A
    /// holds the owner's rights and B those of a plain member.
    /// </summary>
    private const int A = 0, B = 1;
    private readonly BackendLogCapture log = new();
    private readonly SocialServer s;
    private readonly ClanPage[] pages = new ClanPage[2];

    public ClanChatLoopbackTests()
    {
        log.ExpectErrors();
        ShellScene.EnsureTranslations();
        s = new SocialServer(2);
        for (int i = 0; i < 2; i++)
        {
            // A for loop shares one i among its lambdas, so the copy ties this lambda to its own
            // player whenever it runs.
            int k = i;
            s[i].Run(() =>
            {
                SocialTemplates.RegisterAll();
                KorvuServer.language = KorvuServer.Language.English;
                KorvuServer.Resource.GetResource("Level").sValue = 3;
                var canvas = UIFactory.Canvas("Clan");
                new GameObject("StackViewManager").AddComponent<StackViewManager>();
                SocialTemplates.AddWindows(canvas.RectTransform);
                var rt = UIFactory.Rect(canvas.RectTransform, "ClanPage");
                rt.Stretch();
                rt.GameObject.AddComponent<CanvasGroup>();
                pages[k] = ClanPageTemplate.Build(rt);
                // The page stays hidden until both players are members, so its first showing
                // already finds the finished clan.
                pages[k].SetShowing(false);
            });
        }
        KorvuServer.Clan.CreateClassResult? created = null;
        s[A].Run(() => KorvuServer.Clan.CreateClan("Homa", KorvuServer.ClanType.Public, null, null, 0, r => created = r, null));
        // Both the answer and the client's own clan state are needed, because the clan id is read
        // from that state right afterwards.
        Wait(() => created != null && s[A].Get(() => KorvuServer.Clan.Exist), "A's clan");
        string clanId = s[A].Get(() => KorvuServer.Clan.ClanId!);
        s[B].Run(() => KorvuServer.Clan.JoinToClan(clanId, null, null));
        // B knowing the clan is not enough: A's member list must have grown too, since the tests
        // go on to check names and online counts at A.
        Wait(() => s[B].Get(() => KorvuServer.Clan.Exist) && s[A].Get(() => KorvuServer.Clan.Members.Count) == 2, "B in A's clan");
        for (int i = 0; i < 2; i++)
        {
            int k = i;
            s[i].Run(() => pages[k].SetShowing(true));
        }
        Wait(() => Chat(A).showing && Chat(B).showing, "both chat tabs");
    }

    public void Dispose()
    {
        // The server goes first, so the capture is still in place for whatever is logged while it
        // shuts down.
        s.Dispose();
        log.Dispose();
    }

    private void Wait(Func<bool> condition, string what) => s.StepAll(condition, what, 30);

    /// <summary>
    /// Runs a fixed number of frames with no condition, for layout and scrolling that have no
    /// arrival to wait for. Each round steps every player once, so Steps(3) gives A and B three
    /// frames each, in turns.
    /// </summary>
    private void Steps(int frames)
    {
        for (int f = 0; f < frames; f++)
            foreach (var p in s.Players) p.Host.Step();
    }

    private ChatClanPage Chat(int i) => s[i].Get(() => pages[i].chatClanPage!);

    /// <summary>
    /// ToList takes a snapshot inside the player's context, so a push that arrives later cannot
    /// change a list already being compared.
    /// </summary>
    private List<string> Lines(int i) => s[i].Get(() => KorvuServer.Clan.Messages.Select(m => m.Message).ToList());

    /// <summary>
    /// Types and sends as the page does, then returns without waiting. The line enters Lines only
    /// when the server sends it back, so callers follow up with a Wait.
    /// </summary>
    private void Say(int i, string text) => s[i].Run(() =>
    {
        Chat(i).inputMessage!.Text = text;
        Chat(i).SendMessagInClan();
    });

    // The server lets a member write five lines in ten seconds.
    private void NextWindow() => s.Now = s.Now.AddSeconds(11);

    /// <summary>
    /// Both filters matter: a view that is switched off can still hold the text of an earlier
    /// message, and a row showing a sticker has its text view off. The result is in the order of
    /// the views.
    /// </summary>
    private List<string> ShownTexts(int i) => s[i].Get(() => Chat(i).adaptorList!.adaptorList
        .Where(r => r.GameObject.ActiveSelf && ((ClubMessageViewer)r).simpleMessage!.GameObject.ActiveSelf)
        .Select(r => ((ClubMessageViewer)r).simpleMessage!.message_txt!.text!.Text).ToList());

    [Fact]
    public void LinesComeBackOnceFromTheServerAndTheScrolledUpReaderCountsThem()
    {
        Say(A, "salam");
        Assert.Equal("", s[A].Get(() => Chat(A).inputMessage!.Text));
        // The input is cleared at once, but the list is still empty: the sender's line is not
        // added locally and comes only with the server's echo.
        Assert.Empty(Lines(A));
        Wait(() => Lines(A).Count == 1 && Lines(B).Count == 1, "the echo at both");
        Steps(3);
        Assert.Equal(["salam"], ShownTexts(A));
        Assert.Equal(["salam"], ShownTexts(B));
        Assert.True(s[A].Get(() => Chat(A).stickButtom));

        // The header counts the members online.
        Wait(() => s[A].Get(() => Chat(A).onlinesText!.text!.Text == MenuText.Get("Events_onlines", "2", "2").Value), "two of two online");

        // B reports A's line from its popup, with no reason given: the thanks follow the server's answer.
        s[B].Run(() =>
        {
            // "salam" is the only line so far, so the first active row is A's line and B may
            // report it.
            var row = (ClubMessageViewer)Chat(B).adaptorList!.adaptorList.First(r => r.GameObject.ActiveSelf);
            row.OnClicked();
            var popup = (ClanMessagePopupWindow)WindowBase<ClanMessagePopupWindow>._refObject!;
            Assert.True(popup.reportBtn!.GameObject.ActiveSelf);
            popup.ReportUser();
            // Reporting asks for confirmation first. Single also checks that exactly one such
            // popup is open before it is accepted.
            PopupManager.Instance.root!.GetComponentsInChildren<Popup>().Single().OnClickPositive();
        });
        Wait(() => s[B].Get(() => PopupManager.Instance.toastText!.text!.Text == MenuText.Get("Report_submit_notif").Value), "the report's thanks");

        // An empty input sends nothing; spaces go as typed.
        Say(A, "");
        Say(A, "   ");
        for (int n = 0; n < 10; n++)
        {
            // Each batch arrives before the server's clock moves on to the next write window.
            if (n is 3 or 8)
            {
                int count = n + 2;
                Wait(() => Lines(A).Count == count, count + " lines at A");
                NextWindow();
            }
            Say(A, "line " + n);
        }
        Wait(() => Lines(B).Count == 12, "twelve lines at B");
        // Index 1 comes right after "salam", so this also shows that the empty input left no line
        // between them.
        Assert.Equal("   ", Lines(B)[1]);
        Steps(90);
        // A normalized position of 0 is the bottom of the list, compared to two decimals.
        Assert.Equal(0, s[A].Get(() => Chat(A).scroller!.VerticalNormalizedPosition), 2);

        s[B].Run(() => Chat(B).scroller!.VerticalNormalizedPosition = 0.5f);
        // The page needs frames to notice the scroll and let go of the bottom. This must happen
        // before the next line arrives, or B would follow it and count nothing.
        Steps(2);
        Assert.False(s[B].Get(() => Chat(B).stickButtom));
        NextWindow();
        Say(A, "new one");
        Wait(() => Lines(B).Count == 13 && Lines(A).Count == 13, "the thirteenth line");
        Steps(90);
        // The same line gives opposite results: B, scrolled up, counts 1 and sees the balloon,
        // while A, the sender at the bottom, stays at 0.
        Assert.Equal((1, true), s[B].Get(() => (Chat(B).scrollUnreadCount, Chat(B).scrollUnreadCountObj!.showing)));
        Assert.Equal((0, false), s[A].Get(() => (Chat(A).scrollUnreadCount, Chat(A).scrollUnreadCountObj!.showing)));
        Assert.Equal(0, s[A].Get(() => Chat(A).scroller!.VerticalNormalizedPosition), 2);
        Assert.Equal(13, s[A].Get(() => Chat(A).adaptorList!.rowsCount));
    }

    [Fact]
    public void AStickerChosenFromTheToolsPanelArrivesAtBothAsAStickerRowWithItsPicture()
    {
        string code = s[A].Get(() => Stickers.Codes[2]);
        s[A].Run(() =>
        {
            var tools = (ClanChatTools_Popup)WindowBase<ClanChatTools_Popup>.OpenInsatnce();
            tools.OpenStickerPanel();
        });
        // Gives the opened panel some frames before its grid is checked and a sticker is pressed.
        Steps(10);
        s[A].Run(() =>
        {
            var panel = Chat(A).stickerPanel!;
            Assert.True(panel.myStickersPanelAnimator!.Transform.Find("Grid")!.GameObject.ActiveSelf);
            // Pressing the button itself takes the player's path, and Single fails if the code is
            // on no item or on more than one.
            panel.stickerItems.Single(v => v.model?.codeName == code).GetComponent<Button>()!.Press();
        });
        Wait(() => Lines(A).Count == 1 && Lines(B).Count == 1, "the sticker at both");
        Steps(3);
        for (int i = 0; i < 2; i++)
        {
            int k = i;
            var shown = s[k].Get(() => Chat(k).adaptorList!.adaptorList.Select(r => (ClubMessageViewer)r)
                .Where(r => r.GameObject.ActiveSelf && r.stickerItem!.GameObject.ActiveSelf)
                .Select(r => r.stickerItem!.stickerModel!.model?.codeName).ToList());
            Assert.Equal([code], shown);
        }
        Assert.True(s[A].Get(() => Chat(A).stickButtom));
    }

    [Fact]
    public void TypingNoticesAreThrottledShownToTheOthersAndEndedByTheirLine()
    {
        int notices = 0;
        s[A].Run(() => KorvuServer.Clan.OnIsTyping += (_, _) => notices++);
        float clock = 0;
        s[B].Run(() => Chat(B).clock = () => clock);
        // The clock is set before the text, because the text change is what makes the chat read
        // the time.
        void Type(float t, string text)
        {
            clock = t;
            s[B].Run(() => Chat(B).inputMessage!.Text = text);
        }

        Type(1.5f, "h");
        Type(2.5f, "he");
        Type(3.0f, "hel");
        Type(4.4f, "hell");
        Type(4.6f, "hello");
        // Clearing the input comes 4.4 seconds after "hello", longer than the 3.1 seconds all the
        // earlier edits span, and still only two notices are expected from the six changes.
        Type(9.0f, "");
        // Reaching two does not rule out a late third, so the count is checked again once B's line
        // has arrived.
        Wait(() => notices == 2, "two typing notices at A");
        string line = s[A].Get(() => Chat(A).isTypingView!.text!.text!.Text);
        Assert.Contains(s.Nickname(B) + " is typing", line);
        Assert.True(s[A].Get(() => Chat(A).isTypingView!.shown));
        Assert.False(s[B].Get(() => Chat(B).isTypingView!.shown), "the typer sees no line about themselves");

        // B's own line reaches A after the notices (one connection keeps the order): the line hides and no third notice came.
        clock = 5.0f;
        // Say changes the input as well, so the clock is put back to 0.4 seconds after "hello" to
        // keep this edit from causing a notice of its own.
        Say(B, "done");
        Wait(() => Lines(A).Count == 1, "B's line at A");
        Assert.Equal(2, notices);
        Assert.False(s[A].Get(() => Chat(A).isTypingView!.shown));
    }

    [Fact]
    public void AMembersBroadcastIsDroppedAndAServerBanCoversTheInputUntilItsCountdownEnds()
    {
        // Calls the client directly, past the disabled button, so it is the message itself that
        // gets refused.
        s[B].Run(() => KorvuServer.Clan.SendClanMessage("BroadCast", "listen all"));
        // A dropped message gives nothing to wait for. This plain line is sent after it, so once
        // it arrives alone the broadcast is known to be gone.
        Say(B, "after");
        Wait(() => Lines(A).Contains("after"), "B's plain line");
        Assert.Equal(["after"], Lines(A));

        s[B].Run(ClanChatTools_Popup.Show);
        Assert.False(s[B].Get(() => ((ClanChatTools_Popup)WindowBase<ClanChatTools_Popup>._refObject!).broadCastMessage_button!.Interactable));
        s[A].Run(ClanChatTools_Popup.Show);
        Assert.True(s[A].Get(() => ((ClanChatTools_Popup)WindowBase<ClanChatTools_Popup>._refObject!).broadCastMessage_button!.Interactable));

        DateTime until = s[B].Get(() => KorvuServer.ServerTime_utc).AddSeconds(3);
        Assert.True(s.Server.Clans.SetBanTime(s.Id(B), until));
        Wait(() => s[B].Get(() => Chat(B).banView!.ActiveSelf), "B's ban view");
        Assert.False(s[A].Get(() => Chat(A).banView!.ActiveSelf));
        Wait(() => !s[B].Get(() => Chat(B).banView!.ActiveSelf), "the ban's end");
        // The view closes once no more than a millisecond of the ban remains, hence the one
        // millisecond of tolerance.
        Assert.True(s[B].Get(() => KorvuServer.ServerTime_utc) >= until.AddMilliseconds(-1));
    }

    [Fact]
    public void LeavingTheChatTabCancelsTheOwnOpenRequestAndTheRequestButtonIsOffWhileItIsOpen()
    {
        var input = new JsonObject { ["BattleDeck"] = new JsonObject { ["0"] = "Doctor" } };
        JsonObject made = s.Ask(A, "Clan.CreateMatchRequest", new JsonObject { ["MatchName"] = "ClanFriendly", ["MatchInputFlexData"] = input, ["Type"] = "", ["Message"] = "" });
        Assert.Equal("Success", (string?)made["Status"]);
        // Finds the newest message that carries a match request, or null while none has arrived,
        // so the waits below can poll it.
        KorvuServer.Clan.MatchRequestInClan? Request(int i) => s[i].Get(() => KorvuServer.Clan.Messages.LastOrDefault(m => m.MatchRequest != null)?.MatchRequest);
        Wait(() => Request(A)?.status == KorvuServer.Clan.MatchRequestInClan.Status.InMatching && Request(B) != null, "the request at both");
        Assert.True(s[A].Get(() => Chat(A).IsThereActiveFriendlyRequest()));
        Assert.False(s[B].Get(() => Chat(B).IsThereActiveFriendlyRequest()), "B has no request of its own");
        bool RequestButtonOn(int i) => s[i].Get(() => ((ClanChatTools_Popup)WindowBase<ClanChatTools_Popup>._refObject!).matchRequest_button!.Interactable);
        Assert.False(RequestButtonOn(A));
        Assert.True(RequestButtonOn(B));

        // Another tab is a real exit: the request is cancelled and says so.
        s[A].Run(() => pages[A].SearchTabToggled(true));
        // The search tab is chosen before the chat tab goes off, so the page is already on another
        // tab when the chat closes. The cancel is then read from B's copy, which shows that it
        // went through the server.
        s[A].Run(() => pages[A].ChatTabToggled(false));
        Wait(() => Request(B)?.status == KorvuServer.Clan.MatchRequestInClan.Status.TimeOut, "the cancelled request at B");
        Wait(() => s[A].Get(() => PopupManager.Instance.toastText!.text!.Text) == s[A].Get(() => MenuText.Get("Clan_friendlymatch_cancelled").Value), "the cancel toast");
        s[A].Run(() => pages[A].ChatTabToggled(true));
        Assert.True(RequestButtonOn(A));
    }
}
