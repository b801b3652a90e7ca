using Engine;

namespace Korvu;

/// <summary>
/// The id of this install: a random GUID made on first use and kept in the host's stored settings, so it is the
/// same on every run of one profile and differs between profiles and machines.
/// </summary>
public static class InstallId
{
    /// <summary>The settings key that holds the id.</summary>
    public const string SettingKey = "KORVU_INSTALL_ID";

    /// <summary>The id of the running host's install; made and saved when missing or unreadable.</summary>
    /// <exception cref="InvalidOperationException">No engine host runs on this thread.</exception>
    public static string Get()
    {
        string stored = Prefs.GetString(SettingKey, "");
        if (Guid.TryParseExact(stored, "D", out _))
            return stored;
        string made = Guid.NewGuid().ToString("D");
        Prefs.SetString(SettingKey, made);
        Prefs.Save();
        Log.Info(KorvuPlatform.LogChannel, "Made a new install id.");
        return made;
    }
}
