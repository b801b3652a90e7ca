/*
 * Reads charge and state from a folder that holds one subfolder per power supply. Read takes the
 * first supply whose type file says Battery and looks no further, so level and status describe the
 * same one. Files are read through DesktopDeviceInfo.ReadText, whose null for a missing or
 * unreadable file ends as an unknown value.
 */
using System.Globalization;

namespace Korvu;

/// <summary>The first battery among the power supplies of a Linux machine; none gives the unknown values.</summary>
internal static class DesktopBattery
{
    public const float UnknownLevel = -1f;

    public static (float Level, string Status) Read(string powerSupplyFolder)
    {
        string[] supplies;
        try
        {
            supplies = Directory.Exists(powerSupplyFolder) ? Directory.GetDirectories(powerSupplyFolder) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            supplies = [];
        }
        // The file system promises no order; sorting makes BAT0 win over BAT1 on each read.
        Array.Sort(supplies, StringComparer.Ordinal);
        foreach (string supply in supplies)
        {
            if (DesktopDeviceInfo.ReadText(Path.Combine(supply, "type"))?.Trim() != "Battery")
                continue;
            string? capacity = DesktopDeviceInfo.ReadText(Path.Combine(supply, "capacity"))?.Trim();
            // NumberStyles.None takes bare digits only, so a sign or a number above 100 gives
            // UnknownLevel, while "87" gives 0.87.
            float level = int.TryParse(capacity, NumberStyles.None, CultureInfo.InvariantCulture, out int percent) && percent <= 100
                ? percent / 100f
                : UnknownLevel;
            return (level, StatusOf(DesktopDeviceInfo.ReadText(Path.Combine(supply, "status"))?.Trim()));
        }
        return (UnknownLevel, "Unknown");
    }

    private static string StatusOf(string? kernelStatus) => kernelStatus switch
    {
        "Charging" => "Charging",
        "Discharging" => "Discharging",
        "Not charging" => "NotCharging",
        "Full" => "Full",
        _ => "Unknown",
    };
}
