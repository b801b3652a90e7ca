using Korvu;
using Korvu.Data;

/// <summary>A team of a match session.</summary>
public sealed class SessionTeam
{
    internal SessionTeam(GameSessionBase session, int teamId)
    {
        GameSessionBase = session;
        TeamId = teamId;
    }

    public int TeamId { get; }

    /// <summary>The owning session.</summary>
    public GameSessionBase GameSessionBase { get; }

    public FlexData ClientFlexData { get; set; } = new();

    /// <summary>A new list of the session's members of this team, in member order, on every read.</summary>
    public List<SessionMember> Members => GameSessionBase.Members.FindAll(m => m.TeamId == TeamId);
}
