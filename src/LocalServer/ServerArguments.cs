/*
 * Turns the command line into a listening address, a port and a GameServerOptions, starting from
 * defaults that stand for whatever is not given. TryParse walks the arguments once, left to right,
 * and stops at the first one it can't accept. Address and port are set on the result as they are
 * read, while the options and login switches gather in locals and are stored after the last
 * argument has passed.
 */
using System.Globalization;

namespace LocalServer;

/// <summary>The standalone server's command line.</summary>
internal sealed class ServerArguments
{
    /// <summary>
    /// The address and port defaults are typed into this text by hand, so a change to the
    /// properties below must be repeated here; the database folder follows DataProfile by itself.
    /// </summary>
    public const string Usage =
        "usage: LocalServer [--address 127.0.0.1] [--port 7600] [--db FILE | --memory] [--content DIR]\n" +
        "                   [--tournament NAME]   (runs that tournament record on the events page, e.g. WinterCup)\n" +
        "                   (the database defaults to $XDG_DATA_HOME/ZorvanQuilet/" + DataProfile + "/server.db)\n" +
        "                   [--force-update] [--maintenance] [--limited-account] [--highest-version N] [--minimum-version N]\n" +
        "                   [--trust-game-services]   (development only: game-services lookups hand out accounts)\n" +
        "                   [--max-connections N]   (connections all listeners may hold; default: the open-file limit less a reserve)";

    public string Address { get; private set; } = "127.0.0.1";
    public int Port { get; private set; } = 7600;
    /// <summary>The profile folder the standalone server keeps its database in, beside the App's profiles.</summary>
    public const string DataProfile = "standalone-server";

    // Under the user's data folder, like the App's, so a run from the repository leaves nothing behind there.
    public GameServerOptions Options { get; private set; } = new() { DatabasePath = Path.Combine(EmbeddedServer.DataFolder(DataProfile), "server.db"), HostMatches = true };

    /// <summary>
    /// On false, problem names the refused argument and parsed is still not null, but it may be
    /// half filled: a port read earlier is set, while Options still has its defaults.
    /// </summary>
    public static bool TryParse(string[] args, out ServerArguments parsed, out string? problem)
    {
        parsed = new ServerArguments();
        problem = null;
        // Filled in place as switches come up, unlike options, which is a record replaced by a
        // changed copy each time.
        var login = new LoginSwitches();
        GameServerOptions options = parsed.Options;
        for (int i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so a trailing --port fails its guard and ends in the
            // default case. A case that uses the value also steps i past it, or the loop would
            // read it as a switch.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so "-1" and "+80" are refused; "70000"
                // parses but fails the range check.
                case "--port" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is >= 0 and <= 65535:
                    parsed.Port = p;
                    i++;
                    break;
                // Must be a literal IP address: a host name such as localhost does not parse and
                // is refused.
                case "--address" when value != null && System.Net.IPAddress.TryParse(value, out _):
                    parsed.Address = value;
                    i++;
                    break;
                case "--db" when value != null:
                    options = options with { DatabasePath = value };
                    i++;
                    break;
                // Writes the same setting as --db, so the later of the two on the command line
                // wins.
                case "--memory":
                    options = options with { DatabasePath = null };
                    break;
                case "--content" when value != null:
                    options = options with { ContentFolder = value };
                    i++;
                    break;
                case "--tournament" when value != null && value.Length > 0:
                    options = options with { Tournament = value };
                    i++;
                    break;
                case "--max-connections" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int most) && most > 0:
                    // The inner copy changes one limit and keeps the other protocol settings.
                    options = options with { Protocol = options.Protocol with { MaxConnections = most } };
                    i++;
                    break;
                case "--force-update":
                    login.ForceUpdate = true;
                    break;
                case "--maintenance":
                    login.Maintenance = true;
                    break;
                case "--trust-game-services":
                    options = options with { TrustGameServicesIdentities = true };
                    break;
                case "--limited-account":
                    login.LimitedAccount = true;
                    break;
                // Read with the invariant culture, so "1.5" means the same on a machine whose
                // decimal sign is a comma.
                case "--highest-version" when value != null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double h):
                    login.HighestAvailableVersion = h;
                    i++;
                    break;
                case "--minimum-version" when value != null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double m):
                    login.MinimumVersion = m;
                    i++;
                    break;
                // Also reached by a known switch whose guard failed, so "--port abc" is reported
                // as --port, without its value.
                default:
                    problem = "Unknown or incomplete argument: " + args[i];
                    return false;
            }
        }
        parsed.Options = options with { Login = login };
        return true;
    }
}
