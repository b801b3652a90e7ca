using Korvu;
using Korvu.Data;

// The offline start: the session makes its own members, advances its own clock and runs calls locally.
public partial class GameSessionBase
{
    private CustomInitSetup? _initSetup;
    private bool initSandBoxFlag;
    private float? engineTimeScaleBefore;

    /// <summary>Running offline (after an offline start).</summary>
    public bool IsSandboxMode { get; private set; }

    /// <summary>Starts offline at the end of the next fixed update, bound or idle.</summary>
    public void InitSandBox(CustomInitSetup initSetup)
    {
        _initSetup = initSetup;
        initSandBoxFlag = true;
    }

    private void _InitSandBox()
    {
        initSandBoxFlag = false;
        CustomInitSetup setup = _initSetup!;
        IdGenerator = 0;
        // The millisecond part is the same in local time and UTC.
        SetRandomState(setup.seed == -1 ? DateTime.UtcNow.Millisecond : setup.seed);
        Random.InitState(RandomState);
        IntepolateGameTime = 0f;
        simulateTime = 0f;
        Time = 0f;
        Teams.Clear();
        Members.Clear();
        foreach (GS_OBJECT_INFO info in sessionObjects)
        {
            if (!ReferenceEquals(info.TargetObject, this))
                info.TargetObject.NetDestroy();
        }
        sessionObjects.Clear();
        newRegisterObjects.Clear();
        RegisterSessionObject(ObjectInfo);

        // The engine's time scale follows the setup's speed for the match; OnDestroy restores it.
        engineTimeScaleBefore ??= Engine.Time.TimeScale;
        Engine.Time.TimeScale = setup.Speed;

        var config = new KorvuServer.MatchConfig { Name = "Custom init", NetworkMode = setup.Mode };
        if (setup.Teams.Count > 0)
        {
            config.Teams = setup.Teams.Count;
            if (setup.Teams[0].Members.Count > 0)
                config.TeamMembers = setup.Teams[0].Members.Count;
        }
        MatchConfig = config;

        int counter = 0;
        for (int t = 0; t < setup.Teams.Count; t++)
        {
            foreach (CustomInitSetup.Member m in setup.Teams[t].Members)
            {
                counter++;
                var member = new SessionMember
                {
                    Nickname = m.Nickname,
                    PlayerId = counter,
                    TeamId = t + 1,
                    Owner = m.isOwner,
                    Type = m.Type,
                    AccountId = Guid.NewGuid().ToString().Substring(0, 5),
                    InputFlexData = string.IsNullOrEmpty(m.InputFlexData) ? new FlexData() : ParseInput(m.InputFlexData),
                };
                _EnterMember(member, m.isOwner);
            }
        }
        isInit = true;
        IsSandboxMode = true;
        OnSessionStart();
    }

    private static FlexData ParseInput(string text) =>
        FlexData.Parse(System.Text.Json.Nodes.JsonNode.Parse(text) as System.Text.Json.Nodes.JsonObject
            ?? throw new FormatException("A sandbox member's input data is no JSON object."));

    private void RestoreEngineTimeScale()
    {
        if (engineTimeScaleBefore is float before && EngineHost.Current != null)
            Engine.Time.TimeScale = before;
        engineTimeScaleBefore = null;
    }

    /// <summary>The setup of an offline match.</summary>
    public sealed class CustomInitSetup
    {
        /// <summary>Seed of the match; −1 takes the millisecond part of the clock.</summary>
        public int seed;

        /// <summary>The engine's global time scale during the match.</summary>
        public float Speed = 1f;

        /// <summary>Not read by the session.</summary>
        public string? FlexDataTemplate;

        public KorvuServer.NetworkMode Mode;

        public List<Team> Teams = new();

        public sealed class Team
        {
            public List<Member> Members = new();
        }

        public sealed class Member
        {
            public string? Nickname;
            public bool isOwner;
            public string InputFlexData = "";
            public MemberType Type = MemberType.Viewer;
        }
    }
}
