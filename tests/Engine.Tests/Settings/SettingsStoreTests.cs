/*
 * Checks that SettingsStore keeps typed values in a JSON file and loses as little as possible when
 * that file is damaged. Tests write through one store, call Save, then open a second store on the
 * same path, so what they read has come from disk. The damage tests plant raw content with Written
 * and follow three things: which entries survive, which keys MayHaveLost reports, and the
 * settings.json.corrupt-* copy. Each test works in its own temporary directory, deleted
 * afterwards.
 */
using Engine;

namespace Engine.Tests.Settings;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the GUID gives each case its own directory. It
    /// is not created here: a test either calls Written or relies on Save to make it.
    /// </summary>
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
        // The key exists but holds a float, so GetInt returns the caller's default, 5, and does
        // not convert 0.1.
        Assert.Equal(5, b.GetInt("volume", 5));
    }

    [Fact]
    public void TestWriteIsAtomicAndPrivate()
    {
        var path = Path.Combine(dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetString("LOGIN_TOKEN_MAIN", "secret");
        s.Save();
        // The full listing must be this one name, so a temporary file left behind by Save would
        // fail the test.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// Puts the content on disk before constructing the store, so the store meets it as an existing
    /// file.
    /// </summary>
    private SettingsStore Written(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        return new SettingsStore(path);
    }

    /// <summary>
    /// The value holds an escaped quote and reads back as tok"en, so a recovery that ended the
    /// string at the first quote would return a wrong token.
    /// </summary>
    private const string Token = "\"LOGIN_TOKEN_MAIN\":{\"type\":\"string\",\"value\":\"tok\\\"en\"}";

    [Theory]
    [InlineData("\"a\":{\"type\":\"int\",\"value\":\"x\"}", "a")]
    [InlineData("\"a\":{\"type\":\"int\",\"value\":2.5}", "a")]
    [InlineData("\"a\":{\"type\":\"blob\",\"value\":1}", "a")]
    [InlineData("\"a\":{\"value\":1}", "a")]
    [InlineData("\"a\":7", "a")]
    [InlineData("\"a\":{\"type\":\"float\",\"value\":\"NaN\"}", "a")]
    [InlineData("\"a\":{\"type\":\"string\",\"value\":12}", "a")]
    public void TestABadValueFallsBackAloneAndTheOthersStand(string bad, string key)
    {
        // The bad entry comes first and two good ones follow, which shows that reading goes on
        // past the bad one.
        var s = Written("{\"version\":1,\"values\":{" + bad + "," + Token + ",\"n\":{\"type\":\"int\",\"value\":4}}}");
        Assert.False(s.HasKey(key));
        Assert.Equal(9, s.GetInt(key, 9));
        Assert.True(s.MayHaveLost(key));
        Assert.Equal("tok\"en", s.GetString("LOGIN_TOKEN_MAIN"));
        Assert.False(s.MayHaveLost("LOGIN_TOKEN_MAIN"));
        Assert.Equal(4, s.GetInt("n"));
        // The JSON as a whole still parses, so the file stays in place and a copy is made beside
        // it.
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// The first case is cut off inside "n", after a complete token entry, so the token comes back.
    /// The third is cut before any token. "[1,2]" parses but is not an object, and an empty file
    /// counts as damaged too.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{" + Token + ",\"n\":{\"type\":\"int\",\"val", true)]
    [InlineData("garbage " + Token + " more garbage", true)]
    [InlineData("{\"version\":1,\"values\":{\"n\":{\"type\":\"in", false)]
    [InlineData("[1,2]", false)]
    [InlineData("", false)]
    public void TestAnUnreadableFileIsKeptAndItsCompleteEntriesRecovered(string content, bool tokenThere)
    {
        var s = Written(content);
        Assert.Equal(tokenThere ? "tok\"en" : "", s.GetString("LOGIN_TOKEN_MAIN"));
        // A recovered key is not reported as lost; a key that was not found might have been in the
        // damaged part, so it is.
        Assert.Equal(!tokenThere, s.MayHaveLost("LOGIN_TOKEN_MAIN"));
        var copy = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Equal(s.DamagedCopy, copy);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
        // The next save writes the stored layout again, keys as they were.
        s.SetInt("n", 1);
        s.Save();
        var again = new SettingsStore(Path.Combine(dir, "settings.json"));
        Assert.Equal(1, again.GetInt("n"));
        Assert.Equal(tokenThere, again.HasKey("LOGIN_TOKEN_MAIN"));
        // Binds only the cases where the token was recovered; with tokenThere false it holds
        // whatever MayHaveLost answers.
        Assert.False(again.MayHaveLost("LOGIN_TOKEN_MAIN") && tokenThere);
    }

    [Fact]
    public void TestWhatADamagedFileMayHaveLostIsStillKnownAfterTheFileIsWrittenAgain()
    {
        var path = Path.Combine(dir, "settings.json");
        var s = Written("{\"version\":1,\"values\":{\"n\":{\"type\":\"in");
        s.SetInt("n", 2);
        s.Save();
        var again = new SettingsStore(path);
        // The file is valid again and this store is new, so the possible loss must have been
        // recorded on disk by the save.
        Assert.True(again.MayHaveLost("LOGIN_TOKEN_MAIN"));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        // There is no token value to move here, yet the call still settles the question for this
        // key. Save is needed for a later store to know it.
        again.SetAside("LOGIN_TOKEN_MAIN");
        again.Save();
        Assert.False(new SettingsStore(path).MayHaveLost("LOGIN_TOKEN_MAIN"));

        // A value dropped alone stays marked until it is written again.
        File.WriteAllText(path, "{\"version\":1,\"values\":{\"lang\":{\"type\":\"string\",\"value\":5}}}");
        var third = new SettingsStore(path);
        third.SetInt("other", 1);
        third.Save();
        var fourth = new SettingsStore(path);
        Assert.True(fourth.MayHaveLost("lang"));
        // Only the dropped key is marked: this file parsed as a whole, so keys it never mentioned
        // are not in doubt.
        Assert.False(fourth.MayHaveLost("other"));
        fourth.SetString("lang", "fa");
        fourth.Save();
        Assert.False(new SettingsStore(path).MayHaveLost("lang"));
    }

    [Fact]
    public void TestSetAsideKeepsTheValueInAPrivateFileBesideTheSettings()
    {
        var path = Path.Combine(dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetString("LOGIN_TOKEN_MAIN", "secret");
        s.Save();
        // Takes the value out of the store and returns the path of the file now holding it; the
        // key leaves settings.json with the Save that follows.
        var copy = s.SetAside("LOGIN_TOKEN_MAIN");
        s.Save();
        Assert.NotNull(copy);
        Assert.Equal(dir, Path.GetDirectoryName(copy));
        Assert.Equal("secret", File.ReadAllText(copy!));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy!));
        Assert.False(new SettingsStore(path).HasKey("LOGIN_TOKEN_MAIN"));
        Assert.False(s.MayHaveLost("LOGIN_TOKEN_MAIN"));
    }

    [Fact]
    public void TestSecretKeysAreRedactedInLogs()
    {
        // The key name decides: names containing TOKEN or ApiKey hide the value, while a language
        // setting is logged as it is.
        Assert.Equal("<hidden>", Log.Redact("LOGIN_TOKEN_MAIN", "abc"));
        Assert.Equal("<hidden>", Log.Redact("ApiKey", "abc"));
        Assert.Equal("fa", Log.Redact("korvu_language", "fa"));
    }
}
