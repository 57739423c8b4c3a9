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
            using Lease cmd = Writing(sql, args);
            return cmd.Command.ExecuteNonQuery();
        }
    }

    /// <summary>Runs an INSERT on the writing connection; returns the row id it gave the new row.</summary>
    public long Insert(string sql, params (string name, object? value)[] args)
    {
        lock (gate)
        {
            using (Lease cmd = Writing(sql, args)) cmd.Command.ExecuteNonQuery();
            using Lease id = Writing("SELECT last_insert_rowid()", []);
            return (long)id.Command.ExecuteScalar()!;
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
                using Lease cmd = Writing(sql, args);
                return run(cmd.Command);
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

    /// <summary>
    /// Runs <paramref name="work"/> in a transaction it shares with the work queued beside it (each in
    /// a savepoint of its own, so one failing undoes only itself); the result comes once that
    /// transaction is committed. Many short requests so pay for one commit and one turn at the write
    /// lock together. The work runs on the database's writing thread and, like any transaction's work,
    /// may run again when the file is busy.
    /// </summary>
    public Task<T> InSharedTransaction<T>(Func<T> work)
    {
        var item = new Shared<T>(work);
        lock (queue)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            queue.Enqueue(item);
            if (writerThread is null)
            {
                writerThread = new Thread(WriteLoop) { IsBackground = true, Name = "Gorv database writer" };
                writerThread.Start();
            }
            Monitor.Pulse(queue);
        }
        return item.Result;
    }

    const int MaxShared = 256;
    readonly Queue<ISharedWork> queue = new();
    Thread? writerThread;

    interface ISharedWork
    {
        /// <summary>Runs the work in its savepoint; false when it failed (its changes are undone).</summary>
        bool Run(GameDatabase db);
        void Committed();
        void Failed(Exception e);
    }

    sealed class Shared<T>(Func<T> work) : ISharedWork
    {
        readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T result = default!;
        Exception? error;

        public Task<T> Result => done.Task;

        public bool Run(GameDatabase db)
        {
            try
            {
                result = db.InSavepoint(work);
                error = null;
                return true;
            }
            catch (Exception e)
            {
                error = e;
                return false;
            }
        }

        public void Committed()
        {
            if (error is null) done.TrySetResult(result);
            else done.TrySetException(error);
        }

        public void Failed(Exception e) => done.TrySetException(e);
    }

    void WriteLoop()
    {
        var batch = new List<ISharedWork>(MaxShared);
        while (true)
        {
            lock (queue)
            {
                while (queue.Count == 0 && !disposed) Monitor.Wait(queue);
                if (queue.Count == 0) return;
                while (batch.Count < MaxShared && queue.TryDequeue(out ISharedWork? next)) batch.Add(next);
            }
            try
            {
                InTransaction(() =>
                {
                    foreach (ISharedWork w in batch) w.Run(this);
                });
                foreach (ISharedWork w in batch) w.Committed();
            }
            catch (Exception e)
            {
                foreach (ISharedWork w in batch) w.Failed(e);
            }
            batch.Clear();
        }
    }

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

    // The writing connection keeps its statements prepared, by SQL text (our own constants); one in use is not lent twice.
    const int MaxPrepared = 512;
    readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);
    readonly HashSet<SqliteCommand> lent = new();

    readonly struct Lease(GameDatabase db, SqliteCommand command, bool kept) : IDisposable
    {
        public SqliteCommand Command => command;

        public void Dispose()
        {
            if (kept) db.lent.Remove(command);
            else command.Dispose();
        }
    }

    /// <summary>A command on the writing connection; called under the lock.</summary>
    Lease Writing(string sql, (string name, object? value)[] args)
    {
        if (!prepared.TryGetValue(sql, out SqliteCommand? cmd) || lent.Contains(cmd))
        {
            if (cmd is not null || prepared.Count >= MaxPrepared) return new Lease(this, Command(writer, sql, args), kept: false);
            prepared[sql] = cmd = writer.CreateCommand();
            cmd.CommandText = sql;
        }
        lent.Add(cmd);
        cmd.Transaction = transaction;
        cmd.Parameters.Clear();
        foreach ((string name, object? value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return new Lease(this, cmd, kept: true);
    }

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
        Thread? sharing;
        lock (queue)
        {
            if (disposed) return;
            disposed = true;
            sharing = writerThread;
            Monitor.Pulse(queue);
        }
        // the work already queued is still done
        if (sharing is not null && sharing != Thread.CurrentThread) sharing.Join();
        lock (gate)
        {
            transaction?.Dispose();
            foreach (SqliteCommand cmd in prepared.Values) cmd.Dispose();
            prepared.Clear();
            writer.Dispose();
        }
        while (idleReaders.TryTake(out SqliteConnection? reader)) reader.Dispose();
    }
}
