/// <summary>A row of the developer test list.</summary>
public sealed class RowDataV2
{
    public int Index;
    public string Name = "";
    public int Score;
    public bool Toogle;
}
