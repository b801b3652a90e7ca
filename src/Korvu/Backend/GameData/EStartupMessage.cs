using Korvu;
using Korvu.Data;

/// <summary>A message the menu shows when it opens: texts, header picture and up to three buttons.</summary>
public sealed class EStartupMessage : EBase
{
    /// <summary>A view over <paramref name="entity"/> (none for a view on none).</summary>
    public EStartupMessage(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The message id; the menu remembers the last one shown.</summary>
    public string _id => Str("_id");

    /// <summary>The localised "windowTitle".</summary>
    public LString windowTitle => LText("windowTitle");

    /// <summary>"headerImage" as text; "" when missing.</summary>
    public string headerImage => Str("headerImage");

    /// <summary>The localised "Title".</summary>
    public LString Title => LText("Title");

    /// <summary>The localised "Desc".</summary>
    public LString Desc => LText("Desc");

    /// <summary>The localised "greenBtnTxt".</summary>
    public LString greenBtnTxt => LText("greenBtnTxt");

    /// <summary>The localised "blueBtnTxt".</summary>
    public LString blueBtnTxt => LText("blueBtnTxt");

    /// <summary>The localised "redBtnTxt".</summary>
    public LString redBtnTxt => LText("redBtnTxt");

    /// <summary>"greenBtnAction" as text; "" when missing.</summary>
    public string greenBtnAction => Str("greenBtnAction");

    /// <summary>"blueBtnAction" as text; "" when missing.</summary>
    public string blueBtnAction => Str("blueBtnAction");

    /// <summary>"redBtnAction" as text; "" when missing.</summary>
    public string redBtnAction => Str("redBtnAction");

    /// <summary>Whether the player may close the message; true when missing.</summary>
    public bool ActiveExit => Flag("ActiveExit", true);

    // Present counts, even with an empty value.
    /// <summary>"headerImage" is present (empty counts).</summary>
    public bool hasheaderImage => Has("headerImage");

    /// <summary>"greenBtnTxt" is present (empty counts).</summary>
    public bool hasGreenBtn => Has("greenBtnTxt");

    /// <summary>"blueBtnTxt" is present (empty counts).</summary>
    public bool hasBlueBtn => Has("blueBtnTxt");

    /// <summary>"redBtnTxt" is present (empty counts).</summary>
    public bool hasRedBtn => Has("redBtnTxt");
}
