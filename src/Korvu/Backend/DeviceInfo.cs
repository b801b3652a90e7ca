using System.Text.Json.Nodes;

namespace Korvu;

/// <summary>The device object sent with "Register" and "Login", read from the running host's <see cref="KorvuPlatform.Device"/>.</summary>
public static class DeviceInfo
{
    /// <summary>The object, keys in the order the backend expects.</summary>
    public static JsonObject Build()
    {
        DeviceReport d = KorvuPlatform.Device.Read();
        return new JsonObject
        {
            ["DeviceId"] = d.DeviceId,
            ["Name"] = d.Name,
            ["Model"] = d.Model,
            ["Platform"] = d.Platform,
            ["MemSize"] = d.MemSize,
            ["BatteryLevel"] = d.BatteryLevel,
            ["BatteryStatus"] = d.BatteryStatus,
            ["SystemLanguage"] = d.SystemLanguage,
        };
    }
}
