using Korvu.Data;

namespace Korvu;

/// <summary>
/// The platform services the backend client itself needs: device information at register and login, and the
/// advertising id after each content snapshot. Kept per engine host, so a test can give one client its own.
/// </summary>
public static class KorvuPlatform
{
    /// <summary>Log channel of the platform stand-ins.</summary>
    public const string LogChannel = "platform";

    private static readonly HostLocalOr<IDeviceInfoSource> device = new(new DesktopDeviceInfo());
    private static readonly HostLocalOr<IAdvertisingIdSource> advertisingId = new(new DesktopAdvertisingId());

    /// <summary>The running host's device information (the desktop reader by default).</summary>
    public static IDeviceInfoSource Device
    {
        get => device.Value;
        set => device.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The running host's advertising-id source (tracking off by default).</summary>
    public static IAdvertisingIdSource AdvertisingId
    {
        get => advertisingId.Value;
        set => advertisingId.Value = value ?? throw new ArgumentNullException(nameof(value));
    }
}
