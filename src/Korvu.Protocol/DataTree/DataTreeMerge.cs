using System.Text.Json.Nodes;

namespace Korvu.Data;

/// <summary>
/// Applies a data-tree diff to a stored tree. A diff carries the written leaves with their paths. Values replace,
/// objects merge key by key, and an empty object replaces the node with an empty object: that is how a cleared
/// node (or one set to an empty tree) travels, because the client's change mirror drops the entries below it.
/// A node whose keys were replaced by other keys cannot be told from a plain write, so old keys stay.
/// </summary>
public static class DataTreeMerge
{
    public static void Apply(JsonObject tree, JsonObject diff)
    {
        foreach ((string key, JsonNode? value) in diff.ToList())
        {
            if (value is JsonObject sub && sub.Count > 0)
            {
                if (tree[key] is not JsonObject target)
                {
                    target = new JsonObject();
                    tree[key] = target;
                }
                Apply(target, sub);
            }
            else
            {
                tree[key] = value?.DeepClone();
            }
        }
    }
}
