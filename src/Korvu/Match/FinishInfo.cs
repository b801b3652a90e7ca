using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>The team scores a client proposes when it finishes a match, in the order the teams were first set.</summary>
public sealed class FinishInfo
{
    private readonly List<(int TeamId, float Score)> scores = new();

    /// <summary>Sets a team's score; a team set again keeps its place.</summary>
    public void SetTeamScore(int TeamId, float Score)
    {
        int i = scores.FindIndex(s => s.TeamId == TeamId);
        if (i >= 0)
            scores[i] = (TeamId, Score);
        else
            scores.Add((TeamId, Score));
    }

    /// <summary>{"TeamsScore":[{"TeamId":…,"Score":…}, …]}.</summary>
    public JsonObject ToJObject()
    {
        var array = new JsonArray();
        foreach ((int team, float score) in scores)
            array.Add(new JsonObject { ["TeamId"] = team, ["Score"] = score });
        return new JsonObject { ["TeamsScore"] = array };
    }
}
