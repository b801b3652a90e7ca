using System.Globalization;
using Engine;

namespace Korvu;

/// <summary>
/// Device information on a desktop: the install id, the host name, the machine's product name, the OS, memory from
/// /proc/meminfo, the first battery under /sys/class/power_supply, and the language of the UI culture. Anything
/// that cannot be read (no /proc or /sys, unreadable files) takes its unknown value instead of failing.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfoSource
{
    private readonly string root;
    private readonly Func<CultureInfo> culture;

    /// <summary>A reader of the files under <paramref name="rootFolder"/> (the file-system root by default; tests give a folder of their own).</summary>
    public DesktopDeviceInfo(string rootFolder = "/", Func<CultureInfo>? culture = null)
    {
        root = rootFolder;
        this.culture = culture ?? (() => CultureInfo.CurrentUICulture);
    }

    /// <inheritdoc />
    public DeviceReport Read()
    {
        (float level, string status) = DesktopBattery.Read(Path.Combine(root, "sys", "class", "power_supply"));
        var report = new DeviceReport(
            InstallId.Get(),
            HostName(),
            Model(),
            PlatformName(),
            MemoryMegabytes(),
            level,
            status,
            SystemLanguages.NameOf(culture()));
        Log.Debug(KorvuPlatform.LogChannel, "Device information read: " + report.Platform + ", " + report.Model + ", "
            + report.MemSize.ToString(CultureInfo.InvariantCulture) + " MB, battery " + report.BatteryStatus + ", language " + report.SystemLanguage + ".");
        return report;
    }

    private static string HostName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            return "Unknown";
        }
    }

    private string Model()
    {
        string? product = ReadText(Path.Combine(root, "sys", "devices", "virtual", "dmi", "id", "product_name"));
        return string.IsNullOrWhiteSpace(product) ? "Desktop" : product.Trim();
    }

    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Unknown";

    // "MemTotal:       16314540 kB"; without the file, what the runtime reports as the machine's memory.
    private int MemoryMegabytes()
    {
        string? meminfo = ReadText(Path.Combine(root, "proc", "meminfo"));
        foreach (string line in (meminfo ?? "").Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
                continue;
            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long kilobytes))
                return (int)Math.Min(int.MaxValue, kilobytes / 1024);
        }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    internal static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
