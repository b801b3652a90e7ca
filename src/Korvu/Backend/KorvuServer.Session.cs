using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    internal ISessionBinding? BoundSession => gameSession;

    /// <summary>Binds a starting match session to the current match and replays the packets buffered so far.</summary>
    /// <returns>False while not online: the session then runs without the backend.</returns>
    public static bool BindSession(ISessionBinding session)
    {
        KorvuServer client = Instance;
        if (!client.isOnline)
            return false;
        Match match = client.currentSession;
        session.Id = match.Id;
        session.IdHash = Util.CalculateHash(match.Id);
        session.MatchConfig = match.Config;
        client.gameSession = session;
        match.IsBind = true;
        foreach (Match.Buffer entry in match.PacketBuffer)
        {
            if (entry.IdHash == session.IdHash)
                session.OnRecievedRowPacket(entry.bytes);
            else
                BinaryChannel.LogHashError(entry.IdHash, session.IdHash);
        }
        return true;
    }

    /// <summary>A destroyed session leaves a fresh, unbound match record behind.</summary>
    public static void UnBuindSession(ISessionBinding? gameSessionBase) => Instance.currentSession = new Match();
}
