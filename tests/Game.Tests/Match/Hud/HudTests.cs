/*
 * Drives the match HUD, health bars, combo counter, countdown and aim views directly and checks
 * the state they expose, such as toasts, texts, counts and positions. Most tests start from a
 * match at A's first turn, change heroes or call HUD methods through the match's Run and Get, then
 * let time pass before asserting. Two clocks matter: Frames advances host frames for animation,
 * while Steps and StepUntil advance the match simulation. Heroes are indexed 0 to 3 for A, B, C
 * and D, so 0 and 1 are the player's and 2 and 3 the bot's.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Heroes;
using Korvu.Data;

namespace Game.Tests.Hud;

/// <summary>
/// The match HUD and the heroes' status and aim views on real sandbox matches of plain heroes: me (A, B) against a
/// bot (C, D), A holding the first turn.
/// </summary>
public class HudTests
{
    private static (HeroMatch M, InGameHUD Hud) Match()
    {
        using var m = new HeroMatch().AtFirstTurn();
        return (m, m.Game.hud!);
    }

    // The key itself, or its English text when another test of this process registered the pack's texts.
    private static string Told(LString text) => text.English.Length > 0 ? text.English : text.Value;

    /// <summary>
    /// Counts 60 host frames to a second and rounds up, so a wait is not cut short: 0.5 seconds
    /// gives 30 frames, 0.01 seconds gives one.
    /// </summary>
    private static void Frames(HeroMatch m, float seconds) => m.Host.Step((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void TestRageScreenOpensOnlyOnTheOwnTurnWithFullRageAndTellsWhyNot()
    {
        var (m, hud) = Match();
        GameMember me = m.Get(() => m.Game.OwnerGameMember!);
        // The gauge is not full at the first turn, so this press is refused and leaves the one
        // toast that the later count relies on.
        m.Run(hud.GotoRageSelectMode);
        Assert.False(hud.showingRage);
        Assert.Equal([m.Get(() => Told(hud.rageNotFullLs))], hud.toasts);

        m.Run(() => me.rageValue = 100f);
        m.Run(hud.GotoRageSelectMode);
        Assert.True(hud.showingRage);
        // Input is switched off while the rage screen is open, so a press there cannot also aim a
        // hero; choosing a card below switches it back on.
        Assert.False(m.Input.working);
        // Open already: a second press changes nothing and says nothing.
        m.Run(hud.GotoRageSelectMode);
        Assert.Single(hud.toasts);

        // A button past the hero count is ignored; a dead hero is refused with a toast and the screen stays.
        m.Run(() => hud.SelectCardForRage(7));
        PlainHero b = m[1];
        // Cards map to heroes by index. Two are added by hand and bound with SetMyCharacters
        // before B, at index 1, is given zero health and picked.
        m.Run(() =>
        {
            hud.myCharacters.Add(new GameObject("cardA").AddComponent<HudCharacterView>());
            hud.myCharacters.Add(new GameObject("cardB").AddComponent<HudCharacterView>());
            hud.SetMyCharacters();
            b.health = 0f;
            hud.SelectCardForRage(1);
        });
        Assert.True(hud.showingRage);
        Assert.Equal(m.Get(() => Told(hud.characterDeadLs)), hud.toasts[^1]);
        m.Run(() => hud.SelectCardForRage(0));
        Assert.False(hud.showingRage);
        Assert.True(m.Input.working);
        // The pick only requests the rage; it becomes active on the hero within a few simulation
        // steps, so the test waits for up to ten.
        m.StepUntil(() => m[0].isRageActive, 10, "A's rage");
    }

    [Fact]
    public void TestRageScreenIsRefusedOnTheOpponentsTurn()
    {
        var (m, hud) = Match();
        // A full gauge rules out the other refusal, so the toast can only be about the turn.
        m.Run(() => m.Game.OwnerGameMember!.rageValue = 100f);
        // A's shot ends the first turn; the second recorded turn belongs to the bot.
        m.Run(() => m[0].RequestShoot(new Vector2(0f, -1f)));
        m.StepUntil(() => m.Turns.Count == 2, 30 * HeroMatch.StepsPerSecond, "the bot's turn");
        m.Run(hud.GotoRageSelectMode);
        Assert.False(hud.showingRage);
        Assert.Equal([m.Get(() => Told(hud.opponentTurnLs))], hud.toasts);
    }

    /// <summary>
    /// Scores are cut towards zero, not rounded: -5.9 shows as -5 and feeds 5 points. A damage of
    /// -0.6 shows 0 and adds no points but still counts as a hit, while heals leave the combo
    /// untouched.
    /// </summary>
    public static TheoryData<float, string, int, int> Numbers => new()
    {
        // score, text shown, combo hits, combo points
        { -0.6f, "0", 1, 0 },
        { -5.9f, "-5", 1, 5 },
        { 12f, "+12", 0, 0 },
        { 0.4f, "0", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void TestDamageNumbersTruncateAndOnlyDamageFeedsTheCombo(float score, string text, int hits, int points)
    {
        var (m, hud) = Match();
        m.Run(() =>
        {
            // The combo viewer has to be in place before the number is shown, because showing the
            // number is what feeds it.
            hud.comboViewer = new GameObject("combo").AddComponent<ComboViewer>();
            hud.ShowDamageIndicator(m[2], m[3].GetPosition(), score);
        });
        Assert.Equal(text, hud.lastDamageIndicator!.text);
        Assert.Equal((hits, points), (hud.comboViewer!.count, hud.comboViewer.points));
    }

    /// <summary>
    /// The rows fit comparing whole parts before and after the score is added to the health: 10.4 -
    /// 0.3 = 10.1 stays at 10 and shows nothing, 10.4 - 0.5 = 9.9 drops to 9 and shows -1, and 10.4
    /// + 0.7 = 11.1 reaches 11 and shows +1.
    /// </summary>
    [Theory]
    [InlineData(10.4f, -0.3f, null)]
    [InlineData(10.4f, -0.5f, "-1")]
    [InlineData(10.4f, 0.7f, "+1")]
    public void TestChangedNumbersShowOnlyAWholeStep(float health, float score, string? shown)
    {
        var (m, hud) = Match();
        m.Run(() =>
        {
            m[3].health = health;
            hud.ShowDamageIndicatorIfChanged(m[0], m[3].GetPosition(), score, m[3]);
        });
        // When no number was created the indicator is null, and the null-conditional access yields
        // the null expected by the first row.
        Assert.Equal(shown, hud.lastDamageIndicator?.text);
    }

    [Fact]
    public void TestHealthChangesShowNumbersOnlyWithASourceAndAMissOverTheShieldedHero()
    {
        var (m, hud) = Match();
        // The arguments are source, target and amount. Without a source no number appears, even
        // for a real loss of 8, and a zero amount shows none either.
        m.Run(() => hud.C_onHealthChangeListener(null!, m[3], -8f));
        Assert.Null(hud.lastDamageIndicator);
        m.Run(() => hud.C_onHealthChangeListener(m[0], m[3], 0f));
        Assert.Null(hud.lastDamageIndicator);
        m.Run(() => hud.C_onHealthChangeListener(m[0], m[1], 6f));
        Assert.Equal("+6", hud.lastDamageIndicator!.text);
        m.Run(() => hud.C_onMissAttack(m[3]));
        Assert.Equal("Miss", hud.lastDamageIndicator!.text);
        // A miss reuses the damage number with its own text, so its score has to stay 0.
        Assert.Equal(0, hud.lastDamageIndicator.score);
    }

    [Fact]
    public void TestTheDeathStarFliesToTheSideThatScored()
    {
        var (m, hud) = Match();
        // A is the player's hero, so its death scores for the enemy side. The count rises only
        // when the star lands: not yet after 0.5 seconds, but by 1.5 seconds in total.
        m.Run(() => hud.StartRoutine(hud.ShowDieStarAsync(m[0])));
        Frames(m, 0.5f);
        Assert.Equal((0, 0), (hud.myStarCount, hud.enemyStarCount));
        Frames(m, 1f);
        Assert.Equal((0, 1), (hud.myStarCount, hud.enemyStarCount));
        // D's death scores for the player. This entry point starts the flight itself, where the
        // async form above had to be started as a routine.
        m.Run(() => hud.ShowDieStar(m[3]));
        Frames(m, 1.5f);
        Assert.Equal((1, 1), (hud.myStarCount, hud.enemyStarCount));
    }

    [Fact]
    public void TestHealthBarTrailsDamageForTwoSecondsSnapsWithinThreeAndHidesAtDeath()
    {
        var (m, hud) = Match();
        CharacterHealthLevelViewer bar = m.Get(() => hud.GetHelthViewerByChar(m[3])!);
        PlainHero d = m[3];
        // Changes the health and raises the change with the same amount and with A as the source,
        // so that the stored value and the event agree.
        void Hit(float amount) => m.Run(() =>
        {
            d.health += amount;
            d.RaiseOnHealthChange(m[0], amount);
        });
        // From 100 the main bar drops to 60 at once while the trail holds at 100. It is still
        // there 1.8 seconds after the hit, and by 2.8 seconds it has come down to 60.
        Hit(-40f);
        Frames(m, 0.1f);
        Assert.Equal((60f, 100f), (bar.mainValue, bar.trailValue));
        Frames(m, 1.7f);
        Assert.Equal(100f, bar.trailValue);
        Frames(m, 1f);
        Assert.Equal((60f, 60f), (bar.mainValue, bar.trailValue));

        // A small hit snaps: no trail at all.
        Hit(-2f);
        Frames(m, 0.05f);
        Assert.Equal((58f, 58f), (bar.mainValue, bar.trailValue));

        // A heal raises the trailing bar first.
        Hit(30f);
        Frames(m, 0.1f);
        // On a heal the roles swap: the trail jumps to 58 + 30 = 88 and the main bar follows
        // later.
        Assert.Equal((58f, 88f), (bar.mainValue, bar.trailValue));

        // Takes exactly the 88 left, so health is 0 before the hero is marked dead. The long wait
        // leaves time for the bar to run down and hide.
        Hit(-88f);
        m.Run(() => d.IsDead = true);
        Frames(m, 3.5f);
        Assert.False(bar.showHealthbar);

        // Brought back: shown at once, sliding after a quarter second.
        m.Run(() => d.IsDead = false);
        Hit(50f);
        Assert.True(bar.showHealthbar);
        Frames(m, 0.1f);
        // The main bar is still at 0 after 0.1 seconds, as its slide has not begun; by 0.6 seconds
        // it must have moved.
        Assert.Equal(0f, bar.mainValue);
        Frames(m, 0.5f);
        Assert.True(bar.mainValue > 0f);
    }

    [Fact]
    public void TestComboShowsFromTheFifthHitAndAnotherPlayersHitCreditsTheRunningOne()
    {
        var (m, hud) = Match();
        ComboViewer combo = m.Get(() => new GameObject("combo").AddComponent<ComboViewer>());
        for (int i = 0; i < 4; i++)
            m.Run(() => combo.Damage(m[0], -3));
        Assert.Equal(0, combo.shows);
        // B belongs to the same player as A, so its hit extends the combo to five and triggers the
        // first show; A's next hit makes it six hits and two shows.
        m.Run(() => combo.Damage(m[1], -3));
        m.Run(() => combo.Damage(m[0], -3));
        Assert.Equal((6, 2), (combo.count, combo.shows));
        GameMember me = m.Get(() => m.Game.OwnerGameMember!);
        m.Run(() => combo.Damage(m[3], -4));
        // Combo points on the member count hits, not damage: six hits of 3 credit 6, not 18. The
        // enemy's hit closes that run and opens its own with one hit and 4 points.
        Assert.Equal(6, me.comboPoints);
        Assert.Equal((1, 4), (combo.count, combo.points));
        // Three session seconds without a hit end it too.
        m.Steps(3 * HeroMatch.StepsPerSecond + 2);
        m.Host.Step();
        Assert.False(combo.dirty);
        Assert.Equal(1, m.Game.EnemyGameMember!.comboPoints);
    }

    /// <summary>
    /// The tick runs for 3, 2 and 1 but not for 0. The number picks the colour by index, and
    /// numbers past the end use the last of the five, so 9 gets index 4.
    /// </summary>
    [Theory]
    [InlineData(9f, "9", false, 4)]
    [InlineData(4f, "4", false, 4)]
    [InlineData(3f, "3", true, 3)]
    [InlineData(1f, "1", true, 1)]
    [InlineData(0f, "0", false, 0)]
    public void TestCountdownTicksForTheLastThreeAndColoursByNumber(float t, string text, bool ticking, int colour)
    {
        var host = new HeadlessHost("countdown", new SettingsStore());
        using (host.Enter())
        {
            var c = new GameObject("c").AddComponent<TurnCountDown>();
            c.numberColors.AddRange([Color.FromHex("#000000"), Color.FromHex("#111111"), Color.FromHex("#222222"), Color.FromHex("#333333"), Color.FromHex("#444444")]);
            c.SetCountDown(t);
            Assert.Equal((text, ticking), (c.text, c.ticking));
            Assert.Equal(c.numberColors[colour], c.color);
            c.Stop();
            Assert.Equal(("", false), (c.text, c.ticking));
        }
    }

    /// <summary>
    /// A stands at x -2.5, B at 0 and C at 2.5. The direct aim stops at 0 - 1 = -1, golab passes
    /// teammate B and stops at 2.5 - 1 = 1.5, and to the left there is no hero, so the line ends on
    /// A itself at -2.5.
    /// </summary>
    [Theory]
    [InlineData(ZQCharacter.InputType.direct, 1f, -1f)]
    [InlineData(ZQCharacter.InputType.golab, 1f, 1.5f)]
    [InlineData(ZQCharacter.InputType.direct, -1f, -2.5f)]
    public void TestAimLineStopsAtAnyHeroPassesTeammatesForGolabAndEndsOnTheHeroOnAMiss(ZQCharacter.InputType type, float dirX, float endX)
    {
        var (m, _) = Match();
        PlainHero a = m[0];
        Vector3 end = m.Get(() =>
        {
            a.inputType = type;
            CharacterInputViewer v = a.inputViewer!;
            v.SetDragVector(new Vector2(dirX * 3f, 0f));
            return v.directInput!.endTransform!.Position;
        });
        // B stands 2.5 units right of A, C 5 units: a cast circle of radius 0.5 meets a hero of radius 0.5 one unit short of it.
        Assert.Equal(endX, end.X, 2);
        Assert.Equal(a.GetPosition().Y, end.Y, 3);
    }

    [Fact]
    public void TestAThrowStopsAtAWallTwoUnitsAway()
    {
        var (m, _) = Match();
        PlainHero a = m[1];
        m.Run(() =>
        {
            var wall = new GameObject("wall") { Tag = ZQCharacter.WallTag };
            // The wall's centre is 2.25 above the hero and it is 0.5 thick, so its near face lies
            // 2.25 - 0.25 = 2 units away, the length expected below.
            wall.Transform.Position = a.GetPosition() + new Vector3(0f, 2.25f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
        });
        // One step lets the physics world take in the new collider before the aim is cast against
        // it.
        m.Steps(1);
        Vector2 aim = m.Get(() =>
        {
            a.inputType = ZQCharacter.InputType.throwObject;
            return a.AimOf(new Vector2(0f, 1f));
        });
        Assert.Equal(0f, aim.X, 3);
        Assert.Equal(2f, aim.Y, 2);
        // Sideways nothing stands in the way: three drags away.
        Assert.Equal(new Vector2(-3f, 0f), m.Get(() => a.AimOf(new Vector2(-1f, 0f))));
        // A drag as short as 0.05 gives no aim at all.
        Assert.Equal(Vector2.Zero, m.Get(() => a.AimOf(new Vector2(0.05f, 0f))));
    }

    [Fact]
    public void TestAimSamplesGoEveryFourthAtATenthOfASecondAndAtOnceOnReversal()
    {
        var (m, _) = Match();
        PlainHero a = m[0];
        var sent = new List<int>();
        m.Run(() =>
        {
            for (int i = 0; i <= 12; i++)
            {
                int before = a.sentAimSamples;
                float angle = i * 0.05f;
                // Each drag turns 0.05 radians further, with time stamps 0.1 seconds apart from
                // 10.0 to 11.2. Comparing the counter before and after tells which calls sent a
                // sample.
                a.RequestNetSetDragVector(new Vector2(MathF.Sin(angle), -MathF.Cos(angle)), 10f + i * 0.1f);
                if (a.sentAimSamples > before)
                    sent.Add(i);
            }
            int turnBack = a.sentAimSamples;
            // Turns back from 0.6 to 0.3 radians only 0.05 seconds after the last sample. The
            // usual spacing would hold it back, but a reversal goes out immediately.
            a.RequestNetSetDragVector(new Vector2(MathF.Sin(0.3f), -MathF.Cos(0.3f)), 11.25f);
            Assert.Equal(turnBack + 1, a.sentAimSamples);
        });
        Assert.Equal([0, 4, 8, 12], sent);
    }

    [Fact]
    public void TestRemoteAimReplaysUntilOneSecondPastTheLastSampleAndLatency()
    {
        var (m, _) = Match();
        PlainHero d = m[3];
        float latency = m.Get(() => m.Game.NetworkLatency);
        float last = 0f;
        // A fixed update between the two samples gives them different times, and the second one's
        // time is the reference for the replay window.
        m.Run(() =>
        {
            d.state = ZQCharacter.State.interacting;
            d.NetSetDragVector(new Vector2(1f, 0f));
            m.Game.CustomFixedUpdate();
            d.NetSetDragVector(new Vector2(0f, 1f));
            last = m.Game.Time;
        });
        int shown = 0;
        float lastShown = 0f;
        for (int i = 0; i < 4 * HeroMatch.StepsPerSecond; i++)
        {
            m.Run(() =>
            {
                m.Game.CustomFixedUpdate();
                // The counter rises only when a remote aim step is shown, so after the loop
                // lastShown holds the time of the final one. Four seconds of steps run well past
                // the expected end.
                if (d.remoteAimSteps > shown)
                {
                    shown = d.remoteAimSteps;
                    lastShown = m.Game.Time;
                }
            });
        }
        Assert.True(shown > 10);
        // The lower bound allows for the step grid, since the last step shown may fall slightly
        // before the exact end.
        Assert.InRange(lastShown - last, latency + 1f - 0.05f, latency + 1f + 0.001f);
        // The own hero's samples are its live drag: nothing is stored.
        m.Run(() => m[0].NetSetDragVector(new Vector2(1f, 1f)));
        Assert.Empty(m[0].vectorXcurve.Keys);
    }

    [Fact]
    public void TestAimViewHidesTheDrawingOnAZeroVectorAndRedrawsOnlyOnChange()
    {
        var (m, _) = Match();
        CharacterInputViewer v = m.Get(() => m[0].inputViewer!);
        m.Run(() =>
        {
            // Fresh objects replace the match's own drawing and mark, so their active flags are
            // changed only by the calls made here.
            v.directInput = new GameObject("line").AddComponent<UIMovementIndicator>();
            v.selectIndicator = new GameObject("mark").Transform;
            v.SetDragVector(new Vector2(2f, 0f));
            v.SetDragVector(new Vector2(2f, 0f));
        });
        // The second, identical vector is recognised as unchanged and causes no redraw.
        Assert.Equal(1, v.redraws);
        Assert.True(v.directInput!.GameObject.ActiveSelf);
        m.Run(() => v.SetDragVector(Vector2.Zero));
        Assert.False(v.directInput.GameObject.ActiveSelf);
        Assert.True(v.selectIndicator!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TestFearIsNotPartOfTheStateHash()
    {
        var (m, _) = Match();
        ulong before = m.Get(() =>
        {
            m.Game.CustomFixedUpdate();
            return m.Game.LastStepHash;
        });
        // A second match brought to the same point differs only in D's fear flag. Both take one
        // fixed update before the hash is read, so equal hashes show that fear is left out; this
        // relies on matches playing out identically.
        using var a = new HeroMatch().AtFirstTurn();
        a.Run(() => a[3].isFear = true);
        ulong after = a.Get(() =>
        {
            a.Game.CustomFixedUpdate();
            return a.Game.LastStepHash;
        });
        Assert.Equal(before, after);
    }

    [Fact]
    public void TestSurrenderAsksFirstHidesItsButtonAndSendsTheOwnTeamsLoss()
    {
        var (m, hud) = Match();
        var game = (HeroTestGame)m.Game;
        m.Run(() =>
        {
            hud.surrenderBTN = new GameObject("surrender");
            hud.Init(m.Game);
        });
        // Offline there is no one to surrender to.
        Assert.False(hud.surrenderBTN!.ActiveSelf);
        Popup popup = null!;
        m.Run(() =>
        {
            // Init hid the button offline, so it is shown again by hand to test that confirming
            // hides it.
            hud.surrenderBTN.SetActive(true);
            hud.RequestSurrender();
            popup = GameObject.FindObjectsOfType<Popup>().Single();
        });
        // Opening the popup sends nothing; only the positive answer sends the finish message, with
        // a score of -1 for the own team.
        Assert.DoesNotContain(game.SentMessages, t => t.Contains("\"Finish\""));
        m.Run(popup.OnClickPositive);
        Assert.False(hud.surrenderBTN.ActiveSelf);
        string finish = Assert.Single(game.SentMessages, t => t.Contains("\"Finish\""));
        Assert.Contains("\"Score\":-1", finish);
    }
}
