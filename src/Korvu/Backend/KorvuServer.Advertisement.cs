using System.Text.Json.Nodes;
using Korvu;

public partial class KorvuServer
{
    // After each applied snapshot: ask the platform, and send what it answers once the answer is back on the main
    // thread. A platform that never answers sends nothing.
    private void RequestAdvertisingId()
    {
        Korvu.Core.MainThreadQueue queue = mainThread;
        KorvuPlatform.AdvertisingId.RequestAdvertisingId((id, tracking, _) => queue.RegisterTask(() => SendAdvertisingId(id, tracking)));
    }

    private void SendAdvertisingId(string advertisingId, bool trackingEnabled)
    {
        var message = new JsonObject
        {
            ["type"] = "Advertisement.SetId",
            ["EnableTracking"] = trackingEnabled,
            ["AdId"] = trackingEnabled ? advertisingId : "OFF",
        };
        SendText(message.ToJsonString(), true, true);
    }
}
