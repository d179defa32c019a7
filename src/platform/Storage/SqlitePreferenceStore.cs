using System.Globalization;
using Microsoft.Data.Sqlite;

namespace PocketTrials.Platform;

/// <summary>
/// The desktop preference store: one SQLite row per key, WAL journal with a full sync on every commit, so a
/// write that has returned survives the process being killed right after. A second copy of the game on the
/// same file waits for the write lock instead of failing, and reads go to the file every time, so that
/// copy's writes are seen at once. A damaged file is set aside and the store starts empty; opening it
/// never throws for that.
/// Called on the main thread only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    // One commit of another copy is a single fsync; five seconds rides out many of them and still
    // reports a copy that holds the lock for good.
    private const int BusyTimeoutSeconds = 5;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // The CHECK keeps anything but a 32-bit integer out of the table, whoever writes to the file.
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS preferences (" +
        "key TEXT NOT NULL PRIMARY KEY, " +
        "value INTEGER NOT NULL CHECK (value BETWEEN -2147483648 AND 2147483647)" +
        ") WITHOUT ROWID";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand selectValue;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand selectKeys;
    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;
    private readonly SqliteParameter selectKey;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteParameter deleteKey;
    private bool disposed;

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, creating the file and its directory when missing.
    /// If the file is damaged it is renamed to "&lt;name&gt;.damaged-&lt;UTC time&gt;" with its -wal and -shm
    /// files, <paramref name="warn"/> receives exactly one line about it, and the store starts empty.
    /// Throws only for faults of the surroundings (no permission, no space), never for a damaged file.
    /// </summary>
    public SqlitePreferenceStore(string filePath, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        string? directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        IsPersistent = true;
        SqliteConnection? opened = OpenChecked(FilePath, out string? damage);
        if (opened is null)
        {
            opened = RecoverFromDamage(damage!, warn);
        }
        connection = opened;

        selectValue = Prepare("SELECT value FROM preferences WHERE key = $key");
        selectKey = selectValue.Parameters.Add("$key", SqliteType.Text);
        upsert = Prepare("INSERT INTO preferences (key, value) VALUES ($key, $value) " +
                         "ON CONFLICT (key) DO UPDATE SET value = excluded.value");
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        delete = Prepare("DELETE FROM preferences WHERE key = $key");
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        selectKeys = Prepare("SELECT key FROM preferences");
        // IMMEDIATE takes the write lock up front, so a second copy waits in the busy handler here
        // rather than failing when a read lock would have to be upgraded halfway through.
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
    }

    public string FilePath { get; }

    /// <summary>
    /// False only when a damaged file could not be moved out of the way: the store then lives in memory
    /// for this run, so the game still starts from defaults, and nothing is kept.
    /// </summary>
    public bool IsPersistent { get; private set; }

    // What the connection really runs with: SQLite quietly keeps another journal mode where WAL is
    // impossible (in memory, or a file system without shared memory).
    internal string JournalMode => Convert.ToString(Scalar(connection, "PRAGMA journal_mode"), CultureInfo.InvariantCulture) ?? "";

    // 2 is FULL.
    internal long SynchronousLevel => Convert.ToInt64(Scalar(connection, "PRAGMA synchronous"), CultureInfo.InvariantCulture);

    public bool HasKey(string key)
    {
        return ReadValue(key) is not null;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        object? value = ReadValue(key);
        return value is null ? defaultValue : Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        upsertKey.Value = key;
        upsertValue.Value = value;
        Write(upsert);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteKey.Value = key;
        Write(delete);
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var keys = new List<string>();
            using SqliteDataReader reader = selectKeys.ExecuteReader();
            while (reader.Read())
            {
                keys.Add(reader.GetString(0));
            }
            return keys;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        selectValue.Dispose();
        upsert.Dispose();
        delete.Dispose();
        selectKeys.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        // Pooling is off, so this really closes the file: the last connection checkpoints the WAL.
        connection.Dispose();
    }

    private object? ReadValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        selectKey.Value = key;
        return selectValue.ExecuteScalar();
    }

    private void Write(SqliteCommand change)
    {
        begin.ExecuteNonQuery();
        try
        {
            change.ExecuteNonQuery();
            commit.ExecuteNonQuery();
        }
        catch
        {
            try
            {
                rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // SQLite has already rolled the transaction back itself; the first error is the one to report.
            }
            throw;
        }
    }

    private SqliteCommand Prepare(string sql)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private SqliteConnection RecoverFromDamage(string damage, Action<string>? warn)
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

    /// <summary>Null with <paramref name="damage"/> set when the file is not a sound database.</summary>
    private static SqliteConnection? OpenChecked(string path, out string? damage)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file must be
            // closed before it can be moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        var opened = new SqliteConnection(builder.ConnectionString);
        try
        {
            opened.Open();
            // Until the file has passed its check, closing must not checkpoint: that would copy the log
            // into a damaged file and then delete the log, the very files that are to be set aside.
            CheckpointOnClose(opened, false);
            Execute(opened, "PRAGMA busy_timeout = " + (BusyTimeoutSeconds * 1000).ToString(CultureInfo.InvariantCulture));
            string check = Convert.ToString(Scalar(opened, "PRAGMA quick_check(1)"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok")
            {
                damage = "quick_check: " + check;
                opened.Dispose();
                return null;
            }
            CheckpointOnClose(opened, true);
            Execute(opened, "PRAGMA journal_mode = WAL");
            // FULL syncs the WAL on every commit: NORMAL would let the last commits vanish on a power cut.
            Execute(opened, "PRAGMA synchronous = FULL");
            Execute(opened, CreateTableSql);
            damage = null;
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
}
