/*
 * Checks how a diff is merged into a stored JSON tree.
 */
using System.Text.Json.Nodes;
using Korvu.Data;

namespace LocalServer.Tests.Requests;

public class DataTreeMergeTests
{
    /// <summary>
    /// Objects merge member by member at every depth, and other values replace what is stored. Two
    /// cases stand out: an empty object clears the stored one, and null is stored as a value
    /// instead of removing the member.
    /// </summary>
    [Theory]
    [InlineData("{}", "{\"a\":1}", "{\"a\":1}")]
    [InlineData("{\"a\":1,\"b\":2}", "{\"a\":3}", "{\"a\":3,\"b\":2}")]
    [InlineData("{\"a\":{\"x\":1,\"y\":2}}", "{\"a\":{\"y\":5,\"z\":6}}", "{\"a\":{\"x\":1,\"y\":5,\"z\":6}}")]
    [InlineData("{\"a\":{\"x\":1}}", "{\"a\":{}}", "{\"a\":{}}")]
    [InlineData("{\"a\":5}", "{\"a\":{\"x\":1}}", "{\"a\":{\"x\":1}}")]
    [InlineData("{\"a\":{\"x\":1}}", "{\"a\":\"text\"}", "{\"a\":\"text\"}")]
    [InlineData("{\"a\":1}", "{\"a\":null}", "{\"a\":null}")]
    public void ADiffMergesIntoTheStoredTree(string stored, string diff, string expected)
    {
        var tree = (JsonObject)JsonNode.Parse(stored)!;
        DataTreeMerge.Apply(tree, (JsonObject)JsonNode.Parse(diff)!);
        Assert.Equal(expected, tree.ToJsonString());
    }
}
