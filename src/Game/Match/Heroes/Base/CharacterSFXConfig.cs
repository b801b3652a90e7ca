/// <summary>One named effect of a hero and its clips.</summary>
public sealed class CharacterSFXConfig
{
    public string Name = "";

    public List<CharacterSFXItem> items = new();
}
