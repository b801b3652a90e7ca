/*
 * Checks the form of the shared content pack: known property kinds, unique names, values that
 * convert, references that resolve and translations that exist. The pack is loaded once through
 * ContentPack.Shared and only read here, so the tests can run in any order. Most tests walk the
 * records, gather faults in a list and assert at the end that it is empty, so one run reports many
 * mistakes together. ReadAsKind, CheckCurve and References do the work for a single property.
 */
using System.Text.Json.Nodes;
using Korvu;

namespace LocalServer.Tests.Content;

/// <summary>The pack is in the form the client's record parser reads, and everything in it points at something real.</summary>
public class ContentPackFormTests
{
    private static ContentPack Pack => ContentPack.Shared;

    /// <summary>
    /// xUnit asks for this list before it runs the cases, and every record file becomes a case of
    /// its own, so a failure points at its file.
    /// </summary>
    public static TheoryData<string> RecordFiles()
    {
        var data = new TheoryData<string>();
        foreach (string file in ContentPack.RecordFiles(Path.Combine(AppContext.BaseDirectory, "content")))
            data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(RecordFiles))]
    public void EveryFileHoldsRecordsWithKnownPropertyKinds(string file)
    {
        List<Entity> records = Pack.Records.Where(r => r.File == file).Select(r => r.Record).ToList();
        Assert.NotEmpty(records);
        foreach (Entity record in records)
        {
            Assert.False(string.IsNullOrWhiteSpace(record.name), $"{file}: a record without name");
            Assert.False(string.IsNullOrWhiteSpace(record.group), $"{file}: {record.name} has no group");
            foreach (Property property in record.properties)
                Assert.True(property.type != Property.Type.None, $"{file}: {record}.{property.name} has no known kind");
            // Names are compared with case, so two properties that differ only in letter case
            // count as different.
            var names = record.properties.Select(p => p.name).ToList();
            Assert.True(names.Count == names.Distinct(StringComparer.Ordinal).Count(), $"{file}: {record} repeats a property name");
        }
    }

    /// <summary>
    /// Group and name are upper-cased before grouping, so "doctor" and "Doctor" in one group clash,
    /// just as they do for the lookup. Each clash lists the files involved.
    /// </summary>
    [Fact]
    public void RecordNamesAreUniqueWithinTheirGroupIgnoringCase()
    {
        // The store finds the first match ignoring case, so a second record of the same name would never be seen.
        var clashes = Pack.Records
            .GroupBy(r => (r.Record.group.ToUpperInvariant(), r.Record.name.ToUpperInvariant()))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" and ", g.Select(r => $"{r.File}:{r.Record}")));
        Assert.Empty(clashes);
    }

    [Fact]
    public void EveryPropertyReadsAsItsDeclaredKind()
    {
        var faults = new List<string>();
        foreach ((string file, Entity record) in Pack.Records)
        {
            foreach (Property property in record.properties)
            {
                string where = $"{file}: {record}.{property.name}";
                // A value that does not convert is noted and the walk goes on. Other exceptions, a
                // failed Assert among them, are not caught and end the test at once.
                try
                {
                    ReadAsKind(property, where, faults);
                }
                catch (FormatException e)
                {
                    faults.Add($"{where}: {e.Message}");
                }
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Reading the accessor is the test, since the conversion happens there and the result is
    /// thrown away. Kinds without a case here are not read; the references among them are covered
    /// by EveryRecordReferenceResolvesInThePack.
    /// </summary>
    private static void ReadAsKind(Property property, string where, List<string> faults)
    {
        switch (property.type)
        {
            case Property.Type.Int:
                _ = property.AsInt;
                break;
            case Property.Type.Float:
                // NaN and infinity are floats too and need not raise a format error, so they are
                // ruled out separately.
                Assert.True(float.IsFinite(property.AsFloat), where);
                break;
            case Property.Type.Bool:
                _ = property.AsBool;
                break;
            case Property.Type.Curve:
                CheckCurve(property, where, faults);
                break;
            case Property.Type.LString:
                _ = property.AsLString;
                // The value must also carry a "Key"; LocalisedKey throws a FormatException when it
                // has none.
                _ = ContentPack.LocalisedKey(property);
                break;
        }
    }

    /// <summary>
    /// Curve text is a flat list of time,value pairs, so "1,25,2,27" has four pieces and must give
    /// two keys. An odd number of pieces can never equal twice the key count, so a half pair is
    /// reported here.
    /// </summary>
    private static void CheckCurve(Property property, string where, List<string> faults)
    {
        var keys = property.AsCurve.Keys;
        string[] pieces = property.data.Split(',');
        if (keys.Count == 0 || pieces.Length != keys.Count * 2)
            faults.Add($"{where}: the curve text \"{property.data}\" is not whole time,value pairs");
        // Written times must rise: a repeated or falling time silently replaces an earlier key.
        for (int i = 2; i < pieces.Length; i += 2)
        {
            // Times stand at the even places. In "1,25,1,27" the loop compares piece 2 with piece
            // 0, finds 1 <= 1 and reports it. Parsing is culture-invariant, so the decimal point
            // means the same on any machine.
            if (float.Parse(pieces[i], System.Globalization.CultureInfo.InvariantCulture) <= float.Parse(pieces[i - 2], System.Globalization.CultureInfo.InvariantCulture))
                faults.Add($"{where}: curve times do not rise at piece {i}");
        }
    }

    /// <summary>
    /// Resolve returns null for an unknown record and also for text that is not exactly two parts
    /// around one '&gt;', so both show up as faults.
    /// </summary>
    [Fact]
    public void EveryRecordReferenceResolvesInThePack()
    {
        var faults = new List<string>();
        foreach ((string file, Entity record) in Pack.Records)
        {
            foreach (Property property in record.properties)
            {
                foreach (string reference in References(record, property))
                {
                    if (Pack.Resolve(reference) is null)
                        faults.Add($"{file}: {record}.{property.name} -> \"{reference}\" names no record");
                }
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>Every "Group&gt;Name" a reader resolves: reference kinds, egg-builder counts and royal-pass values.</summary>
    private static IEnumerable<string> References(Entity record, Property property)
    {
        // An empty single reference means "none" and is skipped. An empty array is not: Split
        // returns one empty piece, which resolves to nothing and is reported.
        if (property.type == Property.Type.Entity && property.data.Length > 0)
            yield return property.data;
        if (property.type == Property.Type.ArrayEntity)
        {
            foreach (string piece in property.data.Split(','))
                yield return piece;
        }
        // In an egg builder the reference sits in the property's name, after the colon, and the
        // value is the count. A "_Count" name without a colon would throw here.
        if (record.group == "ChestBuilder" && property.name.StartsWith("_Count", StringComparison.Ordinal))
            yield return property.name.Split(':')[1];
        // The "or" belongs to the pattern, so the '>' test applies to both names. Values without
        // that sign are not references and are left alone.
        if (property.name is "FreeItemValue" or "RoyalItemValue" && property.data.Contains('>'))
            yield return property.data;
    }

    [Fact]
    public void RewardTextsNameEggsCardsRaritiesAndHeroesThatExist()
    {
        // Rewards written as "Kind:Name" texts or JSON lists name their record without the group.
        var faults = new List<string>();
        // Kinds that map to a group must name a record in it. Coin and Gem map to none, so their
        // second part must be a whole number: "Egg:Silver" looks up Chest>Silver, while "Coin:50"
        // only has to parse. An unknown kind is reported, and its name is then tested as an amount
        // as well.
        void Check(string where, string kind, string name)
        {
            string? group = kind switch
            {
                "Chest" or "Egg" => "Chest",
                "Card" => "Card",
                "CardRarity" => "Rarity",
                "NewChar" or "character" => "Character",
                _ => null,
            };
            if (group != null && Pack.Find(group, name) is null)
                faults.Add($"{where}: {kind} \"{name}\" names no {group} record");
            if (group == null && kind is not ("Coin" or "Gem"))
                faults.Add($"{where}: unknown reward kind \"{kind}\"");
            if (group == null && !int.TryParse(name, out _))
                faults.Add($"{where}: the amount \"{name}\" is not a whole number");
        }

        // On these pages every String property except Available is taken as "Kind:Name". A text
        // without a colon has no second part and would throw.
        foreach (Entity page in new[] { Pack.Get("Pages", "DailyVideo") }.Concat(Pack.Group("Pages").Where(p => p.name.StartsWith("Spinner", StringComparison.Ordinal))))
        {
            foreach (Property p in page.properties.Where(p => p.type == Property.Type.String && p.name != "Available"))
            {
                string[] parts = p.data.Split(':');
                Check($"{page}.{p.name}", parts[0], parts[1]);
            }
        }
        // Coin and Gem take their amount from Count, other kinds their name from Desc. Count is
        // passed as JSON text, so the number 50 becomes "50", while a quoted "50" would keep its
        // quotes and fail as an amount.
        foreach (JsonNode? item in JsonNode.Parse(Pack.Get("GameSetup", "TrophyRoad")["Items"].AsString)!["Items"]!.AsArray())
            Check($"TrophyRoad at {item!["Trophy"]}", item["type"]!.GetValue<string>(), item["type"]!.GetValue<string>() is "Coin" or "Gem" ? item["Count"]!.ToJsonString() : item["Desc"]!.GetValue<string>());
        // Event prizes use Desc for all kinds, so a Coin or Gem prize here must carry its amount
        // as text in Desc.
        foreach (Entity ev in Pack.Group("Event"))
        {
            foreach (JsonNode? item in JsonNode.Parse(ev["ExtraPrize"].AsString)!["Items"]!.AsArray())
                Check($"{ev}.ExtraPrize at {item!["Win"]}", item["type"]!.GetValue<string>(), item["Desc"]!.GetValue<string>());
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void EveryTranslationKeyUsedHasFarsiAndEnglish()
    {
        var faults = new List<string>();
        foreach ((string file, Entity record) in Pack.Records)
        {
            foreach (Property property in record.properties.Where(p => p.type == Property.Type.LString))
            {
                string key = ContentPack.LocalisedKey(property);
                // The tests run from the most basic to the finest, and the first that fails is the
                // one reported for the property. The letter test wants at least one character from
                // U+0600 to U+06FF, which catches Latin text left in the Farsi slot. The last step
                // compares the record's inline text with the table's.
                if (!Pack.Translations.TryGetValue(key, out var text))
                    faults.Add($"{file}: {record}.{property.name} uses \"{key}\", which the table lacks");
                else if (text.Farsi.Length == 0 || text.English.Length == 0)
                    faults.Add($"\"{key}\" lacks its Farsi or English text");
                else if (!text.Farsi.Any(c => c is >= '\u0600' and <= '\u06FF'))
                    faults.Add($"\"{key}\": the Farsi text \"{text.Farsi}\" has no Persian letters");
                else if (!SameTexts(property.AsLString, text))
                    faults.Add($"{file}: {record}.{property.name} says otherwise than the table's \"{key}\"");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Walks all values of the Language enum, so a language added there is compared without a
    /// change here.
    /// </summary>
    private static bool SameTexts(Korvu.Data.LString a, Korvu.Data.LString b) =>
        Enum.GetValues<KorvuServer.Language>().All(l => a.TextIn(l) == b.TextIn(l));

    [Fact]
    public void AnUntranslatedLanguageFallsBackToEnglish()
    {
        var title = Pack.Translations["Hero_Doctor_Title"];
        Assert.Equal("دکتر", title.ValueIn(KorvuServer.Language.Farsi, null));
        Assert.Equal("Doctor", title.ValueIn(KorvuServer.Language.Spanish, null));
    }
}
