namespace Korvu;

/// <summary>The platform's device information; read at every register and login.</summary>
public interface IDeviceInfoSource
{
    /// <summary>Reads the device now. Never fails: what cannot be read takes its unknown value.</summary>
    DeviceReport Read();
}
