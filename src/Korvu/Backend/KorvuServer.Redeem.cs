using System.Text.Json.Nodes;
using Korvu.Core;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>Redeem codes the player types; the answer says what the code gives.</summary>
    public static class Redeem
    {
        /// <summary>Outcomes of a redeem code.</summary>
        public enum Status
        {
            Success = Korvu.Protocol.RedeemStatus.Success,
            UnValid = Korvu.Protocol.RedeemStatus.UnValid,
            Finished = Korvu.Protocol.RedeemStatus.Finished,
            ExpiredTime = Korvu.Protocol.RedeemStatus.ExpiredTime,
            Faild = Korvu.Protocol.RedeemStatus.Faild,
        }

        /// <summary>The outcome and, on success, what the code grants.</summary>
        public sealed class Result
        {
            public Status Status;
            public FlexData? FlexData;

            /// <summary>Reads {"Status", "FlexData"} or {"Error"}; an error naming no member reads as <see cref="Status.Faild"/>.</summary>
            public static Result Parse(JsonObject? result)
            {
                if (Util.AsStringDef(result, "Status", null) == "Success")
                    return new Result { Status = Status.Success, FlexData = ReadTree(result!["FlexData"]) };
                string error = Util.AsStringDef(result, "Error", null) ?? "";
                bool known = Enum.TryParse(error, ignoreCase: false, out Status named) && Enum.IsDefined(named);
                return new Result { Status = known ? named : Status.Faild };
            }

            // Data trees travel as an embedded object or as a text holding one.
            private static FlexData ReadTree(JsonNode? node) => node switch
            {
                JsonObject obj => FlexData.Parse(obj),
                JsonValue v when v.TryGetValue(out string? text) => FlexData.Parse(text),
                _ => new FlexData(),
            };
        }

        /// <summary>Sends a typed code; <paramref name="Target"/> is not passed on (the request has no caller object).</summary>
        public static void Use(string Code, Action<Result>? OnResponse, Engine.EngineObject? Target) =>
            Request("Redeem.Use", new JsonObject { ["Code"] = Code }, response => OnResponse?.Invoke(Result.Parse(response.result)), null);
    }
}
