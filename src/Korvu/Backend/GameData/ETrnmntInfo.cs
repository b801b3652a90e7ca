using Korvu;
using Korvu.Data;

/// <summary>An information page of a tournament.</summary>
public sealed class ETrnmntInfo : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public ETrnmntInfo(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The localised "Title".</summary>
    public LString title => LText("Title");

    /// <summary>"ImageUrl" as text; "" when missing.</summary>
    public string ImageUrl => Str("ImageUrl");

    /// <summary>The localised "Desc".</summary>
    public LString desc => LText("Desc");
}
