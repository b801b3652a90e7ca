using System.Globalization;

namespace App;

/// <summary>The command line of the game.</summary>
internal sealed class AppOptions
{
    public static readonly string[] Languages = [.. Korvu.Data.Languages.All.Select(l => l.Iso)];

    public bool Headless { get; private set; }
    public string? Until { get; private set; }

    /// <summary>The scenes of <c>--until</c> in the order they must show; reached when the last one shows after the others.</summary>
    public IReadOnlyList<string> UntilScenes { get; private set; } = [];

    public bool Autoplay { get; private set; }

    /// <summary>A test aid: the profile counts as past the tutorial, and its account is set up quietly at the lessons' end.</summary>
    public bool TutorialDone { get; private set; }

    public float MatchSpeed { get; private set; } = 1f;

    /// <summary>
    /// The embedded server's clock may run two frames of match time (and the session's 0.3 s delay) ahead of the
    /// session, so a turn can open with that much of it gone before the player can launch: at 400 (6.7 s a frame)
    /// 13.6 s of a 20 s turn; near 570 the whole turn.
    /// </summary>
    public const float MaxMatchSpeed = 400f;
    public float? TimeoutSeconds { get; private set; }
    public string? Screenshot { get; private set; }
    public string Profile { get; private set; } = "default";
    public string? ServerHost { get; private set; }
    public int ServerPort { get; private set; }
    public string? Language { get; private set; }
    public string? DeepLink { get; private set; }
    public string StartScene { get; private set; } = StartupScenes.FirstScene;

    /// <summary>A window (or headless screen) size to use instead of the chosen one, for looking at layouts.</summary>
    public (int Width, int Height)? Size { get; private set; }

    public const string Usage =
        "usage: ZorvanQuilet [--headless] [--until SCENE] [--timeout SECONDS] [--screenshot FILE.png]\n" +
        "                    [--profile NAME] [--server HOST:PORT] [--lang fa|en|ar|ru|de|fr|es]\n" +
        "                    [--deeplink TEXT] [--scene NAME] [--size WIDTHxHEIGHT] [--autoplay] [--match-speed N]\n" +
        "                    [--tutorial-done]\n" +
        "       --until takes one scene or a comma-separated list that must show in that order";

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the player.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"option {a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--until":
                    var u = Value();
                    string[] scenes = u.Split(',', StringSplitOptions.TrimEntries);
                    if (scenes.Any(n => n.Length == 0)) throw new FormatException($"--until wants scene names separated by commas, not '{u}'");
                    o.UntilScenes = scenes;
                    o.Until = scenes[^1];
                    break;
                case "--autoplay": o.Autoplay = true; break;
                case "--tutorial-done": o.TutorialDone = true; break;
                case "--match-speed":
                    var ms = Value();
                    if (!float.TryParse(ms, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed) || !(speed > 0) || speed > MaxMatchSpeed || float.IsInfinity(speed))
                        throw new FormatException($"--match-speed wants a number above 0 and at most {MaxMatchSpeed}, not '{ms}'");
                    o.MatchSpeed = speed;
                    break;
                case "--timeout":
                    var t = Value();
                    if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0) || float.IsInfinity(secs))
                        throw new FormatException($"--timeout wants a positive number of seconds, not '{t}'");
                    o.TimeoutSeconds = secs;
                    break;
                case "--screenshot":
                    var s = Value();
                    if (!s.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new FormatException($"--screenshot wants a .png file, not '{s}'");
                    o.Screenshot = s;
                    break;
                case "--profile":
                    var p = Value();
                    if (p.Any(c => !(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')))
                        throw new FormatException($"--profile may hold only letters, digits, '-' and '_', not '{p}'");
                    o.Profile = p;
                    break;
                case "--server":
                    var hp = Value();
                    int colon = hp.LastIndexOf(':');
                    if (colon <= 0 || !int.TryParse(hp[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
                        throw new FormatException($"--server wants HOST:PORT, not '{hp}'");
                    o.ServerHost = hp[..colon];
                    o.ServerPort = port;
                    break;
                case "--lang":
                    var l = Value();
                    if (!Languages.Contains(l)) throw new FormatException($"--lang wants one of {string.Join("|", Languages)}, not '{l}'");
                    o.Language = l;
                    break;
                case "--deeplink": o.DeepLink = Value(); break;
                case "--scene": o.StartScene = Value(); break;
                case "--size":
                    var z = Value();
                    var parts = z.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w is < 160 or > 8192 || h is < 120 or > 8192)
                        throw new FormatException($"--size wants WIDTHxHEIGHT (160x120 to 8192x8192), not '{z}'");
                    o.Size = (w, h);
                    break;
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        return o;
    }
}
