/*
 * Wraps one information record, reading its title, picture address and description by key on each
 * access.
 */
using Korvu;
using Korvu.Data;

/// <summary>An information page of a tournament.</summary>
public sealed class ETrnmntInfo : EBase
{
    public ETrnmntInfo(Entity? entity)
        : base(entity)
    {
    }

    public LString title => LText("Title");

    public string ImageUrl => Str("ImageUrl");

    public LString desc => LText("Desc");
}
