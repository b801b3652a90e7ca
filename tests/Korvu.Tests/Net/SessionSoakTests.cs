/*
 * Sends 20,000 patterned messages each way while a background thread keeps cutting the connection
 * from alternating ends. The server's messages come from a second background thread, and the
 * client's are sent from inside the pump condition on the test's own thread. A Checker on each
 * side compares every arrival with the message due next, so a loss, duplicate, swap or damaged
 * byte shows as a fault. Its Received count also paces the opposite sender.
 */
using System.Diagnostics;
using Korvu.Core;
using LocalServer.Protocol;
using TestKit.Net;

namespace Korvu.Tests.Net;

/// <summary>Heavy traffic both ways while the connection is cut over and over.</summary>
[Collection(NetCollection.Name)]
public sealed class SessionSoakTests
{
    private const int MessageCount = 20000;
    /// <summary>
    /// The most messages a sender may be ahead of the receiver's count, which keeps the backlog
    /// bounded during a cut.
    /// </summary>
    private const int Window = 256;

    // Sizes from 1 B to 64 KiB, spread evenly on a log scale so that every size class is well represented.
    private static int[] Sizes(int seed)
    {
        // The fixed seed makes every run use the same sizes. An exponent of 0 gives 1 byte, 8
        // gives 256 and 16 would give 65536.
        var random = new Random(seed);
        return Enumerable.Range(0, MessageCount).Select(_ => (int)Math.Round(Math.Pow(2, random.NextDouble() * 16))).ToArray();
    }

    /// <summary>
    /// Makes the content depend on the index, so that neighbouring messages of equal size differ.
    /// As 256 * 131 is a multiple of 256, the first two terms repeat every 256 messages; the index
    /// &gt;&gt; 8 term breaks that, and message 256 starts with 1 where message 0 starts with 0.
    /// </summary>
    private static byte[] Pattern(int index, int size)
    {
        var bytes = new byte[size];
        for (int i = 0; i < size; i++)
            bytes[i] = (byte)(index * 131 + i * 7 + (index >> 8));
        return bytes;
    }

    /// <summary>
    /// Holds the receiving side's position in the expected sequence. Check advances it, while other
    /// threads read it through Received, hence the Volatile access.
    /// </summary>
    private sealed class Checker(int[] sizes, string side)
    {
        private int next;
        public string? Fault { get; private set; }
        public int Received => Volatile.Read(ref next);

        public void Check(byte[] bytes)
        {
            // Keeps the first fault, since one lost message would make all later ones look wrong
            // too.
            if (Fault != null)
                return;
            if (next >= sizes.Length)
                Fault = side + " got a message after the last one (a duplicate)";
            else if (!bytes.AsSpan().SequenceEqual(Pattern(next, sizes[next])))
                Fault = side + " got the wrong message at " + next + " (" + bytes.Length + " bytes, expected " + sizes[next] + ")";
            // The faulty message is counted as well, so an extra one after the end raises Received
            // to 20001, which the last wait of the test looks for.
            Volatile.Write(ref next, next + 1);
        }
    }

    [Fact]
    public void TwentyThousandMessagesEachWayWithACutEvery100MsArriveOnceInOrder()
    {
        using var log = new NetLogCapture();
        using var server = new LoopbackServer(NetTestSettings.FastServer with { ResumeWindow = TimeSpan.FromSeconds(10) });
        var links = new ServerLinks(server.Host);
        using var client = new GameClient(NetTestSettings.Fast with { GameResumeWindow = TimeSpan.FromSeconds(10) });
        client.Connect(server.Port);
        ClientLink link = links.Single();
        int[] up = Sizes(1), down = Sizes(2);
        var atServer = new Checker(up, "server");
        var atClient = new Checker(down, "client");
        link.BytesReceived += (_, b) => atServer.Check(b);
        client.Connection.OnRecievedBytes += atClient.Check;

        var stop = new CancellationTokenSource();
        int cuts = 0;
        // Cuts that came with server messages still unacknowledged and were followed by a completed resume: the
        // case the resume exists for. A cut that does nothing would leave this at zero.
        int provenCuts = 0;
        int Resumes() => log.Lines.Count(l => l.Text.Contains(" resumed on ", StringComparison.Ordinal));
        var cutter = new Thread(() =>
        {
            while (!stop.Token.WaitHandle.WaitOne(100))
            {
                int resumesBefore = Resumes();
                // Sampled before the cut, because the resume itself would clear the backlog this
                // is meant to prove.
                bool unacknowledged = link.Session.UnacknowledgedCount > 0;
                if (cuts++ % 2 == 0)
                    client.CutConnection();
                else
                    link.Session.Connection?.DropSocketForTest();
                // Waits for this cut's resume before the next one is made. The spin also returns
                // true when the test stops, so the resume count is compared again before the cut
                // is credited.
                if (SpinWait.SpinUntil(() => Resumes() > resumesBefore || stop.IsCancellationRequested, TimeSpan.FromSeconds(5)) && unacknowledged && Resumes() > resumesBefore)
                    Interlocked.Increment(ref provenCuts);
            }
        }) { IsBackground = true };
        var serverSender = new Thread(() =>
        {
            for (int i = 0; i < MessageCount && !stop.IsCancellationRequested; i++)
            {
                // Message 256 is sent only once the client has checked at least one, and so on.
                // The stop check keeps the thread from spinning forever after a failure.
                SpinWait.SpinUntil(() => i - atClient.Received < Window || stop.IsCancellationRequested);
                link.SendBytes(Pattern(i, down[i]));
            }
        }) { IsBackground = true };
        cutter.Start();
        serverSender.Start();

        var clock = Stopwatch.StartNew();
        int sent = 0;
        try
        {
            client.PumpUntil(() =>
            {
                // Tops up the window on each pump, so sending and draining the client's queue take
                // turns on one thread.
                while (sent < MessageCount && sent - atServer.Received < Window)
                {
                    client.Connection.Send(Pattern(sent, up[sent]), false, false);
                    sent++;
                }
                // A fault or an ended session finishes the pump at once, which leaves the
                // reporting to the asserts below and avoids a wait of three minutes.
                return (atServer.Received >= MessageCount && atClient.Received >= MessageCount) || atServer.Fault != null || atClient.Fault != null || client.Ends.Count > 0;
            }, "20,000 messages each way", TimeSpan.FromMinutes(3));
        }
        catch (Xunit.Sdk.XunitException e)
        {
            Assert.Fail(e.Message + " First missing message: at the server " + atServer.Received + ", at the client " + atClient.Received + ".");
        }
        finally
        {
            // Also needed on failure, or the cutter would go on cutting the client while it is
            // being disposed.
            stop.Cancel();
        }
        // Both threads must have ended before cuts and provenCuts are read, and no further cut may
        // disturb the final check for duplicates.
        Assert.True(cutter.Join(TimeSpan.FromSeconds(5)) && serverSender.Join(TimeSpan.FromSeconds(5)), "test threads did not stop");

        Assert.Null(atServer.Fault);
        Assert.Null(atClient.Fault);
        Assert.Empty(client.Ends);
        // Keeps the test from passing without testing anything: at least ten cuts must have hit
        // unacknowledged server messages and been resumed.
        Assert.True(provenCuts >= 10, "only " + provenCuts + " of " + cuts + " cuts resumed with messages unacknowledged, in " + clock.Elapsed);
        Console.WriteLine("SOAK cuts " + cuts + " in " + clock.Elapsed + ", resumes " + log.Lines.Count(l => l.Text.Contains(" resumed on ", StringComparison.Ordinal)));
        Wait.Never(() => { client.Queue.Drain(); return atServer.Received > MessageCount || atClient.Received > MessageCount; }, "a duplicate after the last message", TimeSpan.FromMilliseconds(500));
        Assert.Null(atServer.Fault ?? atClient.Fault);
    }
}
