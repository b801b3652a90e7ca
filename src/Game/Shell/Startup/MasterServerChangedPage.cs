/// <summary>The clan tab shown when the backend moved to another master: its button reconnects through the login scene.</summary>
public sealed class MasterServerChangedPage : TabFrameViewBase
{
    /// <summary>A client-side disconnect: the login scene reconnects without a popup.</summary>
    public void Reconnect() => KorvuServer.Disconnect(false);
}
