/*
 * Covers the two hint widgets that HintTemplates builds: the info balloon, with its language
 * variants and its place on the window stack, and the indicator, which swaps a hint object for a
 * click mark. Each test builds its widget in a fresh ShellScene and checks which child objects are
 * active or what the stack holds.
 */
using System.Numerics;
using Game.Tests.Shell;

namespace Game.Tests.Social;

public sealed class HintWidgetsTests
{
    [Theory]
    [InlineData(KorvuServer.Language.Farsi, true)]
    [InlineData(KorvuServer.Language.English, false)]
    [InlineData(KorvuServer.Language.Arabic, false)]
    [InlineData(KorvuServer.Language.Russian, false)]
    [InlineData(KorvuServer.Language.Deutsch, false)]
    [InlineData(KorvuServer.Language.French, false)]
    [InlineData(KorvuServer.Language.Spanish, false)]
    public void AnInfoBalloonShowsTheFarsiVariantOnlyInFarsi(KorvuServer.Language language, bool farsi)
    {
        using var scene = new ShellScene("info-language");
        // The language is a static setting, so it is set before the balloon is built and shown.
        KorvuServer.language = language;
        var info = HintTemplates.Info(scene.Root, "Info", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120), "en", "fa");
        info.Show();
        Assert.Equal(farsi, info.info_farsi!.ActiveSelf);
        Assert.Equal(!farsi, info.info_english!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyHidesAnInfoBalloonOnTopOfTheStackAndShowIsOnce()
    {
        using var scene = new ShellScene("info-back");
        var info = HintTemplates.Info(scene.Root, "Info", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120), "en", "fa");
        info.Show();
        info.Show();
        // Two calls of Show leave a single entry; a second one would need a second back key press.
        Assert.Equal([info], scene.Stack.stack);
        // Closing goes through the stack's top entry and not through info.Hide, so this checks
        // that the entry leads back to the balloon and is removed as well.
        scene.Stack.Top!.Close();
        Assert.False(info.showing);
        Assert.Empty(scene.Stack.stack);
        // The balloon is already hidden, so this Hide has to leave the empty stack as it is.
        info.Hide();
        Assert.Empty(scene.Stack.stack);
    }

    [Fact]
    public void AnIndicatorTurnsIntoAClickMark()
    {
        using var scene = new ShellScene("hint-indicator");
        var indicator = HintTemplates.Indicator(scene.Root, "Hint", new Vector2(0.5f, 0.5f), Vector2.Zero);
        indicator.Show();
        Assert.True(indicator.hintObj!.ActiveSelf && !indicator.clickObj!.ActiveSelf);
        indicator.Click();
        Assert.True(!indicator.hintObj.ActiveSelf && indicator.clickObj.ActiveSelf);
        indicator.Hide();
        // The click mark is still active right after Hide, with no frame stepped in between.
        Assert.True(indicator.clickObj.ActiveSelf);
    }
}
