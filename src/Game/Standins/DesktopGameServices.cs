using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Desktop stand-in for the phone's game-services sign-in: the identity is read from "game-services.json" beside
/// the settings file ({"Email": ..., "UserId": ...}); without that file (or with a broken one) the player is not
/// signed in. The signed-in state belongs to the running host.
/// </summary>
public static class DesktopGameServices
{
    /// <summary>Name of the identity file beside the settings.</summary>
    public const string FileName = "game-services.json";

    private const string Channel = "platform";

    private static readonly HostLocal<State> state = new(() => new State());

    /// <summary>The signed-in identity, or none.</summary>
    public static GameServicesIdentity? Identity => state.Value.Identity;

    /// <summary>Whether the player is signed in.</summary>
    public static bool IsSignedIn => state.Value.Identity != null;

    /// <summary>The identity file of the running host: beside its settings file; none for settings kept in memory.</summary>
    public static string? IdentityFile
    {
        get
        {
            if (state.Value.FileOverride is { } chosen)
                return chosen;
            string? settings = EngineHost.Require().Prefs.FilePath;
            return settings == null ? null : Path.Combine(Path.GetDirectoryName(settings) ?? ".", FileName);
        }
        set => state.Value.FileOverride = value;
    }

    /// <summary>Signs in from the identity file; <paramref name="done"/> gets the identity, or none when there is none.</summary>
    public static void SignIn(Action<GameServicesIdentity?> done)
    {
        string? file = IdentityFile;
        GameServicesIdentity? identity = file == null ? null : Read(file);
        state.Value.Identity = identity;
        Log.Info(Channel, "Game services: sign-in " + (identity == null ? "found no identity." : "succeeded."));
        done(identity);
    }

    /// <summary>Signs out of the game services.</summary>
    public static void SignOut()
    {
        state.Value.Identity = null;
        Log.Info(Channel, "Game services: signed out.");
    }

    /// <summary>The identity in <paramref name="file"/>; none when the file is missing, unreadable or lacks a field.</summary>
    public static GameServicesIdentity? Read(string file)
    {
        try
        {
            if (!File.Exists(file))
                return null;
            if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject obj)
                return null;
            string? email = obj["Email"] is JsonValue e && e.TryGetValue(out string? es) ? es.Trim() : null;
            string? userId = obj["UserId"] is JsonValue u && u.TryGetValue(out string? us) ? us.Trim() : null;
            return string.IsNullOrEmpty(email) || string.IsNullOrEmpty(userId) ? null : new GameServicesIdentity(email, userId);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning(Channel, "Game services: the identity file could not be read; not signed in.", ex);
            return null;
        }
    }

    private sealed class State
    {
        public GameServicesIdentity? Identity;
        public string? FileOverride;
    }
}
