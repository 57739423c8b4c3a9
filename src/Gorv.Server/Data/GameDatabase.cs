using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// The server's one SQLite connection with small helpers that only take parameterised SQL. The link's
/// threads and the web endpoints share it: every call, and a whole transaction, holds the connection's
/// lock, so callers need no lock of their own for single statements or <see cref="InTransaction{T}"/>.
/// </summary>
public sealed class GameDatabase : IDisposable
{
    /// <summary>Data source of a database that lives only as long as the connection (tests).</summary>
    public const string InMemory = ":memory:";

    readonly SqliteConnection connection;
    // Re-entrant, so statements inside a transaction's work take it again on the same thread.
    readonly object gate = new();
    SqliteTransaction? transaction;

    /// <summary>Opens (creating when missing) the database file, or an in-memory one, and brings its schema up to date.</summary>
    public GameDatabase(string dataSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataSource);
        if (dataSource != InMemory)
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(dataSource));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            CreateOwnerOnly(dataSource);
        }
        var builder = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        connection = new SqliteConnection(builder.ConnectionString);
        connection.Open();
        Execute("PRAGMA foreign_keys = ON");
        if (dataSource != InMemory) Execute("PRAGMA journal_mode = WAL");
        Schema.Migrate(this);
    }

    /// <summary>Runs a statement; returns the number of rows changed.</summary>
    public int Execute(string sql, params (string name, object? value)[] args)
    {
        lock (gate)
        {
            using SqliteCommand cmd = Command(sql, args);
            return cmd.ExecuteNonQuery();
        }
    }

    /// <summary>The first column of the first row, or the default when there is none.</summary>
    public T? Scalar<T>(string sql, params (string name, object? value)[] args)
    {
        object? v;
        lock (gate)
        {
            using SqliteCommand cmd = Command(sql, args);
            v = cmd.ExecuteScalar();
        }
        if (v is null || v is DBNull) return default;
        if (v is T same) return same;
        Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every row, each mapped by <paramref name="map"/>.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string name, object? value)[] args)
    {
        lock (gate)
        {
            using SqliteCommand cmd = Command(sql, args);
            using SqliteDataReader reader = cmd.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(map(reader));
            return rows;
        }
    }

    /// <summary>Runs <paramref name="work"/> in one transaction: all of it is kept, or none when it throws.</summary>
    public T InTransaction<T>(Func<T> work)
    {
        lock (gate)
        {
            if (transaction is not null) return work();
            transaction = connection.BeginTransaction();
            try
            {
                T result = work();
                transaction.Commit();
                return result;
            }
            catch
            {
                transaction.Rollback();
                throw;
            }
            finally
            {
                transaction.Dispose();
                transaction = null;
            }
        }
    }

    public void InTransaction(Action work) => InTransaction(() => { work(); return 0; });

    SqliteCommand Command(string sql, (string name, object? value)[] args)
    {
        SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        foreach ((string name, object? value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    // The file holds the server's private key and link keys: only its owner may read it (SQLite gives its journal files the same mode).
    static void CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) { } // made meanwhile by someone else: SQLite opens it as it is
    }

    public void Dispose()
    {
        lock (gate)
        {
            transaction?.Dispose();
            connection.Dispose();
        }
    }
}
