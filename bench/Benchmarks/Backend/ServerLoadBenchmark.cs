/*
 * Drives a LocalServer child process with many scripted socket players and prints one table row
 * per load. For each row RunRow starts a fresh ChildServer, connects the Players, applies the
 * rate, idle or echo load, lets them leave, waits, and prints latency, memory and thread figures.
 * A sampler and a keep-alive task run beside the load until they are cancelled. A Player sends
 * every frame under one semaphore, while its read loop parses frames, acknowledges them and
 * completes waiting requests by id.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Korvu.Connection;
using Korvu.Core;

namespace Benchmarks.Backend;

/// <summary>
/// The standalone server as a child process under many players on loopback, with its own resident memory and
/// thread count read from /proc. The players are asynchronous (a few threads in all), spread over
/// 127.0.0.2-127.0.0.9 so that the per-address bound does not cap them. Each one registers, logs in, asks for its
/// content, then sends 2 requests a second (35% "ServerTime", 30% "FlexData.Update", 15% "Profile.Get", 20%
/// one-way "Resource.Earn"). Rows: 50, 500 and 1,000 players at that rate, 5,000 idle after login, and the echo
/// rounds (every player sends 20 "Ping" requests a round and waits for the answers) at 50, 500 and 1,000.
/// Not a BenchmarkDotNet job: run it with <c>--server-load</c> (see bench/Benchmarks/README.md); it uses up
/// loopback ports and descriptors machine-wide, so it is never part of the test suite.
/// </summary>
public static class ServerLoadBenchmark
{
    /// <summary>
    /// How long a load lasts, and below it the wait between the players leaving and the last memory
    /// reading. Both stay writable because "--short" replaces them before the first row.
    /// </summary>
    private static TimeSpan measured = TimeSpan.FromSeconds(20);
    private static TimeSpan settle = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs the rows named in <paramref name="args"/> ("rate:N", "idle:N", "echo:N"), or all of them; "--short"
    /// first measures 3 s and settles 3 s (a quick look, not the figures).
    /// </summary>
    public static int Run(string[] args)
    {
        // Recognised only as the first argument. It is cut off afterwards, so "--short" alone
        // still leaves an empty list and runs all the default rows.
        if (args.Length > 0 && args[0] == "--short")
        {
            measured = settle = TimeSpan.FromSeconds(3);
            args = args[1..];
        }
        string[] rows = args.Length > 0 ? args : ["rate:50", "rate:500", "rate:1000", "idle:5000", "echo:50", "echo:500", "echo:1000"];
        Console.WriteLine("| row | clients | offered/s | served/s | p50 ms | p99 ms | RSS start MB | RSS peak MB | RSS 30 s after MB | peak threads |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (string row in rows)
        {
            // "rate:500" becomes kind "rate" with 500 clients. The colon and the number are
            // required; a kind other than "rate" or "echo" takes the idle branch in RunRow.
            string[] parts = row.Split(':');
            int clients = int.Parse(parts[1], CultureInfo.InvariantCulture);
            // Rows run strictly one after another, each against its own server process, so the
            // memory and load of one row do not show up in the next.
            RunRow(parts[0], clients).GetAwaiter().GetResult();
        }
        Console.WriteLine("cores: " + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + "; thread target under " + (2 * Environment.ProcessorCount + 16).ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static async Task RunRow(string kind, int count)
    {
        using var server = ChildServer.Start();
        // Gives the new process a second after it reports listening, so that the starting memory
        // is not read in the middle of its start-up.
        await Task.Delay(1000).ConfigureAwait(false);
        long rssStart = server.ResidentBytes;
        long rssPeak = rssStart;
        int threadsPeak = server.Threads;
        using var sampling = new CancellationTokenSource();
        // Once started, only this task writes the two peaks, and RunRow reads them after awaiting
        // it, so they need no lock. A spike shorter than the 250 ms between readings can be
        // missed.
        Task sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                rssPeak = Math.Max(rssPeak, server.ResidentBytes);
                threadsPeak = Math.Max(threadsPeak, server.Threads);
                await Task.Delay(250).ConfigureAwait(false);
            }
        });
        var players = new List<Player>();
        for (int i = 0; i < count; i++)
            players.Add(new Player(IPAddress.Parse("127.0.0." + (2 + (i % 8)).ToString(CultureInfo.InvariantCulture))));
        using var keepAlive = new CancellationTokenSource();
        // Starts before the players connect and covers the whole start-up; KeepAlive passes over a
        // player whose socket is not connected yet.
        Task beats = Task.Run(async () =>
        {
            while (!keepAlive.IsCancellationRequested)
            {
                foreach (Player p in players)
                    p.KeepAlive();
                await Task.Delay(3000).ConfigureAwait(false);
            }
        });
        // Start-up a few dozen at a time, as players come in.
        using (var gate = new SemaphoreSlim(64))
        {
            await Task.WhenAll(players.Select(async p =>
            {
                await gate.WaitAsync().ConfigureAwait(false);
                try
                {
                    // Echo players stop once their session has started, since their "Ping" rounds
                    // use no account; the others also register, log in and fetch the content.
                    await p.Connect(server.Port, kind != "echo").ConfigureAwait(false);
                }
                finally
                {
                    // Released on failure too, because a lost slot would narrow the gate for the
                    // players still waiting.
                    gate.Release();
                }
            })).ConfigureAwait(false);
        }
        // Shared by all players, whose continuations run on different pool threads, hence a
        // concurrent queue.
        var latencies = new ConcurrentQueue<double>();
        long offered = 0, served = 0;
        // Started only after every player is connected, so start-up counts in neither the rates
        // nor the latencies.
        var clock = Stopwatch.StartNew();
        if (kind == "rate")
        {
            using var stop = new CancellationTokenSource(measured);
            await Task.WhenAll(players.Select((p, i) => p.PlayAtRate(i, stop.Token, latencies, () => Interlocked.Increment(ref offered), () => Interlocked.Increment(ref served)))).ConfigureAwait(false);
            // Waits for requests sent shortly before the stop. The clock is still running, so a
            // backlog lengthens the measured time and lowers both rates.
            await Task.WhenAll(players.Select(p => p.Drain())).ConfigureAwait(false);
        }
        else if (kind == "echo")
        {
            // A round that has begun is finished even past the limit; the rates divide by the time
            // that really passed, not by the planned one.
            while (clock.Elapsed < measured)
            {
                await Task.WhenAll(players.Select(p => p.EchoRound(20, latencies))).ConfigureAwait(false);
                // Plain additions are enough here, since this branch hands the counters to no
                // callback. With 500 players a round adds 10,000.
                offered += 20L * count;
                served += 20L * count;
            }
        }
        else
        {
            // Only keep-alive frames go out during this wait. One request per player afterwards
            // checks the connections, and it is not counted, so both rates of an idle row are 0.
            await Task.Delay(measured).ConfigureAwait(false);
            int alive = (await Task.WhenAll(players.Select(p => p.StillServed())).ConfigureAwait(false)).Count(x => x);
            Console.WriteLine("// idle: " + alive.ToString(CultureInfo.InvariantCulture) + " of " + count.ToString(CultureInfo.InvariantCulture) + " connections held and answering");
        }
        // Taken before the players leave and the settling wait, which would otherwise water down
        // the rates.
        double seconds = clock.Elapsed.TotalSeconds;
        // Ends the keep-alive rounds before the sockets close. The task may notice up to 3 s
        // later, when its delay is over, and is awaited further down.
        keepAlive.Cancel();
        await Task.WhenAll(players.Select(p => p.Leave())).ConfigureAwait(false);
        await Task.Delay(settle).ConfigureAwait(false);
        // The server is still running with its players gone, so this shows how much memory it
        // holds on to. Sampling stops only after it, so the peaks cover the leaving as well.
        long rssAfter = server.ResidentBytes;
        sampling.Cancel();
        await sampler.ConfigureAwait(false);
        await beats.ConfigureAwait(false);
        if (Player.ContentWithoutRecords > 0)
            Console.WriteLine("// " + Player.ContentWithoutRecords.ToString(CultureInfo.InvariantCulture) + " \"Content\" answers came without the records");
        double[] sorted = latencies.OrderBy(x => x).ToArray();
        // Picks a sample by rank without interpolating: of 250 samples p99 is index (int)247.5 =
        // 247. The Min keeps the index inside the array, and a row without samples, such as idle,
        // prints "-".
        string P(double q) => sorted.Length == 0 ? "-" : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))].ToString("F1", CultureInfo.InvariantCulture);
        // Divides by a million, not by 1,048,576: 100,000 kB from /proc are 102,400,000 bytes and
        // print as 102.
        string Mb(long bytes) => (bytes / 1_000_000.0).ToString("F0", CultureInfo.InvariantCulture);
        // Elapsed time divided by answers, all players together: 2,000,000 answers in 20 s give
        // 10.0 µs. The Max avoids a division by zero.
        string perRequest = kind == "echo" ? " (" + (seconds * 1e6 / Math.Max(1, served)).ToString("F1", CultureInfo.InvariantCulture) + " µs a request)" : "";
        Console.WriteLine("| " + kind + perRequest + " | " + count.ToString(CultureInfo.InvariantCulture)
            + " | " + (offered / seconds).ToString("F0", CultureInfo.InvariantCulture) + " | " + (served / seconds).ToString("F0", CultureInfo.InvariantCulture)
            + " | " + P(0.5) + " | " + P(0.99) + " | " + Mb(rssStart) + " | " + Mb(rssPeak) + " | " + Mb(rssAfter) + " | " + threadsPeak.ToString(CultureInfo.InvariantCulture) + " |");
    }

    /// <summary>The built LocalServer.dll in a child process, on a free port, with a fresh database file.</summary>
    private sealed class ChildServer : IDisposable
    {
        private readonly Process process;
        private readonly string folder;

        private ChildServer(Process process, int port, string folder)
        {
            this.process = process;
            Port = port;
            this.folder = folder;
        }

        public int Port { get; }

        /// <summary>
        /// /proc gives this value in units of 1,024 bytes, hence the factor.
        /// </summary>
        public long ResidentBytes => Status("VmRSS:") * 1024;

        public int Threads => (int)Status("Threads:");

        public static ChildServer Start()
        {
            string folder = Path.Combine(Path.GetTempPath(), "zq-load-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            // Binding to port 0 makes the system choose a free port. The probe has to be stopped
            // before the child starts, or the child could not bind the same port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "LocalServer.dll"), "--port", port.ToString(CultureInfo.InvariantCulture), "--db", Path.Combine(folder, "server.db"), "--content", Path.Combine(AppContext.BaseDirectory, "content") })
                psi.ArgumentList.Add(a);
            var process = Process.Start(psi) ?? throw new InvalidOperationException("the server did not start");
            // Completed by whichever output stream first carries the listening line; both handlers
            // may try, so they use TrySetResult. Start blocks on it, so callers only get a server
            // that accepts connections.
            var listening = new TaskCompletionSource();
            // Its log is read and dropped (a full pipe would stall it); failures are shown.
            process.ErrorDataReceived += (_, e) =>
            {
                // A null line marks the end of the stream.
                if (e.Data == null)
                    return;
                if (e.Data.Contains("Game server listening", StringComparison.Ordinal))
                    listening.TrySetResult();
                if (e.Data.Contains("[ERROR]", StringComparison.OrdinalIgnoreCase) || e.Data.Contains("Unhandled", StringComparison.Ordinal) || e.Data.Contains("Gave memory back", StringComparison.Ordinal))
                    Console.WriteLine("// server: " + e.Data);
            };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Game server listening", StringComparison.Ordinal) == true)
                    listening.TrySetResult();
            };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            if (!listening.Task.Wait(TimeSpan.FromSeconds(60)))
                throw new InvalidOperationException("the server never listened");
            return new ChildServer(process, port, folder);
        }

        /// <summary>
        /// Reads one number from the process's status file: a line "VmRSS:   123456 kB" with key
        /// "VmRSS:" gives 123456. It returns 0 when the key is missing or the file cannot be read,
        /// for instance once the process is gone; the peaks ignore a 0 because they go through
        /// Math.Max.
        /// </summary>
        private long Status(string key)
        {
            try
            {
                foreach (string line in File.ReadLines("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status"))
                {
                    if (line.StartsWith(key, StringComparison.Ordinal))
                        return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                }
            }
            catch (IOException)
            {
            }
            return 0;
        }

        public void Dispose()
        {
            try
            {
                process.Kill(entireProcessTree: true);
                // Waits for the process to end before its folder is deleted, as the database file
                // in it may still be open until then.
                process.WaitForExit(10_000);
            }
            catch (InvalidOperationException)
            {
            }
            process.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One asynchronous player: its socket, its sticky session, its requests waiting for answers.</summary>
    private sealed class Player : IDisposable
    {
        private readonly Socket socket;
        private readonly IPAddress from;
        private readonly PacketParser parser = new();
        /// <summary>
        /// Lets one frame at a time onto the socket. A frame may need several sends, and two
        /// writers would otherwise mix their bytes.
        /// </summary>
        private readonly SemaphoreSlim writing = new(1, 1);
        /// <summary>
        /// Requests without an answer yet, by id. Request adds an entry and OnFrame removes it;
        /// whatever is left when the connection ends is cancelled.
        /// </summary>
        private readonly ConcurrentDictionary<string, TaskCompletionSource<JsonObject>> pending = new();
        /// <summary>
        /// Continuations run asynchronously so that Connect does not go on inside OnFrame and hold
        /// up the read loop that completed it.
        /// </summary>
        private readonly TaskCompletionSource accepted = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly List<Task> inFlight = new();
        private int sent;
        /// <summary>
        /// Highest packet number received and highest one acknowledged. Both are used only on the
        /// path of the read loop, so they need no lock.
        /// </summary>
        private int ackUpTo, ackSent;
        private int requestIds;
        private string accountId = "";

        public Player(IPAddress from)
        {
            this.from = from;
            socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            parser.FrameReady += OnFrame;
        }

        public async Task Connect(int port, bool login)
        {
            // Fixes the source address before connecting; port 0 leaves the choice of port to the
            // system.
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(IPAddress.Loopback, port).ConfigureAwait(false);
            // Must run before the first wait below, because the accept and start answers are seen
            // only by this loop. The order is fixed: service request, accept, session start, start
            // answer, and only then numbered requests.
            _ = ReadLoop();
            var service = new List<byte>();
            WireText.WriteText(service, "game");
            WireText.WriteText(service, "NONE");
            await Write(Packet.Encode(FrameType.ServiceRequest, 0, 0, service.ToArray())).ConfigureAwait(false);
            await accepted.Task.ConfigureAwait(false);
            await Write(Packet.Encode(FrameType.Data, 0, 0, SessionCommand.Single(SessionCommand.Start))).ConfigureAwait(false);
            await started.Task.ConfigureAwait(false);
            if (!login)
                return;
            JsonObject registered = await Request("Register", new JsonObject { ["Language"] = "Farsi" }).ConfigureAwait(false);
            await Request("Login", new JsonObject { ["LoginToken"] = (string)registered["LoginToken"]!, ["Version"] = 1000 }).ConfigureAwait(false);
            JsonObject content = await Request("Content", new JsonObject()).ConfigureAwait(false);
            accountId = FindText(content, "AccountId") ?? "";
            // A refused or broken answer is small and cheap: the row would measure nothing of the logins.
            if (FindText(content, "Entities") is not { Length: > 1000 })
                Interlocked.Increment(ref contentWithoutRecords);
        }

        /// <summary>"Content" answers, all players together, that came without the content's records.</summary>
        public static int ContentWithoutRecords => Volatile.Read(ref contentWithoutRecords);

        private static int contentWithoutRecords;

        public async Task PlayAtRate(int index, CancellationToken stop, ConcurrentQueue<double> latencies, Action offered, Action served)
        {
            // Seeding with the player's index gives each player the same start delay and sequence
            // of picks in every run, so runs can be compared.
            var random = new Random(index);
            // Spread over the half second, so that the players do not all ask at once.
            await Task.Delay(random.Next(500), CancellationToken.None).ConfigureAwait(false);
            using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(500));
            int n = 0;
            do
            {
                // Checked once per tick. The waits take no token, so a stop ends the loop quietly
                // here, up to half a second late, instead of throwing.
                if (stop.IsCancellationRequested)
                    break;
                // Splits 0 to 99 into the mix: 0-19 is "Resource.Earn" (20%), 20-54 "ServerTime"
                // (35%), 55-84 "FlexData.Update" (30%) and 85-99 "Profile.Get" (15%).
                int pick = random.Next(100);
                offered();
                n++;
                if (pick < 20)
                {
                    // Carries no id, so no answer can be matched to it: it counts as served once
                    // it is written and adds no latency sample.
                    await SendText(new JsonObject { ["type"] = "Resource.Earn", ["Data"] = new JsonObject { ["ResourceName"] = "Coin", ["Value"] = 1 } }.ToJsonString()).ConfigureAwait(false);
                    served();
                    continue;
                }
                (string name, JsonObject input) = pick < 55 ? ("ServerTime", new JsonObject())
                    : pick < 85 ? ("FlexData.Update", new JsonObject { ["DomainName"] = "Client", ["Diff"] = new JsonObject { ["k" + (n % 8).ToString(CultureInfo.InvariantCulture)] = n } })
                    : ("Profile.Get", new JsonObject { ["AccountId"] = accountId });
                // The request is started but not awaited, so a slow answer does not delay the next
                // tick and the offered rate holds under load. The task is kept for Drain.
                lock (inFlight)
                    inFlight.Add(Timed(name, input, latencies, served));
            }
            while (await timer.WaitForNextTickAsync(CancellationToken.None).ConfigureAwait(false));
        }

        public Task Drain()
        {
            lock (inFlight)
                return Task.WhenAll(inFlight);
        }

        public async Task EchoRound(int count, ConcurrentQueue<double> latencies)
        {
            var round = new Task[count];
            // All requests of the round go out without waiting for answers, so each latency
            // includes the queueing behind the others.
            for (int i = 0; i < count; i++)
                round[i] = Timed("Ping", new JsonObject(), latencies, () => { });
            await Task.WhenAll(round).ConfigureAwait(false);
        }

        public async Task<bool> StillServed()
        {
            try
            {
                Task<JsonObject> answer = Request("ServerTime", new JsonObject());
                return await Task.WhenAny(answer, Task.Delay(TimeSpan.FromSeconds(30))).ConfigureAwait(false) == answer;
            }
            catch (SocketException)
            {
                return false;
            }
        }

        public void KeepAlive()
        {
            if (socket.Connected)
                _ = Write(Packet.Encode(FrameType.KeepAlive, 0, 0, ReadOnlySpan<byte>.Empty));
        }

        /// <summary>Leaves as a player does: the disconnect frame, then the close.</summary>
        public async Task Leave()
        {
            await Write(Packet.Encode(FrameType.Disconnect, 0, 0, ReadOnlySpan<byte>.Empty)).ConfigureAwait(false);
            Dispose();
        }

        public void Dispose()
        {
            // Closing the socket makes the pending receive fail, which ends ReadLoop; cancelling
            // the waiters frees anyone still awaiting an answer.
            socket.Dispose();
            foreach (TaskCompletionSource<JsonObject> waiting in pending.Values)
                waiting.TrySetCanceled();
        }

        private async Task Timed(string name, JsonObject input, ConcurrentQueue<double> latencies, Action served)
        {
            // Taken before the request is built, so the latency includes the wait for the write
            // semaphore and the send.
            long at = Stopwatch.GetTimestamp();
            try
            {
                await Request(name, input).ConfigureAwait(false);
                latencies.Enqueue(Stopwatch.GetElapsedTime(at).TotalMilliseconds);
                // Reached only after an answer. A request lost to a closed connection is dropped
                // by the catch, with neither a latency nor a served count.
                served();
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
            }
        }

        private async Task<JsonObject> Request(string name, JsonObject input)
        {
            string id = "p" + Interlocked.Increment(ref requestIds).ToString(CultureInfo.InvariantCulture);
            var answer = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
            // Registered before sending, because the answer can arrive on the read loop before
            // SendText returns.
            pending[id] = answer;
            await SendText(new JsonObject { ["type"] = "Request", ["data"] = new JsonObject { ["id"] = id, ["name"] = name, ["input"] = input } }.ToJsonString()).ConfigureAwait(false);
            return await answer.Task.ConfigureAwait(false);
        }

        private async Task SendText(string text)
        {
            // The text is wrapped three times: in a string envelope, in a numbered session
            // message, and in a data frame. Unlike Write, this method lets socket errors through,
            // so that the waiting request ends instead of hanging.
            byte[] envelope = Packet.Encode((byte)EnvelopeType.String, 0, 0, Encoding.UTF8.GetBytes(text));
            await writing.WaitAsync().ConfigureAwait(false);
            try
            {
                // Numbered under the write lock, so that the numbers leave in order.
                int n = ++sent;
                await SendAll(Packet.Encode(FrameType.Data, 0, 0, SessionCommand.EncodeNumbered(n, envelope, false))).ConfigureAwait(false);
            }
            finally
            {
                writing.Release();
            }
        }

        /// <summary>
        /// Sends frames that carry no message number, such as handshake, acknowledgement and
        /// keep-alive. Errors of a closed connection are swallowed, as no caller waits for an
        /// answer to them through pending.
        /// </summary>
        private async Task Write(byte[] frame)
        {
            await writing.WaitAsync().ConfigureAwait(false);
            try
            {
                await SendAll(frame).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
            finally
            {
                writing.Release();
            }
        }

        private async Task SendAll(byte[] frame)
        {
            var left = new ReadOnlyMemory<byte>(frame);
            // A send may take only part of the frame: if 60 of 100 bytes go out, the slice leaves
            // the last 40 for the next turn.
            while (!left.IsEmpty)
                left = left[await socket.SendAsync(left, SocketFlags.None).ConfigureAwait(false)..];
        }

        private async Task ReadLoop()
        {
            byte[] buffer = new byte[16 * 1024];
            try
            {
                while (true)
                {
                    int read = await socket.ReceiveAsync(buffer, SocketFlags.None).ConfigureAwait(false);
                    // Zero bytes mean that the server has closed its side.
                    if (read == 0)
                        break;
                    parser.NextParse(buffer.AsSpan(0, read));
                    // One acknowledgement covers everything parsed from this read: after packets
                    // 5, 6 and 7 a single one for 7 goes out.
                    if (ackUpTo > ackSent)
                    {
                        ackSent = ackUpTo;
                        await Write(Packet.Encode(FrameType.Data, 0, 0, SessionCommand.EncodeAck(ackSent))).ConfigureAwait(false);
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
            // With the loop over no answer can come any more, so the waiting requests are
            // cancelled rather than left hanging.
            foreach (TaskCompletionSource<JsonObject> waiting in pending.Values)
                waiting.TrySetCanceled();
        }

        /// <summary>
        /// Handles each parsed frame: accept and session start release the two waits in Connect,
        /// and numbered messages are unpacked into answers for pending requests. Other frames are
        /// ignored.
        /// </summary>
        private void OnFrame(byte type, byte meta1, int packetNumber, ReadOnlySpan<byte> payload)
        {
            if (type == FrameType.Accept)
                accepted.TrySetResult();
            if (type != FrameType.Data || payload.IsEmpty)
                return;
            if (payload[0] == SessionCommand.Start)
            {
                started.TrySetResult();
                return;
            }
            if (payload[0] != SessionCommand.Numbered)
                return;
            // Byte 0 is the command, bytes 1 to 4 hold the packet number in little-endian order,
            // and the message begins at offset 5. Max keeps the mark from moving back if an older
            // number arrives.
            ackUpTo = Math.Max(ackUpTo, BinaryPrimitives.ReadInt32LittleEndian(payload[1..]));
            int offset = 5;
            var parts = new List<(EnvelopeType Type, byte[] Content)>();
            // One numbered message can hold several envelopes, so a batch of answers is completed
            // in a single pass.
            EnvelopeCodec.Decode(SessionCommand.ReadMessage(payload, ref offset), parts);
            foreach ((EnvelopeType kind, byte[] content) in parts)
            {
                if (kind != EnvelopeType.String || JsonNode.Parse(content) is not JsonObject message || (string?)message["type"] != "Response")
                    continue;
                // Removing the entry makes a second answer with the same id fall through. An
                // answer without a result object still completes its request, with an empty
                // object.
                if (message["data"] is JsonObject data && (string?)data["id"] is { } id && pending.TryRemove(id, out TaskCompletionSource<JsonObject>? answer))
                    answer.TrySetResult(data["result"] as JsonObject ?? new JsonObject());
            }
        }

        /// <summary>
        /// Searches depth first and returns the first string stored under the key, or null. An
        /// object's own key is tried before its children: {"a":{"AccountId":"x"}} gives "x". A
        /// value that is not a string does not match, and the search goes deeper.
        /// </summary>
        private static string? FindText(JsonNode? node, string key) => node switch
        {
            JsonObject o when o[key] is JsonValue v && v.TryGetValue(out string? s) => s,
            JsonObject o => o.Select(p => FindText(p.Value, key)).FirstOrDefault(s => s != null),
            JsonArray a => a.Select(n => FindText(n, key)).FirstOrDefault(s => s != null),
            _ => null,
        };
    }
}
