using System.Numerics;
using Engine;
namespace Game.Tests.Shell;

/// <summary>A window class of the tests' own, counting its hooks.</summary>
public sealed class TestWindow : WindowBase<TestWindow>
{
    public int Opens, OpenFinished, BeforeCloses, Closes;

    public override void OnOpen()
    {
        base.OnOpen();
        Opens++;
    }

    public override void AnimOpenFinished() => OpenFinished++;

    public override void BeforeClose() => BeforeCloses++;

    public override void OnClose() => Closes++;

    /// <summary>A window in the shell's frame under the parent, as a scene would hold it.</summary>
    public static TestWindow Place(Transform parent, string name = "TestWindow")
    {
        var go = GameObject.CreateWith<Engine.UI.RectTransform>(name, parent);
        go.SetActive(false);
        WindowFrame.Build(go, "ShellDemo_WindowTitle", new Vector2(600, 360));
        var window = go.AddComponent<TestWindow>();
        WindowFrame.Animate(go);
        go.SetActive(true);
        return window;
    }
}
