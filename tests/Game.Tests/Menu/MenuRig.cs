using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using LocalServer;
using TestKit.Backend;

namespace Game.Tests.Menu;

/// <summary>
/// The real menu scene of a client logged in to a real local server (the full content pack) over
/// loopback, stepped frame by frame by the test. Every wait is bounded and names what it waited for.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    private readonly GameServer server;
    private readonly LocalServer.Web.PictureServer pictures;
    private readonly string pictureFolder = Path.Combine(Path.GetTempPath(), "zq-menu-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost.HostScope scope;

    /// <param name="tutorialDone">The phone past the tutorial with the test aid (a quiet first online set-up); else as stored.</param>
    /// <param name="onServer">Runs once the server has started, before the client logs in.</param>
    public MenuRig(string name = "menu", KorvuServer.Language language = KorvuServer.Language.Farsi, Action? beforeMenu = null, GameServerOptions? options = null, bool tutorialDone = true, Action<GameServer>? onServer = null)
    {
        GameContent.Install();
        ShellScene.EnsureTranslations();
        // The game's own timers: the fast test ones drop a connection after a second of silence,
        // which a busy machine running many tests at once can cause.
        server = new GameServer(options ?? new GameServerOptions { RedeemCodesFile = null }).Start();
        onServer?.Invoke(server);
        pictures = LocalServer.Web.PictureServer.ForContent(server, pictureFolder).Start();
        Client = new BackendClient(name, Korvu.BackendSettings.Default, tutorialDone: tutorialDone);
        Client.Login(server.Port);
        scope = Client.Host.Enter();
        KorvuServer.language = language;
        // A phone whose tutorial drew these two, so the menu tests know the starting deck.
        if (Prefs.GetString(TutorialManager.StartHeroesKey, "").Length == 0)
            Prefs.SetString(TutorialManager.StartHeroesKey, "FeriGoolakh,DavavoVuded,Doctor");
        PictureEndpoint.LocalBase = pictures.BaseUri;
        // The home page's bundle offer would stand over every test's first screen; tests of it clear the stamp.
        HomePage.promotionPopupShowed = true;
        // A phone past the tutorial: its account set up as the first online menu does, before the test's own state.
        if (tutorialDone) MenuTutorialManager.FirstOnlineConfigQuietly();
        beforeMenu?.Invoke();
        SceneManager.Register(SceneName, MenuScene.Build);
        SceneManager.LoadScene(SceneName);
        Host.Step(2);
    }

    /// <summary>
    /// The menu under a name of its own: scene names are shared by every host of the process, and
    /// other tests register "Menu" as an empty scene.
    /// </summary>
    public const string SceneName = "MenuUnderTest";

    public BackendClient Client { get; }
    public HeadlessHost Host => Client.Host;
    public GameServer Server => server;

    public MenuManager Manager => MenuManager.p ?? throw new InvalidOperationException("No menu manager");
    public MyScrollRect Pager => Manager.tabsScroller!;
    public MenuHeader Header => MenuHeader.p ?? throw new InvalidOperationException("No header");
    public HomePage Home => HomePage.p ?? throw new InvalidOperationException("No home page");
    public StackViewManager Stack => StackViewManager.p!;

    /// <summary>Builds the menu again, as a return from a match does.</summary>
    public void Reload()
    {
        SceneManager.LoadScene(SceneName);
        Host.Step(2);
    }

    /// <summary>Steps frames (the headless clock: 1/60 s each) until the condition holds, within that much game time.</summary>
    public void StepUntil(Func<bool> condition, string what, float seconds = 5f) =>
        Assert.True(Host.RunUntil(condition, seconds), "Did not happen within " + seconds + " s: " + what);

    /// <summary>
    /// Steps frames at about the real frame rate until something the server does has shown, bounded in real time:
    /// unpaced, the headless clock runs far ahead of a busy server, and the game's own waits for an answer (game
    /// time) would lapse before it comes.
    /// </summary>
    public void StepUntilServer(Func<bool> condition, string what, double realSeconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Host.RunUntil(condition, 1f / 60f))
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "Did not happen within " + realSeconds + " s of real time: " + what);
            Thread.Sleep(15);
        }
    }

    public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60));

    /// <summary>Steps until the start-up message shows, and returns it.</summary>
    public StartupMessageWindow WaitForStartupMessage()
    {
        StepUntil(() => Home.startupWindow != null, "the start-up message window");
        return Home.startupWindow!;
    }

    public void Click(Component target)
    {
        var rt = (RectTransform)target.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        Host.Click(Canvas.UIToScreen((corners[0] + corners[2]) / 2));
    }

    /// <summary>A click near the screen's bottom-left corner, outside any window frame.</summary>
    public void ClickBackdrop() => Host.Click(new Vector2(30, 30));

    public void PressBack() => Host.KeyPress(Key.Escape);

    /// <summary>The shop configuration without its server bundle, for tests of a shop that offers no bundle.</summary>
    public void WithoutServerBundle()
    {
        var shop = server.Content.FindJson("Shop", "Pages")!;
        var properties = (System.Text.Json.Nodes.JsonArray)shop["properties"]!;
        foreach (var p in properties.OfType<System.Text.Json.Nodes.JsonObject>().Where(p => (string?)p["name"] == "ServerBundle").ToList())
            properties.Remove(p);
        server.UpdateRecord("Shop", "Pages", shop);
        StepUntil(() => ShopPage.GetServerBundleModel() == null, "the shop without its server bundle", 30f);
        ShopPage.p?.RefreshSections();
    }

    /// <summary>Saves the screen when ZQ_MENU_SHOTS names a folder (for looking at the screens).</summary>
    public void Shot(string name)
    {
        string? folder = Environment.GetEnvironmentVariable("ZQ_MENU_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        Host.SavePng(Path.Combine(folder, name + ".png"));
    }

    public void Dispose()
    {
        scope.Dispose();
        Client.Dispose();
        pictures.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(pictureFolder, true);
        }
        catch (IOException)
        {
            // A picture still being written is cleaned with the temp folder.
        }
    }
}
