using System.Text;
using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;
using Korvu.Data;

// The session's JSON messages, applied inside steps in the order they were relayed.
public partial class GameSessionBase
{
    private readonly Dictionary<int, FlexData> _temp_member_clientFlexData = new();
    private readonly Dictionary<int, FlexData> _temp_team_ClientFlexData = new();
    private List<KeyEntityData> keyEntityDatas = new();
    private List<Entity> valueEntity = new();

    /// <summary>Members in order of entry; a member never leaves the list.</summary>
    public List<SessionMember> Members { get; } = new();

    /// <summary>Teams in order of their first member's entry.</summary>
    public List<SessionTeam> Teams { get; } = new();

    /// <summary>The local player's member.</summary>
    public SessionMember? OwnerPlayer { get; private set; }

    /// <summary>Session data written by the server (match clock settings and the like).</summary>
    public FlexData ClientFlexData { get; private set; } = new();

    /// <summary>The server's "OnSessionStart" has been applied: the match's members are in and play began.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Set when the server reports the finished match.</summary>
    public bool IsFinishedGame { get; private set; }

    /// <summary>The last finish result received, or none.</summary>
    public FinishResult? LastFinishResult { get; private set; }

    // A message that fails to parse or apply is logged and dropped: left in the buffer it would fail every
    // later step and freeze the match.
    private void ApplyMessage(byte[] bytes)
    {
        try
        {
            JsonObject message = JsonNode.Parse(Encoding.UTF8.GetString(bytes)) as JsonObject
                ?? throw new FormatException("The session message is no JSON object.");
            ApplyMessage(message);
        }
        catch (Exception e)
        {
            Log.Error(LogChannel, "A session message could not be applied and was dropped: " + e.Message, e);
        }
    }

    private void ApplyMessage(JsonObject message)
    {
        switch (Util.AsStringDef(message, "Type", null))
        {
            case "SessionData":
                ApplySessionData(message);
                break;
            case "EnterMember":
                _EnterMember(new SessionMember(message["Member"] as JsonObject ?? throw new FormatException("\"Member\" is missing.")), false);
                break;
            case "ExitMember":
                if (FindMember(message) is { } exited)
                {
                    exited.Left = true;
                    Guarded(() => OnExitMember(exited));
                }
                break;
            case "GiveupMember":
                if (FindMember(message) is { } gaveUp)
                {
                    gaveUp.Giveup = true;
                    Guarded(() => OnGiveUpMember(gaveUp));
                }
                break;
            case "OnSessionStart":
                HasStarted = true;
                Guarded(OnSessionStart);
                break;
            case "FinishedGame":
                IsFinishedGame = true;
                FinishResult? result = FinishResult.Parse(message["FinishResult"] as JsonObject);
                LastFinishResult = result;
                Guarded(() =>
                {
                    KorvuServer.HasGameSession = false;
                    OnFinishedGame(result);
                });
                break;
            case "SyncClientFlexData":
                ApplySync(message["Changes"] as JsonObject ?? throw new FormatException("\"Changes\" is missing."));
                break;
        }
    }

    /// <summary>The session's random state from the match seed the server gave every phone alike.</summary>
    protected virtual int SessionRandomState(int seed) => seed;

    private void ApplySessionData(JsonObject message)
    {
        SetRandomState(SessionRandomState(MatchJson.Required<int>(message, "Seed")));
        if (message["GameSession"] is JsonObject session)
        {
            if (session["Config"] is JsonObject config)
                MatchConfig = KorvuServer.MatchConfig.Parse(config);
            if (Util.AsStringDef(session, "KeyEntities", null) is { Length: > 0 } keys)
                keyEntityDatas = ReadRecords(keys, KeyEntityData.Parse);
            if (Util.AsStringDef(session, "DataEntities", null) is { Length: > 0 } records)
                valueEntity = ReadRecords(records, Entity.Parse);
        }
        ClientFlexData = FlexData.Parse(message["ClientFlexData"] as JsonObject);
    }

    private void ApplySync(JsonObject changes)
    {
        if (changes.ContainsKey("GameSession"))
            ClientFlexData = FlexData.Parse(changes["GameSession"] as JsonObject);
        JsonArray members = changes["Memebers"] as JsonArray ?? throw new FormatException("\"Memebers\" is missing.");
        JsonArray teams = changes["Teams"] as JsonArray ?? throw new FormatException("\"Teams\" is missing.");
        foreach (JsonNode? entry in members)
        {
            JsonObject o = entry as JsonObject ?? throw new FormatException("A member change is no object.");
            int id = MatchJson.Required<int>(o, "PlayerId");
            FlexData tree = FlexData.Parse(o["ClientFlexData"] as JsonObject);
            _temp_member_clientFlexData[id] = tree;
            if (Members.Find(m => m.PlayerId == id) is { } member)
                member.ClientFlexData = tree;
        }
        foreach (JsonNode? entry in teams)
        {
            JsonObject o = entry as JsonObject ?? throw new FormatException("A team change is no object.");
            int id = MatchJson.Required<int>(o, "TeamId");
            FlexData tree = FlexData.Parse(o["ClientFlexData"] as JsonObject);
            _temp_team_ClientFlexData[id] = tree;
            if (Teams.Find(t => t.TeamId == id) is { } team)
                team.ClientFlexData = tree;
        }
    }

    /// <summary>Enters a member, or enters a known one again (it keeps its object; <c>Left</c> is cleared).</summary>
    protected void _EnterMember(SessionMember sM, bool forceOwner)
    {
        SessionMember? kept = Members.Find(m => m.PlayerId == sM.PlayerId);
        if (kept != null)
        {
            kept.Left = false;
        }
        else
        {
            kept = sM;
            kept.ClientFlexData = new FlexData();
            Members.Add(kept);
        }
        if (_temp_member_clientFlexData.TryGetValue(kept.PlayerId, out FlexData? memberData))
            kept.ClientFlexData = memberData;
        SessionTeam? team = Teams.Find(t => t.TeamId == kept.TeamId);
        if (team == null)
        {
            team = new SessionTeam(this, kept.TeamId);
            Teams.Add(team);
        }
        if (_temp_team_ClientFlexData.TryGetValue(kept.TeamId, out FlexData? teamData))
            team.ClientFlexData = teamData;
        SessionMember entered = kept;
        Guarded(() =>
        {
            // A record without an account id (a bot, say) is simply not ours.
            string? own = KorvuServer.AccountId;
            if (forceOwner || (own != null && string.Equals(sM.AccountId, own, StringComparison.Ordinal)))
            {
                OwnerPlayer = entered;
                entered.Owner = true;
            }
            OnEnterMember(entered);
        });
    }

    // Each element read by its record's own reader (records carry typed properties, not plain fields).
    private static List<T> ReadRecords<T>(string jsonArray, Func<JsonObject, T> parse)
    {
        JsonArray array = JsonNode.Parse(jsonArray) as JsonArray ?? throw new FormatException("A content list is no JSON array.");
        return array.Select(e => parse(e as JsonObject ?? throw new FormatException("A content list holds a non-object."))).ToList();
    }

    private SessionMember? FindMember(JsonObject message)
    {
        int id = MatchJson.Required<int>(message, "PlayerId");
        return Members.Find(m => m.PlayerId == id);
    }

    private static void Guarded(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Error(LogChannel, e.Message, e);
        }
    }
}
