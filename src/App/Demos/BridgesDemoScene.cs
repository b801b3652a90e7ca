/*
 * Shows up to four windows on one canvas, each inside its own 1280x720 area, using records built
 * here when there is no connection. Build prepares shared state first (translations, templates,
 * server client, language, clock, records) and only then calls a method per wanted screen. Those
 * methods place a template in the area that Quarter returns, open it and push its animation on
 * with Settle. Launching a program is replaced by a log line, so using the windows starts nothing
 * through DesktopLauncher.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;

namespace App.Demos;

/// <summary>
/// The "bridges-demo" scene: the rewarded-video window, the rate-us popup, the language list and the settings
/// window side by side, each at half size in a quarter of the screen. ZQ_LANG (any --lang code) picks the language
/// (else the App's --lang); ZQ_BRIDGES_SCREEN ("ads", "rating", "language" or "settings") shows one at full size.
/// </summary>
public static class BridgesDemoScene
{
    public const string Name = "bridges-demo";
    public const string ScreenVariable = "ZQ_BRIDGES_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["ads", "rating", "language", "settings"];

    private static readonly Color Background = Color.FromHex("#EAF2FF");

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    /// <summary>
    /// A null or empty name shows all four windows. A name that matches none leaves only the
    /// background, as there is no default screen.
    /// </summary>
    public static Canvas Build(string? language, string? only)
    {
        DemoTranslations.Load("Bridges demo");
        BridgeTemplates.RegisterAll();
        KorvuServer.Wakeup();
        ShellDemoScene.UseLanguage(language);
        // The clock is filled in only while it still has its initial value, so a time already
        // received from the server is kept.
        if (KorvuServer._ServerTime_utc == DateTime.MinValue) KorvuServer._ServerTime_utc = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Background;
        new GameObject("StackViewManager").AddComponent<StackViewManager>();
        // Offline records are installed only without a connection, so live data is not replaced.
        if (!KorvuServer.IsOnline) KorvuServer.SetOfflineData(OfflineRecords());
        // Has to come after the records are set, since it writes into the client data and is
        // skipped while that is null. The value 0 differs from the "1" in the Profile record of
        // OfflineRecords.
        if (KorvuServer.ClientFlexData is { } client) client["GameSetup"]["ChangeNameVersion"].asInt = 0;
        BridgeServices.Level = () => 5;
        // Runner is static, so this replacement outlives the scene until something assigns it
        // again.
        DesktopLauncher.Runner = (program, args) => Log.Info("platform", "Demo: " + program + " not started.");

        var canvas = UIFactory.Canvas("BridgesDemo");
        var root = canvas.RectTransform;
        ((RectTransform)UIFactory.Panel(root, "Background", Background).Transform).Stretch();
        bool all = string.IsNullOrEmpty(only);
        if (all || only == "settings") Settings(Quarter(root, 0, all));
        if (all || only == "language") Language(Quarter(root, 1, all));
        if (all || only == "ads") Ads(Quarter(root, 2, all));
        if (all || only == "rating") Rating(Quarter(root, 3, all));
        return canvas;
    }

    private static void Settings(RectTransform area)
    {
        var go = GameObject.Instantiate(Templates.Require(SettingsTemplates.WindowPath), area);
        go.Name = "SettingsWindow";
        // The template is instantiated before this call, which gets the window through its class
        // and not through the object made above.
        var window = (SettingsWindow)WindowBase<SettingsWindow>.OpenInsatnce();
        Settle(window.WindowAnimator!);
    }

    private static void Language(RectTransform area)
    {
        var go = GameObject.Instantiate(Templates.Require(BridgeTemplates.LanguagePopupPath), area);
        go.Name = "LanguageList";
        var list = go.GetComponent<LanguageSelectPopup>()!;
        // Set before Open so that the first choice is already handled. A code that LanguageOf
        // doesn't know gives null and changes nothing.
        list.onLanguageChosen = code =>
        {
            if (SettingsWindow.LanguageOf(code) is { } l) KorvuServer.ChangeLanguage(l);
        };
        list.Open();
        Settle(list.WindowAnimator!);
    }

    private static void Ads(RectTransform area)
    {
        var go = GameObject.Instantiate(Templates.Require(BridgeTemplates.AdVideoPath), area);
        go.Name = "AdVideoWindow";
        var window = AdVideoWindow.Play("demo", earned => Log.Info("platform", "Demo ad closed, reward " + (earned ? "earned." : "not earned.")));
        // Frames run faster than real time here: hold the video two seconds in.
        window.Advance(2f);
        // Pausing comes after the two-second step, so the video is held at that point.
        window.paused = true;
        Settle(window.WindowAnimator!);
    }

    private static void Rating(RectTransform area)
    {
        var popup = Popup.Create(Templates.Require(BridgeTemplates.RatingPopupPath));
        // The popup is created without a parent, so it is moved into the area here and then
        // stretched to fill it.
        popup.Transform.SetParent(area, false);
        ((RectTransform)popup.Transform).Stretch();
        Settle(popup.GetComponent<Animator>()!);
    }

    // A 1280x720 area: the whole screen, or a quarter at half size.
    private static RectTransform Quarter(RectTransform root, int index, bool scaled)
    {
        var area = UIFactory.Rect(root, "Area" + index, new Vector2(1280, 720));
        if (!scaled) return area;
        // At half size an area measures 640x360, so offsets of half that make the four meet
        // without overlapping: index 0 goes to (-320, 180), index 3 to (320, -180).
        float x = index % 2 == 0 ? -320 : 320, y = index < 2 ? 180 : -180;
        area.AnchoredPosition = new Vector2(x, y);
        area.LocalScale = new Vector3(0.5f, 0.5f, 1);
        return area;
    }

    private static void Settle(Animator animator)
    {
        animator.Advance(0f);
        animator.Advance(0.5f);
    }

    /// <summary>
    /// Returns the records as base64 over UTF-8 JSON, the form passed to SetOfflineData. Numbers
    /// are written as strings too.
    /// </summary>
    private static string OfflineRecords()
    {
        static JsonObject Record(string group, string name, params (string Name, string Data)[] props) => new()
        {
            ["name"] = name,
            ["group"] = group,
            ["properties"] = new JsonArray(props.Select(p => (JsonNode)new JsonObject { ["name"] = p.Name, ["data"] = p.Data }).ToArray()),
        };
        // A value such as "GameSetup>RateUsSettings" names another record by group and name, so
        // renaming a record means changing the values that point to it.
        var records = new JsonArray(
            Record("GameSetup", "MenuPages", ("RateUs", "GameSetup>RateUsSettings"), ("SettingsPage", "Pages>SettingsPage")),
            Record("GameSetup", "RateUsSettings", ("reward", "50"), ("stars_number", "4")),
            Record("Pages", "RateUs", ("endStars", "4")),
            Record("Pages", "SettingsPage", ("Mail", "support@zorvanquilet.example"), ("Instagram", "zorvanquilet"), ("Telegram", "zorvanquilet")),
            Record("GameSetup", "Global", ("InstaTempId", "post-7")),
            Record("GameSetup", "Profile", ("ChangeNameVersion", "1"), ("ChangeNameCostGem", "50")));
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(records.ToJsonString()));
    }
}
