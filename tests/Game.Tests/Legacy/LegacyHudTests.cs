/*
 * Drives the match HUD with older heroes and checks what it shows or triggers: the rage cut-in,
 * the rage pick, health bars, hero cards and damage numbers. Each test passes WithHud as the
 * match's before action, so the HUD is already on the game when the manager binds it at the start.
 * After that the tests act on a hero or on the HUD inside Run and read the other side, stepping
 * the match only where the effect comes later.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Legacy;

/// <summary>The match HUD's overloads for the older heroes, on the sandbox host with the battle's HUD.</summary>
public class LegacyHudTests
{
    private const int S = LegacyMatch.S;

    [Fact]
    public void TestTheShotAfterTheRageIntroPlaysTheCutInAndShootsAfter23Seconds()
    {
        using var m = new LegacyMatch("Asghar", "Doctor", before: LegacyMatch.WithHud).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0);
        InGameHUD hud = m.Game.hud!;
        float start = 0f, shotAt = 0f;
        m.Run(() =>
        {
            // Where the scene shows the cut-in's hero, and the heroes' models it shows.
            HeroModels.RegisterAll();
            hud.RageBeforCharRoot = new GameObject("RageHero", hud.Transform).Transform;
            asghar.onShoot += (_, _) => shotAt = m.Game.Time;
            start = m.Game.Time;
            asghar.NetBeforeShoot(new Vector2(0f, 1f));
        });
        // The cut-in wears the hero record's model.
        Assert.NotNull(hud.RageBeforCharacter);
        Assert.True(hud.RageBeforCharacter!.Transform.IsChildOf(hud.RageBeforCharRoot!));
        // The cut-in is already showing, but the shot has not begun. It follows only when the
        // intro's wait has run out.
        Assert.False(asghar.Working);
        m.StepUntil(() => asghar.Working, 3 * S, "the shot after the intro");
        // The shot may come slightly late, because the wait ends on a whole step, but never before
        // 2.3 seconds.
        Assert.InRange(shotAt - start, 2.3f, 2.3f + 0.021f);
    }

    [Fact]
    public void TestTheRagePickAsksTheOlderHeroWhichTakesTheTurnWhenTheCallRuns()
    {
        using var m = new LegacyMatch("Asghar+Doctor", "HolaKoola", before: LegacyMatch.WithHud).AtFirstTurn();
        BaseCharacter doctor = m.Legacy(1);
        InGameHUD hud = m.Game.hud!;
        var rage = new List<bool>();
        m.Run(() =>
        {
            doctor.gameMember!.rageValue = 100f;
            doctor.onRageListener += on => rage.Add(on);
            hud.GotoRageSelectMode();
            hud.SelectCardForRage(1);
            // Picking the card only sends the call. The hero changes when the call runs, one step
            // later.
            Assert.False(doctor.isRageActive);
        });
        m.Steps(1);
        Assert.True(doctor.isRageActive);
        Assert.Same(doctor, m.Game.currentCharacter);
        Assert.Equal(ZQCharacter.State.interacting, doctor.state);
        // The extra two seconds would reveal a second rage event or an early end, as the list must
        // hold a single true.
        m.Steps(2 * S);
        Assert.Equal([true], rage);
    }

    [Fact]
    public void TestAnOlderHerosHealthMovesItsBarAndItsDeathItsCard()
    {
        using var m = new LegacyMatch("Asghar", "Doctor", before: LegacyMatch.WithHud).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(1);
        InGameHUD hud = m.Game.hud!;
        CharacterHealthLevelViewer bar = hud.GetHelthViewerByChar(doctor)!;
        HudCharacterView card = hud.enemyCharacters.Single(c => ReferenceEquals(c.baseChar, doctor));
        m.Run(() => doctor.Damage(30f, asghar));
        Assert.Equal(doctor.health, bar.targetHealth);
        m.Run(() => doctor.Damage(1000f, asghar));
        Assert.False(card.isAlive);
    }

    [Fact]
    public void TestTheNumberForAnOlderHeroShowsOnlyWhenItsWholeHealthChanges()
    {
        using var m = new LegacyMatch("Asghar", "Doctor", before: LegacyMatch.WithHud).AtFirstTurn();
        BaseCharacter asghar = m.Legacy(0), doctor = m.Legacy(1);
        InGameHUD hud = m.Game.hud!;
        m.Run(() =>
        {
            // A change of 0.3 keeps 50.5 within the same whole number in either direction (50.2 or
            // 50.8), while 0.6 crosses into another (49.9 or 51.1), so only the second call shows
            // a number.
            doctor.health = 50.5f;
            hud.ShowDamageIndicatorIfChanged(asghar, doctor.GetPosition(), -0.3f, doctor);
            Assert.Null(hud.lastDamageIndicator);
            hud.ShowDamageIndicatorIfChanged(asghar, doctor.GetPosition(), -0.6f, doctor);
            Assert.NotNull(hud.lastDamageIndicator);
        });
    }
}
