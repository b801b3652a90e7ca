using System.Collections;
using Engine.UI;
using Korvu;
using Korvu.Data;

/// <summary>
/// The end-of-match window of a battle scene: both players, the stars, the outcome title and the prizes.
/// Binding writes the outcome into the menu's record of the last match ("LastBattleResult"), stands each side's
/// heroes at their poses, adds the stars to the royal pass and runs the end sequence; the end button takes the
/// player home, through the egg window when the match was won with an egg.
/// </summary>
public abstract class EndGameBase : WindowBase<EndGameBase>
{
    public enum GameResultState
    {
        win = 0,
        lose = 1,
        draw = 2,
    }

    public const string LogChannel = "match";

    public const string NextTrigger = "Next";
    public const string SkipStarsTrigger = "SkipStars";

    /// <summary>Seconds from the "Next" state to the opponent's heroes leaving.</summary>
    public const float EnemyLeaveSeconds = 1f;

    public GameResultState gameResultState;
    public AvatarViewer? ownerAvatarViewer, opponentAvatarViewer;

    /// <summary>Where each side's heroes stand, by index in the member's hero list; the first one's parent is the side's group.</summary>
    public Transform[] ownerCharacterPoses = [], opponentCharacterPoses = [];
    public GameObject? winParticle, ownerWinGlow, opponentWinGlow, winWing, loseWing;
    public GameObject? victoryTxt, flawlessVictoryTxt, drawText;

    /// <summary>Title of a lost match, so the header never stands empty.</summary>
    public GameObject? defeatTxt;
    public Camera? gameCamera;
    public int starsCount = 3;
    public int status;
    public LUIText? EndButtunClaimTxt;
    public LUIText? prizesTxt;
    public LUIText? prizeCoinTxt, prizeTrophyTxt, prizeRoyalCoinTxt;
    public GameObject? matchVideoPrizeView;
    public LUIText? matchVideoCoinTxt, matchVideoGemTxt, matchVideoCupTxt;
    public ChestModelView? prizeChest;
    public GameObject? opSurrender;

    /// <summary>The stars' timeline, told when Next skips it.</summary>
    public EndGameStarRow? starRow;
    public FinishResult? finishResult;
    public BaseGameManager? gameManager;
    public bool nextFlag;
    public readonly List<CharacterAnimCtrl> myCharacters = new(), enemyCharacters = new();
    public bool winner;
    public readonly LString claimPrizeLs = new()
    {
        English = "Claim Prize", Farsi = "دریافت جایزه", Arabic = "استلم الجائزة", Russian = "Забрать приз", Deutsch = "Preis abholen", French = "Récupérer le prix", Spanish = "Recoger premio",
    };

    private bool leaving;

    /// <summary>The local player's game member: the first whose account is this client's.</summary>
    public GameMember? myGameMember { get; private set; }

    public GameMember? enemyGameMember { get; private set; }

    public static LString homeLs => Translated("Event_home_btn");

    /// <summary>A translation, or the bare key while the table lacks it.</summary>
    public static LString Translated(string key) => KorvuServer.Translator.GetLstring(key) ?? new LString(key);

    public virtual void Bind(FinishResult? result, BaseGameManager gameManager)
    {
        finishResult = result;
        this.gameManager = gameManager;
        leaving = false;
        foreach (ZQCharacter hero in gameManager.allCharacters)
            hero.GameObject.SetActive(false);
        SetHeroGroups(true);
        SoundManager.StopBattleMusic();
        FindMembers(gameManager);

        FinishResult.Team mine = TeamResult(result, myGameMember);
        FinishResult.Team enemy = TeamResult(result, enemyGameMember);
        if (myGameMember != null) ownerAvatarViewer?.Bind(myGameMember.sessionMember.AccountInfo());
        opSurrender?.SetActive(enemy.Score == -1f);
        if (enemyGameMember != null) opponentAvatarViewer?.Bind(enemyGameMember.sessionMember.AccountInfo());

        // Captions the outcome does not set: the way home and a plain heading over the prizes.
        EndButtunClaimTxt?.SetText(homeLs);
        prizesTxt?.SetText(Translated("Clan_Freindlymatch_result"));
        starsCount = (int)mine.Score;
        _animator?.SetInteger("Stars", starsCount);
        SetParentActive(prizeCoinTxt, false);
        SetParentActive(prizeChest, false);
        // Windows that pay no trophies keep these rows hidden; the ranked window shows what it pays.
        SetParentActive(prizeTrophyTxt, false);
        prizeRoyalCoinTxt?.Transform.Parent?.Parent?.GameObject.SetActive(false);
        // Shown only by a window that pays the match-video prize.
        matchVideoPrizeView?.SetActive(false);

        PlaceHeroes(gameManager);
        RoyalPassWindow.EarnStar(starsCount);
        if (LastBattle() is { } record) record.star = starsCount;

        if (mine.Score != enemy.Score)
        {
            if (mine.Score > enemy.Score) Win(mine, enemy);
            else Lose(mine, enemy);
        }
        else
        {
            Draw(mine, enemy);
        }
        ShowPrizeBox();
        StartRoutine(Async());
    }

    /// <summary>The prize box stands only with something in it: an outcome that pays nothing hides it.</summary>
    protected void ShowPrizeBox()
    {
        bool any = RowShown(prizeTrophyTxt) || RowShown(prizeCoinTxt) || RowShown(prizeChest)
            || (prizeRoyalCoinTxt?.Transform.Parent?.Parent?.GameObject.ActiveSelf ?? false);
        prizesTxt?.Transform.Parent?.GameObject.SetActive(any);
    }

    private static bool RowShown(Component? c) => c?.Transform.Parent?.GameObject.ActiveSelf ?? false;

    public virtual void Win(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        gameResultState = GameResultState.win;
        winner = true;
        if (LastBattle() is { } record) record.isWinner = true;
        StartRoutine(StartWinLoseMusicAsync(true));
        bool flawless = enemyTeam.Score <= 0 && (myGameMember?.characters.TrueForAll(c => c.IsAlive) ?? true);
        flawlessVictoryTxt?.SetActive(flawless);
        victoryTxt?.SetActive(!flawless);
        drawText?.SetActive(false);
        defeatTxt?.SetActive(false);
        _animator?.SetBool("isWinner", true);
        ShowDecorations(ownerGlow: true, opponentGlow: false, wing: true, particle: true);
    }

    public virtual void Lose(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        winner = false;
        gameResultState = GameResultState.lose;
        if (LastBattle() is { } record) record.isWinner = false;
        StartRoutine(StartWinLoseMusicAsync(false));
        victoryTxt?.SetActive(false);
        flawlessVictoryTxt?.SetActive(false);
        drawText?.SetActive(false);
        defeatTxt?.SetActive(true);
        _animator?.SetBool("isWinner", false);
        ShowDecorations(ownerGlow: false, opponentGlow: true, wing: false, particle: false);
    }

    public virtual void Draw(FinishResult.Team myTeam, FinishResult.Team enemyTeam)
    {
        winner = false;
        gameResultState = GameResultState.draw;
        if (LastBattle() is { } record) record.isWinner = false;
        StartRoutine(StartWinLoseMusicAsync(false));
        flawlessVictoryTxt?.SetActive(false);
        victoryTxt?.SetActive(false);
        drawText?.SetActive(true);
        defeatTxt?.SetActive(false);
        _animator?.SetBool("isWinner", true);
        ShowDecorations(ownerGlow: false, opponentGlow: false, wing: true, particle: false);
    }

    /// <summary>
    /// The end button: home, through the egg window when the match was won with an egg. The egg is the winner's
    /// prize: the home page takes it out of the builder only after a win, so a loser or a draw opening it would
    /// be granted it for nothing.
    /// </summary>
    public virtual void ClaimPrize()
    {
        if (leaving) return;
        ChestModel? egg = gameResultState == GameResultState.win ? LastBattle()?.chest : null;
        if (egg == null || WindowBase<OpenEggWindow>._refObject == null)
        {
            if (egg != null) Log.Warning(LogChannel, "The scene has no egg window; the egg stays unopened.");
            GoToHome();
            return;
        }
        leaving = true;
        SetHeroGroups(false);
        var eggWindow = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
        eggWindow.Bind(egg, true);
        eggWindow.onPageClosed += () => { leaving = false; GoToHome(); };
    }

    /// <summary>Leaves the match; after a change of the backend's master the way home goes through the login.</summary>
    public void GoToHome()
    {
        if (leaving) return;
        leaving = true;
        if (KorvuServer.Maintenance.IsMaster) LevelLoader.Load("Menu");
        else KorvuServer.Disconnect(false);
    }

    public void Next() => nextFlag = true;

    public void ShowStars() => _animator?.SetInteger("Stars", starsCount);

    public void SetStatus(int value) => status = value;

    public void DisableGameCamera()
    {
        if (gameCamera) gameCamera!.Enabled = false;
    }

    /// <summary>The menu's record of the last match; none before the client data exists.</summary>
    protected virtual BattleResult? LastBattle() => BattleResult.ForClientData();

    protected static void SetParentActive(Component? c, bool active) => c?.Transform.Parent?.GameObject.SetActive(active);

    protected virtual IEnumerator Async()
    {
        MainGameCamera.SetExit();
        bool first = true;
        while (status == 0)
        {
            if (!first && nextFlag)
            {
                nextFlag = false;
                _animator?.SetInteger("Stars", starsCount);
                _animator?.SetTrigger(SkipStarsTrigger);
                starRow?.Skip();
                break;
            }
            first = false;
            yield return null;
        }
        yield return new WaitForSeconds(0.95f);
        if (gameResultState != GameResultState.draw)
        {
            foreach (CharacterAnimCtrl hero in myCharacters) hero.SetTrigger(winner ? "Happy" : "Sad");
            foreach (CharacterAnimCtrl hero in enemyCharacters) hero.SetTrigger(winner ? "Sad" : "Happy");
        }
        while (!nextFlag)
            yield return null;
        _animator?.SetTrigger(NextTrigger);
        yield return new WaitForSeconds(EnemyLeaveSeconds);
        foreach (CharacterAnimCtrl hero in enemyCharacters)
            if (hero) hero.GameObject.SetActive(false);
    }

    private void SetHeroGroups(bool shown)
    {
        HeroGroup(ownerCharacterPoses)?.SetActive(shown);
        HeroGroup(opponentCharacterPoses)?.SetActive(shown);
    }

    private static GameObject? HeroGroup(Transform[] poses) => poses.Length > 0 ? poses[0]?.Parent?.GameObject : null;

    // Each member's heroes at the poses of its side, in the order of its hero list; a rebinding replaces them.
    private void PlaceHeroes(BaseGameManager manager)
    {
        foreach (CharacterAnimCtrl old in myCharacters.Concat(enemyCharacters))
            if (old) EngineObject.Destroy(old.GameObject);
        myCharacters.Clear();
        enemyCharacters.Clear();
        foreach (GameMember member in manager.allGameMembers)
        {
            bool mine = ReferenceEquals(member, myGameMember);
            Transform[] poses = mine ? ownerCharacterPoses : opponentCharacterPoses;
            for (int i = 0; i < member.characters.Count && i < poses.Length; i++)
            {
                if (poses[i] == null || DisplayHero(member.characters[i].characterName, poses[i]) is not { } view) continue;
                (mine ? myCharacters : enemyCharacters).Add(view);
            }
        }
    }

    private static CharacterAnimCtrl? DisplayHero(string name, Transform pose)
    {
        HeroModels.RegisterAll();
        Template? template = EManager.GetCharacter(name)?.characterView ?? Templates.Get(HeroModels.Path(name));
        if (template == null)
        {
            Log.Warning(LogChannel, "No display model for hero '" + name + "'; its place stays empty.");
            return null;
        }
        var go = GameObject.Instantiate(template, pose);
        go.Name = name;
        // The stand is smaller than the menu's model: fit its height.
        if (pose is RectTransform stand && go.Transform is RectTransform model && model.SizeDelta.Y > 0)
        {
            float k = stand.SizeDelta.Y / model.SizeDelta.Y;
            model.LocalScale = new System.Numerics.Vector3(k, k, 1f);
            model.AnchoredPosition = Vector2.Zero;
        }
        var ctrl = go.GetComponent<CharacterAnimCtrl>();
        ctrl?.Init(false);
        return ctrl;
    }

    private IEnumerator StartWinLoseMusicAsync(bool win)
    {
        yield return new WaitForSeconds(2.8f);
        if (win) SoundManager.StartWinBattleMusic();
        else SoundManager.StartLoseBattleMusic();
    }

    private void ShowDecorations(bool ownerGlow, bool opponentGlow, bool wing, bool particle)
    {
        ownerWinGlow?.SetActive(ownerGlow);
        opponentWinGlow?.SetActive(opponentGlow);
        winWing?.SetActive(wing);
        loseWing?.SetActive(!wing);
        winParticle?.SetActive(particle);
    }

    private void FindMembers(BaseGameManager manager)
    {
        string me = KorvuServer.AccountId ?? "";
        myGameMember = manager.allGameMembers.Find(m => m.sessionMember.AccountId == me && me.Length > 0)
            ?? manager.OwnerGameMember;
        GameMember? mine = myGameMember;
        enemyGameMember = manager.allGameMembers.Find(m => !ReferenceEquals(m, mine)
            && (mine == null || m.sessionMember.AccountId != mine.sessionMember.AccountId));
    }

    // A result missing a team's entry falls back to the team's in-match score, so the window still decides.
    private static FinishResult.Team TeamResult(FinishResult? result, GameMember? member)
    {
        int id = member?.team?.id ?? -1;
        FinishResult.Team? entry = result?.Teams.Find(t => t.TeamId == id);
        return entry ?? new FinishResult.Team(id, member?.team?.score ?? 0, new FlexData());
    }
}
