/*
 * Builds the demo scene in a headless host, steps it, then reads the live HUD and game objects.
 * Loading and checking each run inside host.Enter(), while Step is called between the two.
 */
using App.Demos;
using Engine;

namespace EndToEnd.Tests.App;

/// <summary>The match-hud-demo scene built as the game builds it: every part of the HUD it is meant to show is at work.</summary>
public class MatchHudDemoTests
{
    [Fact]
    public void TestTheDemoShowsCardsBarsANumberAComboAnAimLineAThrowArcAndTheRageScreen()
    {
        var host = new HeadlessHost("hud-demo-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        // Assigned by the builder lambda when the scene is built, so it is null until LoadScene or
        // a later step has run it.
        InGameHUD hud = null!;
        using (host.Enter())
        {
            SceneManager.Register(MatchHudDemoScene.Name, _ => hud = MatchHudDemoScene.Build("en"));
            SceneManager.LoadScene(MatchHudDemoScene.Name);
        }
        host.Step(3);
        using (host.Enter())
        {
            BaseTurnbaseGameManager game = BaseTurnbaseGameManager.turnbaseInstance!;
            Assert.Equal(6, game.allCharacters.Count);
            Assert.Equal(6, hud.healthViewers.Count);
            Assert.All(hud.myCharacters.Concat(hud.enemyCharacters), c => Assert.True(c.GameObject.ActiveSelf));
            Assert.Equal("-37", hud.lastDamageIndicator!.text);
            Assert.True(hud.comboViewer!.count >= ComboViewer.ShowFrom);
            Assert.True(hud.showingRage);
            Assert.True(hud.rageScreen!.ActiveSelf);
            CharacterInputViewer line = game.currentCharacter!.inputViewer!;
            // An active object is not enough: the line must also have at least one dot showing.
            Assert.True(line.directInput!.GameObject.ActiveSelf && line.directInput.LineRenderer!.VisibleDots > 0);
            // Single also fails the test when no character, or more than one, throws.
            CharacterInputViewer arc = game.allCharacters.Single(c => c.inputType == ZQCharacter.InputType.throwObject).inputViewer!;
            Assert.True(arc.throwInput!.GameObject.ActiveSelf && arc.throwInput.LineRenderer!.VisibleDots > 0);
        }
    }
}
