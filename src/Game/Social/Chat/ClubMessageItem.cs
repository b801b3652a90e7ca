/// <summary>A plain text line of the clan chat.</summary>
public sealed class ClubMessageItem : ClubTextRowItem
{
    protected override bool HasMineLook => true;
}
