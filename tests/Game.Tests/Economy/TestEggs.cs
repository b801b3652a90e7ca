using System.Globalization;
using Korvu.Data;

namespace Game.Tests;

/// <summary>Eggs made from their stored record, as every owner of an egg keeps it.</summary>
internal static class TestEggs
{
    public static ChestModel Of(string type, int arena, int seed) =>
        new(FlexData.Parse("{\"Type\":\"" + type + "\",\"arena\":" + arena.ToString(CultureInfo.InvariantCulture) + ",\"seed\":" + seed.ToString(CultureInfo.InvariantCulture) + "}"));

    /// <summary>A builder over a scratch tree holding these eggs (none: empty, with its clock <paramref name="due"/> ahead).</summary>
    public static ChestBuilderModel Builder(TimeSpan due, params ChestModel[] eggs)
    {
        var now = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        var builder = new ChestBuilderModel { ServerNow = () => now };
        builder.SaveSlots([.. eggs]);
        builder.nextGenerateTime = now + due;
        builder.working = true;
        return builder;
    }
}
