/*
 * Drives a countdown label in a headless scene and checks its text, its finish event and how it
 * reacts to language changes and unbinding. Label sets the static server clock to a known instant
 * before it builds the widget, and the clock then moves on as the host runs frames. The scene
 * starts in Farsi, so a test that expects Latin digits has to change the language first.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Shell;

public class RemainTimeTxtTests
{
    private static readonly DateTime ServerNow = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    private static RemainTimeTxt Label(ShellScene scene, bool withLui)
    {
        // The server clock is static and outlives a scene, so each label starts it again from the
        // same instant, before Bind measures against it.
        KorvuServer._ServerTime_utc = ServerNow;
        KorvuServer.ServerTimer = 0;
        var label = UIFactory.Label(scene.Root, "Countdown", "");
        if (withLui) label.GameObject.AddComponent<LUIText>();
        return label.GameObject.AddComponent<RemainTimeTxt>();
    }

    [Fact]
    public void ItCountsDownOnTheServerClockAndFinishesOnceAtZero()
    {
        using var scene = new ShellScene();
        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        var countdown = Label(scene, withLui: true);
        int finished = 0;
        countdown.OnFinished += l => { Assert.Same(countdown, l); finished++; };
        countdown.Bind(TimeSpan.FromSeconds(61));
        var shown = new List<string> { countdown.text!.Text };
        Assert.Equal("01':01\"", shown[0]);

        Assert.True(scene.Host.RunUntil(() =>
        {
            // Records changes of text only. 61 seconds give 61 entries: 01':01", 01':00", then 59"
            // down to 01"; a zero is not shown.
            if (countdown.text.Text != shown[^1]) shown.Add(countdown.text.Text);
            return finished > 0;
        }, 70f), "the countdown did not finish");
        Assert.InRange((KorvuServer.ServerTime_utc - ServerNow).TotalSeconds, 61, 62.1);
        // Runs on after the finish to prove that the event is not raised again and the last text
        // stays.
        scene.Host.Step(180);
        Assert.Equal(1, finished);
        Assert.Equal("01\"", countdown.text.Text);
        // About one redraw per second: every second's text appears once, in order.
        Assert.Equal(61, shown.Count);
        Assert.Equal("01':00\"", shown[1]);
        Assert.Equal("59\"", shown[2]);
    }

    [Fact]
    public void AnEndInThePastFinishesDuringBind()
    {
        using var scene = new ShellScene();
        var countdown = Label(scene, withLui: false);
        int finished = 0;
        countdown.OnFinished += _ => finished++;
        // No frame is stepped after this, so the event must come from inside Bind, and the handler
        // has to be attached before it.
        countdown.Bind(ServerNow.AddMinutes(-1));
        Assert.Equal(1, finished);
    }

    [Fact]
    public void DigitsFollowTheLanguageAtOnce()
    {
        using var scene = new ShellScene();
        var countdown = Label(scene, withLui: true);
        countdown.showfullTime = true;
        // 3725 = 1 × 3600 + 2 × 60 + 5, hence 01, 02 and 05.
        countdown.Bind(TimeSpan.FromSeconds(3725));
        // Right to left, each sign between the digits is held by left-to-right marks, so the time reads in one piece.
        Assert.Equal("۰۱\u200E:\u200E۰۲\u200E'\u200E:\u200E۰۵\u200E\"\u200E", countdown.text!.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.English);
        Assert.Equal("01:02':05\"", countdown.text.Text);
    }

    [Fact]
    public void UnbindShowsTheBlankPatternAndStopsUntilTheNextBind()
    {
        using var scene = new ShellScene();
        var countdown = Label(scene, withLui: false);
        int finished = 0;
        countdown.OnFinished += _ => finished++;
        countdown.Bind(TimeSpan.FromSeconds(2));
        countdown.UnBind();
        Assert.Equal("--:--':--\"", countdown.text!.Text);
        // Ten characters: the blank pattern carries no direction marks, although the language is
        // Farsi.
        Assert.Equal(10, countdown.text.Text.Length);
        scene.Host.Step(240);
        Assert.Equal(0, finished);
        Assert.Equal("--:--':--\"", countdown.text.Text);
        countdown.Bind(TimeSpan.FromSeconds(1));
        scene.StepUntil(() => finished == 1, "a later binding finishes again", 3f);
    }
}
