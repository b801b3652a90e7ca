namespace Korvu;

/// <summary>What the platform tells about the device, as sent in the "Device" object of register and login.</summary>
/// <param name="DeviceId">The unique device identifier as the platform reports it (on the desktop, the install id).</param>
/// <param name="Name">The device name (the host name).</param>
/// <param name="Model">The device model.</param>
/// <param name="Platform">The running platform's name.</param>
/// <param name="MemSize">System memory in megabytes.</param>
/// <param name="BatteryLevel">Charge from 0 to 1, -1 when the platform cannot tell.</param>
/// <param name="BatteryStatus">"Unknown", "Charging", "Discharging", "NotCharging" or "Full".</param>
/// <param name="SystemLanguage">The system language as an English language name, "Unknown" when not in the list.</param>
public sealed record DeviceReport(
    string DeviceId,
    string Name,
    string Model,
    string Platform,
    int MemSize,
    float BatteryLevel,
    string BatteryStatus,
    string SystemLanguage);
