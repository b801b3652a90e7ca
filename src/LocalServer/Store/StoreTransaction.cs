/*
 * Runs parameterised SQL inside one open database transaction, on commands rented from a shared
 * PreparedCommands. Each helper takes the same path: Command builds a Lease, which rents the
 * command for the SQL text and binds the arguments by position, and the using declaration gives it
 * back when the helper ends, even by an exception. Nothing here commits or rolls back, so that
 * stays with the code that holds the transaction.
 */
using System.Data.Common;

namespace LocalServer.Store;

/// <summary>One open transaction with small helpers for parameterised SQL (never concatenate input).</summary>
public sealed class StoreTransaction
{
    private readonly PreparedCommands commands;
    private readonly DbTransaction transaction;

    internal StoreTransaction(PreparedCommands commands, DbTransaction transaction)
    {
        this.commands = commands;
        this.transaction = transaction;
    }

    // A rented command with its parameters bound; given back when disposed.
    private readonly struct Lease : IDisposable
    {
        private readonly PreparedCommands owner;
        private readonly string sql;
        private readonly bool keep;

        public Lease(PreparedCommands owner, string sql, DbTransaction transaction, object?[] args)
        {
            this.owner = owner;
            this.sql = sql;
            Command = owner.Rent(sql, transaction, out keep);
            // A constructor that throws leaves the caller no lease to dispose, so the command is
            // returned here, for example when Checked refuses a text of 65,537 characters.
            try
            {
                Bind(Command, args);
            }
            catch
            {
                owner.Return(sql, Command, keep);
                throw;
            }
        }

        public DbCommand Command { get; }

        public void Dispose() => owner.Return(sql, Command, keep);

        private static void Bind(DbCommand cmd, object?[] args)
        {
            // Parameters are rebuilt only when their count differs; a command that already has two
            // and gets two arguments just takes new values.
            if (cmd.Parameters.Count != args.Length)
            {
                cmd.Parameters.Clear();
                for (int i = 0; i < args.Length; i++)
                {
                    var p = cmd.CreateParameter();
                    p.ParameterName = "@p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    cmd.Parameters.Add(p);
                }
            }
            // ADO.NET passes SQL NULL as DBNull, so a null argument is swapped for it.
            for (int i = 0; i < args.Length; i++)
                cmd.Parameters[i].Value = Checked(args[i]) ?? DBNull.Value;
        }
    }

    private Lease Command(string sql, object?[] args) => new(commands, sql, transaction, args);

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
        using Lease lease = Command(sql, args);
        return lease.Command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null both when no row matches and when the first cell is NULL; callers can't tell the
    /// two apart.
    /// </summary>
    public object? Scalar(string sql, params object?[] args)
    {
        using Lease lease = Command(sql, args);
        var v = lease.Command.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// Reads all rows into the list before returning, because the reader closes on exit; the read
    /// callback must copy values out and not keep the reader.
    /// </summary>
    public List<T> Query<T>(string sql, Func<DbDataReader, T> read, params object?[] args)
    {
        using Lease lease = Command(sql, args);
        using var reader = lease.Command.ExecuteReader();
        var list = new List<T>();
        while (reader.Read()) list.Add(read(reader));
        return list;
    }

    /// <summary>
    /// Only the first row is read and further ones are ignored. The reader is declared after the
    /// lease, so it closes before the command goes back.
    /// </summary>
    public T? QuerySingle<T>(string sql, Func<DbDataReader, T> read, params object?[] args) where T : class
    {
        using Lease lease = Command(sql, args);
        using var reader = lease.Command.ExecuteReader();
        return reader.Read() ? read(reader) : null;
    }
}
