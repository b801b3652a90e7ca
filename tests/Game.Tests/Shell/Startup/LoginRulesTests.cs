/*
 * Checks the choices made around login: whether a version is newer, how a version number becomes
 * text, which language a first start takes and which scene follows. The version and language rules
 * are called directly with their inputs. The last two tests open a ShellScene, because keeping a
 * language depends on stored preferences and the next scene depends on registered scenes, offline
 * data and the open-session flag.
 */
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

public class LoginRulesTests
{
    [Theory]
    [InlineData("1.10", "1.9", true)]     // read as decimals 1.10 < 1.9; as versions it is newer
    [InlineData("2", "1.9.9", true)]
    [InlineData("1.2", "1.2.0", false)]
    [InlineData("1.2.1", "1.2", true)]
    [InlineData("1.0", "1.0", false)]
    [InlineData("0.9", "1.0", false)]
    [InlineData("1.2", "1.2-beta", false)] // unreadable: no prompt
    [InlineData("", "1.0", false)]
    [InlineData("1,2", "1.0", false)]
    public void TestVersionsCompareByTheirWholeNumberParts(string available, string current, bool newer) =>
        Assert.Equal(newer, AppVersion.IsNewer(available, current));

    [Theory]
    [InlineData(1.2, "1.2")]
    [InlineData(2.0, "2")]
    [InlineData(1.1, "1.1")]
    public void TestTheBackendsNumberReadsBackAsItsText(double version, string text) =>
        Assert.Equal(text, AppVersion.Text(version));

    /// <summary>
    /// The store is looked at before the system language: Myket with "de" still gives Farsi, while
    /// GooglePlayGlobal follows "de" to Deutsch. English catches what a store does not take over,
    /// such as "ja" on the global build and "ar" on the Mena build.
    /// </summary>
    [Theory]
    [InlineData(BuildMode.GooglePlayGlobal, "de", KorvuServer.Language.Deutsch)]
    [InlineData(BuildMode.GooglePlayGlobal, "fr", KorvuServer.Language.French)]
    [InlineData(BuildMode.GooglePlayMena, "ar", KorvuServer.Language.English)]
    [InlineData(BuildMode.GooglePlayGlobal, "ja", KorvuServer.Language.English)]
    [InlineData(BuildMode.Myket, "de", KorvuServer.Language.Farsi)]
    [InlineData(BuildMode.Cafebazaar, "en", KorvuServer.Language.Farsi)]
    [InlineData(BuildMode.GooglePlayIran, "ru", KorvuServer.Language.Farsi)]
    public void TestFirstLanguageFollowsTheStoreThenTheSystem(BuildMode build, string system, KorvuServer.Language expected) =>
        Assert.Equal(expected, FirstLanguage.For(build, system));

    [Fact]
    public void TestAStoredLanguageIsKept()
    {
        using var scene = new ShellScene("lang");
        KorvuServer.ChangeLanguage(KorvuServer.Language.Spanish);
        Assert.True(Engine.Prefs.HasKey(LoginScene.LanguageSetting), "changing the language stores it under the key the login scene tests");
        // Cafebazaar would give Farsi on a first start, so Spanish surviving this call proves that
        // a stored language ends the choice early.
        FirstLanguage.Choose(BuildMode.Cafebazaar);
        Assert.Equal(KorvuServer.Language.Spanish, KorvuServer.language);
    }

    [Theory]
    [InlineData(false, "Arena_Stored", "Tutorial")]
    [InlineData(true, null, LoginScene.MenuScene)]
    [InlineData(true, "", LoginScene.MenuScene)]
    [InlineData(true, "Arena_NotInThisBuild", LoginScene.MenuScene)]
    [InlineData(true, "Arena_Stored", "Arena_Stored")]
    public void TestAnOpenMatchGoesToItsStoredSceneOnlyWhenThisBuildHasIt(bool open, string? stored, string next)
    {
        using var scene = new ShellScene("next");
        scene.Host.RegisterScene("Arena_Stored", _ => { });
        if (stored != null)
        {
            // The scene name is written through a BattleResult laid over a ClientFlexData node, so
            // that tree has to be filled first; an empty JSON array is enough.
            KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
            new BattleResult(KorvuServer.ClientFlexData![BattleResult.NodeName]).gameScene = stored;
        }
        KorvuServer.HasGameSession = open;
        Assert.Equal(next, LoginScene.NextScene("Tutorial"));
    }
}
