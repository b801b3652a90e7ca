using System.Collections;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// The way from the menu into a match: the player's card and deck, the egg a win opens and the search status.
/// It asks the backend for a match; on a match it shows the opponent, plays "Matched", stops the menu music
/// and loads the mode's scene 4 s later. A failure other than the player's own cancel closes it with a popup.
/// The back key during a search is the cancel button.
/// </summary>
public partial class MatchingWindow : WindowBase<MatchingWindow>
{
    public const float LoadDelay = 4f;

    public AvatarViewer? ownerAvatar, opponentAvatar;
    public List<Image> ownerCharactersSprites = new();
    public List<Image> opponentCharacterSprites = new();
    public ChestModelView? prizeEgg;
    public GameObject? noPrizeObj;
    public LUIText? prizeText;
    public LUIText? nextEggRemainTime;
    public Button? cancelBtn;
    public LUIText? text;
    public LString cancelingLs = new()
    {
        English = "Cancelling...", Farsi = "در حال لغو...", Arabic = "جارٍ الإلغاء...", Russian = "Отмена...", Deutsch = "Wird abgebrochen...", French = "Annulation...", Spanish = "Cancelando...",
    };
    public ChestModel? winPrizeChestModel;

    public const string MatchedTrigger = "Matched";
    public const string OpponentAvatarEvent = "SetOpponentAvatar";

    private static readonly HostLocal<Func<ChestBuilderModel?>> builder = new(() => () => HomePage.p?.chestBuilder);
    private static readonly HostLocal<Func<ChestModelView?>> firstEggSlot = new(() => () => HomePage.p?.chestBuilderViewer?.slots.FirstOrDefault()?.chestModelView);
    private static readonly HostLocal<Func<HintBallon?>> dailyGiftBalloon = new(() => () => ShopPage.p?.dailyGift_ballon);

    /// <summary>The egg builder whose first egg a main match plays for: the home page's (per host; tests set their own).</summary>
    public static Func<ChestBuilderModel?> Builder { get => builder.Value; set => builder.Value = value; }

    /// <summary>The egg view of the home page's first builder slot, shown here instead while matching (per host).</summary>
    public static Func<ChestModelView?> FirstEggSlot { get => firstEggSlot.Value; set => firstEggSlot.Value = value; }

    /// <summary>The shop's daily-gift balloon, put away while matching (per host).</summary>
    public static Func<HintBallon?> DailyGiftBalloon { get => dailyGiftBalloon.Value; set => dailyGiftBalloon.Value = value; }

    public SessionMember? opponentSessionMember;

    /// <summary>A match answer has been handled (matched, failed or cancelled); later answers are ignored.</summary>
    public bool Finished { get; private set; }

    /// <summary>The player asked to stop this search: a failure that follows is that cancel, not a missing opponent.</summary>
    private bool cancelAsked;

    public override void OnOpen()
    {
        base.OnOpen();
        DailyGiftBalloon()?.SetActive(false);
    }

    public override void BeforeClose()
    {
        base.BeforeClose();
        FirstEggSlot()?.SetVisibility(true);
    }

    /// <summary>The back key: during a search it is the cancel button; once matched the match loads whatever is pressed.</summary>
    public override void Close()
    {
        if (!showing || scripted) return;
        if (!Finished)
        {
            CancelMatch();
            return;
        }
        if (opponentSessionMember != null || loading) return;
        base.Close();
    }

    private bool loading;

    // The tutorial's match cannot be called off.
    private bool scripted;

    public void Match(EGameMode gameMode, FlexData fd)
    {
        FirstEggSlot()?.SetVisibility(false);
        ChestBuilderModel? eggs = Builder();
        winPrizeChestModel = eggs?.GetAvailableChest();
        if (BattleResult.ForClientData() is { } record)
        {
            record.gameName = gameMode.name;
            record.gameTag = BattleResult.TagMainGame;
            record.gameScene = gameMode.SceneName;
            // Without an egg the record keeps what it holds: the home page's reset has emptied it.
            if (winPrizeChestModel != null) record.chest = winPrizeChestModel;
        }
        bool egg = winPrizeChestModel != null;
        if (egg) prizeEgg?.Bind(winPrizeChestModel!);
        prizeEgg?.GameObject.SetActive(egg);
        prizeText?.GameObject.SetActive(egg);
        noPrizeObj?.SetActive(!egg);
        nextEggRemainTime?.GameObject.SetActive(!egg);
        if (!egg) nextEggRemainTime?.SetText(eggs?.remainTimeText ?? "");
        Request(gameMode, fd, MatchingMode.Main(gameMode));
    }

    public void MatchForEvent(EEvent eventRecord, FlexData fd) => Other(eventRecord.GameMode, fd, MatchingMode.Other(eventRecord.name, BattleResult.TagEvent, eventRecord.GameMode));

    public void MatchForTournoment(ETournoment tournament, FlexData fd) => Other(tournament.GameMode, fd, MatchingMode.Other(tournament.name, BattleResult.TagTournament, tournament.GameMode));

    /// <summary>Real seconds a refused cancel waits for a match answer still on its way before the search is given up.</summary>
    public const float RefusedCancelGrace = 2f;

    /// <summary>
    /// The cancel button and the back key: asks once. A refused cancel means the server holds no search of ours:
    /// either it has just made the match, whose answer is on its way and still loads it, or the answer was lost,
    /// and then the window goes after a short grace, ignoring anything later.
    /// </summary>
    public void CancelMatch()
    {
        if (Finished || cancelAsked || scripted) return;
        cancelAsked = true;
        if (cancelBtn != null) cancelBtn.Interactable = false;
        text?.SetText(cancelingLs);
        KorvuServer.Match.Cancel(r =>
        {
            if (!this || Finished || !showing) return;
            if (r.Success) GiveUp();
            else StartRoutine(GiveUpAfterRefusal(r.Error ?? ""));
        });
    }

    private IEnumerator GiveUpAfterRefusal(string error)
    {
        yield return new WaitForSecondsRealtime(RefusedCancelGrace);
        if (Finished || !showing) yield break;
        Log.Warning(EndGameBase.LogChannel, "The cancel was refused (" + error + ") and no match answer came; the search is given up.");
        GiveUp();
    }

    private void GiveUp()
    {
        Finished = true;
        base.Close();
    }

    /// <summary>Raised by the "Matched" animation.</summary>
    public void SetOpponentAvatar()
    {
        if (opponentSessionMember != null) opponentAvatar?.Bind(opponentSessionMember.AccountInfo());
        else opponentAvatar?.Bind(new KorvuServer.AccountInfo(null) { Nickname = EndGameBase.Translated("OpponentName").Value });
    }

    /// <summary>Loads the match scene; tests replace it.</summary>
    protected virtual void LoadScene(string scene) => LevelLoader.Load(scene);

    private void Other(EGameMode gameMode, FlexData fd, MatchingMode mode)
    {
        prizeEgg?.GameObject.SetActive(false);
        noPrizeObj?.SetActive(false);
        prizeText?.GameObject.SetActive(false);
        nextEggRemainTime?.GameObject.SetActive(false);
        Request(gameMode, fd, mode);
    }

    private void Request(EGameMode gameMode, FlexData fd, MatchingMode mode)
    {
        Finished = false;
        cancelAsked = false;
        loading = false;
        scripted = false;
        opponentSessionMember = null;
        if (cancelBtn != null) cancelBtn.Interactable = true;
        text?.SetText(EndGameBase.Translated("Events_searchOpponent"));
        ShowDeck(ownerCharactersSprites, fd);
        ownerAvatar?.Bind(KorvuServer.Nickname ?? "", KorvuServer.Avatar.ToJObject().ToJsonString(), (int)KorvuServer.Resource.Get("Trophy", 0), RoyalPassWindow.IsRoyalEnabled);
        KorvuServer.Match.Make(gameMode.MatchName, fd, r => OnResult(r, mode), null);
    }

    private void OnResult(KorvuServer.MatchResult r, MatchingMode mode)
    {
        // One answer per request: a late duplicate, or one after the window went, must not load a scene.
        if (Finished || !this) return;
        Finished = true;
        if (r.Status != Status.Success)
        {
            if (showing) base.Close();
            if (r.Error == "SelfCancelled" || cancelAsked) return;
            if (mode.IsMain) AnalyticsBridge.NewDesignEvent("MatchError:" + r.Error, ResourceManager.trophy);
            var popup = Popup.Create();
            popup.Content = EndGameBase.Translated("Events_notFindOpponent");
            popup.ActiveExit = true;
            popup.PositiveButton!.Text = EndGameBase.Translated("General_Ok");
            popup.PositiveButton!.Action = popup.Close;
            return;
        }
        if (mode.IsMain) MatchingAnalytics.SendStartGameAnalytics(r);
        opponentSessionMember = r.Members.Count >= 2 ? r.Members.FirstOrDefault(m => !MatchingAnalytics.IsMe(m)) : r.Members.FirstOrDefault();
        AnalyticsBridge.NewDesignEvent("MatchRequest:" + mode.Word + ":Matched:" + (opponentSessionMember?.Type == MemberType.Bot ? "Bot" : "Player"));
        ShowDeck(opponentCharacterSprites, opponentSessionMember?.InputFlexData);
        if (cancelBtn != null) cancelBtn.Interactable = false;
        // Its timeline shows the opponent's card.
        _animator?.SetTrigger(MatchedTrigger);
        SoundManager.StopMenuMusic();
        if (!mode.IsMain && BattleResult.ForClientData() is { } record)
        {
            record.gameName = mode.GameMode.name;
            record.gameTag = mode.Tag;
            record.gameScene = mode.GameMode.SceneName;
        }
        loading = true;
        StartRoutine(LoadGameAfter(LoadDelay, mode.GameMode.SceneName));
    }

    private IEnumerator LoadGameAfter(float seconds, string scene)
    {
        yield return new WaitForSeconds(seconds);
        if (showing) LoadScene(scene);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator?.On(OpponentAvatarEvent, _ => SetOpponentAvatar());
    }

    private static void ShowDeck(List<Image> icons, FlexData? fd)
    {
        FlexData? deck = fd != null && fd.Exist("BattleDeck") ? fd["BattleDeck"] : null;
        for (int i = 0; i < icons.Count; i++)
        {
            string key = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string hero = deck != null && deck.Exist(key) ? deck[key].asString : "";
            if (hero.Length > 0 && EManager.GetCharacter(hero)?.matchingIcon is { } icon) icons[i].Sprite = icon;
        }
    }
}
