using System.Text.Json.Nodes;

public partial class KorvuServer
{
    /// <summary>Analytics events mirrored to the backend.</summary>
    public static class Analytics
    {
        /// <summary>Sends one event; it leaves with the next flush, uncompressed. No answer comes.</summary>
        public static void AddEvent(string EventName, float Value)
        {
            var message = new JsonObject
            {
                ["type"] = "Analytics.AddEvent",
                ["Data"] = new JsonObject { ["EventName"] = EventName, ["Value"] = Value },
            };
            Send(message.ToJsonString(), false, true);
        }
    }
}
