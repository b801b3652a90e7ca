using App.Demos;
using Engine;
using TestKit.Demos;

namespace EndToEnd.Tests.Demos;

/// <summary>
/// Every screen of every demo scene opened once in each of the seven languages, headless; what the checks need of
/// each is collected on the way, so the layout check and the animator check share one sweep.
/// </summary>
public sealed class DemoScreenSweep
{
    public static readonly string[] Languages = ["fa", "en", "ar", "ru", "de", "fr", "es"];

    public DemoScreenSweep()
    {
        // ZQ_SWEEP_SCENES narrows a developer's run to a few scenes; the suite leaves it unset.
        string? only = Environment.GetEnvironmentVariable("ZQ_SWEEP_SCENES");
        Screens = DemoScreen.All(typeof(ShellDemoScene).Assembly)
            .Where(s => string.IsNullOrEmpty(only) || only.Split(',').Contains(s.Scene)).ToList();
        var findings = new List<string>();
        // The widest screen and the squarest one a desktop window opens at.
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768) })
        {
            using var sweep = new DemoSweep(ShellDemoScene.LanguageVariable) { Width = width, Height = height };
            findings.AddRange(sweep.Run(Screens, Languages, (screen, language, host) =>
            {
                string where = $"{screen} [{language} {width}x{height}]";
                var found = LayoutCheck.Run().Select(f => "layout " + where + " " + f).ToList();
                found.AddRange(sweep.LogOf(host).Where(e => e.Message.StartsWith("Animator controller", StringComparison.Ordinal))
                    .Select(e => e.Message).Distinct().Select(m => "animator " + where + " " + m));
                return found;
            }));
        }
        Findings = findings;
    }

    public IReadOnlyList<DemoScreen> Screens { get; }

    public IReadOnlyList<string> Findings { get; }
}
