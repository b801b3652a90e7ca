namespace Engine.Text;

/// <summary>How a text is set: size, colour, weight, alignment, wrapping and best fit. Compared by value.</summary>
public readonly record struct TextStyle
{
    public TextStyle()
    {
    }

    /// <summary>Font size in pixels (the em size); the largest size tried when <see cref="BestFit"/> is on.</summary>
    public float Size { get; init; } = 24f;

    /// <summary>Text colour (straight alpha); part of the cache key.</summary>
    public Color Color { get; init; } = Color.White;

    /// <summary>Use the bold faces.</summary>
    public bool Bold { get; init; }

    /// <summary>Horizontal alignment of each line; <see cref="TextAlign.Start"/> follows the paragraph direction.</summary>
    public TextAlign Align { get; init; } = TextAlign.Start;

    /// <summary>Vertical placement of the lines in the box.</summary>
    public TextVerticalAlign VerticalAlign { get; init; } = TextVerticalAlign.Top;

    /// <summary>Break lines at the box width (at spaces, or inside a word that is wider than the box).</summary>
    public bool Wrap { get; init; }

    /// <summary>Shrink from <see cref="Size"/> down to <see cref="MinSize"/> until the text fits the box.</summary>
    public bool BestFit { get; init; }

    /// <summary>Smallest size best fit may choose.</summary>
    public float MinSize { get; init; } = 10f;

    /// <summary>Multiplier on the natural line height.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>What happens to text that does not fit.</summary>
    public TextOverflow Overflow { get; init; } = TextOverflow.Visible;

    /// <summary>Paragraph direction; <see cref="TextDirection.Auto"/> takes it from the first strong character.</summary>
    public TextDirection Direction { get; init; } = TextDirection.Auto;

    /// <summary>Throws when a field is out of range (e.g. a default-constructed style with size 0).</summary>
    internal void Validate()
    {
        if (!(Size > 0) || float.IsInfinity(Size)) throw new ArgumentException($"Text size must be positive, got {Size}");
        if (BestFit && !(MinSize > 0)) throw new ArgumentException($"Best-fit minimum size must be positive, got {MinSize}");
        if (!(LineSpacing > 0)) throw new ArgumentException($"Line spacing must be positive, got {LineSpacing}");
    }
}
