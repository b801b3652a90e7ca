using System.Collections.Concurrent;
using Korvu.Core;
using LocalServer.Protocol;

namespace TestKit.Net;

/// <summary>Records what the server's client links receive, per link, in arrival order.</summary>
public sealed class ServerLinks
{
    private readonly ConcurrentQueue<ClientLink> links = new();

    /// <summary>Starts recording every link of <paramref name="host"/>.</summary>
    public ServerLinks(ServerHost host)
    {
        host.Sessions.LinkStarted += link =>
        {
            var record = new Received();
            link.Tag = record;
            link.TextReceived += (_, text) => record.Add(text);
            link.BytesReceived += (_, bytes) => record.Add(bytes);
            link.Ended += (_, reason) => record.Ends.Enqueue(reason);
            links.Enqueue(link);
        };
    }

    /// <summary>Links started so far.</summary>
    public IReadOnlyList<ClientLink> All => links.ToArray();

    /// <summary>The only link (waits for it).</summary>
    public ClientLink Single()
    {
        Wait.Until(() => !links.IsEmpty, "the server to start a session");
        return links.ToArray().Single();
    }

    /// <summary>What <paramref name="link"/> received.</summary>
    public static Received Of(ClientLink link) => (Received)link.Tag!;

    /// <summary>One link's messages.</summary>
    public sealed class Received
    {
        private readonly object sync = new();
        private readonly List<object> messages = new();

        /// <summary>How the session ended.</summary>
        public ConcurrentQueue<DisconnectReason> Ends { get; } = new();

        /// <summary>Texts (string) and byte messages (byte[]) in arrival order.</summary>
        public IReadOnlyList<object> Messages
        {
            get
            {
                lock (sync)
                    return messages.ToArray();
            }
        }

        /// <summary>Number received.</summary>
        public int Count
        {
            get
            {
                lock (sync)
                    return messages.Count;
            }
        }

        internal void Add(object message)
        {
            lock (sync)
                messages.Add(message);
        }
    }
}
