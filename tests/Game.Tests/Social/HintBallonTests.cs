/*
 * Drives a HintBallon through showing and hiding in a ShellScene, stepping frames so that its
 * animator can run. One test uses the balloon from the template, the other a bare component on an
 * inactive object.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Social;

public class HintBallonTests
{
    [Fact]
    public void ShowPopsInOnceHideOnAHiddenBalloonDoesNothingAndTheHideEndSwitchesItOff()
    {
        using var scene = new ShellScene("hint-ballon");
        var ballon = HintBallonTemplate.Build(scene.Root, "Ballon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80), "");
        var animator = ballon.GetComponent<Animator>()!;
        Assert.False(ballon.GameObject.ActiveSelf);
        ballon.Hide();
        Assert.False(ballon.showing);

        var entered = new List<string>();
        // Subscribed before the first activation, so the first entry into Showing is counted too.
        animator.StateEntered += entered.Add;
        ballon.SetActive(true);
        Assert.True(ballon.GameObject.ActiveSelf);
        scene.Host.Step(5);
        // This Show comes while the balloon is already up; a restart would make the count two.
        ballon.Show();
        scene.Host.Step(60);
        Assert.Equal(1, entered.Count(s => s == "Showing"));
        Assert.True(ballon.GameObject.ActiveSelf);

        ballon.SetActive(false);
        // Hiding is not immediate: the object stays active while the hide animation plays and is
        // switched off within the next 30 frames.
        Assert.True(ballon.GameObject.ActiveSelf);
        scene.Host.Step(30);
        Assert.False(ballon.GameObject.ActiveSelf);
        Assert.False(ballon.showing);
    }

    [Fact]
    public void ABalloonNeverActivatedNorInitedShowsOnShow()
    {
        using var scene = new ShellScene("hint-ballon-raw");
        var go = new GameObject("Raw");
        go.SetActive(false);
        go.Transform.SetParent(scene.Root);
        var ballon = go.AddComponent<HintBallon>();
        // Nothing has set the component up before this call, so Show alone must leave it inited
        // and its object active.
        ballon.Show();
        Assert.True(go.ActiveSelf);
        Assert.True(ballon.showing && ballon.inited);
    }
}
