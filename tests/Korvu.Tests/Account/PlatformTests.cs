/*
 * Builds a fake Linux file tree in a temporary directory, points DesktopDeviceInfo at it and
 * checks the DeviceReport that Read returns. Write puts files into that tree, and InHost runs a
 * read inside an entered HeadlessHost whose SettingsStore holds the install id. The install id
 * tests use the same helper, passing one store twice to see the id persist or a new store to see
 * it change. xUnit creates a new instance for each test case, so each case has its own root.
 */
using System.Globalization;
using Engine;
using Korvu.Core;

namespace Korvu.Tests.Account;

/// <summary>The desktop device information, the install id and the plug-in id built on it.</summary>
public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The directory appears with the first Write, so a test that
    /// writes nothing reads from a root that does not exist.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "zq-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and tests that never call Write leave no
        // directory behind.
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Without prefs the host gets an empty store, so an install id read there is new on each call.
    /// The read runs before the using block ends, while the host is still entered.
    /// </summary>
    private static T InHost<T>(Func<T> read, SettingsStore? prefs = null)
    {
        var host = new HeadlessHost("platform", prefs ?? new SettingsStore(), 60f);
        using (host.Enter())
            return read();
    }

    [Fact]
    public void DeviceFieldsComeFromProcSysAndTheCulture()
    {
        Write("proc/meminfo", "MemTotal:       16314540 kB\nMemFree:         1000 kB\n");
        // The mains supply has no capacity or status file, so the battery has to be recognised by
        // the content of its type file.
        Write("sys/class/power_supply/AC/type", "Mains\n");
        Write("sys/class/power_supply/BAT0/type", "Battery\n");
        Write("sys/class/power_supply/BAT0/capacity", "57\n");
        Write("sys/class/power_supply/BAT0/status", "Not charging\n");
        Write("sys/devices/virtual/dmi/id/product_name", "ThinkPad X1\n");
        var prefs = new SettingsStore();
        DeviceReport d = InHost(() => new DesktopDeviceInfo(root, () => CultureInfo.GetCultureInfo("fa-IR")).Read(), prefs);

        Assert.Equal(prefs.GetString(InstallId.SettingKey), d.DeviceId);
        Assert.Equal(Environment.MachineName, d.Name);
        Assert.Equal("ThinkPad X1", d.Model);
        Assert.Equal("Linux", d.Platform);
        // MemTotal is in kB and the report is in MB: 16314540 / 1024 is about 15932.2, reported as
        // 15932.
        Assert.Equal(15932, d.MemSize);
        Assert.Equal(0.57f, d.BatteryLevel);
        Assert.Equal("NotCharging", d.BatteryStatus);
        Assert.Equal("Persian", d.SystemLanguage);
    }

    [Fact]
    public void AMachineWithoutProcOrSysGetsTheUnknownValues()
    {
        DeviceReport d = InHost(() => new DesktopDeviceInfo(root, () => CultureInfo.InvariantCulture).Read());

        Assert.Equal(-1f, d.BatteryLevel);
        Assert.Equal("Unknown", d.BatteryStatus);
        Assert.Equal("Unknown", d.SystemLanguage);
        Assert.Equal("Desktop", d.Model);
        Assert.True(d.MemSize > 0, "the runtime's memory figure stands in for /proc/meminfo");
    }

    [Theory]
    [InlineData("Charging", "80", "Charging", 0.8f)]
    [InlineData("Discharging", "5", "Discharging", 0.05f)]
    [InlineData("Full", "100", "Full", 1f)]
    [InlineData("Weird", "garbage", "Unknown", -1f)]
    public void BatteryStatusAndCharge(string kernel, string capacity, string status, float level)
    {
        // These files have no trailing newline and sit under BAT1, while the test above uses
        // newlines and BAT0, so neither may matter to the reader. A capacity of 5 becomes 0.05,
        // and one that is not a number becomes -1.
        Write("sys/class/power_supply/BAT1/type", "Battery");
        Write("sys/class/power_supply/BAT1/capacity", capacity);
        Write("sys/class/power_supply/BAT1/status", kernel);
        DeviceReport d = InHost(() => new DesktopDeviceInfo(root).Read());
        Assert.Equal(status, d.BatteryStatus);
        Assert.Equal(level, d.BatteryLevel);
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("ar-SA", "Arabic")]
    [InlineData("de-DE", "German")]
    [InlineData("fa", "Persian")]
    [InlineData("nb-NO", "Norwegian")]
    public void SystemLanguageIsTheEnglishNameOfTheCulturesLanguage(string culture, string expected) =>
        Assert.Equal(expected, InHost(() => new DesktopDeviceInfo(root, () => CultureInfo.GetCultureInfo(culture)).Read()).SystemLanguage);

    [Fact]
    public void TheInstallIdIsMadeOncePerSettingsAndTheKorvuIdFollowsIt()
    {
        var first = new SettingsStore();
        string id = InHost(InstallId.Get, first);
        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Equal(id, InHost(InstallId.Get, first));
        Assert.NotEqual(id, InHost(InstallId.Get, new SettingsStore()));

        Assert.Equal(Util.CalculateMD5Hash("KORVU" + id), InHost(Util.GetKorvuId, first));
        Assert.Equal(id, InHost(KorvuPlugin.GetKorvuID, first));
    }

    [Fact]
    public void AnUnreadableInstallIdIsReplacedAndOutsideAHostTheKorvuIdIsNone()
    {
        var prefs = new SettingsStore();
        // This text does not parse as a GUID, so Get makes a new id and writes it back under the
        // same key.
        prefs.SetString(InstallId.SettingKey, "not-a-guid");
        string id = InHost(InstallId.Get, prefs);
        Assert.NotEqual("not-a-guid", id);
        Assert.Equal(id, prefs.GetString(InstallId.SettingKey));
        // GetKorvuId gives "None" only when no host is entered, so the check is skipped if one is
        // current on this thread of execution.
        if (EngineHost.Current == null)
            Assert.Equal("None", Util.GetKorvuId());
    }
}
