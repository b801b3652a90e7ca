using System.Globalization;
using App.Demos;
using Engine;
using Engine.Desktop;
using Korvu.GameNetwork.General.Core;
using LocalServer;
using Korvu.Content;

namespace App;

internal static class Program
{
    /// <summary>The exit code when another copy of the game runs on the same profile.</summary>
    public const int ProfileInUseExitCode = 3;

    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"ZorvanQuilet: {ex.Message}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Log.Error("engine", "Unhandled exception; the game stops", e.ExceptionObject as Exception);
        try
        {
            return Run(options);
        }
        catch (Exception ex)
        {
            Log.Error("engine", "The game stopped on an error", ex);
            return 1;
        }
    }

    private static int Run(AppOptions options)
    {
        RegisterScenes();
        GameContent.Install();
        if (!SceneManager.HasScene(options.StartScene))
        {
            Console.Error.WriteLine($"ZorvanQuilet: no scene named '{options.StartScene}'");
            return 2;
        }
        string settingsPath = SettingsStore.DefaultPath(options.Profile);
        // Two copies on one profile would share one settings file and one database and overwrite each other.
        using var profileLock = ProfileLock.TryAcquire(Path.GetDirectoryName(settingsPath)!);
        if (profileLock == null)
        {
            Console.Error.WriteLine($"ZorvanQuilet: the profile '{options.Profile}' is in use by another copy of the game; close it, or start this one with --profile NAME");
            return ProfileInUseExitCode;
        }
        GameServer? server;
        try
        {
            server = options.ServerHost == null ? StartEmbeddedServer(options.Profile, options.MatchSpeed) : null;
        }
        catch (ContentPackException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        try
        {
            Assets.Register(TranslatorConfig.AssetName, TranslatorConfig.Parse(EmbeddedServer.Translations(server)));
            string serverHost = options.ServerHost ?? "127.0.0.1";
            int serverPort = server?.Port ?? options.ServerPort;
            Assets.Register(KorvuConfig.AssetName, new KorvuConfig { ServerAddress = serverHost, Port = serverPort, Version = 1.0 });
            LoginProbeScene.Register(serverHost, serverPort);
            using var pictures = server != null
                ? LocalServer.Web.PictureServer.ForContent(server, EmbeddedServer.DataFolder(SettingsStore.SafeProfile(options.Profile))).Start()
                : null;
            PictureEndpoint.DefaultBase = pictures?.BaseUri ?? StandalonePictures(serverHost, serverPort);
            string start = options.Until == LoginProbeScene.LoginScene ? LoginProbeScene.ConnectScene : options.StartScene;
            var prefs = new SettingsStore(settingsPath);
            return options.Headless ? RunHeadless(options, start, prefs) : RunWindow(options, start, prefs);
        }
        finally
        {
            server?.Stop();
        }
    }

    /// <summary>A standalone local server on this machine serves its pictures on loopback, on the port after its own.</summary>
    private static Uri? StandalonePictures(string host, int port)
    {
        bool loopback = host == "localhost" || (System.Net.IPAddress.TryParse(host, out var ip) && System.Net.IPAddress.IsLoopback(ip));
        int picturePort = LocalServer.Web.PictureServer.PortBeside(port);
        return loopback && picturePort != 0 ? new Uri("http://127.0.0.1:" + picturePort.ToString(CultureInfo.InvariantCulture) + "/") : null;
    }

    /// <summary>The local server inside this process, on a free loopback port; its database in the profile's data folder.</summary>
    private static GameServer StartEmbeddedServer(string profile, float matchSpeed)
    {
        ContentCheck.Run(new GameServerOptions().ContentFolder!);
        // A raised match speed follows the game's own frames rather than real time: a frame that takes long never
        // lets the server's turn clock run past the moves the game has yet to make.
        var server = EmbeddedServer.Start(EmbeddedServer.DataFolder(SettingsStore.SafeProfile(profile)), matchSpeed,
            matchSpeed != 1f ? () => MatchClockSource.Seconds : null);
        Log.Info("server", $"Embedded server on 127.0.0.1:{server.Port.ToString(CultureInfo.InvariantCulture)}");
        return server;
    }

    /// <summary>On the host's main thread, before the first frame: language, deep link, first scene, ad bridge.</summary>
    private static void StartGame(AppOptions o, string start)
    {
        // Layouts are written for 1280x720: any other window shape gets the whole layout with bars, not a squeezed one.
        Engine.UI.UIScreen.CanvasFit = Engine.UI.CanvasFit.Letterbox;
        ApplyLanguage(o);
        if (o.TutorialDone) TutorialDoneAid.Apply();
        if (o.DeepLink != null) DeepLinks.Receive(o.DeepLink);
        GameNetworkStartup.WakeupAfterFirstScene();
        MatchSpeedKeeper.Speed = o.MatchSpeed;
        if (o.MatchSpeed != 1f && o.ServerHost == null) MatchClockSource.Begin();
        untilProgress = 0;
        SceneManager.LoadScene(start);
        AdsBridge.CreateDefault();
        if (o.Autoplay) global::Autoplay.Start(seed: 1);
    }

    private static void ApplyLanguage(AppOptions o)
    {
        if (o.Language == null) return;
        if (Korvu.Data.Languages.ByIso(o.Language) is { } language) KorvuServer.ChangeLanguage(language.Language);
    }

    private static void RegisterScenes()
    {
        DemoScene.Register();
        AnimScene.Register();
        WidgetsScene.Register();
        StartupScenes.Register();
        ShellDemoScene.Register();
        MatchUiDemoScene.Register();
        MatchHudDemoScene.Register();
        BridgesDemoScene.Register();
        NetDemoScene.Register();
        GameRequestDemoScene.Register();
        HeroLabScene.Register();
        TutorialDemoScene.Register();
        LegacyLabScene.Register();
        FootballDemoScene.Register();
        CollectionDemoScene.Register();
        ShopDemoScene.Register();
        SpinnerDemoScene.Register();
        EventsDemoScene.Register();
        SocialDemoScene.Register();
        ChatDemoScene.Register();
        BoardsDemoScene.Register();
        ClanDemoScene.Register();
        DevPanelScenes.Register();
        DataScene.Register();
        CaptureScene.Register();
        PurchaseDemoScene.Register();
        ProgressionDemoScene.Register();
    }

    private static int untilProgress;

    private static System.Diagnostics.Stopwatch? reachedFor;

    // In a window the screenshot is of the stopping frame: ZQ_SHOT_AFTER holds the stop that long after the scene shows.
    private static bool ReachedAndShot(AppOptions o)
    {
        if (reachedFor == null)
        {
            if (!Reached(o)) return false;
            reachedFor = System.Diagnostics.Stopwatch.StartNew();
        }
        return o.Screenshot == null || !float.TryParse(Environment.GetEnvironmentVariable("ZQ_SHOT_AFTER"), NumberStyles.Float, CultureInfo.InvariantCulture, out float after)
            || reachedFor.Elapsed.TotalSeconds >= after;
    }

    /// <summary>
    /// The scene is running and the loader's cover (if any) has lifted; with a list, each scene has shown in
    /// turn (checked every frame, so a scene passed through counts once it shows).
    /// </summary>
    private static bool Reached(AppOptions o)
    {
        if (o.Until == null) return false;
        if (o.UntilScenes.Count <= 1) return StartupScenes.Shows(o.Until);
        while (untilProgress < o.UntilScenes.Count && StartupScenes.Shows(o.UntilScenes[untilProgress]))
        {
            Log.Info("engine", $"Reached scene {o.UntilScenes[untilProgress]} ({untilProgress + 1} of {o.UntilScenes.Count}).");
            untilProgress++;
            // The next scene must come after this one, not be this one still showing.
            if (untilProgress < o.UntilScenes.Count && o.UntilScenes[untilProgress] == o.UntilScenes[untilProgress - 1]) break;
        }
        return untilProgress >= o.UntilScenes.Count;
    }

    private static int RunHeadless(AppOptions o, string start, SettingsStore prefs)
    {
        var (w, h) = o.Size ?? (1280, 720);
        // Seeded from the clock, as a windowed game is: two headless games on one server draw different looks.
        var host = new HeadlessHost("game", prefs, width: w, height: h, visualSeed: 0);
        using (host.Enter()) StartGame(o, start);
        float timeout = o.TimeoutSeconds ?? 60f;
        bool reached = RunHeadlessUntil(host, () => Reached(o), timeout);
        if (reached) host.Step(2);
        // A screenshot a moment later (a developer aid: ZQ_SHOT_AFTER=SECONDS of real time, frames still running).
        if (reached && o.Screenshot != null && float.TryParse(Environment.GetEnvironmentVariable("ZQ_SHOT_AFTER"), NumberStyles.Float, CultureInfo.InvariantCulture, out float after) && after > 0f)
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            RunHeadlessUntil(host, () => wall.Elapsed.TotalSeconds >= after, after + 1f);
            // A faster battle drew nothing while it ran: the picture is of a frame drawn now.
            host.Step();
        }
        host.SendQuit();
        if (o.Screenshot != null) host.SavePng(o.Screenshot);
        return ExitCode(o, reached, host.QuitRequested ? host.ExitCode : 0);
    }

    /// <summary>
    /// Frames on the virtual clock, as fast as they come, until the condition holds or the limit passes in
    /// real time: the network and the server run on real time, so a limit in frame time would pass before
    /// the first reply could arrive.
    /// </summary>
    private static bool RunHeadlessUntil(HeadlessHost host, Func<bool> condition, float timeoutSeconds)
    {
        try
        {
            return StepHeadlessUntil(host, condition, timeoutSeconds);
        }
        finally
        {
            host.DrawsFrames = true;
        }
    }

    private static bool StepHeadlessUntil(HeadlessHost host, Func<bool> condition, float timeoutSeconds)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var spinner = new SpinWait();
        while (true)
        {
            bool racing;
            using (host.Enter())
            {
                if (condition()) return true;
                racing = MatchSpeedKeeper.Racing;
            }
            if (wall.Elapsed.TotalSeconds >= timeoutSeconds || host.QuitRequested) return false;
            // Nobody sees a headless faster battle: its frames skip the draw list until it ends.
            host.DrawsFrames = !racing;
            host.Step();
            // Let the network threads run between frames. A faster match waits for nothing in real time (its server
            // follows these frames), so it only yields; elsewhere frames also sleep, or the game's waits in frame time
            // would pass before a reply of the server could come.
            if (racing)
                Thread.Yield();
            else
                spinner.SpinOnce(sleep1Threshold: 10);
        }
    }

    private static int RunWindow(AppOptions o, string start, SettingsStore prefs)
    {
        var host = new DesktopHost("game", prefs, "Zorvan Quilet") { RequestedSize = o.Size };
        host.WindowReady += _ => StartGame(o, start);
        host.Run(new DesktopRunOptions
        {
            StopWhen = o.Until != null ? () => ReachedAndShot(o) : null,
            TimeoutSeconds = o.TimeoutSeconds ?? 0f,
            ScreenshotPath = o.Screenshot,
        });
        return ExitCode(o, host.StoppedByCondition, host.QuitRequested ? host.ExitCode : 0);
    }

    private static int ExitCode(AppOptions o, bool reached, int requested)
    {
        if (o.Until != null && !reached)
        {
            Console.Error.WriteLine($"ZorvanQuilet: scene '{o.Until}' was not reached in time");
            return 1;
        }
        return requested;
    }
}
