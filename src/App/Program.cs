using System.Globalization;
using App.Demos;
using Engine;
using Engine.Desktop;

namespace App;

internal static class Program
{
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
        if (!SceneManager.HasScene(options.StartScene))
        {
            Console.Error.WriteLine($"ZorvanQuilet: no scene named '{options.StartScene}'");
            return 2;
        }
        var prefs = new SettingsStore(SettingsStore.DefaultPath(options.Profile));
        return options.Headless ? RunHeadless(options, prefs) : RunWindow(options, prefs);
    }

    private static void RegisterScenes()
    {
        DemoScene.Register();
        AnimScene.Register();
    }

    private static bool Reached(AppOptions o) => o.Until != null && SceneManager.ActiveScene.Name == o.Until;

    private static int RunHeadless(AppOptions o, SettingsStore prefs)
    {
        var host = new HeadlessHost("game", prefs);
        using (host.Enter()) SceneManager.LoadScene(o.StartScene);
        float timeout = o.TimeoutSeconds ?? 60f;
        bool reached = host.RunUntil(() => Reached(o), timeout);
        if (reached) host.Step(2);
        host.SendQuit();
        if (o.Screenshot != null) host.SavePng(o.Screenshot);
        return ExitCode(o, reached, host.QuitRequested ? host.ExitCode : 0);
    }

    private static int RunWindow(AppOptions o, SettingsStore prefs)
    {
        var host = new DesktopHost("game", prefs);
        host.WindowReady += h => SceneManager.LoadScene(o.StartScene);
        host.Run(new DesktopRunOptions
        {
            StopWhen = o.Until != null ? () => Reached(o) : null,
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
