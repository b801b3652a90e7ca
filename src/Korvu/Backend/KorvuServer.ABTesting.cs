/*
 * Holds the player's A/B test assignments in a list on the KorvuServer instance. Replace refills
 * that list from a JSON array, turning each group text into a GroupType through ParseGroup, while
 * Exist and GetItems read whatever the last refill left there.
 */
using System.Text.Json.Nodes;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>The player's A/B test assignments from the content snapshot.</summary>
    public static class ABTesting
    {
        /// <summary>Groups of a test.</summary>
        public enum GroupType
        {
            A = 0,
            B = 1,
            C = 2,
            D = 3,
            None = 4,
        }

        /// <summary>Some assignment has exactly that test name.</summary>
        public static bool Exist(string Name) => Instance.abTestingItems.Any(i => i.Name == Name);

        /// <summary>A new list of the current assignments (the items are shared).</summary>
        public static List<Item> GetItems() => new(Instance.abTestingItems);

        /// <summary>
        /// Refills the existing list in place, in array order. An element that is null or no object
        /// throws after the clear, so of [object, 5, object] just the first is kept.
        /// </summary>
        internal static void Replace(JsonArray array)
        {
            List<Item> items = Instance.abTestingItems;
            items.Clear();
            foreach (JsonNode? node in array)
            {
                JsonObject element = node as JsonObject ?? throw new FormatException("\"ABTestings\" holds an element that is no JSON object.");
                items.Add(new Item
                {
                    Name = Util.AsStringDef(element, "Name", "") ?? "",
                    Group = ParseGroup(Util.AsStringDef(element, "Group", null)),
                    Dimension = Util.AsStringDef(element, "Dimension", "") ?? "",
                });
            }
        }

        private static GroupType ParseGroup(string? text)
        {
            // Comparing whole member names, case included, turns "B" into B but "b", "1" or null
            // into None; Enum.TryParse would take "1" as B.
            foreach (GroupType g in Enum.GetValues<GroupType>())
            {
                if (g.ToString() == text)
                    return g;
            }
            return GroupType.None;
        }

        /// <summary>One assignment.</summary>
        public sealed class Item
        {
            public string Name = "";
            public GroupType Group = GroupType.None;
            public string Dimension = "";
        }
    }
}
