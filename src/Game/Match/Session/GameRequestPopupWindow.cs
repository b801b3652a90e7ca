using Engine.UI;
using System.Collections;
using Korvu.Data;

/// <summary>
/// The menu's window for friendly matches between friends: a friend's request (accept, reject) or the player's own
/// waiting request (cancel). Requests show one at a time, oldest first, from the friends service's inbox. When the
/// backend starts the session it writes the match start into the battle result and loads the match scene.
/// </summary>
public class GameRequestPopupWindow : WindowBase<GameRequestPopupWindow>
{
    /// <summary>How long an accepted request may wait for its session before the lock gives up.</summary>
    public const float SessionWait = 15f;

    public GameObject? requestTitleObj;
    public GameObject? waitingTitleObj;
    public Button? accpetBtn;
    public Button? rejectBtn;
    public Button? cancelBtn;
    public AvatarViewer? profileAvatarViewer;
    public KorvuServer.Friends.GameRequest? gameRequest;

    private static readonly HostLocal<Holder> target = new(() => new Holder());

    private sealed class Holder
    {
        public KorvuServer.AccountInfo? Friend;
    }

    /// <summary>The friend the player last sent a request to; the friends list sets it when it sends one.</summary>
    public static KorvuServer.AccountInfo? gameRequestTargetFriend { get => target.Value.Friend; set => target.Value.Friend = value; }

    // The request whose accept holds the loading lock until its session starts; none otherwise.
    [NonCopied] private string? acceptedId;
    [NonCopied] private int acceptTurn;
    [NonCopied] private bool subscribed;

    protected override void Start()
    {
        KorvuServer.Friends.OnGameRequest += OnGameRequest;
        KorvuServer.Friends.OnCancellGameRequest += OnCancellGameRequest;
        KorvuServer.Friends.OnGameSessionStart += OnGameSessionStart;
        KorvuServer.Friends.OnRejectGameRequest += OnRejectGameRequest;
        subscribed = true;
        ShowNext();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            KorvuServer.Friends.OnGameRequest -= OnGameRequest;
            KorvuServer.Friends.OnCancellGameRequest -= OnCancellGameRequest;
            KorvuServer.Friends.OnGameSessionStart -= OnGameSessionStart;
            KorvuServer.Friends.OnRejectGameRequest -= OnRejectGameRequest;
        }
        base.OnDestroy();
    }

    public override void OnOpen() => base.OnOpen();

    /// <summary>The next waiting request follows as soon as the close has played.</summary>
    public override void OnClose()
    {
        base.OnClose();
        ShowNext();
    }

    private void ShowNext()
    {
        if (KorvuServer.Friends.InboxGameRequests.Count > 0) OnGameRequest(KorvuServer.Friends.InboxGameRequests[0]);
    }

    private void OnGameRequest(KorvuServer.Friends.GameRequest request)
    {
        if (showing || request.Lobby.Members.Count == 0) return;
        var members = request.Lobby.Members;
        var sender = members.FirstOrDefault(m => m.AccountInfo.AccountId == request.FromAccountId) ?? members[0];
        Present(request, sender.AccountInfo, sender.AccountInfo.IsOwner);
    }

    /// <summary>Shows a request from <paramref name="sender"/>: as the player's own waiting one (cancel only) or as a friend's (accept, reject).</summary>
    public void Present(KorvuServer.Friends.GameRequest request, KorvuServer.AccountInfo sender, bool own)
    {
        gameRequest = request;
        waitingTitleObj?.SetActive(own);
        requestTitleObj?.SetActive(!own);
        if (!own) ShowCard(sender);
        else if (gameRequestTargetFriend is { } friend) ShowCard(friend);
        accpetBtn?.GameObject.SetActive(!own);
        rejectBtn?.GameObject.SetActive(!own);
        cancelBtn?.GameObject.SetActive(own);
        Open();
    }

    private void ShowCard(KorvuServer.AccountInfo info)
    {
        if (profileAvatarViewer == null) return;
        profileAvatarViewer.Bind(info);
    }

    private void OnGameSessionStart(KorvuServer.Friends.GameRequest request)
    {
        acceptedId = null;
        if (showing) Close();
        var makings = KorvuServer.EntityManager.GetEntity("MatchMakings", "GameSetup");
        var mode = makings != null && makings.HasProperty("RequestFriendly") && makings["RequestFriendly"].AsEntity is { } record ? new EGameMode(record) : null;
        if (mode == null)
        {
            Engine.Log.Error("game", "The friendly game mode is missing from the content; the friendly match cannot start.");
            return;
        }
        SoundManager.StopMenuMusic();
        if (BattleResult.ForClientData() is { } result)
        {
            result.gameName = mode.name;
            result.gameTag = BattleResult.TagFriendly;
            result.gameScene = mode.SceneName;
        }
        LoadScene(mode.SceneName);
    }

    /// <summary>Loads the match scene; tests replace it.</summary>
    protected virtual void LoadScene(string scene) => LevelLoader.Load(scene);

    private void OnCancellGameRequest(KorvuServer.Friends.GameRequest request)
    {
        if (request.RequestId == acceptedId)
        {
            // The accepted request was dropped before its session reached us: the lock must not stay up.
            acceptedId = null;
            CloseLock();
            PopupManager.Toast(MenuText.Get("GameRequest_NotStarted"));
        }
        if (showing && gameRequest?.RequestId == request.RequestId) Close();
    }

    private void OnRejectGameRequest(KorvuServer.Friends.GameRequest request, KorvuServer.Friends.Friend friend)
    {
        PopupManager.Toast(MenuText.Get("Reject_req"));
        if (request.FromAccountId == KorvuServer.AccountId) Cancel(false);
    }

    public void Accept()
    {
        if (gameRequest == null) return;
        var deck = Deck.current;
        if (!DeckGate.Ready(deck)) return;
        FlexData input = MatchFlexCreator.Generate(HeroManager.inventory, deck);
        var lockWindow = OpenLock();
        lockWindow?.SetText(MenuText.Get("General_Waiting"));
        string id = gameRequest.RequestId;
        // The wait starts with the lock: a lost connection may swallow the answer as well as the session start.
        acceptedId = id;
        StartRoutine(GiveUpAfter(SessionWait, ++acceptTurn, id));
        KorvuServer.Friends.AcceptGameRequest(id, input, r =>
        {
            if (r.status != KorvuServer.Friends.Result.Status.Successful)
            {
                if (acceptedId == id) acceptedId = null;
                CloseLock();
                return;
            }
            if (showing) Close();
        }, this);
    }

    private IEnumerator GiveUpAfter(float seconds, int turn, string id)
    {
        yield return new WaitForSeconds(seconds);
        if (acceptTurn != turn || acceptedId != id) yield break;
        acceptedId = null;
        CloseLock();
        PopupManager.Toast(MenuText.Get("GameRequest_NotStarted"));
    }

    public void Reject()
    {
        if (gameRequest != null) KorvuServer.Friends.RejectGameRequest(gameRequest.RequestId, null, this);
        if (showing) Close();
    }

    public void Cancel(bool showToast)
    {
        if (gameRequest != null)
        {
            KorvuServer.Friends.CencellGameRequest(gameRequest.RequestId, r =>
            {
                if (r.status == KorvuServer.Friends.Result.Status.Successful && showToast) PopupManager.Toast(MenuText.Get("Game_can"));
            }, this);
        }
        if (showing) Close();
    }

    private static LoadingLockWindow? OpenLock() =>
        WindowBase<LoadingLockWindow>._refObject == null ? null : (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce();

    private static void CloseLock()
    {
        if (WindowBase<LoadingLockWindow>._refObject is { showing: true } lockWindow) lockWindow.Close();
    }
}
