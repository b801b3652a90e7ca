namespace Engine;

/// <summary>
/// A singleton slot per engine host: game singletons look process-wide in code, yet two clients in
/// one test process each get their own.
/// </summary>
public sealed class HostLocal<T> where T : class
{
    private readonly Func<T>? create;

    public HostLocal(Func<T>? create = null) => this.create = create;

    /// <summary>The running host's value, made on first use when a factory was given.</summary>
    public T Value
    {
        get
        {
            var host = EngineHost.Require();
            if (host.Locals.TryGetValue(this, out var v)) return (T)v;
            if (create == null) throw new InvalidOperationException($"No {typeof(T).Name} has been set on host '{host.Name}'");
            var made = create();
            host.Locals[this] = made;
            return made;
        }
        set => EngineHost.Require().Locals[this] = value;
    }

    public bool TryGet(out T value)
    {
        var host = EngineHost.Current;
        if (host != null && host.Locals.TryGetValue(this, out var v)) { value = (T)v; return true; }
        value = null!;
        return false;
    }

    public void Reset() => EngineHost.Current?.Locals.Remove(this);
}
