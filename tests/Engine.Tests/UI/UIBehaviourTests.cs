/*
 * Checks three UI behaviours through a fixture that enters a headless host and builds a canvas:
 * which change callbacks a component hears, how a placed event system supersedes the automatic
 * one, and how the safe area follows its override. The listener appends a word per callback to a
 * list, so the order of calls is tested as well as their presence. The fixture must exist before
 * UI objects are made and is disposed last.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIBehaviourTests
{
    private sealed class Listener : UIBehaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnRectTransformDimensionsChange() => Calls.Add("size");
        protected override void OnBeforeTransformParentChanged() => Calls.Add("before");
        protected override void OnTransformParentChanged() => Calls.Add("parent");
        protected override void OnCanvasGroupChanged() => Calls.Add("group");
        protected override void OnCanvasHierarchyChanged() => Calls.Add("canvas");
    }

    [Fact]
    public void TestUIComponentsHearOfSizeParentGroupAndCanvasChanges()
    {
        using var ui = new UIFixture();
        var a = UIFixture.Box(ui.Root, "a", 0, 0, 100, 100);
        var group = a.GameObject.AddComponent<CanvasGroup>();
        var child = UIFixture.Box(a, "child", 0, 0, 10, 10);
        // Added after the child is sized and parented, so none of the set-up calls reach the list.
        var listener = child.GameObject.AddComponent<Listener>();
        var b = UIFixture.Box(ui.Root, "b", 0, 0, 100, 100);
        child.SizeDelta = new Vector2(20, 20);
        child.AnchoredPosition = new Vector2(5, 5);
        child.SetParent(b, false);
        // The child now sits under b, outside this group, so no "group" entry is expected here.
        group.Interactable = false;
        // Moving an ancestor also gives the child a "before" and "parent" pair, which accounts for
        // the second pair below.
        b.SetParent(a, false);
        ui.Canvas.Enabled = false;
        Assert.Equal(new[] { "size", "before", "parent", "before", "parent", "canvas" }, listener.Calls);
        listener.Calls.Clear();
        ui.Canvas.Enabled = true;
        // b now lies under a, so the group covers the child again and its change is heard.
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "canvas", "group" }, listener.Calls);
    }

    [Fact]
    public void TestAnEventSystemPlacedOnPurposeReplacesTheAutomaticOne()
    {
        using var ui = new UIFixture();
        var automatic = EventSystem.Current!;
        var placed = new GameObject("MyEvents").AddComponent<EventSystem>();
        Assert.Same(placed, EventSystem.Current);
        Assert.True(automatic.IsDestroyed);
        int clicks = 0;
        var button = UIFactory.Button(ui.Root, "b", "B");
        button.OnClick += () => clicks++;
        ui.Host.Step();
        ui.ClickUi(640, 360);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TestSafeAreaIsTheWholeWindowUnlessOverridden()
    {
        using var ui = new UIFixture(1000, 500);
        Assert.Equal(new RectF(0, 0, 1000, 500), UIScreen.SafeArea);
        UIScreen.SetSafeAreaOverride(new RectF(0, 0, 1000, 460));
        Assert.Equal(460, UIScreen.SafeArea.Height);
        UIScreen.SetSafeAreaOverride(null);
        Assert.Equal(500, UIScreen.SafeArea.Height);
    }
}
