using System.Text.Json.Nodes;
using Korvu;

public partial class KorvuServer
{
    // Elapsed seconds since the last server time arrived. A double: a 32-bit float drifts by whole milliseconds
    // after a few hours of play.
    private double serverTimer;
    private DateTime serverTimeBase = DateTime.MinValue;

    /// <summary>The server time received last.</summary>
    public static DateTime _ServerTime_utc { get => Instance.serverTimeBase; set => Instance.serverTimeBase = value; }

    /// <summary>Unscaled seconds since <see cref="_ServerTime_utc"/> arrived.</summary>
    public static float ServerTimer { get => (float)Instance.serverTimer; set => Instance.serverTimer = value; }

    /// <summary>The server's UTC now: the time received last plus the time since, in whole milliseconds.</summary>
    public static DateTime ServerTime_utc
    {
        get
        {
            KorvuServer client = Instance;
            double ms = Math.Round(client.serverTimer * 1000, MidpointRounding.AwayFromZero);
            double room = (DateTime.MaxValue - client.serverTimeBase).TotalMilliseconds;
            return client.serverTimeBase.AddMilliseconds(Math.Min(ms, room));
        }
    }

    /// <summary>Asks "ServerTime"; on the reply the clock restarts from the server's time and <paramref name="onSynced"/> runs.</summary>
    public static void SyncServerTime(Action? onSynced, Engine.EngineObject? Target)
    {
        KorvuServer client = Instance;
        client.sinceClockSync = 0;
        Request("ServerTime", new JsonObject(), response =>
        {
            DateTime time = PushDispatcher.ReadDate(response.result ?? new JsonObject(), "ServerTime_utc");
            client.SetServerTime(time);
            onSynced?.Invoke();
        }, Target);
    }

    internal void SetServerTime(DateTime utc)
    {
        serverTimeBase = utc;
        serverTimer = 0;
        sinceClockSync = 0;
    }
}
