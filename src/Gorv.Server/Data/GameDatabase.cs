using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Gorv.Server.Data;

/// <summary>
/// The server's SQLite database with small helpers that only take parameterised SQL. A file database
/// runs in WAL mode with one writing connection and a few reading ones: every transaction and every
/// <see cref="Execute"/> runs on the writing connection (SQLite lets one writer in at a time, so they
/// queue here instead of polling a busy file), while <see cref="Scalar{T}"/> and <see cref="Query{T}"/>
/// outside a transaction read on a connection of their own, beside the writer. Inside a transaction
/// every statement of the same thread joins it; a transaction inside a transaction is a savepoint, so
/// a failed inner part is undone alone. An in-memory database has only the one connection.
/// </summary>
public sealed class GameDatabase : IDisposable
{
    /// <summary>Data source of a database that lives only as long as the connection (tests).</summary>
    public const string InMemory = ":memory:";

    const int MaxIdleReaders = 8, BusyAttempts = 5;

    readonly SqliteConnection writer;
    // Re-entrant, so statements inside a transaction's work take it again on the same thread.
    readonly object gate = new();
    readonly string? readerConnection;
    readonly ConcurrentBag<SqliteConnection> idleReaders = new();
    SqliteTransaction? transaction;
    int savepoints;
    volatile bool disposed;

    /// <summary>Opens (creating when missing) the database file, or an in-memory one, and brings its schema up to date.</summary>
    public GameDatabase(string dataSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataSource);
        bool file = dataSource != InMemory;
        if (file)
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(dataSource));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            CreateOwnerOnly(dataSource);
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 5,
        };
        writer = new SqliteConnection(builder.ConnectionString);
        writer.Open();
        Execute("PRAGMA foreign_keys = ON");
        if (file)
        {
            Execute("PRAGMA journal_mode = WAL");
            // In WAL mode a commit survives the process being killed; only a power cut may lose the last ones.
            Execute("PRAGMA synchronous = NORMAL");
            builder.Mode = SqliteOpenMode.ReadWrite;
            readerConnection = builder.ConnectionString;
        }
        Schema.Migrate(this);
    }

    /// <summary>True on the thread whose transaction is open.</summary>
    public bool InTransactionNow => Monitor.IsEntered(gate) && transaction is not null;

    /// <summary>Runs a statement on the writing connection; returns the number of rows changed.</summary>
    public int Execute(string sql, params (string name, object? value)[] args)
    {
        lock (gate)
        {
            using SqliteCommand cmd = Command(writer, sql, args);
            return cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Runs an INSERT on the writing connection; returns the row id it gave the new row.</summary>
    public long Insert(string sql, params (string name, object? value)[] args)
    {
        lock (gate)
        {
            using SqliteCommand cmd = Command(writer, sql, args);
            cmd.ExecuteNonQuery();
            using SqliteCommand id = Command(writer, "SELECT last_insert_rowid()", []);
            return (long)id.ExecuteScalar()!;
        }
    }

    /// <summary>The first column of the first row, or the default when there is none.</summary>
    public T? Scalar<T>(string sql, params (string name, object? value)[] args)
    {
        object? v = Read(sql, args, cmd => cmd.ExecuteScalar());
        if (v is null || v is DBNull) return default;
        if (v is T same) return same;
        Type target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every row, each mapped by <paramref name="map"/>.</summary>
    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params (string name, object? value)[] args)
        => Read(sql, args, cmd =>
        {
            using SqliteDataReader reader = cmd.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read()) rows.Add(map(reader));
            return rows;
        });

    // Inside a transaction (or on an in-memory database) on the writer; else on a reading connection.
    T Read<T>(string sql, (string name, object? value)[] args, Func<SqliteCommand, T> run)
    {
        if (readerConnection is null || Monitor.IsEntered(gate))
        {
            lock (gate)
            {
                using SqliteCommand cmd = Command(writer, sql, args);
                return run(cmd);
            }
        }
        SqliteConnection reader = TakeReader();
        try
        {
            using SqliteCommand cmd = Command(reader, sql, args);
            return run(cmd);
        }
        finally
        {
            GiveBack(reader);
        }
    }

    SqliteConnection TakeReader()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (idleReaders.TryTake(out SqliteConnection? idle)) return idle;
        var reader = new SqliteConnection(readerConnection);
        reader.Open();
        // a reading connection never writes: a write sent here by mistake fails instead of escaping its transaction
        using SqliteCommand cmd = Command(reader, "PRAGMA query_only = 1", []);
        cmd.ExecuteNonQuery();
        return reader;
    }

    void GiveBack(SqliteConnection reader)
    {
        if (disposed || idleReaders.Count >= MaxIdleReaders) reader.Dispose();
        else idleReaders.Add(reader);
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction: all of it is kept, or none when it throws. The
    /// transaction takes the write lock at its start; when another process holds the file busy, the
    /// whole work runs again a few times, so it must not change anything outside the database.
    /// </summary>
    public T InTransaction<T>(Func<T> work)
    {
        lock (gate)
        {
            if (transaction is not null) return InSavepoint(work);
            for (int attempt = 1; ; attempt++)
            {
                try
                {
                    transaction = writer.BeginTransaction(deferred: false);
                    T result = work();
                    transaction.Commit();
                    return result;
                }
                catch (SqliteException e) when (IsBusy(e) && attempt < BusyAttempts)
                {
                    RollBack();
                    Thread.Sleep(10 * attempt);
                }
                catch
                {
                    RollBack();
                    throw;
                }
                finally
                {
                    transaction?.Dispose();
                    transaction = null;
                    savepoints = 0;
                }
            }
        }
    }

    public void InTransaction(Action work) => InTransaction(() => { work(); return 0; });

    T InSavepoint<T>(Func<T> work)
    {
        string name = "s" + (++savepoints).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Execute("SAVEPOINT " + name);
        try
        {
            T result = work();
            Execute("RELEASE " + name);
            return result;
        }
        catch
        {
            Execute("ROLLBACK TO " + name);
            Execute("RELEASE " + name);
            throw;
        }
        finally
        {
            savepoints--;
        }
    }

    void RollBack()
    {
        try { transaction?.Rollback(); }
        catch (SqliteException) { } // already rolled back by SQLite itself
        catch (InvalidOperationException) { } // already completed
    }

    static bool IsBusy(SqliteException e) => e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    SqliteCommand Command(SqliteConnection on, string sql, (string name, object? value)[] args)
    {
        SqliteCommand cmd = on.CreateCommand();
        cmd.CommandText = sql;
        if (on == writer) cmd.Transaction = transaction;
        foreach ((string name, object? value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>Makes a file readable and writable by its owner only, when it does not exist yet; false when it existed.</summary>
    internal static bool CreateOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path)) return false;
        try
        {
            using var _ = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
            return true;
        }
        catch (IOException) { return false; } // made meanwhile by someone else: SQLite opens it as it is
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            transaction?.Dispose();
            writer.Dispose();
        }
        while (idleReaders.TryTake(out SqliteConnection? reader)) reader.Dispose();
    }
}
