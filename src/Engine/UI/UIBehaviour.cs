namespace Engine.UI;

/// <summary>
/// The base of the UI components: notifications about the rectangle, the parent, canvas groups and
/// canvases, so a component can react (or, overriding them empty, ignore them).
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rectangle changed size.</summary>
    protected virtual void OnRectTransformDimensionsChange() { }

    /// <summary>The object (or an ancestor) is about to get a new parent.</summary>
    protected virtual void OnBeforeTransformParentChanged() { }

    /// <summary>The object (or an ancestor) got a new parent.</summary>
    protected virtual void OnTransformParentChanged() { }

    /// <summary>A canvas group at or above the object changed interactable, raycast blocking or enabled state.</summary>
    protected virtual void OnCanvasGroupChanged() { }

    /// <summary>A canvas at or above the object was enabled or disabled.</summary>
    protected virtual void OnCanvasHierarchyChanged() { }

    internal enum Notification { Dimensions, BeforeParent, Parent, CanvasGroup, CanvasHierarchy }

    /// <summary>Tells the UI components of one object, or of a whole subtree.</summary>
    internal static void Notify(GameObject go, Notification what, bool subtree)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIBehaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (what)
                {
                    case Notification.Dimensions: b.OnRectTransformDimensionsChange(); break;
                    case Notification.BeforeParent: b.OnBeforeTransformParentChanged(); break;
                    case Notification.Parent: b.OnTransformParentChanged(); break;
                    case Notification.CanvasGroup: b.OnCanvasGroupChanged(); break;
                    case Notification.CanvasHierarchy: b.OnCanvasHierarchyChanged(); break;
                }
            }
            catch (Exception ex) { Log.Error("engine", $"{what} notification of {b.GetType().Name} on '{go.Name}' threw", ex); }
        }
        if (!subtree) return;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Notify(t.GetChild(i).GameObject, what, true);
    }
}
