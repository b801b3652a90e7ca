/*
 * Builds a small set of content records as JSON and hands it to KorvuServer as offline data, so
 * that popups and settings can be tested with chosen values. Load takes the values the tests vary
 * and fixes the rest, while OpenPopups reads back which popups are showing.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Game.Tests.Bridges;

/// <summary>The content records the rating popup and the settings window read, handed to the backend client as offline data.</summary>
internal static class BridgeContent
{
    public static void Load(int changeNameVersion = 1, int changeNameCost = 50, int satisfiedFrom = 4, int endStars = 4)
    {
        // Each record has a name, a group and a list of name/data pairs. Data is a string even for
        // numbers, which is why they pass through Text.
        static JsonObject Record(string group, string name, params (string Name, string Data)[] props) => new()
        {
            ["name"] = name,
            ["group"] = group,
            ["properties"] = new JsonArray(props.Select(p => (JsonNode)new JsonObject { ["name"] = p.Name, ["data"] = p.Data }).ToArray()),
        };
        // MenuPages points to other records as "group>name": "GameSetup>RateUsSettings" leads to
        // the second record here, so renaming a record means changing its pointer too.
        var records = new JsonArray(
            Record("GameSetup", "MenuPages", ("RateUs", "GameSetup>RateUsSettings"), ("SettingsPage", "Pages>SettingsPage")),
            Record("GameSetup", "RateUsSettings", ("reward", "50"), ("stars_number", Text(satisfiedFrom))),
            Record("Pages", "RateUs", ("endStars", Text(endStars))),
            Record("Pages", "SettingsPage", ("Mail", "support@zq.example"), ("Instagram", "zorvanquilet"), ("Telegram", "zqchannel")),
            Record("GameSetup", "Global", ("InstaTempId", "post-7")),
            Record("GameSetup", "Profile", ("ChangeNameVersion", Text(changeNameVersion)), ("ChangeNameCostGem", Text(changeNameCost))));
        // SetOfflineData is given the UTF-8 bytes of the JSON array in Base64, not the JSON
        // itself.
        KorvuServer.SetOfflineData(Convert.ToBase64String(Encoding.UTF8.GetBytes(records.ToJsonString())));
    }

    /// <summary>The popups open under the popup host, oldest first.</summary>
    public static Popup[] OpenPopups() => PopupManager.Instance.root!.GetComponentsInChildren<Popup>().Where(p => p.Transform.Parent == PopupManager.Instance.root).ToArray();

    /// <summary>
    /// The invariant culture keeps the written number the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
