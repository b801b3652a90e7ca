using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Shell;

namespace Game.Tests.Shell2;

/// <summary>A scroll view of a given viewport height with a container for row views, as the list templates build it.</summary>
internal static class ListRig
{
    public static (ScrollRect Scroll, RectTransform Container) View(ShellScene scene, float height)
    {
        var view = UIFactory.Rect(scene.Root, "List", new Vector2(600, height));
        view.GameObject.AddComponent<RectMask>();
        var (scroll, container) = RecycleListView.Build(view, height);
        scroll.MovementType = MovementType.Unrestricted;
        return (scroll, container);
    }

    public static GameObject RowTemplate<TRow>(float height, string name = "Row") where TRow : Behaviour, new()
    {
        var go = GameObject.CreateWith<RectTransform>(name);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(0, height);
        go.AddComponent<TRow>();
        go.SetActive(false);
        return go;
    }
}
