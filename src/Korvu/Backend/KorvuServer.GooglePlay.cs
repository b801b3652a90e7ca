using System.Text.Json.Nodes;
using Engine;
using Korvu;

public partial class KorvuServer
{
    private bool googlePlayConnected;
    private string? googlePlayEmail;
    private string? googlePlayUserId;

    /// <summary>The link between the account and the phone's game-services identity (an e-mail and a user id).</summary>
    public static class GooglePlay
    {
        /// <summary>The current account is linked to a game-services identity.</summary>
        public static bool IsConnect => Instance.googlePlayConnected;

        /// <summary>E-mail of the linked identity; none when not linked.</summary>
        public static string? CurrentEmail => Instance.googlePlayEmail;

        /// <summary>User id of the linked identity; none when not linked.</summary>
        public static string? CurrentUserId => Instance.googlePlayUserId;

        /// <summary>Links the identity to the current account ("GooglePlay.SignIn"). A failed link clears <see cref="IsConnect"/> only.</summary>
        public static void SignIn(string Email, string UserId, Action<Result>? onResponse)
        {
            KorvuServer client = Instance;
            Request("GooglePlay.SignIn", new JsonObject { ["Email"] = Email, ["UserId"] = UserId }, response =>
            {
                var result = new Result { Success = AccountProfile.ReadBool(response.result, "Success") };
                client.googlePlayConnected = result.Success;
                if (result.Success)
                {
                    client.googlePlayUserId = UserId;
                    client.googlePlayEmail = Email;
                }
                onResponse?.Invoke(result);
            }, client);
        }

        /// <summary>Unlinks the current account ("GooglePlay.SignOut"); a refused unlink changes nothing.</summary>
        public static void SignOut(Action<Result>? onResponse)
        {
            KorvuServer client = Instance;
            Request("GooglePlay.SignOut", new JsonObject { ["Language"] = client.lang.ToString() }, response =>
            {
                var result = new Result { Success = AccountProfile.ReadBool(response.result, "Success") };
                if (result.Success)
                {
                    client.googlePlayConnected = false;
                    client.googlePlayUserId = null;
                    client.googlePlayEmail = null;
                }
                onResponse?.Invoke(result);
            }, client);
        }

        /// <summary>Looks up the account linked to the identity ("GooglePlay.FindAccount").</summary>
        public static void FindAccount(string Email, string UserId, Action<AccountInfo>? onResponse)
        {
            KorvuServer client = Instance;
            Request("GooglePlay.FindAccount", new JsonObject { ["Email"] = Email, ["UserId"] = UserId }, response =>
            {
                AccountInfo info = AccountInfo.Parse(response.result);
                onResponse?.Invoke(info);
            }, client);
        }

        // Content snapshot, "GooglePlay" {"Exist", "Email", "UserId"}.
        internal static void ApplySnapshot(JsonObject section)
        {
            KorvuServer client = Instance;
            bool exist = PushDispatcher.Required<bool>(section, "Exist");
            client.googlePlayConnected = exist;
            client.googlePlayEmail = exist ? PushDispatcher.Required<string>(section, "Email") : null;
            client.googlePlayUserId = exist ? PushDispatcher.Required<string>(section, "UserId") : null;
        }

        /// <summary>The answer of a link or unlink.</summary>
        public sealed class Result
        {
            public bool Success;
        }

        /// <summary>The answer of a lookup: whether an account is linked to the identity, its login token and profile.</summary>
        public sealed class AccountInfo
        {
            public bool Exist;

            /// <summary>The found account's login token; a bearer credential, never logged.</summary>
            public string? LoginToken;

            /// <summary>The found account's profile; an empty one when nothing was found.</summary>
            public AccountProfile Profile = new();

            internal static AccountInfo Parse(JsonObject? result)
            {
                var info = new AccountInfo { Exist = AccountProfile.ReadBool(result, "Exist") };
                if (!info.Exist)
                    return info;
                info.LoginToken = PushDispatcher.Required<string>(result!, "LoginToken");
                JsonObject data = PushDispatcher.Required<JsonObject>(result!, "ProfileData");
                info.Profile = AccountProfile.Pars(data);
                info.Profile.Owner = AccountProfile.ReadBool(data, "Owner");
                return info;
            }

            /// <summary>
            /// Switches the phone to the found account: stores its login token, then ends the connection; the start
            /// scene connects again and logs in with it.
            /// </summary>
            public void Login()
            {
                if (!Exist)
                {
                    Log.Error(LogChannel, "Account not exist !");
                    return;
                }
                // An empty token would count as none and register a new account, losing both.
                if (string.IsNullOrEmpty(LoginToken))
                {
                    Log.Error(LogChannel, "The found account came without a login token; staying on the current account.");
                    return;
                }
                KorvuServer.LoginToken = LoginToken;
                Disconnect(false);
            }
        }
    }
}
