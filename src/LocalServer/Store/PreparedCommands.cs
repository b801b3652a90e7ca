using System.Data.Common;

namespace LocalServer.Store;

/// <summary>
/// The store's commands kept prepared by their SQL text. Preparing a statement, with the triggers it fires, costs
/// several times what running it does; the connection is used under the store's lock only, and so is this.
/// </summary>
internal sealed class PreparedCommands : IDisposable
{
    // Texts are the code's own, a few hundred at most; past this, commands are made and dropped as before.
    private const int MaxKept = 512;

    private readonly DbConnection connection;
    private readonly Dictionary<string, DbCommand> free = new(StringComparer.Ordinal);
    private int kept;

    public PreparedCommands(DbConnection connection) => this.connection = connection;

    /// <summary>A command for <paramref name="sql"/>, ready to bind: one kept free for that text, or a new one.</summary>
    public DbCommand Rent(string sql, DbTransaction transaction, out bool keep)
    {
        if (free.Remove(sql, out DbCommand? command))
        {
            keep = true;
        }
        else
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            keep = kept < MaxKept;
            if (keep)
                kept++;
        }
        command.Transaction = transaction;
        return command;
    }

    /// <summary>Runs a statement without parameters (a savepoint's, say) through a kept command.</summary>
    public void Execute(string sql, DbTransaction transaction)
    {
        DbCommand command = Rent(sql, transaction, out bool keep);
        try
        {
            command.ExecuteNonQuery();
        }
        finally
        {
            Return(sql, command, keep);
        }
    }

    /// <summary>Gives a command back once its reader is closed.</summary>
    public void Return(string sql, DbCommand command, bool keep)
    {
        // A kept command must not hold a large text alive until its next use.
        foreach (DbParameter parameter in command.Parameters)
            parameter.Value = DBNull.Value;
        // One of the same text was rented meanwhile (a query inside a query's rows) and came back first.
        if (keep && free.TryAdd(sql, command))
            return;
        if (keep)
            kept--;
        command.Dispose();
    }

    public void Dispose()
    {
        foreach (DbCommand command in free.Values)
            command.Dispose();
        free.Clear();
        kept = 0;
    }
}
