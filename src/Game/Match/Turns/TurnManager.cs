/// <summary>
/// Whose turn comes next: teams alternate, a team's members alternate at its turns, and a member's living heroes
/// take its turns in rotation. It reads only members and life states, so every phone reaches the same answer.
/// </summary>
public sealed class TurnManager
{
    public const string TurnOrderKey = "TurnOrder";

    public BaseGameManager gameManager;

    public List<TeamHelper> teamHelpers = new();

    public TeamHelper? lastTeamHelper;

    public Result lastTurnResult = new();

    /// <summary>
    /// Teams, members and heroes are copied once, here and in the helpers' constructors, so they
    /// must be in place before the manager is built; later additions take no turns.
    /// </summary>
    public TurnManager(BaseGameManager gameManager)
    {
        this.gameManager = gameManager;
        var helpers = new List<TeamHelper>();
        foreach (GameTeam team in gameManager.allTeams)
            helpers.Add(new TeamHelper(gameManager, team));
        // A stable sort: equal keys keep the teams' entry order.
        teamHelpers = helpers.OrderBy(OrderKey).ToList();
    }

    /// <summary>
    /// A team's place comes from its first member's client data; an empty team or a missing entry
    /// counts as 0. Keys 2, 0, 1 for teams A, B, C give the order B, C, A.
    /// </summary>
    private static int OrderKey(TeamHelper helper)
    {
        if (helper.gameTeam.members.Count == 0)
            return 0;
        var client = helper.gameTeam.members[0].sessionMember.ClientFlexData;
        return client.Exist(TurnOrderKey) ? client[TurnOrderKey].asIntDef(0) : 0;
    }

    /// <summary>
    /// Moves one step at each level: team here, member in TeamHelper.Next, hero in
    /// MemberHelper.Next. Members A1, A2 against B1 play A1, B1, A2, B1. A member with no living
    /// hero still uses up the turn: exists comes back false, and another call moves on to the next
    /// team.
    /// </summary>
    public Result NextTurn()
    {
        if (teamHelpers.Count == 0)
        {
            lastTurnResult.exists = false;
            return lastTurnResult;
        }
        // IndexOf gives -1 for a helper no longer in the list, which restarts at 0; with two
        // teams, (1 + 1) % 2 wraps to 0.
        int next = lastTeamHelper == null ? 0 : (teamHelpers.IndexOf(lastTeamHelper) + 1) % teamHelpers.Count;
        lastTeamHelper = teamHelpers[next];
        lastTeamHelper.Next(lastTurnResult);
        return lastTurnResult;
    }

    public bool IsMyAccountTurn() => lastTurnResult.exists && lastTurnResult.member?.sessionMember.Owner == true;

    public bool IsTurnOfGameMember(GameMember gm) =>
        lastTurnResult.exists && lastTurnResult.member != null &&
        string.Equals(lastTurnResult.member.sessionMember.AccountId, gm.sessionMember.AccountId, StringComparison.Ordinal);

    public bool IsTurnOf(ZQCharacter c) => lastTurnResult.exists && ReferenceEquals(lastTurnResult.character, c);

    /// <summary>
    /// Leaves no teams, so NextTurn then reports no turn. The Result is replaced, not cleared: a
    /// caller still holding the old one keeps the last turn's values.
    /// </summary>
    public void Reset()
    {
        teamHelpers.Clear();
        lastTeamHelper = null;
        lastTurnResult = new Result();
    }

    /// <summary>The current turn; one object per turn manager, filled in again by every turn.</summary>
    public sealed class Result
    {
        public bool exists;

        public GameTeam? team;

        public GameMember? member;

        public ZQCharacter? character;
    }

    public sealed class TeamHelper
    {
        public BaseGameManager gameManager;

        public List<MemberHelper> memberHelpers = new();

        public MemberHelper? lastMemberHelper;

        public GameTeam gameTeam;

        public TeamHelper(BaseGameManager gameManager, GameTeam team)
        {
            this.gameManager = gameManager;
            gameTeam = team;
            foreach (GameMember m in team.members)
                memberHelpers.Add(new MemberHelper(gameManager, m));
        }

        public int GetTeamId() => gameTeam.id;

        internal void Next(Result result)
        {
            result.team = gameTeam;
            if (memberHelpers.Count == 0)
            {
                // The character is not touched here and can still be the hero of an earlier turn,
                // so check exists before reading it.
                result.member = null;
                result.exists = false;
                return;
            }
            int next = lastMemberHelper == null ? 0 : (memberHelpers.IndexOf(lastMemberHelper) + 1) % memberHelpers.Count;
            lastMemberHelper = memberHelpers[next];
            lastMemberHelper.Next(result);
        }
    }

    public sealed class MemberHelper
    {
        public List<ZQCharacter> availableCharacters = new();

        public BaseGameManager gameManager;

        public List<ZQCharacter> characters;

        public ZQCharacter? lastCharacter;

        public GameMember gameMember;

        public MemberHelper(BaseGameManager gameManager, GameMember member)
        {
            this.gameManager = gameManager;
            gameMember = member;
            characters = new List<ZQCharacter>(member.characters);
        }

        internal void Next(Result result)
        {
            result.member = gameMember;
            // Filtered anew at each turn, so a hero who died since the last one is skipped.
            availableCharacters = characters.Where(c => c.IsAlive).ToList();
            ZQCharacter? chosen = null;
            if (availableCharacters.Count > 0)
            {
                // A dead last hero is not in the list (position -1), so the first living one follows.
                int last = lastCharacter == null ? -1 : availableCharacters.IndexOf(lastCharacter);
                // Positions count living heroes only: after A, with B dead, the list is A, C and
                // (0 + 1) % 2 picks C. A sole survivor is picked again, as 1 % 1 is 0.
                chosen = availableCharacters[(last + 1) % availableCharacters.Count];
                lastCharacter = chosen;
            }
            result.exists = chosen != null;
            result.character = lastCharacter;
        }
    }
}
