using Korvu.GameNetwork.General;

namespace Korvu.GameNetwork.General.Core;

/// <summary>Wakes the object network once per host, right after that host's first scene has loaded.</summary>
public static class GameNetworkStartup
{
    /// <summary>Call on the host's main thread before its first scene loads.</summary>
    public static void WakeupAfterFirstScene()
    {
        Action<Scene>? once = null;
        once = _ =>
        {
            SceneManager.SceneLoaded -= once;
            GameNetwork.Wakeup();
        };
        SceneManager.SceneLoaded += once;
    }
}
