/// <summary>
/// What the menu opens in other subsystems that are not built into it: the settings window. A
/// subsystem sets its hook when it lands; until then the menu says it is coming soon.
/// </summary>
public static class MenuHooks
{
    public static Action? Settings;

    public static void OpenSettings()
    {
        if (Settings != null) Settings();
        else PopupManager.Toast(MenuText.Get("Menu_ComingSoon"));
    }
}
