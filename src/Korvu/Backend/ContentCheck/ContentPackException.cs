namespace Korvu.Content;

/// <summary>A content pack fault; the message is one line naming the file, the record and the property.</summary>
public sealed class ContentPackException : FormatException
{
    public ContentPackException(string file, string problem, Exception? inner = null)
        : base(OneLine($"Content pack: {file}: {problem}"), inner)
    {
        File = file;
    }

    /// <summary>The pack file at fault.</summary>
    public string File { get; }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
