/*
 * Connects the clan state held by KorvuServer.Clan with the chat tab's views. Init subscribes to
 * the clan events and OnDestroy undoes it; between the two, OnOpen and a change of clan rebuild
 * the page through Refresh, while a new message goes through Clan_OnAddMessage, which appends a
 * row where it can. Two flags steer scrolling: stickButtom says whether the list follows new
 * lines, and scollAnimating marks movement the page causes itself, so that it is not taken for the
 * player's scrolling. The friendly match request is not stored here but looked up in the clan's
 * messages.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu.Data;
using Access = KorvuServer.Clan.AccessMode;
using Message = KorvuServer.Clan.MessageInClan;

/// <summary>
/// The clan chat tab: header, the whole of the clan's messages (the client never trims them), input, typing line,
/// unread balloon, ban and pending views and two badges. Sends are one-way; a line is listed only when the server
/// echoes it back, the own ones included.
/// </summary>
public sealed class ChatClanPage : TabFrameViewBase
{
    /// <summary>The list counts as at the bottom this close to it.</summary>
    public const float StickZone = 0.025f;

    /// <summary>A member typing on sends one notice per this many seconds at most.</summary>
    public const float TypingEvery = 2.0f;

    public ClanAvatarViewer? avatarViewer;
    public LUIText? nameTxt, onlinesText, trophyText;
    public InputField? inputMessage;
    public RectTransform? messagesRoot;
    public ClubMessageViewer? messagePrefab;
    public ClubMessageAdaptorList? adaptorList;
    public ScrollRectEx? scroller;
    public IsTypingObj? isTypingView;
    public GameObject? waitingtoJoinObj, inputArea, banView;
    public UIBudget? acceptRequestsBudget, tabBudget;
    public RemainTimeTxt? remainBanTime;
    public Button? sendMatchRequest_Button;
    public MyScrollRect? pageScroll;
    public Template? broadCastMessage_popUp;
    public RectTransform? overlayChatPage;
    public StickerOnUIManagerObj? stickerPanel;
    public HintBallon? scrollUnreadCountObj;
    public LUIText? scrollUnreadCountTxt;
    /// <summary>
    /// Counts lines that arrived while the page was showing and the reader had scrolled up. The tab
    /// badge is separate and takes its number from ClanPage.
    /// </summary>
    public int scrollUnreadCount;
    /// <summary>
    /// True while the list should follow new lines. Scrolling away from the bottom clears it;
    /// returning there, sending or reopening the tab sets it again.
    /// </summary>
    public bool stickButtom = true;
    /// <summary>
    /// The text is the bare parameter in each language, so the balloon shows just the count given
    /// to SetParam.
    /// </summary>
    [NonCopied] public LString scrlUnrdLs = new() { Farsi = "[P0]", English = "[P0]", Arabic = "[P0]", Russian = "[P0]", Deutsch = "[P0]", French = "[P0]", Spanish = "[P0]" };
    /// <summary>
    /// Measured on clock, not on server time. It starts at 0, so typing within the first two
    /// seconds of that clock sends no notice.
    /// </summary>
    public float lastSentIsTypingTime;
    /// <summary>
    /// Keeps ManageBanView, which runs many times, from attaching its finish handler more than
    /// once.
    /// </summary>
    public bool hasBanTxtListener;
    /// <summary>
    /// While true, OnScrolledChatList does not let go of the bottom. Set before the list is bound
    /// or moved, and cleared when ScrollToAnimate finishes or the view comes back to the bottom.
    /// </summary>
    public bool scollAnimating;

    /// <summary>Game seconds since the start; tests set their own.</summary>
    [NonCopied] internal Func<float> clock = () => Time.TimeSinceStart;

    /// <summary>
    /// Makes a repeated Init harmless to the event handlers, and tells OnDestroy whether there is
    /// anything to detach.
    /// </summary>
    [NonCopied] private bool subscribed;

    private static bool InClan => KorvuServer.Clan.Exist;

    /// <summary>
    /// The tab can count as showing while the clan page around it is not, so both are checked
    /// before a message is treated as seen.
    /// </summary>
    private bool PageShowing => showing && ClanPage.p is { showing: true };

    /// <summary>
    /// The clan events are static and would keep calling a destroyed page, so a handler added here
    /// also needs its removal in OnDestroy.
    /// </summary>
    public override void Init()
    {
        overlayChatPage?.GameObject.SetActive(showing);
        if (!subscribed)
        {
            subscribed = true;
            if (inputMessage != null) inputMessage.OnValueChanged += _ => OnChangedInputText();
            KorvuServer.Clan.OnSetClan += Clan_OnSetClan;
            KorvuServer.Clan.OnAddMessage += Clan_OnAddMessage;
            KorvuServer.Clan.OnIsTyping += Clan_OnIsTyping;
            KorvuServer.Clan.OnAddUser += Clan_OnAddUser;
            KorvuServer.Clan.OnRemovedUser += Clan_OnRemovedUser;
            KorvuServer.Clan.OnChangeBanTime += Clan_OnChangeBanTime;
            KorvuServer.Clan.OnChangeClanInfo += Clan_OnChangeClanInfo;
            // An accepted join request changes a rank without adding or removing anyone.
            KorvuServer.Clan.OnUpdateUser += Clan_OnUpdateUser;
            // The menu's sticker panel sends through the one chat page.
            StickerOnUIManagerObj.SendStickerInClan = SendStickerInClan;
        }
        base.Init();
    }

    protected override void Start()
    {
        RefreshRequestsBadge();
        RefreshUnreadBudgets();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        KorvuServer.Clan.OnSetClan -= Clan_OnSetClan;
        KorvuServer.Clan.OnAddMessage -= Clan_OnAddMessage;
        KorvuServer.Clan.OnIsTyping -= Clan_OnIsTyping;
        KorvuServer.Clan.OnAddUser -= Clan_OnAddUser;
        KorvuServer.Clan.OnRemovedUser -= Clan_OnRemovedUser;
        KorvuServer.Clan.OnChangeBanTime -= Clan_OnChangeBanTime;
        KorvuServer.Clan.OnChangeClanInfo -= Clan_OnChangeClanInfo;
        KorvuServer.Clan.OnUpdateUser -= Clan_OnUpdateUser;
        // Delegates are equal when target and method match, so the hook is cleared only if it
        // still points to this page; one set by another page stays.
        if (StickerOnUIManagerObj.SendStickerInClan == SendStickerInClan) StickerOnUIManagerObj.SendStickerInClan = null;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        overlayChatPage?.GameObject.SetActive(true);
        ManageBanView();
        if (ClanPage.p is { showing: true })
        {
            // The read marker moves first, because the unread badge refreshed below is counted
            // from it.
            ClanPage.SetLastMessageId();
            UpdateOnlinesText();
            RefreshUnreadBudgets();
            RefreshRequestsBadge();
        }
        Refresh();
        // Refresh returns early without a clan or while the join is pending, and then does not
        // reach OnStickClicked; setting the flag here covers those cases.
        stickButtom = true;
    }

    /// <summary>
    /// Leaving the tab withdraws the player's open match request, since nobody would be waiting for
    /// it any more. The exception is leaving for that very match.
    /// </summary>
    public override void OnClose()
    {
        base.OnClose();
        overlayChatPage?.GameObject.SetActive(false);
        if (IsThereActiveFriendlyRequest() && !InOwnRequestMatch())
            KorvuServer.Clan.CancelRequestMatch(_ => PopupManager.Toast(MenuText.Get("Clan_friendlymatch_cancelled")), null);
    }

    // The menu closes the tab when it leaves for the request's own match: that request must stay open.
    private static bool InOwnRequestMatch() =>
        KorvuServer.HasGameSession && OwnOpenRequest() is { } request && request.SessionId == KorvuServer.CurrentSession.Id;

    /// <summary>
    /// Without a clan nothing is touched. A pending member gets the waiting view with the list
    /// emptied and the request badge at 0; a full member gets the input area and the messages.
    /// </summary>
    public void Refresh()
    {
        if (!InClan) return;
        BindHeader();
        if (KorvuServer.Clan.OwnerMemeber?.Access == Access.Pending)
        {
            waitingtoJoinObj?.SetActive(true);
            inputArea?.SetActive(false);
            adaptorList?.Clear();
            acceptRequestsBudget?.Set(0);
            return;
        }
        waitingtoJoinObj?.SetActive(false);
        inputArea?.SetActive(true);
        RefreshMessageList();
        // Must follow the binding: RefreshMessageList raises scollAnimating, and the scroll
        // started here lowers it again at its end.
        OnStickClicked();
        StartRoutine(FitRingAfterLayout());
    }

    // The ring of row views is sized to the view at its first binding; a page built before its first layout gets a new ring.
    private IEnumerator FitRingAfterLayout()
    {
        // One frame gives the layout time to settle, so that the view's height is real when it is
        // compared with the height the list was built for.
        yield return null;
        if (adaptorList is not { isInit: true } list || list.scrollRect?.Content?.Parent is not RectTransform view) yield break;
        // A difference under one unit counts as the same height. Beyond that the row views are
        // dropped, rebuilt and scrolled to the bottom again.
        if (MathF.Abs(view.Rect.Height - list.containerHeight) < 1) yield break;
        list.ResetList();
        RefreshMessageList();
        StartRoutine(ScrollToAnimate(0));
    }

    private void BindHeader()
    {
        avatarViewer?.Bind(ClanAvatarModel.Parse(KorvuServer.Clan.AvatarFlexData));
        nameTxt?.SetTyped(KorvuServer.Clan.Name ?? "");
        trophyText?.SetText(TrophyText(KorvuServer.Clan.TotalResourceValue));
    }

    /// <summary>Thousands apart by a space: "12 345".</summary>
    public static string TrophyText(double trophies) => NumberText.Grouped(trophies, BoardText.ScorePattern);

    /// <summary>
    /// The flag goes up before binding, so that scroll events caused by the new content do not look
    /// like the player moving away from the bottom.
    /// </summary>
    public void RefreshMessageList()
    {
        scollAnimating = true;
        adaptorList?.BindData(KorvuServer.Clan.Messages);
        RefreshMatchRequestButton();
    }

    private void RefreshMatchRequestButton()
    {
        // The button may be set on this page or live in the tools popup; if neither exists there
        // is nothing to update.
        var button = sendMatchRequest_Button ?? (WindowBase<ClanChatTools_Popup>._refObject as ClanChatTools_Popup)?.matchRequest_button;
        if (button != null) button.Interactable = !IsThereActiveFriendlyRequest();
    }

    // A line pushed after the bound ones is appended; anything else (a line removed meanwhile, a list bound
    // elsewhere) rebinds the whole list.
    private void AppendMessage(Message message)
    {
        var messages = KorvuServer.Clan.Messages;
        // Appending is allowed if exactly one line is new, it is the given message, and the last
        // bound row is the line before it. With 5 rows bound and 6 messages, rows[4] must be the
        // same object as messages[4]. Comparing the count alone would miss a removal and an
        // addition that cancel out.
        if (adaptorList is { isInit: true } list && list.rowsCount == messages.Count - 1 && messages.Count > 0 && ReferenceEquals(messages[^1], message)
            && (list.rowsCount == 0 || ReferenceEquals(list.rows[^1], messages[^2])))
        {
            scollAnimating = true;
            list.Append(message);
            RefreshMatchRequestButton();
        }
        else
        {
            RefreshMessageList();
        }
    }

    public void RefreshUnreadBudgets()
    {
        if (InClan) tabBudget?.Set(ClanPage.GetUnreadMessagedsCount());
    }

    public int RefreshRequestsBadge()
    {
        var own = KorvuServer.Clan.OwnerMemeber?.Access;
        // The "or" belongs to the pattern, so this reads as in a clan and either owner or admin.
        // Anyone else gets 0, which also resets a badge left from an earlier rank.
        int count = InClan && own is Access.Owner or Access.Admin ? KorvuServer.Clan.Members.Count(m => m.Access == Access.Pending) : 0;
        acceptRequestsBudget?.Set(count);
        return count;
    }

    public void UpdateOnlinesText()
    {
        if (!InClan || KorvuServer.Clan.ClanId is not { } id) return;
        // The answer comes later through the callback. If it is not successful the old text stays;
        // a missing user list counts as nobody online, while the total comes from Members.
        KorvuServer.Clan.ClanDetails(id, r =>
        {
            if (r.status != KorvuServer.Clan.DetailsResult.Status.Successful) return;
            int online = r.Users?.Count(u => u.IsOnline) ?? 0;
            onlinesText?.SetText(MenuText.Get("Events_onlines", online.ToString(CultureInfo.InvariantCulture), r.Members.ToString(CultureInfo.InvariantCulture)));
        }, this);
    }

    public void ManageBanView()
    {
        // BanTime is the moment the ban ends, so a past ban gives a negative rest and hides the
        // view. One millisecond or less also counts as over.
        var remaining = KorvuServer.Clan.BanTime - KorvuServer.ServerTime_utc;
        if (remaining > TimeSpan.FromMilliseconds(1))
        {
            banView?.SetActive(true);
            if (remainBanTime != null)
            {
                remainBanTime.Bind(remaining);
                if (!hasBanTxtListener)
                {
                    hasBanTxtListener = true;
                    remainBanTime.OnFinished += RemainBanTime_OnFinished;
                }
            }
        }
        else banView?.SetActive(false);
    }

    /// <summary>
    /// Checks against server time again instead of simply hiding: if the ban was extended or the
    /// label ran ahead, the countdown is bound anew.
    /// </summary>
    public void RemainBanTime_OnFinished(RemainTimeTxt label) => ManageBanView();

    public void SendMessagInClan()
    {
        if (inputMessage == null) return;
        string text = inputMessage.Text;
        // An empty text is not sent, but spaces alone are. The field is cleared in both cases, and
        // the line appears in the list once the server echoes it.
        if (text != "") KorvuServer.Clan.SendClanMessage(text);
        inputMessage.Text = "";
    }

    public void OnChangedInputText()
    {
        float now = clock();
        // After a notice at 10.0 s, a change at 11.5 s sends nothing and one at 12.1 s sends the
        // next. Clearing the field after a send leaves length 0 and so gives no notice.
        if (now - lastSentIsTypingTime > TypingEvery && inputMessage is { Text.Length: > 0 })
        {
            KorvuServer.Clan.SendIsTyping();
            lastSentIsTypingTime = now;
        }
    }

    /// <summary>The sticker panel's choice as a "Sticker" clan message.</summary>
    public void SendStickerInClan(StickerModelView? view)
    {
        // A missing view, model or code name ends the call without sending anything.
        if (view?.model?.codeName is not { } codeName) return;
        var data = new FlexData();
        data["CodeName"].asString = codeName;
        KorvuServer.Clan.SendClanMessage("Sticker", "...", data);
        stickButtom = true;
    }

    public void SendBroadCastMessage()
    {
        var popup = broadCastMessage_popUp != null ? Popup.Create(broadCastMessage_popUp) : Popup.Create();
        popup.Title = MenuText.Get("Clan_Brodcast_Title");
        popup.Content = MenuText.Get("Clan_Brodcast_Msg");
        popup.ActiveExit = true;
        var input = popup.GetComponentInChildren<InputField>(true);
        popup.PositiveButton!.Text = MenuText.Get("Clan_Brodcast_SendBtn");
        // Runs when the button is pressed, so it reads the text as it stands then. Setting
        // stickButtom makes the list follow the echoed line.
        popup.PositiveButton.Action = () =>
        {
            KorvuServer.Clan.SendClanMessage("BroadCast", input?.Text ?? "");
            stickButtom = true;
            popup.Close();
        };
        popup.NegativeButton!.Text = MenuText.Get("Clan_machreq_Canc_Btn");
        popup.NegativeButton.Action = popup.Close;
    }

    public void SendFriendlyRequest()
    {
        stickButtom = true;
        var input = ClanFriendlyMatch.DeckInput(MenuText.Get("Deck_uncomlete"));
        var mode = ClanFriendlyMatch.Mode();
        // No deck input ends the attempt without a toast from here; DeckInput was given the text
        // for an incomplete deck. A missing mode is reported below.
        if (input == null) return;
        if (mode == null)
        {
            PopupManager.Toast("Fail");
            return;
        }
        // The match is entered only after the server accepts the request; any other status leaves
        // the player in the chat with a toast.
        KorvuServer.Clan.MatchMakeRequest(mode.MatchName, input, result =>
        {
            if (result.Status != Korvu.Status.Success) PopupManager.Toast("Fail");
            else ClanFriendlyMatch.Enter(mode);
        }, this);
    }

    /// <summary>The player's own request still looking for players, with the player seated.</summary>
    public static KorvuServer.Clan.MatchRequestInClan? OwnOpenRequest()
    {
        if (!KorvuServer.IsOnline || !InClan) return null;
        string? me = KorvuServer.AccountId;
        // Messages are searched in list order and the first fitting request wins. It must still be
        // in matching and have the player among its members, so a request the player has left does
        // not count, even if its message remains.
        return KorvuServer.Clan.Messages
            .Where(m => m.SysMessageType == KorvuServer.Clan.SysMessageType.MatchRequest && m.FromAccountId == me)
            .Select(m => m.MatchRequest)
            .FirstOrDefault(r => r is { status: KorvuServer.Clan.MatchRequestInClan.Status.InMatching } && r.Members.Any(s => s.AccountId == me));
    }

    public bool IsThereActiveFriendlyRequest() => OwnOpenRequest() != null;

    /// <summary>
    /// Serves the unread balloon and Refresh alike: the count is dropped at once, while the view
    /// glides down over the next frames.
    /// </summary>
    public void OnStickClicked()
    {
        stickButtom = true;
        scrollUnreadCount = 0;
        scrollUnreadCountObj?.Hide();
        StartRoutine(ScrollToAnimate(0));
    }

    public void OnScrolledChatList(System.Numerics.Vector2 position)
    {
        // Y is 0 at the bottom. At 0.3 the list stops following, unless the page itself is moving
        // it; at 0.01 it follows again and the unread count is cleared.
        float y = position.Y;
        if (!scollAnimating && y > StickZone) stickButtom = false;
        if (y < StickZone && !stickButtom)
        {
            stickButtom = true;
            scollAnimating = false;
            scrollUnreadCount = 0;
            scrollUnreadCountObj?.Hide();
        }
    }

    public IEnumerator ScrollToAnimate(float target)
    {
        // Two frames pass first, so that rows bound or appended by the caller are laid out before
        // the position is read.
        yield return null;
        yield return null;
        while (scroller != null && MathF.Abs(scroller.VerticalNormalizedPosition - target) > 0.001f)
        {
            scollAnimating = true;
            float from = scroller.VerticalNormalizedPosition;
            // Moves a fixed share of the remaining way per frame. With a fixed step of 0.02 s the
            // share is 0.2, so 0.5 becomes 0.4, then 0.32. The cap at 1 prevents overshooting with
            // a larger step.
            scroller.VerticalNormalizedPosition = from + (target - from) * MathF.Min(1, Time.FixedDeltaTime * 10);
            // A list shorter than its view cannot move: nothing to follow.
            if (scroller.VerticalNormalizedPosition == from) break;
            yield return null;
        }
        // The flag stays up two frames longer, so that late scroll events from the last movement
        // are still ignored.
        yield return null;
        yield return null;
        scollAnimating = false;
    }

    public void OpenClan()
    {
        if (KorvuServer.Clan.ClanId is { } id) ClanDetailsWindow.Open(id);
    }

    public void CancelJoinRequest()
    {
        var popup = Popup.Create();
        popup.Title = MenuText.Get("MenuBar_Clan");
        popup.Content = MenuText.Get("Clan_Leave_popup");
        popup.ActiveExit = true;
        popup.PositiveButton!.Text = MenuText.Get("General_Yes");
        popup.PositiveButton.Action = () =>
        {
            // The lock window is opened only if the scene has one; otherwise the request runs
            // without it, which is why later uses allow for null.
            var lockWindow = WindowBase<LoadingLockWindow>._refObject != null ? (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce() : null;
            lockWindow?.SetText(MenuText.Get("Clan_Cancel_popup"));
            // A pending join is withdrawn with the same call as leaving a clan. The confirmation
            // popup closes at once, and the result arrives later as a toast.
            KorvuServer.Clan.LeaveClan(r =>
            {
                if (lockWindow is { showing: true }) lockWindow.Close();
                if (r.status == KorvuServer.Clan.LeftResult.Status.Successful) PopupManager.Toast(MenuText.Get("Clan_left_toast"));
                else PopupManager.Toast(new LString(r.status.ToString()));
            }, this);
            popup.Close();
        };
        popup.NegativeButton!.Text = MenuText.Get("General_No");
        popup.NegativeButton.Action = popup.Close;
    }

    public void Clan_OnSetClan()
    {
        Refresh();
        RefreshUnreadBudgets();
        RefreshRequestsBadge();
    }

    public void Clan_OnAddMessage(Message message)
    {
        if (!PageShowing)
        {
            // The list is left alone while hidden; the next OnOpen binds all messages again, this
            // one included.
            RefreshUnreadBudgets();
            return;
        }
        // A line arriving on the visible page counts as read for the tab badge, even if the reader
        // has scrolled up and sees it only in the balloon's count.
        ClanPage.SetLastMessageId();
        if (stickButtom || message.FromAccountId == KorvuServer.AccountId)
        {
            scollAnimating = true;
            // Started before the row is appended below, which works because the routine waits two
            // frames before it looks at the scroll position.
            StartRoutine(ScrollToAnimate(0));
            scrollUnreadCount = 0;
            scrollUnreadCountObj?.Hide();
        }
        else
        {
            scrollUnreadCount++;
            scrlUnrdLs.SetParam(scrollUnreadCount.ToString(CultureInfo.InvariantCulture));
            scrollUnreadCountTxt?.SetText(scrlUnrdLs);
            scrollUnreadCountObj?.Show();
        }
        AppendMessage(message);
        // The sender's line has arrived, so their typing notice is ended now.
        if (message.FromAccountId != KorvuServer.AccountId) isTypingView?.TypeEnd(message.FromAccountId);
    }

    public void Clan_OnIsTyping(string accountId, string nickname)
    {
        if (!PageShowing || accountId == KorvuServer.AccountId) return;
        isTypingView?.SetIsTyping(accountId, nickname);
    }

    /// <summary>
    /// Pending members are part of the member list, so joins, removals and rank changes can each
    /// alter the number of requests. The badge is recounted rather than adjusted by one.
    /// </summary>
    public void Clan_OnAddUser(KorvuServer.Clan.MemeberInClan? user) => RefreshRequestsBadge();

    public void Clan_OnRemovedUser(KorvuServer.Clan.MemeberInClan? user) => RefreshRequestsBadge();

    public void Clan_OnUpdateUser(KorvuServer.Clan.MemeberInClan? user) => RefreshRequestsBadge();

    public void Clan_OnChangeBanTime()
    {
        // A hidden tab can skip this, since OnOpen checks the ban itself.
        if (showing) ManageBanView();
    }

    public void Clan_OnChangeClanInfo()
    {
        BindHeader();
        UpdateOnlinesText();
        RefreshUnreadBudgets();
        RefreshRequestsBadge();
    }
}
