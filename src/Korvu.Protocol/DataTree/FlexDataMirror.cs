namespace Korvu.Data;

/// <summary>
/// Paths into a change mirror. A node's mirror sits at the same key path below the mirror root; a root's own
/// value mirrors into a mirror child named after it ("ROOT"), while its children mirror at the mirror root itself.
/// </summary>
internal static class FlexDataMirror
{
    /// <summary>The mirror node of <paramref name="node"/>, created along the path when missing.</summary>
    public static FlexData NodeFor(FlexData node, FlexData mirrorRoot) =>
        (node.Parent == null ? mirrorRoot : ContainerFor(node.Parent, mirrorRoot))[node.Name];

    /// <summary>Forgets pending mirror entries below <paramref name="node"/>: its children are being replaced, and
    /// sending values of keys that no longer exist here would bring them back on the backend.</summary>
    public static void DropBelow(FlexData node, FlexData mirrorRoot)
    {
        if (node.Parent == null)
        {
            mirrorRoot.DropChildren(except: node.Name);
            return;
        }
        FindContainer(node, mirrorRoot)?.DropChildren(except: null);
    }

    /// <summary>Mirrors every node below <paramref name="node"/> with its value and type, top-down.</summary>
    public static void CopyDescendants(FlexData node, FlexData mirrorRoot) => CopyChildren(node, ContainerFor(node, mirrorRoot));

    private static void CopyChildren(FlexData source, FlexData mirror)
    {
        foreach (FlexData child in source.Children.Values)
        {
            FlexData target = mirror[child.Name];
            target.SetMirroredValue(child.Data, child.Type);
            CopyChildren(child, target);
        }
    }

    // Where the children of `node` mirror: the mirror root for a root, else the node's own mirror node.
    private static FlexData ContainerFor(FlexData node, FlexData mirrorRoot) =>
        node.Parent == null ? mirrorRoot : ContainerFor(node.Parent, mirrorRoot)[node.Name];

    private static FlexData? FindContainer(FlexData node, FlexData mirrorRoot)
    {
        if (node.Parent == null)
            return mirrorRoot;
        return FindContainer(node.Parent, mirrorRoot)?.Find(node.Name);
    }
}
