using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PocketTrials.Platform;

/// <summary>
/// The desktop preference store: one SQLite row per key, WAL journal with a full sync on every commit, so a
/// write that has returned survives the process being killed right after. Reads go to the file every time.
/// A file that is damaged, or is not a store of ours (other tables, other columns, values that are not
/// 32-bit integers), is set aside and the store starts empty; a file that cannot be written is played from
/// read-only; opening never throws for either.
///
/// The main thread never waits for the file: when another program holds the write lock, the write is kept
/// in memory, in order, and a background writer commits it as soon as the lock frees. Reads see queued
/// writes at once. Every write that has returned is on disk or still queued; <see cref="Flush"/> and
/// <see cref="Dispose"/> wait (bounded) for the queue to land. A write that fails for another reason (a full
/// disk, an I/O error) stays queued and is retried; each distinct failure is reported once.
/// Called on the main thread only; the background writer has its own connection.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    // Reads in WAL mode do not wait for writers; this only covers the rare moment a log is being reset.
    private const int ReadBusyMilliseconds = 1000;
    // The background writer wakes at least this often to see whether it should give up (on dispose).
    private const int WriterBusyMilliseconds = 100;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan DisposeFlushTimeout = TimeSpan.FromSeconds(3);

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    // The CHECK keeps anything but a 32-bit integer out of the table, whoever writes to the file.
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS preferences (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "value INTEGER NOT NULL CHECK (value BETWEEN -2147483648 AND 2147483647)" +
        ") WITHOUT ROWID";

    private readonly Action<string>? warn;
    private readonly SqliteConnection connection;
    private readonly Statements statements;

    // Guards the queue, the overlay and the reported failures, shared with the background writer.
    private readonly object gate = new();
    private readonly Queue<PendingWrite> queue = new();
    // The newest queued value of each key (null: deleted), with the sequence number of that write, so the
    // writer removes an entry only when the write it committed is still the newest for its key.
    private readonly Dictionary<string, (int? value, long sequence)> overlay = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private long nextSequence;
    private Thread? writer;
    private bool stopping;
    private bool busyReported;
    private bool disposed;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, creating the file and its directory when missing.
    /// A damaged or foreign file is renamed to "&lt;name&gt;.damaged-&lt;UTC time&gt;" with its -wal and -shm
    /// files and the store starts empty; a file that cannot be written is opened read-only. Either way
    /// <paramref name="warn"/> receives exactly one line. <paramref name="warn"/> also receives each distinct
    /// write failure once; it may be called from the background writer's thread.
    /// Throws only for faults of the surroundings that leave nothing to read (no permission to open).
    /// </summary>
    public SqlitePreferenceStore(string filePath, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.warn = warn;
        FilePath = Path.GetFullPath(filePath);
        IsPersistent = true;
        connection = Open(out bool readOnly);
        IsReadOnly = readOnly;
        statements = new Statements(connection);
    }

    public string FilePath { get; }

    /// <summary>
    /// False when nothing of this run is kept: a damaged file could not be moved out of the way (the store
    /// then lives in memory), or the file is read-only (it is read, and writes stay in memory).
    /// </summary>
    public bool IsPersistent { get; private set; }

    /// <summary>The file could be read but not written; changes of this run live in memory only.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Writes returned to the game that are not on disk yet.</summary>
    public int QueuedWrites
    {
        get { lock (gate) return IsReadOnly ? 0 : queue.Count; }
    }

    // What the connection really runs with: SQLite quietly keeps another journal mode where WAL is
    // impossible (in memory, or a file system without shared memory).
    internal string JournalMode => Convert.ToString(Scalar(connection, "PRAGMA journal_mode"), CultureInfo.InvariantCulture) ?? "";

    // Tests reach the main connection to make its writes fail (a page limit stands in for a full disk).
    internal SqliteConnection MainConnection => connection;

    // 2 is FULL.
    internal long SynchronousLevel => Convert.ToInt64(Scalar(connection, "PRAGMA synchronous"), CultureInfo.InvariantCulture);

    public bool HasKey(string key) => Read(key, out _);

    public int GetInt(string key, int defaultValue = 0) => Read(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        Write(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        Write(key, null);
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var keys = new HashSet<string>(StringComparer.Ordinal);
            try
            {
                using SqliteDataReader reader = statements.SelectKeys.ExecuteReader();
                while (reader.Read()) keys.Add(reader.GetString(0));
            }
            catch (SqliteException e)
            {
                ReportOnce("read", e);
            }
            lock (gate)
            {
                foreach (var (key, entry) in overlay)
                {
                    if (entry.value is null) keys.Remove(key);
                    else keys.Add(key);
                }
            }
            return keys;
        }
    }

    /// <summary>
    /// Waits until every queued write is on disk, at most <paramref name="timeout"/>. True when nothing is
    /// left queued (a read-only store has nothing to flush). Any thread.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        if (IsReadOnly) return true;
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (queue.Count > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Flushes the queue (at most <see cref="DisposeFlushTimeout"/>) and closes the file.</summary>
    public void Dispose() => Close(DisposeFlushTimeout);

    /// <summary>
    /// Flushes within <paramref name="flushTimeout"/>, reports writes still queued after it as lost, and
    /// closes the file. Main thread.
    /// </summary>
    public void Close(TimeSpan flushTimeout)
    {
        if (disposed) return;
        disposed = true;
        bool flushed = Flush(flushTimeout);
        Thread? running;
        int left;
        lock (gate)
        {
            stopping = true;
            left = IsReadOnly ? 0 : queue.Count;
            running = writer;
            Monitor.PulseAll(gate);
        }
        if (!flushed) warn?.Invoke($"Preference store {FilePath}: {left} change(s) could not be saved before closing.");
        // The writer gives up within one busy wait once stopping; it closes its own connection.
        running?.Join(WriterBusyMilliseconds * 3);
        statements.Dispose();
        // Pooling is off, so this really closes the file: the last connection checkpoints the WAL.
        connection.Dispose();
    }

    private bool Read(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        lock (gate)
        {
            if (overlay.TryGetValue(key, out var entry))
            {
                value = entry.value.GetValueOrDefault();
                return entry.value is not null;
            }
        }
        try
        {
            statements.SelectKey.Value = key;
            object? stored = statements.SelectValue.ExecuteScalar();
            value = stored is null ? 0 : Convert.ToInt32(stored, CultureInfo.InvariantCulture);
            return stored is not null;
        }
        catch (SqliteException e)
        {
            ReportOnce("read", e);
            value = 0;
            return false;
        }
    }

    private void Write(string key, int? value)
    {
        lock (gate)
        {
            // Behind queued writes, or with nowhere to write to, a change waits its turn in memory.
            if (IsReadOnly || queue.Count > 0)
            {
                Enqueue(key, value);
                return;
            }
        }
        try
        {
            SetBusyTimeout(connection, 0);
            Commit(statements, key, value);
        }
        catch (SqliteException e)
        {
            lock (gate)
            {
                Enqueue(key, value);
                StartWriter();
            }
            if (IsBusy(e)) ReportBusy();
            else ReportOnce("write", e);
        }
        finally
        {
            SetBusyTimeout(connection, ReadBusyMilliseconds);
        }
    }

    // Under the gate.
    private void Enqueue(string key, int? value)
    {
        long sequence = ++nextSequence;
        overlay[key] = (value, sequence);
        if (IsReadOnly) return;
        queue.Enqueue(new PendingWrite(key, value, sequence));
        Monitor.PulseAll(gate);
    }

    // Under the gate.
    private void StartWriter()
    {
        if (writer != null || stopping) return;
        writer = new Thread(RunWriter) { IsBackground = true, Name = "preference writer" };
        writer.Start();
    }

    // Runs while writes are queued and ends with the queue (or when the store closes), closing its connection.
    private void RunWriter()
    {
        SqliteConnection? own = null;
        Statements? ownStatements = null;
        var batch = new List<PendingWrite>();
        try
        {
            while (true)
            {
                lock (gate)
                {
                    // Decided under the gate, so a write queued from now on finds no writer and starts one.
                    if (queue.Count == 0)
                    {
                        Exit();
                        return;
                    }
                    batch.Clear();
                    batch.AddRange(queue);
                }
                try
                {
                    own ??= OpenWriterConnection();
                    ownStatements ??= new Statements(own);
                    CommitBatch(ownStatements, batch);
                    lock (gate)
                    {
                        for (int i = 0; i < batch.Count; i++)
                        {
                            var done = queue.Dequeue();
                            if (overlay.TryGetValue(done.Key, out var entry) && entry.sequence == done.Sequence) overlay.Remove(done.Key);
                        }
                        if (queue.Count == 0 && busyReported)
                        {
                            busyReported = false;
                            warn?.Invoke($"Preference store {FilePath} is free again; the queued changes are saved.");
                        }
                        Monitor.PulseAll(gate);
                    }
                }
                catch (SqliteException e)
                {
                    if (!IsBusy(e)) ReportOnce("write", e);
                    lock (gate)
                    {
                        if (stopping)
                        {
                            Exit();
                            return;
                        }
                        if (!IsBusy(e)) Monitor.Wait(gate, RetryPause);
                    }
                }
            }
        }
        finally
        {
            ownStatements?.Dispose();
            own?.Dispose();
        }
    }

    // Under the gate.
    private void Exit()
    {
        writer = null;
        Monitor.PulseAll(gate);
    }

    private SqliteConnection OpenWriterConnection()
    {
        var opened = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadWrite));
        opened.Open();
        SetBusyTimeout(opened, WriterBusyMilliseconds);
        Execute(opened, "PRAGMA synchronous = FULL");
        return opened;
    }

    private static void Commit(Statements on, string key, int? value)
    {
        on.BeginImmediate();
        try
        {
            on.Apply(key, value);
            on.Commit.ExecuteNonQuery();
        }
        catch
        {
            on.TryRollback();
            throw;
        }
    }

    private static void CommitBatch(Statements on, List<PendingWrite> batch)
    {
        on.BeginImmediate();
        try
        {
            foreach (var write in batch) on.Apply(write.Key, write.Value);
            on.Commit.ExecuteNonQuery();
        }
        catch
        {
            on.TryRollback();
            throw;
        }
    }

    private void ReportBusy()
    {
        lock (gate)
        {
            if (busyReported) return;
            busyReported = true;
        }
        warn?.Invoke($"Preference store {FilePath} is held by another program; changes are kept in memory and saved when it frees.");
    }

    // One line per distinct failure, so a disk that stays full does not flood the log.
    private void ReportOnce(string what, SqliteException e)
    {
        string line = $"Preference store {FilePath}: {what} failed ({OneLine(e.Message)}); the game goes on" +
                      (what == "write" ? " and the change is retried." : ".");
        lock (gate)
        {
            if (!reported.Add(what + ":" + e.SqliteErrorCode.ToString(CultureInfo.InvariantCulture))) return;
        }
        warn?.Invoke(line);
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private SqliteConnection Open(out bool readOnly)
    {
        readOnly = false;
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            SqliteConnection? opened = OpenChecked(FilePath, out string? damage);
            return opened ?? RecoverFromDamage(damage!);
        }
        catch (Exception e) when (IsReadOnlyFault(e) && File.Exists(FilePath))
        {
            var readable = OpenReadOnly(out string? damage);
            if (readable is null) throw new IOException(damage ?? e.Message, e);
            readOnly = true;
            IsPersistent = false;
            warn?.Invoke($"Preference store {FilePath} is read-only ({OneLine(e.Message)}); playing from it, but progress will not be saved.");
            return readable;
        }
    }

    private static bool IsReadOnlyFault(Exception e) =>
        e is UnauthorizedAccessException ||
        (e is SqliteException s && s.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen) ||
        (e is IOException && e.HResult == 30 /* EROFS */);

    /// <summary>A read-only connection, or null with <paramref name="damage"/> set when nothing sound can be read.</summary>
    private SqliteConnection? OpenReadOnly(out string? damage)
    {
        // Plain read-only first, which still sees a WAL a killed run left; immutable when even the
        // shared-memory file cannot be made (a read-only directory).
        foreach (string source in new[] { FilePath, new Uri(FilePath).AbsoluteUri + "?immutable=1" })
        {
            var opened = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
            try
            {
                opened.Open();
                SetBusyTimeout(opened, ReadBusyMilliseconds);
                string? problem = CheckContent(opened);
                if (problem is null)
                {
                    damage = null;
                    return opened;
                }
                damage = problem;
                opened.Dispose();
                return null;
            }
            catch (SqliteException)
            {
                opened.Dispose();
            }
        }
        damage = null;
        return null;
    }

    private SqliteConnection RecoverFromDamage(string damage)
    {
        string reason = OneLine(damage);
        SqliteConnection fresh;
        string warning;
        try
        {
            string aside = MoveAside(FilePath);
            fresh = OpenChecked(FilePath, out string? again)
                    ?? throw new IOException("the new file is damaged too: " + OneLine(again!));
            warning = $"Preference store {FilePath} was damaged ({reason}); moved it to {aside} and started from defaults.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            IsPersistent = false;
            fresh = OpenChecked(":memory:", out _)!;
            warning = $"Preference store {FilePath} was damaged ({reason}) and could not be replaced " +
                      $"({OneLine(e.Message)}); started from defaults, and nothing is kept this run.";
        }
        warn?.Invoke(warning);
        return fresh;
    }

    private static string ConnectionString(string source, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = source,
        Mode = mode,
        // A pooled connection would keep the file open after Dispose, and a damaged file must be
        // closed before it can be moved aside.
        Pooling = false,
        DefaultTimeout = ReadBusyMilliseconds / 1000,
    }.ConnectionString;

    /// <summary>Null with <paramref name="damage"/> set when the file is not a sound store of ours.</summary>
    private static SqliteConnection? OpenChecked(string path, out string? damage)
    {
        var opened = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            opened.Open();
            // Until the file has passed its check, closing must not checkpoint: that would copy the log
            // into a damaged file and then delete the log, the very files that are to be set aside.
            CheckpointOnClose(opened, false);
            SetBusyTimeout(opened, ReadBusyMilliseconds);
            damage = CheckContent(opened);
            if (damage != null)
            {
                opened.Dispose();
                return null;
            }
            CheckpointOnClose(opened, true);
            Execute(opened, "PRAGMA journal_mode = WAL");
            // FULL syncs the WAL on every commit: NORMAL would let the last commits vanish on a power cut.
            Execute(opened, "PRAGMA synchronous = FULL");
            Execute(opened, CreateTableSql);
            return opened;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            damage = e.Message;
            opened.Dispose();
            return null;
        }
        catch
        {
            opened.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Null when the file is sound and holds nothing but our table (or nothing at all); otherwise why it
    /// is not ours. A foreign table would make every write fail, so it counts as damage.
    /// </summary>
    private static string? CheckContent(SqliteConnection on)
    {
        string check = Convert.ToString(Scalar(on, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture) ?? "";
        if (check != "ok") return "quick_check: " + check;

        var others = new List<string>();
        bool ours = false;
        using (var tables = on.CreateCommand())
        {
            tables.CommandText = "SELECT name FROM sqlite_schema WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite_%'";
            using var reader = tables.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(0);
                if (name == "preferences") ours = true;
                else others.Add(name);
            }
        }
        if (others.Count > 0) return "not a preference store: it holds " + string.Join(", ", others);
        if (!ours) return null;

        var columns = new List<string>();
        using (var info = on.CreateCommand())
        {
            info.CommandText = "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info('preferences') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add(FormattableString.Invariant($"{reader.GetString(0)} {reader.GetString(1)} {reader.GetInt64(2)} {reader.GetInt64(3)}"));
        }
        if (columns.Count != 2 || columns[0] != "key TEXT 1 1" || columns[1] != "value INTEGER 1 0")
            return "not a preference store: its table has the columns " + string.Join("; ", columns);

        object? wrong = Scalar(on, "SELECT 1 FROM preferences WHERE typeof(key) <> 'text' OR typeof(value) <> 'integer' " +
                                   "OR value NOT BETWEEN -2147483648 AND 2147483647 LIMIT 1");
        return wrong is null ? null : "not a preference store: it holds values that are not 32-bit integers";
    }

    private static void SetBusyTimeout(SqliteConnection on, int milliseconds)
    {
        int rc = SQLitePCL.raw.sqlite3_busy_timeout(on.Handle, milliseconds);
        SqliteException.ThrowExceptionForRC(rc, on.Handle);
    }

    private static void CheckpointOnClose(SqliteConnection on, bool enabled)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(on.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, on.Handle);
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        File.Move(path, aside);
        // The WAL may hold the newest pages, so it travels with its database under the same base name,
        // where the set-aside copy can still be opened as a whole.
        MoveIfPresent(path + "-wal", aside + "-wal");
        MoveIfPresent(path + "-shm", aside + "-shm");
        return aside;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    private static void Execute(SqliteConnection on, string sql)
    {
        using SqliteCommand command = on.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection on, string sql)
    {
        using SqliteCommand command = on.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static string OneLine(string text)
    {
        return text.ReplaceLineEndings(" ").Trim();
    }

    private readonly record struct PendingWrite(string Key, int? Value, long Sequence);

    /// <summary>The prepared statements of one connection; each connection (main, writer) has its own.</summary>
    private sealed class Statements : IDisposable
    {
        public readonly SqliteCommand SelectValue;
        public readonly SqliteParameter SelectKey;
        public readonly SqliteCommand SelectKeys;
        public readonly SqliteCommand Commit;
        private readonly SqliteCommand upsert;
        private readonly SqliteParameter upsertKey;
        private readonly SqliteParameter upsertValue;
        private readonly SqliteCommand delete;
        private readonly SqliteParameter deleteKey;
        private readonly SqliteCommand rollback;
        private readonly SqliteConnection connection;

        public Statements(SqliteConnection on)
        {
            connection = on;
            SelectValue = Prepare(on, "SELECT value FROM preferences WHERE key = $key");
            SelectKey = SelectValue.Parameters.Add("$key", SqliteType.Text);
            SelectKeys = Prepare(on, "SELECT key FROM preferences");
            upsert = Prepare(on, "INSERT INTO preferences (key, value) VALUES ($key, $value) " +
                                 "ON CONFLICT (key) DO UPDATE SET value = excluded.value");
            upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
            delete = Prepare(on, "DELETE FROM preferences WHERE key = $key");
            deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
            Commit = Prepare(on, "COMMIT");
            rollback = Prepare(on, "ROLLBACK");
        }

        /// <summary>
        /// Takes the write lock up front, so a busy file is found here, before any change, rather than when
        /// a read lock would have to be upgraded halfway through. Straight through SQLite, which waits only
        /// as long as the connection's busy time-out: a command would retry for at least a second.
        /// </summary>
        public void BeginImmediate()
        {
            int rc = SQLitePCL.raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }

        public void Apply(string key, int? value)
        {
            if (value is int v)
            {
                upsertKey.Value = key;
                upsertValue.Value = v;
                upsert.ExecuteNonQuery();
            }
            else
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
            }
        }

        public void TryRollback()
        {
            try
            {
                rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // SQLite has already rolled the transaction back itself; the first error is the one to report.
            }
        }

        public void Dispose()
        {
            SelectValue.Dispose();
            SelectKeys.Dispose();
            upsert.Dispose();
            delete.Dispose();
            Commit.Dispose();
            rollback.Dispose();
        }

        private static SqliteCommand Prepare(SqliteConnection on, string sql)
        {
            SqliteCommand command = on.CreateCommand();
            command.CommandText = sql;
            return command;
        }
    }
}
