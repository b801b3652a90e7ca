using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    private string? phoneNumberValue;
    private bool phoneVerified;

    /// <summary>The player's phone number and its verification by a code the backend sends.</summary>
    public static class PhoneNumber
    {
        /// <summary>Outcomes of a phone request.</summary>
        public enum Status
        {
            Successful = 0,
            Error = 1,
        }

        /// <summary>The answer of a phone request.</summary>
        public sealed class Result
        {
            public Status status;
            public string? Error;

            /// <summary>Reads {"Success", "Error"}.</summary>
            public static Result Parse(JsonObject? result) => new()
            {
                status = result?["Success"] is JsonValue ok && ok.TryGetValue(out bool success) && success ? Status.Successful : Status.Error,
                Error = Util.AsStringDef(result, "Error", null),
            };
        }

        /// <summary>The registered number, or none.</summary>
        public static string? phoneNumber { get => Instance.phoneNumberValue; set => Instance.phoneNumberValue = value; }

        /// <summary>The registered number has been verified.</summary>
        public static bool isVerifyPhoneNumber { get => Instance.phoneVerified; set => Instance.phoneVerified = value; }

        /// <summary>Registers a number; on success it is kept and counts as unverified.</summary>
        public static void SetPhoneNumber(string phoneNumber, Action<Result>? OnResult, Engine.EngineObject? Target) =>
            Request("PhoneNumber.SetPhoneNumber", new JsonObject { ["phoneNumber"] = phoneNumber }, response =>
            {
                Result result = Result.Parse(response.result);
                if (result.status == Status.Successful)
                {
                    PhoneNumber.phoneNumber = phoneNumber;
                    isVerifyPhoneNumber = false;
                }
                OnResult?.Invoke(result);
            }, Target);

        /// <summary>Asks the backend to send a verification code to the registered number.</summary>
        public static void RequestVerifyCode(Action<Result>? OnResult, Engine.EngineObject? Target) =>
            Request("PhoneNumber.VerifyRequestCode", new JsonObject(), response => OnResult?.Invoke(Result.Parse(response.result)), Target);

        /// <summary>Sends the code the player typed; on success the number counts as verified.</summary>
        public static void SetVerifyCode(string code, Action<Result>? OnResult, Engine.EngineObject? Target) =>
            Request("PhoneNumber.SetVerifyCode", new JsonObject { ["code"] = code }, response =>
            {
                Result result = Result.Parse(response.result);
                if (result.status == Status.Successful)
                    isVerifyPhoneNumber = true;
                OnResult?.Invoke(result);
            }, Target);

        internal static void FromSnapshot(JsonObject r)
        {
            if (r.ContainsKey("phoneNumber"))
            {
                phoneNumber = PushDispatcher.Required<string>(r, "phoneNumber");
                isVerifyPhoneNumber = PushDispatcher.Required<bool>(r, "isVerifyPhoneNumber");
            }
            else
            {
                phoneNumber = null;
                isVerifyPhoneNumber = false;
            }
        }
    }
}
