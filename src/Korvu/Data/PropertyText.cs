using Korvu;
using Korvu.Data;

/// <summary>The localised text of a record property; the client reads it, as it alone knows the interface languages.</summary>
public static class PropertyText
{
    extension(Property property)
    {
        /// <summary>The localised text of the JSON form {"Fa": ..., "En": ...}, parsed once.</summary>
        public LString AsLString
        {
            get
            {
                if (property._lString is LString parsed)
                    return parsed;
                try
                {
                    parsed = LString.Parse(property.data);
                }
                catch (FormatException e)
                {
                    throw new FormatException($"Property \"{property.name}\": {e.Message}", e);
                }
                property._lString = parsed;
                return parsed;
            }
        }
    }
}
