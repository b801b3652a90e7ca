/*
 * Covers the shell's small widgets: count badges, a stepper, a toggle, a button with a tap guard,
 * a progress bar and the virtual parent link. Tests that need objects build their own ShellScene,
 * wire the widget by hand and then drive it through its methods or by real clicks. That scene
 * starts in Farsi, so the expected digits and words are Farsi until a test changes the language.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvu.Data;

namespace Game.Tests.Shell;

public class SmallWidgetTests
{
    /// <summary>
    /// The cap begins at 10; 9 is the last count written in full.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(9, "9")]
    [InlineData(10, "9+")]
    [InlineData(250, "9+")]
    public void BadgeTexts(int sum, string expected) => Assert.Equal(expected, UIBudget.CountText(sum));

    [Fact]
    public void ABadgeTreeSumsItsSubBadgesAndHidesAtZero()
    {
        using var scene = new ShellScene();
        ShellTemplates.RegisterAll();
        UIBudget Make(string name, params UIBudget[] subs)
        {
            var go = GameObject.CreateWith<RectTransform>(name, scene.Root);
            // Kept inactive while the sub-badges are attached, so the badge is activated with its
            // list complete.
            go.SetActive(false);
            var badge = WindowTemplates.Badge(go);
            badge.subBudgets.AddRange(subs);
            go.SetActive(true);
            return badge;
        }
        var a = Make("a");
        var b = Make("b");
        var parent = Make("parent", a, b);
        var top = Make("top", parent);
        int topChanges = 0;
        top.onChangeValue += () => topChanges++;

        // A badge adds its own count to the sums below it: 3 + 4 + 5 = 12, shown as 9+ on the
        // parent and on the badge above it. Each of the three calls reaches the top once, hence
        // three changes.
        parent.Set(3);
        a.Set(4);
        b.Set(5);
        // Written in the language's digits, and rewritten when the language changes.
        Assert.Equal("۹+", parent.countTxt!.Text);
        Assert.Equal("۹+", top.countTxt!.Text);
        Assert.Equal(3, topChanges);

        // Clearing the parent's own count leaves 4 + 5 = 9 from its sub-badges, so it stays
        // visible and loses the plus sign.
        parent.Set(0);
        Assert.Equal("۹", parent.countTxt.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.Arabic);
        Assert.Equal("٩", parent.countTxt.Text);
        KorvuServer.ChangeLanguage(KorvuServer.Language.Russian);
        Assert.Equal("9", parent.countTxt.Text);
        Assert.True(parent.GameObject.ActiveSelf);

        // With the sub-badges at zero too, the sums fall to 0 and both levels above hide.
        a.Set(0);
        b.Set(0);
        Assert.False(parent.GameObject.ActiveSelf);
        Assert.False(top.GameObject.ActiveSelf);
        Assert.Equal(0, top.sumCount);
    }

    [Fact]
    public void TheStepperWrapsAtBothEnds()
    {
        using var scene = new ShellScene();
        var label = UIFactory.Label(scene.Root, "Choice", "");
        var select = label.GameObject.AddComponent<SelectUI>();
        select.text = label.GameObject.AddComponent<LUIText>();
        var reported = new List<int>();
        select.onChangeIndex += reported.Add;
        select.Bind(new List<LString> { new("one"), new("two"), new("three") });
        // From the first entry, one step back wraps to index 2. Bind itself reports nothing, as
        // the list of reports starts with this step.
        select.PrevClicked();
        Assert.Equal("three", label.Text);
        // An index past the end wraps as well: 4 in a list of three becomes 1.
        select.SetIndex(4);
        Assert.Equal("two", label.Text);
        Assert.Equal(new[] { 2, 1 }, reported);
    }

    [Fact]
    public void AToggleButtonRaisesChangesOnClicksOnly()
    {
        using var scene = new ShellScene();
        var button = ShellButtons.Create(scene.Root, "Music", ShellButtons.Role.Secondary, "");
        var toggle = button.GameObject.AddComponent<UIToggleButton>();
        toggle.btnText = button.GetComponentInChildren<LUIText>();
        toggle.OnStringKey = "ShellDemo_On";
        toggle.OffStringKey = "ShellDemo_Off";
        int changes = 0;
        toggle.onChanged += () => changes++;
        scene.Host.Step();
        // Setting the state from code changes the label but raises no event; only the click below
        // does.
        toggle.Check = true;
        Assert.Equal(0, changes);
        Assert.Equal("روشن", toggle.btnText!.text!.Text);
        scene.Click(button);
        Assert.Equal(1, changes);
        Assert.False(toggle.Check);
        Assert.Equal("خاموش", toggle.btnText.text.Text);
    }

    [Fact]
    public void AnAudioButtonIgnoresASecondTapWithinAFifthOfASecond()
    {
        using var scene = new ShellScene();
        var button = ShellButtons.Create(scene.Root, "Tap", ShellButtons.Role.Primary, "");
        int clicks = 0;
        button.OnClick += () => clicks++;
        scene.Host.Step();
        scene.Click(button);
        // Comes right after the first tap and is swallowed; after 15 more frames a tap counts
        // again.
        scene.Click(button);
        Assert.Equal(1, clicks);
        scene.Host.Step(15);
        scene.Click(button);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AProgressBarClampsAndSkipsUnchangedValues()
    {
        using var scene = new ShellScene();
        var go = new GameObject("Bar");
        var bar = go.AddComponent<Progressbar>();
        bar.progressbar = new GameObject("Fill", go.Transform).AddComponent<SpriteRenderer>();
        scene.Host.Step();
        // 3 is clamped to 1, and a full bar has a local scale of 0.5 here.
        bar.Set(3f);
        Assert.Equal(0.5f, bar.progressbar.Transform.LocalScale.X, 4);
        int redraws = bar.redraws;
        // The earlier 3 was kept as 1, so this value is unchanged and must not cause a redraw.
        bar.Set(1f);
        Assert.Equal(redraws, bar.redraws);
        bar.Set(-2f);
        Assert.Equal(0f, bar.progressbar.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AVirtualChildFollowsItsParentAndDiesWithIt()
    {
        using var scene = new ShellScene();
        var parent = new GameObject("P");
        var child = new GameObject("C");
        parent.Transform.Position = new Vector3(3, 4, 0);
        VirtualParent.Add(parent.Transform, child.Transform);
        // The position is taken over inside Add, before any frame; the active state and the
        // destruction are checked after a step.
        Assert.Equal(new Vector3(3, 4, 0), child.Transform.Position);
        parent.SetActive(false);
        scene.Host.Step();
        Assert.False(child.ActiveSelf);
        EngineObject.Destroy(parent);
        scene.Host.Step();
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which treats a destroyed object as null.
        Assert.True(child == null);
    }
}
