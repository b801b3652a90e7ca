using System.Text.Json.Nodes;
using Korvu.Data;

public partial class KorvuServer
{
    // The own nickname, avatar and rating change here at once and are never rolled back: the backend's refusal is
    // not seen, and the next content snapshot brings the backend's values.
    private void ChangeNickname(string? value)
    {
        nickname = value;
        Request("Profile.ChangeNickname", new JsonObject { ["NewNickname"] = value }, null, null);
    }

    /// <summary>Changes the own avatar; none stands for an empty tree. Sent as the tree's JSON text.</summary>
    public static void SetAvatar(FlexData? avatar)
    {
        FlexData tree = avatar ?? new FlexData();
        Instance.avatar = tree;
        Request("Profile.ChangeAvatar", new JsonObject { ["NewAvatar"] = tree.ToString() }, null, null);
    }

    /// <summary>Records the stars the player gave in the rating prompt.</summary>
    public static void SetRateScore(int stars)
    {
        Request("SetRateScore", new JsonObject { ["stars"] = stars }, null, null);
        Instance.rateScore = stars;
    }

    /// <summary>Sends a developer command of the developer window.</summary>
    public static void DevTools(string ToolsName, string Value) =>
        Request("DevTools", new JsonObject { ["ToolName"] = ToolsName, ["Value"] = Value }, null, null);
}
