using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Korvu;

namespace LocalServer.Requests;

/// <summary>
/// A/B test assignments: every content record of the group "ABTest" is a test whose "Groups" property lists its
/// groups ("A,B"). An account always lands in the same group of a test (a hash of account and test name).
/// </summary>
internal static class ABTests
{
    public const string Group = "ABTest";

    public static JsonArray Assign(ContentPack content, string accountId)
    {
        var result = new JsonArray();
        foreach (Entity test in content.Records.Where(r => r.group == Group))
        {
            string[] groups = test["Groups"].AsString.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (groups.Length == 0)
                continue;
            byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(accountId + "/" + test.name));
            string group = groups[(int)(BitConverter.ToUInt32(hash, 0) % (uint)groups.Length)];
            result.Add(new JsonObject { ["Name"] = test.name, ["Group"] = group, ["Dimension"] = test.name + "_" + group });
        }
        return result;
    }
}
