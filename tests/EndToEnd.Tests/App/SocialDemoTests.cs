using System.Numerics;
using App.Demos;
using Engine;
using Engine.UI;

namespace EndToEnd.Tests.App;

/// <summary>The social-demo scene built as the game builds it: the profile window reads from the language's side.</summary>
public class SocialDemoTests
{
    private static HeadlessHost Load(string language, string screen)
    {
        var host = new HeadlessHost("social-demo-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        using (host.Enter())
        {
            SceneManager.Register(SocialDemoScene.Name, _ => SocialDemoScene.Build(language, screen));
            SceneManager.LoadScene(SocialDemoScene.Name);
        }
        host.Step(5);
        return host;
    }

    private static float X(Transform t)
    {
        var rt = (RectTransform)t;
        return Vector2.Transform(rt.Rect.Center, rt.LocalToWorldMatrix).X;
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("fa", true)]
    [InlineData("ar", true)]
    [InlineData("de", false)]
    public void TestTheProfileReadsFromTheLanguagesSide(string language, bool rightToLeft)
    {
        using HeadlessHost host = Load(language, "profile");
        ProfileDetailWindow? Shown() => GameObject.FindObjectsOfType<ProfileDetailWindow>().FirstOrDefault(w => w.showing);
        using (host.Enter())
        {
            var window = Shown()!;
            // The player's own card comes first, then the clan's; the statistics from games played on; each cell's name
            // before its value.
            float card = X(window.ProfileAvatarViewer!.Transform), clan = X(window.clanNameTxt!.Transform);
            float games = X(window.gamesTxt!.Transform), wins = X(window.winsTxt!.Transform);
            float gamesName = X(window.gamesTxt.Transform.Parent!.Find("Label")!);
            foreach (var (before, after, what) in new[] { (card, clan, "player card and clan card"), (games, wins, "games and wins"), (gamesName, games, "a cell's name and value") })
                Assert.True(rightToLeft ? before > after : before < after, what + $": {before:0} then {after:0}");
        }
    }
}
