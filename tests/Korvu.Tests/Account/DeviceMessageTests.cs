/*
 * Follows three kinds of client message, analytics events, the push token and the advertising id,
 * through a real local server to its store. A test replaces platform parts inside client.Run, logs
 * in, sends, and then steps the client until the store or the spy shows the result. Where a
 * message must be absent or refused, a later request is answered first, so the check does not pass
 * merely because the message is still on its way. ServerSpy is registered when the form or number
 * of messages matters; the other tests read DeviceReportStore by account id.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Store;
using TestKit.Backend;

namespace Korvu.Tests.Account;

/// <summary>Analytics events, the push token and the advertising id, from the client's stand-ins to the server's store.</summary>
[Collection(AccountCollection.Name)]
public sealed class DeviceMessageTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the log capture is in place before the server
    /// starts and can see what it logs from the beginning.
    /// </summary>
    private readonly BackendLogCapture log = new();
    private readonly GameServer server = TestGameServer.Start();
    private readonly ServerSpy spy = new();
    /// <summary>
    /// The random name gives each test its own fake system folder. The folder does not exist until
    /// Write is first called, which is why Dispose checks for it before deleting.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zq-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The server stops before the capture is released, so whatever it logs while stopping is
        // still captured.
        server.Stop();
        log.Dispose();
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Creates the missing parent folders first, so a test can name a deep path such as
    /// sys/class/power_supply/BAT0/type directly.
    /// </summary>
    private void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void AnalyticsEventsArriveForTheAccountWhoseLoginCarriedTheStandInDeviceFields()
    {
        // The file gives kB and the client reports MB: 8388608 / 1024 = 8192, the MemSize expected
        // below.
        Write("proc/meminfo", "MemTotal:        8388608 kB\n");
        Write("sys/class/power_supply/BAT0/type", "Battery\n");
        Write("sys/class/power_supply/BAT0/capacity", "64\n");
        Write("sys/class/power_supply/BAT0/status", "Charging\n");
        using var client = new BackendClient();
        // The device has to be replaced before Login, because the login message carries its
        // fields. The ru-RU culture is what turns into the language name Russian.
        client.Run(() => KorvuPlatform.Device = new DesktopDeviceInfo(root, () => CultureInfo.GetCultureInfo("ru-RU")));
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        client.Run(() =>
        {
            KorvuServer.Analytics.AddEvent("tutorial_done", 1f);
            KorvuServer.Analytics.AddEvent("gems_spent", 12.5f);
        });
        client.StepUntil(() => server.Store.Run(tx => DeviceReportStore.Events(tx, accountId)).Count == 2, "two analytics events in the store");

        List<AnalyticsEventRecord> events = server.Store.Run(tx => DeviceReportStore.Events(tx, accountId));
        // Values are sent as float and read back as double. 1 and 12.5 have exact binary forms, so
        // they can be compared without a tolerance.
        Assert.Equal(new[] { ("tutorial_done", 1.0), ("gems_spent", 12.5) }, events.Select(e => (e.EventName, e.Value)));
        var device = (JsonObject)JsonNode.Parse(server.Store.Run(tx => DeviceReportStore.GetDevice(tx, accountId))!)!;
        // The key list is compared in order, so adding, renaming or moving a device field fails
        // here.
        Assert.Equal(new[] { "DeviceId", "Name", "Model", "Platform", "MemSize", "BatteryLevel", "BatteryStatus", "SystemLanguage" }, ServerSpy.Keys(device));
        Assert.Equal(client.Get(InstallId.Get), (string)device["DeviceId"]!);
        Assert.Equal(Environment.MachineName, (string)device["Name"]!);
        Assert.Equal(8192, (int)device["MemSize"]!);
        // The capacity file's 64 percent becomes a fraction. 0.64 has no exact binary form, so it
        // is compared to 5 decimals.
        Assert.Equal(0.64, (double)device["BatteryLevel"]!, 5);
        Assert.Equal("Charging", (string)device["BatteryStatus"]!);
        Assert.Equal("Russian", (string)device["SystemLanguage"]!);
    }

    [Fact]
    public void AnAnalyticsEventNameIsKeptUpTo128Characters()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        // One length on each side of the limit. Different letters mean that a name cut to 128
        // would show up as a second event and not pass for the first.
        string longest = new('a', 128), tooLong = new('b', 129);
        client.Run(() =>
        {
            KorvuServer.Analytics.AddEvent(longest, 1f);
            KorvuServer.Analytics.AddEvent(tooLong, 1f);
        });
        // There is no store change to wait for when an event is refused. An answer to something
        // sent after both events shows that the server has already dealt with them.
        client.AnsweredAfter();
        Assert.Equal(new[] { longest }, server.Store.Run(tx => DeviceReportStore.Events(tx, accountId)).Select(e => e.EventName));
    }

    [Fact]
    public void AnAnalyticsEventTravelsInItsOwnForm()
    {
        // The spy is registered before the client logs in, so no message of this type can pass
        // unseen.
        spy.OneWay(server, "Analytics.AddEvent");
        using var client = new BackendClient();
        client.Login(server.Port);
        client.Run(() => KorvuServer.Analytics.AddEvent("level_up", 3f));
        client.StepUntil(() => spy.Count("Analytics.AddEvent") == 1, "the analytics event");
        // Comparing the whole text fixes key order and letter case, the nesting under Data, and
        // that 3f is written as 3.
        Assert.Equal("""{"type":"Analytics.AddEvent","Data":{"EventName":"level_up","Value":3}}""", spy.Last("Analytics.AddEvent").ToJsonString());
    }

    [Fact]
    public void TheSameTokenIsSentOnceAndATokenSetWhileDisconnectedIsForgotten()
    {
        spy.OneWay(server, "Firebase.SetToken");
        using var client = new BackendClient();
        // Set with no connection, this token must be neither sent nor remembered. If it were
        // remembered, setting the same value after login would look unchanged and would never be
        // sent.
        client.Run(() => KorvuServer.Firebase.Token = "tok-A");
        client.Login(server.Port);
        client.Run(() =>
        {
            KorvuServer.Firebase.Token = "tok-A";
            KorvuServer.Firebase.Token = "tok-A";
        });
        client.StepUntil(() => spy.Count("Firebase.SetToken") == 1, "the token set after connecting");
        client.Run(() => KorvuServer.Firebase.Token = "tok-B");
        client.StepUntil(() => spy.Count("Firebase.SetToken") == 2, "the changed token");
        // Waits for one more answer so that a surplus token message would have arrived before the
        // list is compared.
        client.AnsweredAfter();

        // Four assignments lead to two messages: the first was made offline, and the repeat of
        // tok-A changes nothing.
        Assert.Equal(new[] { "tok-A", "tok-B" }, spy.Seen.Select(s => (string)s.Body["Data"]!["Token"]!));
        Assert.Equal(new[] { "type", "Data" }, ServerSpy.Keys(spy.Last("Firebase.SetToken")));
        log.AssertNoSecret("tok-A");
    }

    [Fact]
    public void ThePushTokenIsStoredForTheAccountAndNeverLogged()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        client.Run(() => KorvuServer.Firebase.Token = "secret-push-token-1");
        // Waiting for the stored value means that client and server have both handled the token
        // before the log is searched for it.
        client.StepUntil(() => server.Store.Run(tx => DeviceReportStore.GetPushToken(tx, accountId)) == "secret-push-token-1", "the stored push token");
        log.AssertNoSecret("secret-push-token-1");
    }

    [Fact]
    public void APushTokenIsKeptUpTo512CharactersAndALongerOneLeavesTheStoredTokenAsItWas()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        // 512 characters is the longest token kept. A 513-character one that was cut instead of
        // refused would replace the stored value with the letter b and fail the last check.
        string longest = new('a', 512), tooLong = new('b', 513);
        client.Run(() => KorvuServer.Firebase.Token = longest);
        client.StepUntil(() => server.Store.Run(tx => DeviceReportStore.GetPushToken(tx, accountId)) == longest, "the 512-character token stored");
        client.Run(() => KorvuServer.Firebase.Token = tooLong);
        client.AnsweredAfter();
        Assert.Equal(longest, server.Store.Run(tx => DeviceReportStore.GetPushToken(tx, accountId)));
    }

    [Theory]
    [InlineData(512, true)]
    [InlineData(513, false)]
    public void AnAdvertisingIdIsKeptUpTo512Characters(int length, bool kept)
    {
        string id = new('d', length);
        using var client = new BackendClient();
        // For the 513-character id the store never changes, so there is nothing there to wait for.
        // The wrapper supplies another signal: the moment the platform has answered.
        var source = new CountingSource(new AnsweringSource(id, true));
        client.Run(() => KorvuPlatform.AdvertisingId = source);
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        client.StepUntil(() => source.Answered, "the platform's answer");
        // The id goes out on the main thread's next frame; the ping after it proves the server has handled it.
        client.Host.Step();
        client.AnsweredAfter();
        (bool, string)? expected = kept ? (true, id) : null;
        // A refused id leaves no record at all, so null is expected, not a shortened id or a
        // record with tracking off.
        Assert.Equal(expected, server.Store.Run(tx => DeviceReportStore.GetAdvertisingId(tx, accountId)));
    }

    [Fact]
    public void TheDesktopSendsTrackingOffAfterEachSnapshot()
    {
        using var client = new BackendClient();
        client.Login(server.Port);
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        // No advertising source is set here, so the stored pair comes from the client's default
        // one.
        client.StepUntil(() => server.Store.Run(tx => DeviceReportStore.GetAdvertisingId(tx, accountId)) != null, "the advertising id");
        Assert.Equal((false, "OFF"), server.Store.Run(tx => DeviceReportStore.GetAdvertisingId(tx, accountId)));
    }

    /// <summary>
    /// With tracking off the platform still reports ad-123, but the message must carry OFF in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(true, "ad-123", "ad-123")]
    [InlineData(false, "ad-123", "OFF")]
    public void TheAdvertisingIdIsSentOnlyWithTrackingOn(bool tracking, string reported, string sent)
    {
        spy.OneWay(server, "Advertisement.SetId");
        using var client = new BackendClient();
        client.Run(() => KorvuPlatform.AdvertisingId = new AnsweringSource(reported, tracking));
        client.Login(server.Port);
        client.StepUntil(() => spy.Count("Advertisement.SetId") == 1, "the advertising id");
        JsonObject message = spy.Last("Advertisement.SetId");
        // EnableTracking and AdId sit at the top level beside type, unlike the analytics and token
        // messages, which wrap their fields in Data.
        Assert.Equal(new[] { "type", "EnableTracking", "AdId" }, ServerSpy.Keys(message));
        Assert.Equal(tracking, (bool)message["EnableTracking"]!);
        Assert.Equal(sent, (string)message["AdId"]!);
    }

    [Fact]
    public void APlatformThatNeverAnswersSendsNoAdvertisingId()
    {
        spy.OneWay(server, "Advertisement.SetId");
        using var client = new BackendClient();
        client.Run(() => KorvuPlatform.AdvertisingId = new SilentSource());
        client.Login(server.Port);
        bool ponged = false;
        // The ping is sent after login, and its reply marks a point by which an id message would
        // have been expected. Checking the count straight after login would prove nothing.
        client.Run(() => KorvuServer.Request("Ping", _ => ponged = true, null));
        client.StepUntil(() => ponged, "a later reply");
        Assert.Equal(0, spy.Count("Advertisement.SetId"));
    }

    [Fact]
    public void MessagesBeforeLoginAreDropped()
    {
        using var client = new BackendClient();
        // Connect is used in place of Login so that the test can act while the connection is open
        // but the login is not yet complete.
        client.Connect(server.Port);
        client.StepUntil(() => KorvuServer.IsConnected, "the connection");
        client.Run(() => KorvuServer.Analytics.AddEvent("early", 1f));
        client.StepUntil(() => KorvuServer.IsOnline, "the login");
        string accountId = client.Get(() => KorvuServer.AccountId)!;
        client.Run(() => KorvuServer.Analytics.AddEvent("late", 1f));
        // Waits for any event, not for exactly one. If the early event had been stored, the name
        // check or Single below would fail instead of the wait hiding it.
        client.StepUntil(() => server.Store.Run(tx => DeviceReportStore.Events(tx, accountId)).Count > 0, "the later event");
        Assert.Equal("late", server.Store.Run(tx => DeviceReportStore.Events(tx, accountId)).Single().EventName);
    }

    private sealed class AnsweringSource(string id, bool tracking) : IAdvertisingIdSource
    {
        /// <summary>
        /// Answers from a pool thread after the call has returned, so the game has to bring the
        /// answer back to its main thread. The error text is filled in even on success and must not
        /// affect the result.
        /// </summary>
        public void RequestAdvertisingId(AdvertisingIdAnswer answer) => ThreadPool.QueueUserWorkItem(_ => answer(id, tracking, "ignored"));
    }

    /// <summary>Tells when the platform's answer has been given (the game queues it for its main thread).</summary>
    private sealed class CountingSource(IAdvertisingIdSource inner) : IAdvertisingIdSource
    {
        /// <summary>
        /// Written on the pool thread and polled by the test, hence volatile.
        /// </summary>
        private volatile bool answered;

        public bool Answered => answered;

        public void RequestAdvertisingId(AdvertisingIdAnswer answer) => inner.RequestAdvertisingId((id, tracking, error) =>
        {
            // The answer is passed on before the flag is set, so once Answered is true the game
            // has already received it.
            answer(id, tracking, error);
            answered = true;
        });
    }

    private sealed class SilentSource : IAdvertisingIdSource
    {
        public void RequestAdvertisingId(AdvertisingIdAnswer answer)
        {
        }
    }
}
