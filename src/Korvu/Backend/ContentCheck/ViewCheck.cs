using Engine;
using System.Collections;
using System.Reflection;
using Korvu;

namespace Korvu.Content;

/// <summary>
/// Reads every record through the game-data view the client reads it with, every member of the view, so a record
/// that a screen would fail to read stops the server instead. Members that may fail for a key a record leaves out
/// (where the client tests for the key first) are named in <see cref="MayLack"/>.
/// </summary>
internal static class ViewCheck
{
    // Views by group; a name limits a view to one record of a shared group.
    private static readonly (string Group, string? Name, Func<Entity, EBase> Make)[] Views =
    [
        ("Character", null, e => new ECharacter(e)),
        ("Card", null, e => new ECard(e)),
        ("Rarity", null, e => new ERarity(e)),
        ("Arena", null, e => new EArena(e)),
        ("Chest", null, e => new EChest(e)),
        ("ChestBuilder", null, e => new ECycle1(e)),
        ("Event", null, e => new EEvent(e)),
        ("Tournament", null, e => new ETournoment(e)),
        ("TournamentInfo", null, e => new ETrnmntInfo(e)),
        ("TournamentPrize", null, e => new ETrnmntPrize(e)),
        ("GameMode", null, e => new EGameMode(e)),
        ("AchievementMedal", null, e => new EAchievementMedal(e)),
        ("Bundle", null, e => new EBundle(e)),
        ("Spinner", null, e => new ESpinner(e)),
        ("RoyalPassItem", null, e => new ERoyalPassItem(e)),
        ("ProfileAvatar", null, e => new EProfileAvatar(e)),
        ("HeaderItem", null, e => new EHeaderMiniItem(e)),
        ("InviteGift", null, e => new EInviteGift(e)),
        ("AdsDesign", "HomeMatchVideo", e => new EMatchVideo(e)),
        ("AdsDesign", "EggVideo", e => new EVideoCards(e)),
        ("Pages", "Welcome", e => new EStartupMessage(e)),
        ("Pages", "GlobalChat_Info", e => new EStartupMessage(e)),
    ];

    // (view, member) -> when a failing read is no fault: the key is left out, and the client tests for it first.
    private static readonly Dictionary<(Type, string), Func<Entity, bool>> MayLack = new()
    {
        [(typeof(EEvent), nameof(EEvent.startDateTime))] = e => !e.HasProperty("StartDateTime"),
        [(typeof(EEvent), nameof(EEvent.remainToStart))] = e => !e.HasProperty("StartDateTime"),
        [(typeof(EEvent), nameof(EEvent.endDateTime))] = e => !e.HasProperty("EndDateTime"),
        [(typeof(EEvent), nameof(EEvent.remainToEnd))] = e => !e.HasProperty("EndDateTime"),
        [(typeof(EStartupMessage), nameof(EStartupMessage.greenBtnTxt))] = e => !e.HasProperty("greenBtnTxt"),
        [(typeof(EStartupMessage), nameof(EStartupMessage.blueBtnTxt))] = e => !e.HasProperty("blueBtnTxt"),
        [(typeof(EStartupMessage), nameof(EStartupMessage.redBtnTxt))] = e => !e.HasProperty("redBtnTxt"),
        // An egg gift's value is the egg, read through Chest.
        [(typeof(EInviteGift), nameof(EInviteGift.Value))] = e => e["Type"].data == "Chest",
    };

    // Art comes from the app, and the draws of a video reward are random: neither says anything about the pack.
    private static readonly HashSet<Type> SkippedResults = [typeof(Sprite), typeof(Texture), typeof(Template)];

    // Members that read other records (the card's hero, the arena's heroes): those records are checked themselves.
    private static readonly HashSet<(Type, string)> OtherRecords =
    [
        (typeof(ECard), nameof(ECard.title)),
        (typeof(ECard), nameof(ECard.character)),
        (typeof(ECard), nameof(ECard.isRage)),
        (typeof(EArena), nameof(EArena.characters)),
    ];

    public static string? FirstFault(Entity record)
    {
        foreach ((string group, string? name, Func<Entity, EBase> make) in Views)
        {
            if (!string.Equals(record.group, group, StringComparison.OrdinalIgnoreCase) || (name != null && !string.Equals(record.name, name, StringComparison.Ordinal)))
                continue;
            EBase view;
            try
            {
                view = make(record);
            }
            catch (FormatException e)
            {
                return e.Message;
            }
            return MemberFault(view, record) ?? ExtraFault(view);
        }
        return null;
    }

    private static string? MemberFault(EBase view, Entity record)
    {
        Type type = view.GetType();
        foreach (PropertyInfo member in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (SkippedResults.Contains(member.PropertyType) || member.GetIndexParameters().Length > 0 || OtherRecords.Contains((type, member.Name)))
                continue;
            try
            {
                object? value = member.GetValue(view);
                if (value is IEnumerable list and not string)
                    foreach (object? _ in list)
                    {
                    }
            }
            catch (TargetInvocationException wrapped) when (wrapped.InnerException is FormatException or InvalidOperationException)
            {
                if (MayLack.TryGetValue((type, member.Name), out Func<Entity, bool>? excused) && excused(record))
                    continue;
                string message = wrapped.InnerException!.Message;
                return message.StartsWith(record.ToString(), StringComparison.Ordinal) ? $"{message} (read as {type.Name}.{member.Name})" : $"{record}: {type.Name}.{member.Name}: {message}";
            }
        }
        return null;
    }

    // Checks a member read cannot show: what a reference names must be of the kind the reader takes it for.
    private static string? ExtraFault(EBase view) => view switch
    {
        ECharacter hero when !hero.card_normal.exists || hero.card_normal.myEntity!.group != "Card" => $"{hero}: Property \"Card_normal\": names no card.",
        ECharacter hero when !hero.card_rage.exists || hero.card_rage.myEntity!.group != "Card" => $"{hero}: Property \"Card_rage\": names no card.",
        ECharacter hero when !hero.arena.exists => $"{hero}: Property \"Arena\": names no arena.",
        ECard card when card.rarity == null => $"{card}: Property \"Type\": names no rarity.",
        ECycle1 cycle when cycle.chests.Any(c => !c.chest.exists) => $"{cycle}: an egg count names an egg with no record.",
        EInviteGift gift when gift.Type == "Chest" && !gift.Chest.exists => $"{gift}: Property \"Value\": a \"Chest\" gift must name an egg.",
        _ => null,
    };
}
