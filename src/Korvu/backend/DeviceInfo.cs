using System.Globalization;
using System.Text.Json.Nodes;
using Korvu.Core;

namespace Korvu;

/// <summary>
/// The device object sent with "Register" and "Login". On the desktop the phone's values have stand-ins: the
/// machine id, the machine name, the OS, total memory, and no battery.
/// </summary>
public static class DeviceInfo
{
    private static readonly string[] LanguageNames = ["English", "Arabic", "Russian", "German", "French", "Spanish", "Persian"];

    /// <summary>The object, keys in the order the backend expects.</summary>
    public static JsonObject Build() => new()
    {
        ["DeviceId"] = Util.GetKorvuId(),
        ["Name"] = Environment.MachineName,
        ["Model"] = "Desktop",
        ["Platform"] = OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Unknown",
        ["MemSize"] = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        ["BatteryLevel"] = -1,
        ["BatteryStatus"] = "Unknown",
        ["SystemLanguage"] = SystemLanguage(),
    };

    private static string SystemLanguage()
    {
        string name = CultureInfo.InstalledUICulture.Parent.EnglishName;
        return LanguageNames.Contains(name) ? name : "Unknown";
    }
}
