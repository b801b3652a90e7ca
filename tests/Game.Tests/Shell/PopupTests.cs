/*
 * Checks popups and toasts through real clicks and the back key. TwoButtons builds a popup that
 * writes each action and its closing to a log, and the tests compare that log with what is left on
 * the window stack. A popup reports its closing at once but is destroyed later, when its closing
 * animation has run, so tests wait for the destruction with StepUntil. Toasts go through one
 * PopupManager, which belongs to the current scene.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvu.Data;

namespace Game.Tests.Shell;

public class PopupTests
{
    /// <summary>
    /// Only the positive action can close the popup, and only if asked to; the negative one just
    /// logs. With both left open, a test can tell a used button from a closed popup.
    /// </summary>
    private static Popup TwoButtons(List<string> log, bool exit, bool positiveCloses)
    {
        var popup = Popup.Create();
        popup.Title = KorvuServer.Translator.GetLstring("ShellDemo_PopupTitle")!;
        popup.Content = KorvuServer.Translator.GetLstring("ShellDemo_PopupBody")!;
        popup.PositiveButton!.Text = KorvuServer.Translator.GetLstring("Shell_Yes")!;
        popup.NegativeButton!.Text = KorvuServer.Translator.GetLstring("Shell_No")!;
        popup.PositiveButton.Action = () =>
        {
            log.Add("yes");
            if (positiveCloses) popup.Close();
        };
        popup.NegativeButton.Action = () => log.Add("no");
        popup.OnClose += () => log.Add("closed");
        popup.ActiveExit = exit;
        return popup;
    }

    [Fact]
    public void EachButtonActsOnceAndOnlyAnActionClosesThePopup()
    {
        using var scene = new ShellScene();
        var log = new List<string>();
        var popup = TwoButtons(log, exit: false, positiveCloses: false);
        scene.Host.Step(30);
        Assert.Equal("خروج از بازی", popup.setup.Title!.text!.Text);

        // Apart by more than the click sound's 0.2 s block, so only the popup's own rule can refuse a click.
        foreach (var b in new[] { popup.setup.PositiveButton!, popup.setup.PositiveButton!, popup.setup.NegativeButton!, popup.setup.NegativeButton! })
        {
            scene.Click(b);
            scene.Host.Step(20);
        }
        Assert.Equal(new[] { "yes", "no" }, log);
        // Neither action calls Close here, so the popup must still exist after both buttons have
        // been used.
        Assert.False(popup == null);

        popup.Close();
        Assert.Equal(new[] { "yes", "no", "closed" }, log);
        scene.StepUntil(() => popup == null, "the popup is destroyed when its close timeline ends");
    }

    [Fact]
    public void AnActionThatPressesAgainOrThrowsRunsOnce()
    {
        using var scene = new ShellScene();
        var popup = Popup.Create();
        popup.PositiveButton!.Text = new LString("OK");
        popup.NegativeButton!.Text = new LString("No");
        int yes = 0, no = 0;
        // Bounded, so that a popup without the rule fails the count rather than the stack.
        popup.PositiveButton.Action = () =>
        {
            // The action presses its own button again while it is still running. A count of 1
            // shows that the button is marked as used before its action starts, not after it
            // returns.
            if (++yes < 3) popup.OnClickPositive();
        };
        popup.NegativeButton.Action = () =>
        {
            no++;
            throw new InvalidOperationException("a broken action");
        };
        scene.Host.Step(30);
        scene.Click(popup.setup.PositiveButton!);
        scene.Host.Step(20);
        Assert.Equal(1, yes);
        // Called directly, so the exception reaches the test. The next call must do nothing,
        // because a button whose action failed is still used up.
        Assert.Throws<InvalidOperationException>(popup.OnClickNegative);
        popup.OnClickNegative();
        Assert.Equal(1, no);
    }

    [Fact]
    public void AClickBeforeTheActionIsSetDoesNotUseUpTheButton()
    {
        using var scene = new ShellScene();
        var popup = Popup.Create();
        popup.PositiveButton!.Text = new LString("OK");
        scene.Host.Step(30);
        scene.Click(popup.setup.PositiveButton!);
        // Waits out the click sound's block, so the second click is not refused for that reason.
        scene.Host.Step(20);
        int runs = 0;
        popup.PositiveButton.Action = () => runs++;
        scene.Click(popup.setup.PositiveButton!);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Nothing but the positive text is set, so the other button and the content stay hidden, and
    /// the exit button is off by default.
    /// </summary>
    [Fact]
    public void ButtonsWithoutTextsStayHidden()
    {
        using var scene = new ShellScene();
        var popup = Popup.Create();
        popup.PositiveButton!.Text = new LString("OK");
        scene.Host.Step();
        Assert.True(popup.setup.PositiveButton!.GameObject.ActiveSelf);
        Assert.False(popup.setup.NegativeButton!.GameObject.ActiveSelf);
        Assert.False(popup.setup.Content!.GameObject.ActiveSelf);
        Assert.False(popup.ActiveExit);
    }

    [Fact]
    public void WithAnExitButtonTheBackKeyClosesThePopupAndWithoutOneNothingBelow()
    {
        using var scene = new ShellScene();
        var window = TestWindow.Place(scene.Root);
        scene.Host.Step();
        WindowBase<TestWindow>.OpenInsatnce();

        var log = new List<string>();
        var blocking = TwoButtons(log, exit: false, positiveCloses: true);
        scene.Host.Step(30);
        // Without an exit button the popup takes the back key and does nothing with it, so neither
        // the popup nor the window below closes.
        scene.PressBack();
        scene.Click(blocking.setup.ExitButton!);
        Assert.True(window.showing);
        Assert.Same(blocking, scene.Stack.Top);
        Assert.Empty(log);

        scene.Click(blocking.setup.PositiveButton!);
        Assert.Equal(new[] { "yes", "closed" }, log);
        // The popup leaves the stack as soon as it closes, before its animation ends, and the
        // window below is on top again with no frame in between.
        Assert.Same(window, scene.Stack.Top);

        var closable = TwoButtons(log, exit: true, positiveCloses: true);
        scene.Host.Step(30);
        scene.PressBack();
        Assert.Equal("closed", log[^1]);
        // One press of the back key closes one level only: the popup goes and the window stays.
        Assert.True(window.showing);
        scene.StepUntil(() => closable == null, "the popup closed by the back key is destroyed");

        var byExit = TwoButtons(log, exit: true, positiveCloses: true);
        scene.Host.Step(30);
        scene.Click(byExit.setup.ExitButton!);
        scene.StepUntil(() => byExit == null, "the popup closed by its exit button is destroyed");
        Assert.True(window.showing);
    }

    [Fact]
    public void ASecondToastReplacesTheTextInBothLabelsAndPlaysAgain()
    {
        using var scene = new ShellScene();
        PopupManager.Toast("first");
        var manager = PopupManager.Instance;
        int shows = 0;
        // Attached before a frame has run, so the first toast's entry into "Show" is counted too.
        // The second toast then has to enter the state again for the count to reach 2.
        manager.toastAnimator!.StateEntered += s => { if (s == "Show") shows++; };
        scene.Host.Step(30);
        PopupManager.Toast(KorvuServer.Translator.GetLstring("ShellDemo_Toast")!);
        scene.Host.Step(2);
        Assert.Equal("جایزه روزانه دریافت شد!", manager.toastText!.text!.Text);
        Assert.Equal(manager.toastText.text.Text, manager.toastText2!.text!.Text);
        Assert.Equal(2, shows);
        Assert.Equal("Show", manager.toastAnimator.CurrentState.Name);
        scene.StepUntil(() => manager.toastAnimator.CurrentState.Name == "Idle", "the toast hides by itself", 5f);
    }

    /// <summary>
    /// A plain string has no translations, so its letters stay the same in each language and only
    /// the digits change.
    /// </summary>
    [Fact]
    public void APlainTextToastShowsInEveryLanguage()
    {
        using var scene = new ShellScene();
        PopupManager.Toast("42 ok");
        var text = PopupManager.Instance.toastText!;
        Assert.Equal("۴۲ ok", text.text!.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.Deutsch);
        Assert.Equal("42 ok", text.text.Text);
    }

    [Fact]
    public void ThePopupHostIsMadeAgainInANewScene()
    {
        using var scene = new ShellScene();
        var first = PopupManager.Instance;
        Assert.Equal("PopupManager", first.GameObject.Name);
        Assert.NotNull(first.root);
        // The new scene is built empty, so it brings no popup host and Instance has to make one.
        SceneManager.Register("shell-empty", _ => { });
        SceneManager.LoadScene("shell-empty");
        scene.Host.Step();
        Assert.True(first == null);
        // The old reference equals null once destroyed, yet still points to the old object, so
        // this compares the two objects themselves.
        Assert.NotSame(first, PopupManager.Instance);
    }
}
