namespace Engine.Text;

/// <summary>What makes two labels draw the same pixels.</summary>
internal readonly record struct TextCacheKey(string Text, TextStyle Style, float BoxWidth, float BoxHeight);
