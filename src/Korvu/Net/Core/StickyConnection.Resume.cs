/*
 * Wires accepted connections into the session and replaces a lost one without ending it. Each
 * connect attempt is an InternalConnection that reports to an acceptance handler, which adopts the
 * connection, or to a failure handler. Losing the adopted connection enters Try_Resume_Connection,
 * which either ends the session or starts an attempt; a failed attempt comes back there after a
 * pause on a library thread. That loop stops on adoption, on a remote disconnect, when the resume
 * window is used up or when the session ends.
 */
namespace Korvu.Core;

// Acceptance, loss and resume of the session's connections.
public sealed partial class StickyConnection
{
    private void FirstAcceptance(Connection connection)
    {
        lock (sessionLock)
        {
            // The session can end while the attempt is still connecting; the late connection is
            // then dropped instead of adopted.
            if (Status == ConnectionStatus.Disconnected)
            {
                connection.Abandon();
                return;
            }
            ListenerId = connection.ListenerId;
            Adopt(connection);
            // Status stays Connecting until the backend's own Start command brings the session id.
            connection.Send(SessionCommand.Single(SessionCommand.Start));
        }
    }

    /// <summary>
    /// Leaves resumeing set: it clears when the backend's ResumeAccepted command arrives and
    /// outputBuffer is resent, so messages sent before that are only buffered.
    /// </summary>
    private void ResumeAcceptance(Connection connection)
    {
        lock (sessionLock)
        {
            if (Status == ConnectionStatus.Disconnected)
            {
                connection.Abandon();
                return;
            }
            Adopt(connection);
            connection.Send(SessionCommand.WithText(SessionCommand.Resume, Id ?? ""));
            // A loss before the backend confirms the resume gets a full window again, counted from
            // here.
            resumeTimeout.Restart();
        }
    }

    /// <summary>
    /// Both callers hold sessionLock, so a packet handled on another thread waits until the caller
    /// has sent its first command.
    /// </summary>
    private void Adopt(Connection connection)
    {
        connection.DisconnectTimeout = settings.SessionSilenceLimit;
        connection.SetConfig(bufferSize, NoDelay);
        CurrentConnection = connection;
        connection.OnReceivedPacket += Connection_onReceivedPacket;
        connection.OnDisconnect += Try_Resume_Connection;
        connection.OnReceivedUDPPacket += Connection_OnReceivedUDPPacket;
    }

    /// <summary>The current connection was lost with <paramref name="r"/>: resume when the reason allows it, else end.</summary>
    private void Try_Resume_Connection(DisconnectReason r)
    {
        Connection lost;
        lock (sessionLock)
        {
            lost = CurrentConnection;
            lost.OnReceivedPacket -= Connection_onReceivedPacket;
            lost.OnDisconnect -= Try_Resume_Connection;
            lost.OnReceivedUDPPacket -= Connection_OnReceivedUDPPacket;
        }
        lost.Abandon();
        if (Status == ConnectionStatus.Disconnected)
            return;
        // None counts as resumable because Resume passes it, and SocketErrors returns it for
        // errors it does not map.
        bool resumable = r is DisconnectReason.ServerDown or DisconnectReason.NotFoundHost or DisconnectReason.None or DisconnectReason.LowNetwork;
        // Without a session id there is nothing the backend could resume.
        if ((backgroundMode && !hold) || !resumable || Id == null)
        {
            Disconnect(r, false);
            return;
        }
        lock (sessionLock)
        {
            // Retries arrive with resumeing already set, so the window spans all of them instead
            // of restarting with each.
            if (!resumeing)
            {
                resumeing = true;
                resumeTimeout.Restart();
            }
            // Sends made meanwhile are kept in outputBuffer; this stand-in writes nothing.
            CurrentConnection = new Connection(settings, queue);
        }
        var attempt = new InternalConnection(this);
        attempt.Connect(hostname, port, ResumeAcceptance, FailedResume, serviceName, ListenerId, settings.SessionSilenceLimit);
    }

    private void FailedResume(DisconnectReason r)
    {
        if (Status == ConnectionStatus.Disconnected)
            return;
        if (r == DisconnectReason.RemoteDisconnect)
        {
            Disconnect(DisconnectReason.RemoteDisconnect, false);
            return;
        }
        TimeSpan elapsed;
        lock (sessionLock)
            elapsed = resumeTimeout.Elapsed;
        // Checked only after a failure: with a 15 s window and a 2 s pause, a failure at 14 s
        // still leads to another attempt at about 16 s.
        if (elapsed > ResumeWindow)
        {
            Disconnect(DisconnectReason.LowNetwork, false);
            return;
        }
        // Disconnect raises the generation, so a retry from an ended session stays out even if
        // Connect has since started a new one.
        int generation = Volatile.Read(ref resumeGeneration);
        resumeThread = Util.StartLibraryThread(() =>
        {
            // Nothing sets this event; the wait simply lasts the whole pause.
            using var pause = new ManualResetEventSlim();
            pause.Wait(settings.ResumeRetryPause);
            // A session that ended during the pause is not resumed.
            if (generation == Volatile.Read(ref resumeGeneration) && Status != ConnectionStatus.Disconnected)
                Try_Resume_Connection(r);
        }, queue);
    }

    /// <summary>One connect attempt; reports its acceptance or its end once, whichever comes first.</summary>
    public sealed class InternalConnection
    {
        private Action<Connection>? onConnect;
        private Action<DisconnectReason>? onDisconnect;
        private int reported;

        /// <summary>An attempt owned by <paramref name="owner"/>.</summary>
        public InternalConnection(StickyConnection owner)
        {
            StickyConnection = owner;
            connection = new Connection(owner.settings, owner.queue);
        }

        /// <summary>The attempt's connection.</summary>
        public Connection connection { get; }

        /// <summary>The session that made the attempt.</summary>
        public StickyConnection StickyConnection { get; }

        /// <summary>Connects; <paramref name="onConnect"/> or <paramref name="onDisconnect"/> runs once.</summary>
        public void Connect(string hostname, int port, Action<Connection> onConnect, Action<DisconnectReason> onDisconnect, string? serviceName, string? ListenerId, TimeSpan DisconnectTimeout)
        {
            this.onConnect = onConnect;
            this.onDisconnect = onDisconnect;
            connection.DisconnectTimeout = DisconnectTimeout;
            // Subscribed before connecting so that an early outcome is not missed.
            connection.OnConnected += Connection_onConnected;
            connection.OnDisconnect += Connection_onDisconnect;
            connection.Connect(hostname, port, serviceName, ListenerId);
        }

        private void Connection_onConnected()
        {
            if (Interlocked.Exchange(ref reported, 1) != 0)
                return;
            Action<Connection>? report = onConnect;
            onConnect = null;
            onDisconnect = null;
            report?.Invoke(connection);
        }

        private void Connection_onDisconnect(DisconnectReason resone)
        {
            // After an acceptance reported is already 1, so a later loss is handled by the
            // session's own handler and not also as a failed attempt.
            if (Interlocked.Exchange(ref reported, 1) != 0)
                return;
            Action<DisconnectReason>? report = onDisconnect;
            onConnect = null;
            onDisconnect = null;
            report?.Invoke(resone);
        }
    }
}
