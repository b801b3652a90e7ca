/// <summary>The clips of one voice line.</summary>
public sealed class CharacterVocalConfig
{
    public List<CharacterVocalItem> items = new();
}
