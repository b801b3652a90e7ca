using System.Text.Json.Nodes;

public partial class KorvuServer
{
    // The push token sent last; kept across reconnects so a token is sent again only when it changes.
    private string? firebaseToken;

    /// <summary>The device's push-message token, handed to the backend.</summary>
    public static class Firebase
    {
        /// <summary>
        /// Hands over a push token (write only). Ignored, and not remembered, while not connected; otherwise sent
        /// when it differs from the one sent last.
        /// </summary>
        public static string Token
        {
            set
            {
                if (!IsConnected)
                    return;
                KorvuServer client = Instance;
                if (client.firebaseToken != value)
                {
                    var message = new JsonObject { ["type"] = "Firebase.SetToken", ["Data"] = new JsonObject { ["Token"] = value } };
                    client.SendText(message.ToJsonString(), true, true);
                }
                client.firebaseToken = value;
            }
        }
    }
}
