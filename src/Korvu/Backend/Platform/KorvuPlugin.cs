using Engine;

namespace Korvu;

/// <summary>
/// Desktop stand-in for the maker's phone plug-in. The phone version answers a text that stays the same for one
/// device; here that is the install id.
/// </summary>
public static class KorvuPlugin
{
    /// <summary>Hands the plug-in the app's current activity; the desktop has none and needs none.</summary>
    public static void SetActivity(object? activity) =>
        Log.Debug(KorvuPlatform.LogChannel, "KorvuPlugin.SetActivity(" + (activity == null ? "none" : activity.GetType().Name) + ")");

    /// <summary>The device's id text.</summary>
    /// <exception cref="InvalidOperationException">No engine host runs on this thread.</exception>
    public static string GetKorvuID()
    {
        Log.Debug(KorvuPlatform.LogChannel, "KorvuPlugin.GetKorvuID()");
        return InstallId.Get();
    }
}
