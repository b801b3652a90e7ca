using Engine;
using Game.Tests.Shell;
using Korvu;
using Korvu.Data;

namespace Game.Tests.MatchUi;

/// <summary>A ranked end window whose battle result and day counter are trees of the test's own, paying 25 coins for 5 wins a day.</summary>
public class RecordingNormalWindow : EndGameNormalWindow
{
    public FlexData Client { get; } = new();

    public DateTime ServerUtc = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    protected override BattleResult? LastBattle() => new(Client[BattleResult.NodeName]);

    protected override FlexData TodayGames() => Client[TodayGamesNode];

    protected override int WinCoins(FlexData todayGames) => EndGameCoinPrize.VictoryCoins(todayGames, ServerUtc, 5, 25);

    public BattleResult Record => new(Client[BattleResult.NodeName]);
}

/// <summary>An event end window with its own battle result.</summary>
public class RecordingEventWindow : EventEndGameNormalWindow
{
    public FlexData Client { get; } = new();

    protected override BattleResult? LastBattle() => new(Client[BattleResult.NodeName]);
}

/// <summary>A friendly end window with its own battle result.</summary>
public class RecordingFriendlyWindow : FriendlyEndGameNormalWindow
{
    public FlexData Client { get; } = new();

    protected override BattleResult? LastBattle() => new(Client[BattleResult.NodeName]);
}

/// <summary>Counts the eggs it is asked to open.</summary>
public class CountingEggWindow : OpenEggWindow
{
    public int Bound;

    public override void Bind(ChestModel egg, bool addToInventory) => Bound++;
}

/// <summary>A headless scene with an end window built from the real template, and a sandbox match: me against a bot.</summary>
internal sealed class EndWindowScene : IDisposable
{
    private static int made;
    private readonly ShellScene shell;

    public EndWindowScene(Func<string, Template> template)
    {
        shell = new ShellScene("endwindow-" + Interlocked.Increment(ref made).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Empty client and profile trees, as after a login: the stars a match earns live in client data.
        KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
        var go = GameObject.Instantiate(template("Test/EndWindow"), shell.Root);
        Window = go.GetComponent<EndGameBase>()!;
        Manager = new GameObject("match").AddComponent<BaseGameManager>();
        Me = Member("Sara", 1, true, MemberType.Player, 10);
        Enemy = Member("Bot", 2, false, MemberType.Bot, 20);
        Manager.allGameMembers.Add(Me);
        Manager.allGameMembers.Add(Enemy);
    }

    public ShellScene Shell => shell;
    public EndGameBase Window { get; }
    public BaseGameManager Manager { get; }
    public GameMember Me { get; }
    public GameMember Enemy { get; }

    public void Bind(float mine, float enemy)
    {
        var result = new FinishResult();
        result.Teams.Add(new FinishResult.Team(1, mine, new FlexData()));
        result.Teams.Add(new FinishResult.Team(2, enemy, new FlexData()));
        ((EndGameBase)WindowBase<EndGameBase>.OpenInsatnce()).Bind(result, Manager);
        shell.Host.Step();
    }

    /// <summary>Stand-in heroes of a member, named as its deck names them, also in the match's hero list.</summary>
    public void AddHeroes(GameMember member, params string[] names)
    {
        foreach (string name in names)
        {
            var hero = new GameObject(name).AddComponent<BaseFootballCharacter>();
            hero.characterName = name;
            hero.gameMember = member;
            member.characters.Add(hero);
            Manager.allCharacters.Add(hero);
        }
    }

    public static string Shown(LUIText? t) => t?.Text?.English ?? "";

    public static bool RowShown(LUIText? t) => t!.Transform.Parent!.GameObject.ActiveSelf;

    private static GameMember Member(string nickname, int team, bool owner, MemberType type, int playerId)
    {
        var member = new GameMember();
        member.sessionMember.Nickname = nickname;
        member.sessionMember.AccountId = "acc-" + nickname;
        member.sessionMember.Owner = owner;
        member.sessionMember.TeamId = team;
        member.sessionMember.PlayerId = playerId;
        member.sessionMember.Type = type;
        member.team = new GameTeam { id = team };
        member.team.members.Add(member);
        return member;
    }

    public void Dispose() => shell.Dispose();
}
