namespace Engine.Desktop;

/// <summary>The system clipboard through SDL, with an in-memory fallback.</summary>
internal sealed class SdlClipboard : IClipboard
{
    private readonly MemoryClipboard fallback = new();

    public string GetText() => SdlNative.GetClipboardText() ?? fallback.GetText();

    public void SetText(string text)
    {
        fallback.SetText(text);
        SdlNative.SetClipboardText(text);
    }
}
