/*
 * Checks the limits ChatRules puts on client text: a tree over its cap is refused whole with null,
 * while a reason that is too long is cut.
 */
using System.Text.Json.Nodes;
using LocalServer.Requests;

namespace LocalServer.Tests.Requests;

/// <summary>What a chat line's tree and a report's reason keep, at both sides of their bounds.</summary>
public class ChatRulesTests
{
    // {"k":"..."} is 8 characters around the padding.
    [Theory]
    [InlineData(4096, true)]
    [InlineData(4097, false)]
    public void ALineTreeIsKeptUpToItsCap(int length, bool kept)
    {
        // For 4096 this makes 4088 padding characters, which lands exactly on the cap.
        var tree = new JsonObject { ["k"] = new string('x', length - 8) };
        Assert.Equal(length, tree.ToJsonString().Length);
        Assert.Equal(kept ? tree.ToJsonString() : null, ChatRules.FlexText(tree));
    }

    [Fact]
    public void NoTreeIsEmptyAndATreeThatIsNoObjectIsRefused()
    {
        // A missing tree becomes an empty object, unlike a tree of the wrong kind, which gives
        // null.
        Assert.Equal("{}", ChatRules.FlexText(null));
        Assert.Null(ChatRules.FlexText(new JsonArray(1, 2)));
        Assert.Null(ChatRules.FlexText(JsonValue.Create("text")));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(500, 500)]
    [InlineData(501, 500)]
    public void AReasonKeepsItsFirstFiveHundredCharacters(int length, int kept)
    {
        // The letters cycle, so keeping the wrong 500 characters would show; a run of one letter
        // would hide it.
        string reason = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        Assert.Equal(reason[..kept], ChatRules.Reason(reason));
    }
}
