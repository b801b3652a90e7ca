/*
 * Turns one recycled list row into the view its clan message needs. The list calls OnUpdate, which
 * leads to Bind: it moves the event handlers to the new message, hides the child views, and shows
 * and binds the one ViewFor picks. The bound message's own update event runs Bind again, while its
 * removal asks the chat page to refresh the list. The message field ties this together, as the
 * handlers are removed through it and the popup and match actions read it.
 */
using Korvu.Data;
using Message = KorvuServer.Clan.MessageInClan;
using Kind = KorvuServer.Clan.SysMessageType;

/// <summary>
/// A clan chat row: five child views, of which the bound message's kind shows one (or none). The row follows its
/// message while enabled: an update rebinds it, a removal rebuilds the chat page's list.
/// </summary>
public sealed class ClubMessageViewer : UIAdaptorRow<Message>
{
    [NonCopied] public Message? message;
    public string str = "";
    public Engine.UI.VerticalLayoutGroup? vertical1, vertical2;
    public Engine.UI.ContentSizeFitter? sizeFitter1, sizeFitter2;
    public ClubMessageItem? simpleMessage;
    public ClubGlobalMessageItem? broadcastMessage;
    public ClubMatchRequestItem? requestMatchMessage;
    public ClubEventItem? eventItem;
    public ClubMessageStickerItem? stickerItem;

    /// <summary>The child view a message shows in; none for a shared message or an unknown chat type.</summary>
    public Behaviour? ViewFor(Message m) => m.SysMessageType switch
    {
        Kind.Chat => m.Type switch
        {
            "" => simpleMessage,
            "Sticker" => stickerItem,
            "BroadCast" => broadcastMessage,
            _ => null,
        },
        Kind.MatchRequest => requestMatchMessage,
        Kind.Event => eventItem,
        _ => null,
    };

    public override void OnUpdate(Message item)
    {
        base.OnUpdate(item);
        Bind(item);
    }

    public void Bind(Message m)
    {
        // The old handlers must go before the message field is overwritten, or the previous
        // message would go on rebinding this row. It also keeps a rebind of the same message from
        // adding the handlers twice.
        Unsubscribe();
        m.OnUpdate += Message_OnUpdate;
        m.OnRemove += Message_OnRemove;
        message = m;
        // The row may have shown another kind before, so the views are all hidden first.
        foreach (var view in new Behaviour?[] { simpleMessage, broadcastMessage, requestMatchMessage, eventItem, stickerItem })
            view?.GameObject.SetActive(false);
        var shown = ViewFor(m);
        shown?.GameObject.SetActive(true);
        // The case follows the runtime type of the chosen view. A null view matches no case, and
        // the row stays blank.
        switch (shown)
        {
            case ClubMessageItem text:
                text.Bind(m, OnClicked);
                break;
            case ClubMessageStickerItem sticker:
                sticker.Bind(m, OnClicked);
                break;
            case ClubGlobalMessageItem broadcast:
                broadcast.Bind(m, OnClicked);
                break;
            case ClubMatchRequestItem request:
                // A message without a request counts as not seated. Tapping the row cancels the
                // match only for a player who holds a seat.
                bool seated = m.MatchRequest?.Members.Any(s => s.AccountId == KorvuServer.AccountId) ?? false;
                request.Bind(m, seated ? CancelMatchRequest : null);
                break;
            case ClubEventItem clanEvent:
                clanEvent.Bind(m);
                break;
        }
    }

    private void Unsubscribe()
    {
        if (message == null) return;
        message.OnUpdate -= Message_OnUpdate;
        message.OnRemove -= Message_OnRemove;
    }

    /// <summary>
    /// A disabled row stops following its message. A later Bind unsubscribes once more, which is
    /// harmless because removing an absent handler does nothing.
    /// </summary>
    protected override void OnDisable() => Unsubscribe();

    public void Message_OnUpdate(Message m) => Bind(m);

    public void Message_OnRemove(Message m) => ClanPage.p?.chatClanPage?.RefreshMessageList();

    public void OnClicked()
    {
        // The popup can open only when its window object is registered; otherwise the tap is
        // ignored.
        if (message == null || WindowBase<ClanMessagePopupWindow>._refObject == null) return;
        var popup = (ClanMessagePopupWindow)WindowBase<ClanMessagePopupWindow>.OpenInsatnce();
        popup.Bind(message, rect ?? (Engine.UI.RectTransform)Transform);
    }

    /// <summary>
    /// Runs the deck check first, and an incomplete deck ends here with the toast from DeckInput.
    /// The status is shown for each answer; a failure adds the error in a second toast, and a
    /// success enters the match only if the content defines the mode.
    /// </summary>
    public void AcceptMatchRequest()
    {
        if (message == null) return;
        var farsi = new LString { Farsi = "ابتدا تیم خود را تکمیل کنید", English = "Complete your deck first!" };
        if (ClanFriendlyMatch.DeckInput(farsi) is not { } input) return;
        var mode = ClanFriendlyMatch.Mode();
        KorvuServer.Clan.AcceptRequestMatch(message.Id, input, result =>
        {
            PopupManager.Toast("Match Accepted " + result.Status);
            if (result.Status == Korvu.Status.Success && mode != null) ClanFriendlyMatch.Enter(mode);
            else if (result.Status != Korvu.Status.Success) PopupManager.Toast("Match Accepted " + result.Error);
        }, this);
    }

    public void CancelMatchRequest()
    {
        Log.Info("chat", "Cancel Match");
        KorvuServer.Clan.CancelRequestMatch(_ => PopupManager.Toast("Match Canceled"), this);
    }

    /// <summary>
    /// Groups and fitters are switched on before the rebuild so that they take part in it. The
    /// inner groups are rebuilt before the parent, whose layout depends on their new sizes.
    /// </summary>
    public void RefreshSizes()
    {
        foreach (var group in new[] { vertical1, vertical2 })
            if (group != null) group.Enabled = true;
        foreach (var fitter in new[] { sizeFitter1, sizeFitter2 })
            if (fitter != null) fitter.Enabled = true;
        foreach (var group in new[] { vertical1, vertical2 })
            if (group != null) Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate((Engine.UI.RectTransform)group.Transform);
        if (Transform.Parent is Engine.UI.RectTransform parent) Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    /// <summary>How long ago, on the server clock; computed when the row binds.</summary>
    public static LString GetTimeStr(DateTime time) => MyUtil.GetTimeStr(KorvuServer.ServerTime_utc - time);
}
