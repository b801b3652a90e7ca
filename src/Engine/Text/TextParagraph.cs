namespace Engine.Text;

/// <summary>A range of text between hard line breaks, with its resolved paragraph level.</summary>
internal readonly record struct TextParagraph(int Start, int End, byte Level);
