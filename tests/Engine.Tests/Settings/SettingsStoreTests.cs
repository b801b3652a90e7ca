using Engine;

namespace Engine.Tests.Settings;

public class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zq-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void TestValuesRoundTripThroughTheFileWithTheirTypes()
    {
        var path = Path.Combine(dir, "settings.json");
        var a = new SettingsStore(path);
        a.SetInt("count", -7);
        a.SetFloat("volume", 0.1f);
        a.SetString("name", "بازیکن \"1\"");
        a.SetString("gone", "x");
        a.DeleteKey("gone");
        a.Save();
        var b = new SettingsStore(path);
        Assert.Equal(-7, b.GetInt("count"));
        Assert.Equal(0.1f, b.GetFloat("volume"));
        Assert.Equal("بازیکن \"1\"", b.GetString("name"));
        Assert.False(b.HasKey("gone"));
        Assert.Equal(5, b.GetInt("volume", 5));
    }

    [Fact]
    public void TestWriteIsAtomicAndPrivate()
    {
        var path = Path.Combine(dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetString("LOGIN_TOKEN_MAIN", "secret");
        s.Save();
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"values\":{\"a\":{\"type\":\"int\",\"value\":\"x\"}}}")]
    [InlineData("{\"values\":{\"a\":{\"type\":\"blob\",\"value\":1}}}")]
    public void TestCorruptFileIsMovedAsideAndTheStoreStartsClean(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        var s = new SettingsStore(path);
        Assert.False(s.HasKey("a"));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(1, new SettingsStore(path).GetInt("a"));
    }

    [Fact]
    public void TestSecretKeysAreRedactedInLogs()
    {
        Assert.Equal("<hidden>", Log.Redact("LOGIN_TOKEN_MAIN", "abc"));
        Assert.Equal("<hidden>", Log.Redact("ApiKey", "abc"));
        Assert.Equal("fa", Log.Redact("korvu_language", "fa"));
    }
}
