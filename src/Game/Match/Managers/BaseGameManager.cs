using System.Numerics;
using Korvu;
using Korvu.Data;

/// <summary>
/// The match manager of a battle scene, itself the scene's session: one game member per session member, one team
/// per session team, the members' heroes spawned from their decks, the arena bounds, the mirrored view and the
/// match events. Members, teams and heroes are built inside session steps in entry order, so every phone builds
/// the same lists; hero indexes in replicated calls are positions in <see cref="allCharacters"/>.
/// </summary>
public partial class BaseGameManager : GameSessionBase
{
    public const int SpawnPointCount = 6;

    public delegate void VOID();

    public delegate void TurnChanged(TurnManager.Result turn);

    public delegate void EndGameResult(int myScore, int enemyScore);

    public enum GameType
    {
        turnbase = 0,
        football = 1,
    }

    private static readonly HostLocal<BaseGameManager> current = new();

    public event VOID? onGameStart;

    public event VOID? onBeforeTurnChange;

    public event TurnChanged? onTurnChanged;

    public event EndGameResult? onGameEnd;

    public GameType gameType;

    public List<GameTeam> allTeams = new();

    public List<GameMember> allGameMembers = new();

    public List<ZQCharacter> allCharacters = new();

    /// <summary>Spawn points of the scene; six are used.</summary>
    public List<Transform> spawnTranses = new();

    public BaseEnvironment? _environment;

    public Vector2 minVec = new(-5f, -8f);

    public Vector2 maxVec = new(5f, 8f);

    public int spawnIndex;

    public bool isFlip;

    public static BaseGameManager? baseInstance => current.TryGet(out BaseGameManager m) && m ? m : null;

    public bool gameIsStarted { get; set; }

    public GameMember? OwnerGameMember => allGameMembers.Find(m => m.sessionMember.Owner);

    public GameMember? EnemyGameMember => allGameMembers.Find(m => !m.sessionMember.Owner);

    protected override void Awake()
    {
        base.Awake();
        current.Value = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (current.TryGet(out BaseGameManager m) && ReferenceEquals(m, this))
            current.Reset();
    }

    public void RaiseOnGameStart() => onGameStart?.Invoke();

    public void RaiseOnBeforeTurnChanged() => onBeforeTurnChange?.Invoke();

    public void RaiseOnTurnChanged(TurnManager.Result turn) => onTurnChanged?.Invoke(turn);

    public void RaiseOnGameEnd(int myScore, int enemyScore) => onGameEnd?.Invoke(myScore, enemyScore);

    protected internal override void OnEnterMember(SessionMember sp)
    {
        base.OnEnterMember(sp);
        OnEnterMember2(sp);
    }

    private void OnEnterMember2(SessionMember sp)
    {
        spawnIndex %= SpawnPointCount;
        GameMember? member = FindMember(sp.AccountId);
        bool created = member == null;
        if (member == null)
        {
            member = new GameMember();
            FlexData deck = sp.InputFlexData.Exist("BattleDeck") ? sp.InputFlexData["BattleDeck"] : new FlexData();
            foreach (string key in deck.GetProperties())
            {
                string heroName = deck[key].asStringDef("");
                BaseFootballCharacter? hero = SpawnHero(sp.InputFlexData, heroName, SpawnPosition(spawnIndex));
                if (hero == null)
                {
                    Log.Error(LogChannel, "No hero '" + heroName + "' to spawn; the deck entry is skipped.");
                    continue;
                }
                hero.role = sp.Owner ? ZQCharacter.RoleType.me : ZQCharacter.RoleType.enemy;
                hero.gameMember = member;
                member.characters.Add(hero);
                allCharacters.Add(hero);
                spawnIndex++;
            }
            allGameMembers.Add(member);
        }
        member.inGame = true;
        member.sessionMember = sp;
        GameTeam? team = allTeams.Find(t => t.id == sp.TeamId);
        if (team == null)
        {
            team = new GameTeam { id = sp.TeamId };
            allTeams.Add(team);
        }
        if (!team.members.Exists(m => SameAccount(m.sessionMember.AccountId, sp.AccountId)))
        {
            team.members.Add(member);
            member.team = team;
        }
        if (created)
        {
            foreach (ZQCharacter hero in member.characters)
                hero.Init();
        }
    }

    protected internal override void OnExitMember(SessionMember sp)
    {
        base.OnExitMember(sp);
        if (FindMember(sp.AccountId) is { } member)
            member.inGame = false;
    }

    protected internal override void OnGiveUpMember(SessionMember sp)
    {
        base.OnGiveUpMember(sp);
        if (sp.AccountId != null && SameAccount(sp.AccountId, LocalAccountId()))
            LeaveMatchScene();
    }

    protected internal override void OnSessionStart()
    {
        base.OnSessionStart();
        StartGame();
    }

    public virtual void StartGame()
    {
    }

    public virtual void SetFlip(bool flip)
    {
        isFlip = flip;
        _environment?.SetFlip(flip);
        foreach (ZQCharacter hero in allCharacters)
            hero.SetFlip(flip);
        MainGameCamera.SetFlip(flip);
    }

    public virtual void RequestGameFinished()
    {
    }

    /// <summary>
    /// Keeps every living hero inside the arena rectangle; every session step. Only a hero outside is moved
    /// back, and only its outward speed is taken: a hero resting on an edge is left alone, so it can sleep.
    /// </summary>
    public void ManageArenaTrap()
    {
        foreach (ZQCharacter hero in allCharacters)
        {
            if (!hero.IsAlive)
                continue;
            Vector2 p = new(hero.Transform.Position.X, hero.Transform.Position.Y);
            var clamped = new Vector2(Math.Clamp(p.X, minVec.X, maxVec.X), Math.Clamp(p.Y, minVec.Y, maxVec.Y));
            if (clamped == p)
                continue;
            Vector2 v = hero.Velocity;
            if ((p.X < minVec.X && v.X < 0f) || (p.X > maxVec.X && v.X > 0f))
                v.X = 0f;
            if ((p.Y < minVec.Y && v.Y < 0f) || (p.Y > maxVec.Y && v.Y > 0f))
                v.Y = 0f;
            hero.SetPosition(new Vector3(clamped, 0f));
            hero.SetVelocity(v);
        }
    }

    protected GameMember? FindMember(string? accountId) => allGameMembers.Find(m => SameAccount(m.sessionMember.AccountId, accountId));

    protected static bool SameAccount(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);

    protected Vector3 SpawnPosition(int index) =>
        index < spawnTranses.Count && spawnTranses[index] != null ? spawnTranses[index].Position : Vector3.Zero;

    /// <summary>The local account; offline the owner's member stands for it.</summary>
    protected virtual string? LocalAccountId() => KorvuServer.AccountId ?? OwnerPlayer?.AccountId;

    /// <summary>Back to the menu through the scene loader.</summary>
    protected virtual void LeaveMatchScene() => LevelLoader.Load("Menu2");

    /// <summary>Spawns one hero of a deck; the scene's template for the hero, bound to the member's card levels.</summary>
    protected virtual BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position) => SpawnCharacter(input, heroName, position);
}
