using Korvu;
using Korvu.Data;

/// <summary>A message the menu shows when it opens: texts, header picture and up to three buttons.</summary>
public sealed class EStartupMessage : EBase
{
    public EStartupMessage(Entity? entity)
        : base(entity)
    {
    }

    /// <summary>The message id; the menu remembers the last one shown.</summary>
    public string _id => Str("_id");

    public LString windowTitle => LText("windowTitle");

    public string headerImage => Str("headerImage");

    public LString Title => LText("Title");

    public LString Desc => LText("Desc");

    public LString greenBtnTxt => LText("greenBtnTxt");

    public LString blueBtnTxt => LText("blueBtnTxt");

    public LString redBtnTxt => LText("redBtnTxt");

    public string greenBtnAction => Str("greenBtnAction");

    public string blueBtnAction => Str("blueBtnAction");

    public string redBtnAction => Str("redBtnAction");

    /// <summary>Whether the player may close the message; true when missing.</summary>
    public bool ActiveExit => Flag("ActiveExit", true);

    // Present counts, even with an empty value.
    public bool hasheaderImage => Has("headerImage");

    public bool hasGreenBtn => Has("greenBtnTxt");

    public bool hasBlueBtn => Has("blueBtnTxt");

    public bool hasRedBtn => Has("redBtnTxt");
}
