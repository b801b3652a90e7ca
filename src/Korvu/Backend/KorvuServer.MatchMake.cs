using System.Text.Json.Nodes;
using Korvu.Data;

public partial class KorvuServer
{
    public sealed partial class Match
    {
        /// <summary>
        /// Asks for a match by name. The current match becomes a fresh record at once (packets of an old match are
        /// dropped); the answer, when it comes and a callback was given, is parsed and fills the current match.
        /// </summary>
        public static void Make(string MatchName, FlexData? InputFlexData, Action<MatchResult>? onResult)
        {
            Instance.currentSession = new Match();
            var input = new JsonObject { ["MatchName"] = MatchName };
            if (InputFlexData != null)
                input["flexData"] = InputFlexData.ToJObject();
            Request("Match.Make", input, onResult == null ? null : response =>
            {
                if (response.result != null)
                    onResult(MatchResult.Parse(response.result));
            }, null);
        }

        /// <summary>Withdraws the waiting matchmaking request; the current match is not touched.</summary>
        public static void Cancel(Action<CancelledMatchResult>? onResult) =>
            Request("Match.Cancel", new JsonObject(), onResult == null ? null : response =>
            {
                if (response.result?["Data"] is JsonObject data)
                    onResult(CancelledMatchResult.Parse(data));
            }, null);
    }
}
