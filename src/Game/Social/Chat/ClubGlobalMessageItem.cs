/// <summary>A leader's broadcast in the clan chat; it looks the same to everybody, the author included.</summary>
public sealed class ClubGlobalMessageItem : ClubTextRowItem
{
    protected override bool HasMineLook => false;
}
