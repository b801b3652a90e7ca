using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvu;

/// <summary>
/// The football match: both players' heroes on one field with a ball and two goals. A player taps one of their
/// heroes and drags to launch it; heroes kick the ball by running into it. Three goals win; otherwise the clock
/// decides, and a tie at the end goes to an extra time in which the next goal wins. The clock, goals, restarts and
/// the end run in session steps and session routines; hero selection, rests and the HUD are this phone's own.
/// </summary>
public partial class FootballGameManager : BaseGameManager
{
    public enum GameState
    {
        starting = 0,
        inGame = 1,
        goal = 2,
        endGame = 3,
    }

    public delegate void GOAL(GameTeam goalTeam, ZQCharacter? goalCharacter);

    public delegate void OnExtraTime(float time);

    public const int DefaultGameTime = 180;

    public const int DefaultExtraGameTime = 30;

    public const float SeenTimeOut = 15f;

    public const int WinningScore = 3;

    /// <summary>Linear drag of the ball while a goal, failed goal or timeout sequence runs.</summary>
    public const float SequenceBallDrag = 5f;

    private static readonly HostLocal<FootballGameManager> current = new();

    public GameState gameState = GameState.starting;

    public InGameFootballHUD? hud;

    public List<GoalGateCollider> goalGates = new();

    public Template? ballPrefab = Ball.Template;

    public Ball? currentBall;

    public float gameTime = DefaultGameTime;

    public LUIText? remainTimeTxt;

    public GameObject? extraTimeView;

    public bool isInExtraTime;

    public int shootBeforeGoal;

    public ZQCharacter? lastShooterBeforeGoal;

    public float shake1 = 0.12f;

    public float shake2 = 1f;

    public float goalrDeltaCamera = 1.4f;

    private string shownTime = "";

    /// <summary>The finished result arrived (online from the backend, offline from the match itself).</summary>
    public bool finished;

    public FootballGameManager() => gameType = GameType.football;

    public static FootballGameManager? footballInstance => current.TryGet(out FootballGameManager m) && m ? m : null;

    public event GOAL? onGoal;

    public event GOAL? onFailGoal;

    public event ZQCharacter.CharacterShootEvent? onShootListener;

    public event Ball.OnCollidTirak? onBallCollidTirak;

    public event Ball.OnCollid? onBallCollid;

    public event OnExtraTime? onExtraTime;

    /// <summary>A rejoining phone replays history: screen work stays quiet.</summary>
    protected bool IsReplaying => IsLoading && !IsSandboxMode;

    protected override void Awake()
    {
        base.Awake();
        current.Value = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (current.TryGet(out FootballGameManager m) && ReferenceEquals(m, this))
            current.Reset();
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        for (int i = 0; i < characterCoolDowns.Count; i++)
        {
            CharacterCoolDown record = characterCoolDowns[i];
            if (!record.isFinished)
                record.remainTime -= DeltaTime;
        }
        ManageArenaTrap();
        ManageGameTime();
    }

    protected override void Update()
    {
        base.Update();
        UpdateTime();
        ManageTapSelection();
    }

    public override void StartGame()
    {
        base.StartGame();
        MainGameCamera.SetIntro();
        for (int i = 0; i < allTeams.Count && i < goalGates.Count; i++)
            goalGates[i].BindGateOwner(allTeams[i]);
        gameIsStarted = true;
        SetInputWorking(false);
        characterCoolDowns.Clear();
        foreach (ZQCharacter hero in allCharacters)
        {
            characterCoolDowns.Add(new CharacterCoolDown(hero, 0f, CharacterCoolDown.FullRest));
            // Every phone clears the last toucher at the end of that hero's run, so all judge goals alike.
            hero.onWorkingFinished += OnSessionWorkingFinished;
        }
        // Made from the template in this step on every phone; it registers as it is created.
        if (ballPrefab != null && GameObject.Instantiate(ballPrefab).GetComponent<Ball>() is { } ball)
        {
            ball.SetPosition(Vector3.Zero);
            currentBall = ball;
            ball.onShooted += CurrentBall_onShooted;
            ball.onCollidTirak += CurrentBall_onCollidTirak;
            ball.onCollid += CurrentBall_onCollid;
        }
        hud?.Init(this);
        if (allGameMembers.Count > 0 && allGameMembers[0].sessionMember.Owner)
            SetFlip(true);
        foreach (ZQCharacter hero in allCharacters)
            hero.LookAtDirection(-hero.GetPosition2D());
        IECall(StartGameAsync());
    }

    private IEnumerator StartGameAsync()
    {
        extraTimeView?.SetActive(false);
        gameTime = ReadInt("GameTime", DefaultGameTime);
        if (!IsReplaying)
            hud?.HideHud();
        gameState = GameState.starting;
        RefreshAvailableCharactersInputViewer();
        yield return IEWait(0.2f);
        NetCall("NetSetSeen", LocalAccountId() ?? "");
        float timeOut = SeenTimeOut;
        while (allGameMembers.Exists(m => m.sessionMember.Type == MemberType.Player && !m.isSeen) && timeOut > 0f)
        {
            timeOut -= DeltaTime;
            yield return null;
        }
        yield return IEWait(3f);
        RaiseOnGameStart();
        if (!IsReplaying)
            hud?.GameStart();
        yield return IEWait(3f);
        if (!IsReplaying)
            hud?.ShowHud();
        yield return IEWait(1f);
        gameState = GameState.inGame;
        SetInputWorking(true);
        RefreshAvailableCharactersInputViewer();
    }

    public void NetSetSeen(string id)
    {
        if (FindMember(id) is { } member)
            member.isSeen = true;
    }

    /// <summary>The clock runs only in play; at zero a level score goes to extra time once, anything else ends.</summary>
    public void ManageGameTime()
    {
        if (gameState == GameState.inGame)
            gameTime -= DeltaTime;
        if (gameTime > 0f || gameState != GameState.inGame)
            return;
        if (!isInExtraTime && OwnScore() == EnemyScore())
        {
            GotoExtraTime();
            return;
        }
        gameState = GameState.endGame;
        IECall(TimeOutAsync());
    }

    public void GotoExtraTime()
    {
        isInExtraTime = true;
        gameTime = ReadInt("ExtraGameTime", DefaultExtraGameTime);
        UpdateTime();
        extraTimeView?.SetActive(true);
        onExtraTime?.Invoke(gameTime);
        if (!IsReplaying)
            hud?.ShowExtraTime(gameTime);
    }

    /// <summary>Ends the match on the clock as if it had run out.</summary>
    public void TimedOut()
    {
        gameState = GameState.endGame;
        IECall(TimeOutAsync());
    }

    public void ToggleFlip() => SetFlip(!isFlip);

    public override void SetFlip(bool flip)
    {
        base.SetFlip(flip);
        currentBall?.SetFlip(flip);
    }

    /// <summary>Minutes and two-digit seconds of the whole seconds left: 180 → 3:00, 65.7 → 1:05, −0.5 → 0:00.</summary>
    public static string ClockText(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    public void UpdateTime()
    {
        string text = ClockText(gameTime);
        if (!string.Equals(text, shownTime, StringComparison.Ordinal))
        {
            shownTime = text;
            remainTimeTxt?.SetText(text);
        }
        if (extraTimeView != null && extraTimeView.ActiveSelf != isInExtraTime)
            extraTimeView.SetActive(isInExtraTime);
    }

    private IEnumerator TimeOutAsync()
    {
        if (!IsReplaying)
            hud?.ShowTimeOut();
        SetBallDrag(SequenceBallDrag);
        SetInputWorking(false);
        DropControl();
        RefreshAvailableCharactersInputViewer();
        while (AnyHeroWorking())
            yield return null;
        yield return IEWait(1f);
        RequestGameFinished();
    }

    public override void RequestGameFinished()
    {
        base.RequestGameFinished();
        SetInputWorking(false);
        var info = new FinishInfo();
        foreach (GameTeam team in allTeams)
            info.SetTeamScore(team.id, team.score);
        if (IsSandboxMode)
            FinishOffline();
        else
            FinishGame(info);
        if (!IsReplaying)
            hud?.PreResult();
    }

    /// <summary>Offline there is no backend to answer the proposal: the match finishes on its own scores.</summary>
    private void FinishOffline()
    {
        if (finished)
            return;
        string teams = string.Join(",", allTeams.Select(t => FormattableString.Invariant($"{{\"TeamId\":{t.id},\"Score\":{t.score}}}")));
        var json = System.Text.Json.Nodes.JsonNode.Parse("{\"SessionId\":\"offline\",\"TeamsInfo\":[" + teams + "],\"MembersInfo\":[]}") as System.Text.Json.Nodes.JsonObject;
        OnFinishedGame(FinishResult.Parse(json));
    }

    protected internal override void OnFinishedGame(FinishResult? result)
    {
        base.OnFinishedGame(result);
        finished = true;
        gameState = GameState.endGame;
        SetInputWorking(false);
        hud?.HideHud();
        if (WindowBase<EndGameBase>._refObject != null && WindowBase<EndGameBase>.OpenInsatnce() is EndGameBase window)
            window.Bind(result, this);
        (int mine, int enemy) = FinishScores(result, OwnerGameMember?.team?.id ?? -1);
        RaiseOnGameEnd(mine, enemy);
    }

    /// <summary>My team's and the first other team's finish scores, whole; a missing team reads 0.</summary>
    public static (int Mine, int Enemy) FinishScores(FinishResult? result, int myTeamId)
    {
        if (result == null)
            return (0, 0);
        FinishResult.Team? mine = result.Teams.Find(t => t.TeamId == myTeamId);
        FinishResult.Team? enemy = result.Teams.Find(t => t.TeamId != myTeamId);
        return ((int)(mine?.Score ?? 0f), (int)(enemy?.Score ?? 0f));
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add((int)gameState);
        hasher.Add(gameTime);
        hasher.Add(isInExtraTime);
        hasher.Add(shootBeforeGoal);
        hasher.Add(lastShooterBeforeGoal != null ? allCharacters.IndexOf(lastShooterBeforeGoal) : -1);
        for (int i = 0; i < allTeams.Count; i++)
            hasher.Add(allTeams[i].score);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", football {gameState}, clock {gameTime:R}, extra {isInExtraTime}, touches {shootBeforeGoal}, scores {string.Join(":", allTeams.Select(t => t.score))}");

    private int ReadInt(string key, int def) => ClientFlexData.Exist(key) ? ClientFlexData[key].asIntDef(def) : def;

    private int OwnScore() => OwnTeam()?.score ?? 0;

    private int EnemyScore() => EnemyGameMember?.team?.score ?? 0;

    /// <summary>The local player's team (offline the owner's).</summary>
    private GameTeam? OwnTeam() => LocalMember()?.team;

    private GameMember? LocalMember() => FindMember(LocalAccountId()) ?? OwnerGameMember;

    private bool AnyHeroWorking() => allCharacters.Exists(h => h.Working);

    private void SetBallDrag(float drag)
    {
        if (currentBall?.Rigidbody2D is { } body)
            body.LinearDrag = drag;
    }

    /// <summary>Switches the local touch input; it only follows the simulation, never feeds it.</summary>
    protected static void SetInputWorking(bool on)
    {
        if (BaseInputManager.instance is { } input)
            input.working = on;
    }

    private static bool InputWorking => BaseInputManager.instance is { working: true };
}
