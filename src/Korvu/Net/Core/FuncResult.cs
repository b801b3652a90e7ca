namespace Korvu.Core;

/// <summary>The result a service call hands to its callback.</summary>
public sealed class FuncResult<T>
{
    /// <summary>The result value; the default of T on failure.</summary>
    public T? Item;

    /// <summary>Whether the operation succeeded.</summary>
    public bool Success;

    /// <summary>The error text on failure; null on success.</summary>
    public string? ErrorMessage;

    /// <summary>A new record with the given values.</summary>
    public static FuncResult<T> Make(T? data, bool success, string? error) =>
        new() { Item = data, Success = success, ErrorMessage = error };

    /// <summary>A successful record holding <paramref name="Data"/>.</summary>
    public static FuncResult<T> Successful(T? Data) => Make(Data, true, null);

    /// <summary>A failed record with the error text.</summary>
    public static FuncResult<T> Error(string? error) => Make(default, false, error);
}
