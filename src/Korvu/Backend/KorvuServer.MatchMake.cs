using System.Text.Json.Nodes;
using Engine;
using Korvu.Data;

public partial class KorvuServer
{
    public sealed partial class Match
    {
        /// <summary>Error of a matchmaking answer that carried no result.</summary>
        public const string NoResultError = "NoResult";

        /// <summary>Error of a matchmaking answer that did not read as one.</summary>
        public const string BadAnswerError = "BadAnswer";

        /// <summary>
        /// Asks for a match by name. The current match becomes a fresh record at once (packets of an old match are
        /// dropped), the current lobby is cleared and <paramref name="OnActiveLobby"/> waits for the next lobby. The
        /// answer, when it comes and a callback was given, is parsed and fills the current match; an answer without
        /// a result, or one that does not read, reaches the callback as a failure.
        /// </summary>
        public static void Make(string MatchName, FlexData? InputFlexData, Action<MatchResult>? onResult, Action<Lobby>? OnActiveLobby = null)
        {
            KorvuServer client = Instance;
            client.currentSession = new Match();
            client.currentLobby = null;
            client.onActiveLobbyAction = OnActiveLobby;
            var input = new JsonObject { ["MatchName"] = MatchName };
            if (InputFlexData != null)
                input["flexData"] = InputFlexData.ToJObject();
            Request("Match.Make", input, onResult == null ? null : response => onResult(Read(response)), null);
        }

        /// <summary>Withdraws the waiting matchmaking request; the current match is not touched.</summary>
        public static void Cancel(Action<CancelledMatchResult>? onResult) =>
            Request("Match.Cancel", new JsonObject(), onResult == null ? null : response =>
            {
                if (response.result?["Data"] is JsonObject data)
                    onResult(CancelledMatchResult.Parse(data));
            }, null);

        // A caller that waits for the answer must hear of every end, or its screen waits for ever.
        private static MatchResult Read(Korvu.ResponseClass response)
        {
            if (response.result == null)
                return new MatchResult { Status = Korvu.Status.Faild, Error = NoResultError };
            try
            {
                return MatchResult.Parse(response.result);
            }
            catch (FormatException e)
            {
                Log.Error(LogChannel, "The matchmaking answer does not read; it counts as a failure.", e);
                return new MatchResult { Status = Korvu.Status.Faild, Error = BadAnswerError };
            }
        }
    }
}
