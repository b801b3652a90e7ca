using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvu;

/// <summary>
/// The turn-based match flow: start parameters, the start handshake, turns in the turn manager's order, the turn
/// timer with time-outs and AFK counting, the wait after a shot until every hero rests, deaths, and the finish by
/// kills or by AFK. Every decision runs in session steps and session routines; only the timer display and the
/// HUD and input work touch the local screen.
/// </summary>
public partial class BaseTurnbaseGameManager : BaseGameManager
{
    public const float StartHandshakeTimeOut = 7f;

    private static readonly HostLocal<BaseTurnbaseGameManager> current = new();

    public InGameHUD? hud;

    public bool hasTurnTimer = true;

    public float turnTimer;

    public float turnTimeOut = 20f;

    public float afkTurnTimeOut = 10f;

    public int maxAfkCount = 3;

    public bool turnTimerWorking;

    /// <summary>The seconds left as the scene shows them.</summary>
    public string timerTxt = "";

    public TurnCountDown? countDownTxt;

    public int lastIntTurnTime = -1;

    public TurnManager? turnManager;

    public ZQCharacter? currentCharacter;

    /// <summary>A rejoining phone replays history: screen work (HUD, music, effects) stays quiet.</summary>
    protected bool IsReplaying => IsLoading && !IsSandboxMode;

    public static BaseTurnbaseGameManager? turnbaseInstance => current.TryGet(out BaseTurnbaseGameManager m) && m ? m : null;

    protected override void Awake()
    {
        base.Awake();
        current.Value = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (current.TryGet(out BaseTurnbaseGameManager m) && ReferenceEquals(m, this))
            current.Reset();
    }

    public override void StartGame()
    {
        base.StartGame();
        MainGameCamera.SetIntro();
        int arenaIndex = ClientFlexData.Exist("ArenaIndex") ? ClientFlexData["ArenaIndex"].asIntDef(0) : 0;
        if (_environment == null)
        {
            _environment = CreateEnvironment(arenaIndex);
            _environment?.Init();
        }
        ZQCharacter.AIDifficulty = ReadFloat("AiDifficulty", 0f);
        turnManager = new TurnManager(this);
        hud?.Init(this);
        SetFlip(allGameMembers.Count > 0 && allGameMembers[0].sessionMember.Owner);
        turnTimeOut = ReadFloat("turnTimeOut", 20f);
        afkTurnTimeOut = ReadFloat("afkTurnTimeOut", 10f);
        maxAfkCount = ClientFlexData.Exist("maxAfkCount") ? ClientFlexData["maxAfkCount"].asIntDef(3) : 3;
        SetResponseLatency(ReadFloat("ResponseLatency", 0.3f));
        IECall(StartGameAsync());
    }

    private float ReadFloat(string key, float def) => ClientFlexData.Exist(key) ? ClientFlexData[key].asFloatDef(def) : def;

    /// <summary>The arena's environment, the last arena for an index past the list; none without game data.</summary>
    protected virtual BaseEnvironment? CreateEnvironment(int arenaIndex)
    {
        List<EArena> arenas = EManager.arenaes;
        if (arenas.Count == 0)
            return null;
        EArena arena = arenas[Math.Min(Math.Max(arenaIndex, 0), arenas.Count - 1)];
        Template? template = Templates.Get("Environment/" + arena.name);
        return template == null ? null : GameObject.Instantiate(template).GetComponent<BaseEnvironment>();
    }

    public override void SetFlip(bool flip)
    {
        base.SetFlip(flip);
        if (hasTurnTimer)
            countDownTxt?.SetFlip(flip);
    }

    /// <summary>The start handshake: every player's phone says it sees the match, for at most 7 s.</summary>
    public virtual IEnumerator StartGameAsync()
    {
        if (!IsReplaying)
        {
            hud?.HideHud();
            StartBattleMusic();
        }
        // Offline, play starts before the first step, when calls are not yet sent: send it one step later.
        if (IsSandboxMode && IsLoading)
            yield return null;
        NetCall("NetSetSeen", OwnerGameMember?.sessionMember.AccountId ?? "");
        float timeOut = StartHandshakeTimeOut;
        while (allGameMembers.Exists(m => m.sessionMember.Type == MemberType.Player && !m.isSeen) && timeOut > 0f)
        {
            timeOut -= DeltaTime;
            yield return null;
        }
        gameIsStarted = true;
        if (!IsReplaying)
            hud?.GameStart();
        yield return IEWait(2f);
        ChangeTurn();
        yield return IEWait(1f);
        if (!IsReplaying)
            hud?.ShowHud();
    }

    /// <summary>Starts the battle music (screen work; quiet during a replay).</summary>
    protected virtual void StartBattleMusic() => SoundManager.StartBattleMusic();

    public void NetSetSeen(string id)
    {
        if (FindMember(id) is { } member)
            member.isSeen = true;
    }

    public virtual void ChangeTurn()
    {
        countDownTxt?.Stop();
        Log.Info(LogChannel, "GameManager:ChangeTurn");
        TurnManager.Result turn = turnManager!.NextTurn();
        SetInputWorking(false);
        if (turn.exists)
        {
            turnTimerWorking = true;
            turnTimer = turn.member!.AFK ? afkTurnTimeOut : turnTimeOut;
            if (!IsReplaying)
                hud?.TurnChanged(turn);
            SetInputTo(turn.character!);
        }
        else
        {
            RequestGameFinished();
        }
        RaiseOnTurnChanged(turn);
    }

    public bool IsPlayerAccountTurn() => turnManager?.IsMyAccountTurn() ?? false;

    public bool IsOwnerTurn(GameMember gameMember) => turnManager?.IsTurnOfGameMember(gameMember) ?? false;

    public bool IsCharacterTurn(ZQCharacter character) => turnManager?.IsTurnOf(character) ?? false;

    public void SetInputTo(ZQCharacter baseCharacter)
    {
        if (currentCharacter != null)
        {
            currentCharacter.HideInputViewer();
            currentCharacter.SetInteracting(false);
            currentCharacter.SetReady(false);
            currentCharacter.onRequestShoot -= OnCharRequestShoot;
            currentCharacter.onShoot -= OnCharShoot;
            currentCharacter.onWorkingFinished -= OnCharWorkingFinished;
        }
        currentCharacter = baseCharacter;
        baseCharacter.SetInteracting(true);
        baseCharacter.SetReady(true);
        baseCharacter.HideInputViewer();
        baseCharacter.ShowInputViewer();
        baseCharacter.HideInputDirection();
        baseCharacter.onRequestShoot += OnCharRequestShoot;
        baseCharacter.onShoot += OnCharShoot;
        baseCharacter.onWorkingFinished += OnCharWorkingFinished;
        foreach (ZQCharacter hero in allCharacters)
            hero.CanMakeDamageHeal = hero.IsTeammate(baseCharacter);
        SetInputWorking(baseCharacter.gameMember?.sessionMember.Owner == true);
    }

    /// <summary>Switches the local touch input; it only follows the simulation, never feeds it.</summary>
    protected static void SetInputWorking(bool on)
    {
        if (BaseInputManager.instance is { } input)
            input.working = on;
    }

    public void OnCharRequestShoot(ZQCharacter baseChar)
    {
        baseChar.onRequestShoot -= OnCharRequestShoot;
        baseChar.HideInputViewer();
        SetInputWorking(false);
    }

    public void OnCharShoot(ZQCharacter baseChar, Vector2 dragVector)
    {
        baseChar.onShoot -= OnCharShoot;
        baseChar.HideInputViewer();
        IECall(AfterShootAsync(baseChar));
        SetInputWorking(false);
    }

    public void OnCharWorkingFinished(ZQCharacter baseChar)
    {
        baseChar.onWorkingFinished -= OnCharWorkingFinished;
        baseChar.NetSetRage(false);
    }
}
