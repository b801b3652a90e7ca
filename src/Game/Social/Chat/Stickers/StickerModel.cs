/// <summary>A sticker by its code name; its picture, animation and sound are the template "Stickers/" + code.</summary>
public sealed class StickerModel
{
    public string codeName = "";

    public StickerModel()
    {
    }

    public StickerModel(string codeName) => this.codeName = codeName ?? "";

    /// <summary>The sticker's template, or none for a code that names no sticker.</summary>
    public Template? obj => Stickers.Template(codeName);
}
