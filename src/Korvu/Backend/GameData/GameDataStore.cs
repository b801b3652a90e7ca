using Korvu;
using Korvu.Data;

/// <summary>
/// Where the game-data views read from. In the game: the backend client of the host whose main thread runs, so two
/// clients in one process each read their own records. <see cref="Use"/> puts another context in place for the
/// calling flow (the server's pack check, tests) without touching any host.
/// </summary>
public static class GameDataStore
{
    private static readonly AsyncLocal<IGameDataContext?> scoped = new();

    /// <summary>The context the views read now.</summary>
    public static IGameDataContext Context => scoped.Value ?? BackendGameData.Shared;

    /// <summary>Reads go to <paramref name="context"/> in this flow until the result is disposed.</summary>
    public static IDisposable Use(IGameDataContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        IGameDataContext? previous = scoped.Value;
        scoped.Value = context;
        return new Restore(previous);
    }

    /// <summary>
    /// The record a reference property names. In the game this is the property's own cached read; under a
    /// <see cref="Use"/> context it is looked up there each time, so nothing of one context sticks to the record.
    /// </summary>
    public static Entity? Resolve(Property property)
    {
        IGameDataContext? context = scoped.Value;
        if (context == null)
            return property.AsEntity;
        string text = property.data;
        if (text.Length == 0)
            return null;
        string[] parts = text.Split('>');
        if (parts.Length == 2 && context.GetEntity(parts[1], parts[0]) is Entity found)
            return found;
        if (KorvuJson.TryParseObject(text, out System.Text.Json.Nodes.JsonObject obj))
        {
            try
            {
                return Entity.Parse(obj);
            }
            catch (FormatException)
            {
                // Not a record either: no record.
            }
        }
        return null;
    }

    private sealed class Restore(IGameDataContext? previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            scoped.Value = previous;
        }
    }
}
