/*
 * Checks the overlay's text file against the keys the overlay declares: both sets must match
 * exactly, and each key needs a text with the same placeholders in all seven languages.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Game.Tests.DevTools.GameNetwork;

public class NetDemoTextTests
{
    private static readonly string[] Languages = ["Fa", "En", "Ar", "Ru", "De", "Fr", "Es"];

    [Fact]
    public void EveryOverlayKeyHasAllSevenLanguagesWithTheSamePlaceholders()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "text", "object-net.json");
        var items = JsonNode.Parse(File.ReadAllText(path))!.AsArray().Select(n => n!.AsObject()).ToList();
        // A key listed twice makes ToDictionary throw, so duplicates fail the test too.
        var byKey = items.ToDictionary(i => (string)i["key"]!, i => i["text"]!.AsObject());
        Assert.Equal(NetDemoOverlay.Keys.Order(), byKey.Keys.Order());
        foreach ((string key, JsonObject text) in byKey)
        {
            var english = Placeholders((string)text["En"]!);
            foreach (string language in Languages)
            {
                string? value = (string?)text[language];
                Assert.False(string.IsNullOrWhiteSpace(value), key + " has no " + language + " text");
                Assert.Equal(english, Placeholders(value!));
            }
        }
    }

    /// <summary>
    /// Sorted but not made distinct: "[P1] [P0]" equals "[P0] [P1]", so word order is free, while a
    /// placeholder used twice in English must appear twice elsewhere.
    /// </summary>
    private static List<string> Placeholders(string text) => Regex.Matches(text, @"\[P\d\]").Select(m => m.Value).Order().ToList();
}
