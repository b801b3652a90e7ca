namespace Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game code
/// can keep writing <c>if (x)</c> and <c>x == null</c> after <see cref="Destroy(EngineObject?)"/>.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once destroyed; the object is then inert.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys an object at once (a game object with its children and components).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Destroys an object after a delay of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { obj.DestroyNow(); return; }
        EngineHost.Require().Objects.DestroyLater(obj, delaySeconds);
    }

    internal abstract void DestroyNow();

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
