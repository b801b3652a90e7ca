using System.Data.Common;

namespace LocalServer.Store;

/// <summary>One open transaction with small helpers for parameterised SQL (never concatenate input).</summary>
public sealed class StoreTransaction
{
    private readonly DbConnection connection;
    private readonly DbTransaction transaction;

    internal StoreTransaction(DbConnection connection, DbTransaction transaction)
    {
        this.connection = connection;
        this.transaction = transaction;
    }

    private DbCommand Command(string sql, object?[] args)
    {
        var cmd = connection.CreateCommand();
        cmd.Transaction = transaction;
        cmd.CommandText = sql;
        for (int i = 0; i < args.Length; i++)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@p" + i;
            p.Value = Checked(args[i]) ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <exception cref="TooLargeException">A text is longer than it may be stored.</exception>
    private static object? Checked(object? value) => value switch
    {
        string text when text.Length > StoreLimits.MaxText => throw new TooLargeException("A stored text", text.Length, StoreLimits.MaxText),
        TreeText tree when tree.Json.Length > StoreLimits.MaxDataTree => throw new TooLargeException("A data tree", tree.Json.Length, StoreLimits.MaxDataTree),
        TreeText tree => tree.Json,
        _ => value,
    };

    /// <summary>Runs a statement; parameters are @p0, @p1 ... in order. Returns the rows changed.</summary>
    public int Execute(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params object?[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public List<T> Query<T>(string sql, Func<DbDataReader, T> read, params object?[] args)
    {
        using var cmd = Command(sql, args);
        using var reader = cmd.ExecuteReader();
        var list = new List<T>();
        while (reader.Read()) list.Add(read(reader));
        return list;
    }

    public T? QuerySingle<T>(string sql, Func<DbDataReader, T> read, params object?[] args) where T : class
    {
        using var cmd = Command(sql, args);
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? read(reader) : null;
    }
}
