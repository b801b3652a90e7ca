/// <summary>
/// The hero attributes a card shows (the member names are the keys of a hero's statistics tree), and the display
/// data of one kind: its title and icon.
/// </summary>
public sealed class CharacterAttributeData
{
    public Type type;

    public Korvu.Data.LString title = new();

    public Engine.Sprite? icon;
    /// <summary>The attributes, by their fixed numbers.</summary>
    public enum Type
    {
        Health = 0,
        CollidDamage = 1,
        Mass = 2,
        MoveSpeed = 3,
        MoveTime = 4,
        AttackDamage = 5,
        AreaDamage = 6,
        AreaRadius = 7,
        Heal = 8,
        PickHealth = 9,
        CollidDamage_Rage = 10,
        AttackDamage_Rage = 11,
        AreaDamage_Rage = 12,
        AreaRadius_Rage = 13,
        Heal_Rage = 14,
        PickHealth_Rage = 15,
    }

    /// <summary>The attributes of a comma list of exact member names (or numbers), in the list's order.</summary>
    /// <exception cref="FormatException">A piece names no attribute (an empty piece included).</exception>
    public static List<Type> ParseList(string text)
    {
        var result = new List<Type>();
        foreach (string raw in text.Split(','))
        {
            string piece = raw.Trim();
            result.Add(ParseOne(piece) ?? throw new FormatException($"\"{piece}\" is not a hero attribute."));
        }
        return result;
    }

    private static Type? ParseOne(string piece)
    {
        if (piece.Length > 0 && piece.All(char.IsAsciiDigit))
        {
            // A number must still name a member: "99" is no attribute.
            return int.TryParse(piece, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && Enum.IsDefined((Type)n) ? (Type)n : null;
        }
        foreach (Type member in Enum.GetValues<Type>())
        {
            if (member.ToString() == piece)
                return member;
        }
        return null;
    }
}
