using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Scoopfall.Engine.Storage;

/// <summary>
/// Saved progress in a SQLite file. Reads come from a cache filled at open; every Set is an
/// autocommitted upsert, so it is on disk when the call returns.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    public const string FileName = "progress.db";

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    // Another program holding the file would otherwise freeze the game for SQLite's default 30 s.
    private const int BusySeconds = 1;

    private const long RetryMs = 10_000;

    private static readonly string[] s_sidecars = ["-wal", "-shm", "-journal"];

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    private const string CreateTableSql =
        "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), " +
        "int_value INTEGER, float_value REAL, string_value TEXT)";

    private const string UpsertSql =
        "INSERT INTO prefs(key, kind, int_value, float_value, string_value) VALUES ($key, $kind, $int, $float, $string) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, " +
        "float_value = excluded.float_value, string_value = excluded.string_value";

    private static readonly (string Name, string Type, bool NotNull, bool Key)[] s_columns =
    [
        ("key", "TEXT", false, true),
        ("kind", "TEXT", true, false),
        ("int_value", "INTEGER", false, false),
        ("float_value", "REAL", false, false),
        ("string_value", "TEXT", false, false),
    ];

    private readonly Log? _log;
    private readonly MemoryPrefs _cache = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _int;
    private readonly SqliteParameter _float;
    private readonly SqliteParameter _string;
    private readonly SqliteCommand _checkpoint;
    private readonly DataFolderLock? _lock;

    // Set but not yet in the file: normally only the write under way; after a failure, everything since.
    private readonly Dictionary<string, PrefValue> _pending = new(StringComparer.Ordinal);
    private long _retryAtMs;
    private bool _disposed;

    /// <summary>
    /// Takes the data folder for this process, then opens or creates <see cref="FileName"/> in
    /// <paramref name="dataDir"/>. A file that is not a usable store is moved aside (never deleted) and
    /// play starts from an empty store. A store that opens but can't be written is kept for reading,
    /// with <see cref="SaveProblem"/> saying why.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another game has the folder.</exception>
    /// <exception cref="IOException">The file can't be opened for another reason (not a file, locked, no access, disk error).</exception>
    public SqlitePrefs(string dataDir, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        _log = log;
        FilePath = Path.GetFullPath(Path.Combine(dataDir, FileName));
        _lock = DataFolderLock.Acquire(dataDir);

        SqliteConnection connection;
        try
        {
            RefuseWhatIsNotAFile();
            try
            {
                connection = OpenOrRecover();
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCantOpen or SqliteIoError or SqliteFull
                                              && ReadOnlyCopyOpens(Explain(ex)) is { } readOnly)
            {
                connection = readOnly;
            }
        }
        catch (Exception ex) when (ex is SqliteException or UnusableStoreException)
        {
            _lock?.Dispose();
            throw new IOException($"Cannot open saved progress '{FilePath}': {Explain(ex)}{Detail(ex)}", ex);
        }
        catch
        {
            _lock?.Dispose();
            throw;
        }

        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Text);
        _int = _upsert.Parameters.Add("$int", SqliteType.Integer);
        _float = _upsert.Parameters.Add("$float", SqliteType.Real);
        _string = _upsert.Parameters.Add("$string", SqliteType.Text);
        _upsert.Prepare();

        _checkpoint = connection.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(FULL)";
        _checkpoint.Prepare();
    }

    public string FilePath { get; }

    /// <summary>
    /// Sets up the SQLite library (the wrapper's provider and its native part) before the first open, which
    /// otherwise pays for it: a third of a short headless run's start. Any thread, any number of times.
    /// </summary>
    public static void Preload()
    {
        try
        {
            using var connection = new SqliteConnection();
        }
        catch (Exception)
        {
            // Whatever went wrong, the open that follows meets it again and reports it; on a thread of its own
            // an exception let through would end the process instead.
        }
    }

    /// <summary>Where an unusable file found at open was moved to; null when the file was fine.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Why what the game sets is not reaching the file (read-only, disk full, held by another program); null while it is.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when writes stop reaching the file, once until they get through again; the argument is <see cref="SaveProblem"/>.</summary>
    public event Action<string>? SavingFailed;

    public int GetInt(string key, int defaultValue = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _cache.GetString(key, defaultValue);
    }

    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _cache.HasKey(key);
    }

    public void SetInt(string key, int value) => Write(key, PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => Write(key, PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.OfString(value));
    }

    /// <summary>
    /// Sets are already committed; with synchronous=NORMAL they survive a killed process but a power
    /// cut may drop the latest ones. A FULL checkpoint syncs the log and the database file.
    /// </summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Flush(force: true);
        if (SaveProblem is not null)
        {
            return;
        }

        try
        {
            using SqliteDataReader result = _checkpoint.ExecuteReader();
            if (result.Read() && result.GetInt32(0) != 0)
            {
                ReportError($"Saved progress '{FilePath}': flush to disk was blocked by another connection.");
            }
        }
        catch (SqliteException ex)
        {
            ReportError($"Saved progress '{FilePath}': flush to disk failed: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _upsert.Dispose();
        _checkpoint.Dispose();
        _connection.Dispose();
        _lock?.Dispose();
    }

    /// <summary>
    /// One transaction for all the writes: a crash leaves all of them in the file or none. If they can't be
    /// stored now, the game plays on with them and they go into the file together with the next write that
    /// gets through.
    /// </summary>
    public void SetAll(ReadOnlySpan<PrefWrite> writes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var w in writes)
        {
            ArgumentNullException.ThrowIfNull(w.Key);
        }

        foreach (var w in writes)
        {
            if (_cache.Put(w.Key, w.Value))
            {
                _pending[w.Key] = w.Value;
            }
        }

        Flush(force: false);
    }

    private void Write(string key, PrefValue value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_cache.Put(key, value))
        {
            return;
        }

        _pending[key] = value;
        Flush(force: false);
    }

    /// <summary>
    /// Writes what is not in the file yet: one key autocommitted, several in one transaction, so what failed
    /// earlier lands together with what comes now, and never half of a purchase.
    /// </summary>
    private void Flush(bool force)
    {
        // While the file refuses writes, each try may wait out the busy timeout: try again only now and then.
        if (_pending.Count == 0 || (!force && SaveProblem is not null && Environment.TickCount64 < _retryAtMs))
        {
            return;
        }

        SqliteTransaction? transaction = null;
        try
        {
            if (_pending.Count > 1)
            {
                transaction = _connection.BeginTransaction();
                _upsert.Transaction = transaction;
            }

            foreach ((string key, PrefValue value) in _pending)
            {
                Upsert(key, value);
            }

            transaction?.Commit();
        }
        catch (SqliteException ex)
        {
            // The game keeps playing on the cached values. Reported once per stretch of failures: a
            // read-only file fails every write alike.
            _retryAtMs = Environment.TickCount64 + RetryMs;
            if (SaveProblem is null)
            {
                SaveProblem = Explain(ex);
                string what = _pending.Count == 1 ? $"'{_pending.Keys.First()}'" : $"{_pending.Count} keys together";
                ReportError($"Saved progress '{FilePath}': could not store {what} ({SaveProblem}{Detail(ex)}); progress is not being saved.");
                SavingFailed?.Invoke(SaveProblem);
            }

            return;
        }
        finally
        {
            _upsert.Transaction = null;
            transaction?.Dispose();
        }

        _pending.Clear();
        if (SaveProblem is not null)
        {
            SaveProblem = null;
            _log?.Debug($"Saved progress '{FilePath}': saving again.");
        }
    }

    private void Upsert(string key, PrefValue value)
    {
        _key.Value = key;
        _int.Value = DBNull.Value;
        _float.Value = DBNull.Value;
        _string.Value = DBNull.Value;
        switch (value.Kind)
        {
            case PrefKind.Int:
                _kind.Value = KindInt;
                _int.Value = value.Bits;
                break;
            case PrefKind.Float:
                _kind.Value = KindFloat;
                float f = value.Float;
                // REAL can't hold NaN and SQLite stores -0.0 as integer 0; for those the exact bits go
                // into int_value, which a float row otherwise leaves NULL.
                if (float.IsNaN(f) || (f == 0f && float.IsNegative(f)))
                {
                    _int.Value = value.Bits;
                }

                if (!float.IsNaN(f))
                {
                    _float.Value = (double)f;
                }

                break;
            default:
                _kind.Value = KindString;
                _string.Value = value.Text;
                break;
        }

        _upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// A store in a folder that takes no new files, or on a full disk, can't have its write-ahead log
    /// opened, but after a clean close the file alone holds everything: read it as it is, so the player
    /// keeps their progress for this session. Null when that is not safe (a log with content is there)
    /// or does not work either.
    /// </summary>
    private SqliteConnection? ReadOnlyCopyOpens(string why)
    {
        string wal = FilePath + "-wal";
        if (!File.Exists(FilePath) || (File.Exists(wal) && new FileInfo(wal).Length > 0))
        {
            return null;
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = BusySeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (SchemaProblem(connection, out bool missing) is not null)
            {
                connection.Dispose();
                return null;
            }

            if (!missing)
            {
                Load(connection);
            }
        }
        catch (SqliteException)
        {
            connection.Dispose();
            return null;
        }

        SaveProblem = why;
        ReportError($"Saved progress '{FilePath}': {SaveProblem}; read as it is, progress is not being saved.");
        return connection;
    }

    /// <summary>A pipe or a device opened as a file waits forever for data, so only regular files are opened.</summary>
    private void RefuseWhatIsNotAFile()
    {
        if (FileKind.NotARegularFile(FilePath) is { } what)
        {
            throw new IOException($"Cannot open saved progress: '{FilePath}' is {what}, not a file. Move it away to start with fresh progress.");
        }

        foreach (string sidecar in s_sidecars)
        {
            if (FileKind.NotARegularFile(FilePath + sidecar) is { } other)
            {
                throw new IOException($"Cannot open saved progress '{FilePath}': '{FilePath + sidecar}' is {other}, not a file. Move it away.");
            }
        }
    }

    private static string Detail(Exception ex) => Explain(ex) == ex.Message ? "" : $": {ex.Message}";

    private static string Explain(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: SqliteReadOnly } => "the file is read-only",
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => "another program is using the file",
        SqliteException { SqliteErrorCode: SqliteFull } => "the disk is full",
        SqliteException { SqliteErrorCode: SqliteCantOpen } => "its folder can't be written",
        SqliteException { SqliteErrorCode: SqliteIoError } => "the disk refused to write (is it full?)",
        SqliteException { SqliteErrorCode: 23 } => "no permission to use the file",
        _ => ex.Message,
    };

    private SqliteConnection OpenOrRecover()
    {
        string? reason = File.Exists(FilePath) ? Inspect() : null;
        if (reason is null)
        {
            try
            {
                return OpenAndLoad();
            }
            catch (Exception ex) when (BadFileReason(ex) is { } late && File.Exists(FilePath))
            {
                reason = late;
            }
        }

        _cache.Clear();
        MovedAsidePath = MoveAside();
        ReportError($"Saved progress '{FilePath}' is unusable ({reason}); moved it to '{MovedAsidePath}' and started a fresh store.");
        return OpenAndLoad();
    }

    /// <summary>
    /// Checks an existing file without changing it. A writable connection would switch the journal
    /// mode in the header, and closing it after an error deletes the -wal and -shm files.
    /// </summary>
    /// <returns>Why the file is unusable, or null.</returns>
    private string? Inspect()
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        try
        {
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.Length == 0)
            {
                return null;
            }

            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual(magic))
            {
                return "not a SQLite database";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read saved progress '{FilePath}': {ex.Message}", ex);
        }

        try
        {
            return Check(SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SqliteReadOnly && File.Exists(FilePath + "-journal"))
        {
            // A rollback journal left by a writer that died mid-transaction: a read-only connection may
            // not roll it back, a writable one does so on its first read and the file is whole again.
            _log?.Debug($"Saved progress '{FilePath}': rolling back the journal an interrupted write left.");
            return CheckOrReason(SqliteOpenMode.ReadWrite);
        }
        catch (SqliteException ex) when (BadFileReason(ex) is { } reason)
        {
            return reason;
        }
    }

    private string? CheckOrReason(SqliteOpenMode mode)
    {
        try
        {
            return Check(mode);
        }
        catch (SqliteException ex) when (BadFileReason(ex) is { } reason)
        {
            return reason;
        }
    }

    private string? Check(SqliteOpenMode mode)
    {
        using SqliteConnection connection = Connect(mode);
        connection.Open();
        string check = Scalar(connection, "PRAGMA quick_check");
        return check == "ok" ? SchemaProblem(connection, out _) : $"integrity check failed: {check}";
    }

    private SqliteConnection OpenAndLoad()
    {
        SqliteConnection connection = Connect(SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            string? cannotWrite = TryWrite(connection, "PRAGMA journal_mode=WAL", out string mode);
            if (cannotWrite is null && !string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                ReportError($"Saved progress '{FilePath}': write-ahead log unavailable, journal mode is '{mode}'.");
            }

            // In WAL mode NORMAL only syncs at checkpoints, yet a commit is in the OS once the call
            // returns, so a killed process loses nothing and a write costs no fsync.
            Scalar(connection, "PRAGMA synchronous=NORMAL");
            if (SchemaProblem(connection, out bool missing) is { } problem)
            {
                throw new UnusableStoreException(problem);
            }

            // A store that can be read but not written still gives the player their progress.
            if (missing && cannotWrite is null)
            {
                cannotWrite = TryWrite(connection, CreateTableSql, out _);
            }

            if (!missing)
            {
                Load(connection);
            }

            // SQLite falls back to reading a file it may not write, and then only fails at the first write.
            if (cannotWrite is null && SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                cannotWrite = "the file is read-only";
            }

            cannotWrite ??= TryWrite(connection, "BEGIN IMMEDIATE; ROLLBACK", out _);
            if (cannotWrite is not null)
            {
                SaveProblem = cannotWrite;
                ReportError($"Saved progress '{FilePath}': {cannotWrite}; progress is not being saved.");
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <returns>Null when the statement ran, else why the file takes no writes; other errors are thrown.</returns>
    private static string? TryWrite(SqliteConnection connection, string sql, out string result)
    {
        try
        {
            result = Scalar(connection, sql);
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteReadOnly or SqliteBusy or SqliteLocked or SqliteFull)
        {
            result = "";
            return Explain(ex) + Detail(ex);
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = mode,
            // Without this, Dispose would park the open file in a pool instead of closing it.
            Pooling = false,
            DefaultTimeout = BusySeconds,
        };
        return new SqliteConnection(builder.ToString());
    }

    /// <returns>What is wrong with the prefs table, or null when it is right or absent.</returns>
    private static string? SchemaProblem(SqliteConnection connection, out bool missing)
    {
        using SqliteCommand info = connection.CreateCommand();
        info.CommandText = "PRAGMA table_info(prefs)";
        var found = new List<(string Name, string Type, bool NotNull, bool Key)>();
        using (SqliteDataReader reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                found.Add((reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt64(5) != 0));
            }
        }

        missing = found.Count == 0;
        bool same = missing || found.Count == s_columns.Length;
        for (int i = 0; same && !missing && i < s_columns.Length; i++)
        {
            same = string.Equals(found[i].Name, s_columns[i].Name, StringComparison.OrdinalIgnoreCase)
                && string.Equals(found[i].Type, s_columns[i].Type, StringComparison.OrdinalIgnoreCase)
                && found[i].NotNull == s_columns[i].NotNull
                && found[i].Key == s_columns[i].Key;
        }

        return same ? null : $"table 'prefs' has unexpected columns ({string.Join(", ", found.Select(c => $"{c.Name} {c.Type}"))})";
    }

    private void Load(SqliteConnection connection)
    {
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, int_value, float_value, string_value FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
            {
                ReportError($"Saved progress '{FilePath}': ignoring a row whose key is not text.");
                continue;
            }

            string key = reader.GetString(0);
            if (ReadValue(reader) is { } value)
            {
                _cache.Put(key, value);
            }
            else
            {
                // Left in the file untouched; the key reads as absent until it is written again.
                ReportError($"Saved progress '{FilePath}': ignoring key '{key}', its value does not match its kind.");
            }
        }
    }

    private static PrefValue? ReadValue(SqliteDataReader row)
    {
        bool hasInt = Has(row, 2, typeof(long));
        switch (row.GetString(1))
        {
            case KindInt:
                long l = hasInt ? row.GetInt64(2) : 0;
                return hasInt && l >= int.MinValue && l <= int.MaxValue ? PrefValue.OfInt((int)l) : null;
            case KindFloat:
                if (hasInt)
                {
                    long bits = row.GetInt64(2);
                    return bits >= int.MinValue && bits <= int.MaxValue
                        ? PrefValue.OfFloat(BitConverter.Int32BitsToSingle((int)bits))
                        : null;
                }

                return Has(row, 3, typeof(double)) ? PrefValue.OfFloat((float)row.GetDouble(3)) : null;
            case KindString:
                return Has(row, 4, typeof(string)) ? PrefValue.OfString(row.GetString(4)) : null;
            default:
                return null;
        }
    }

    private static bool Has(SqliteDataReader row, int column, Type type)
    {
        return !row.IsDBNull(column) && row.GetFieldType(column) == type;
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static string? BadFileReason(Exception ex)
    {
        return ex switch
        {
            UnusableStoreException u => u.Message,
            SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase } s => s.Message,
            _ => null,
        };
    }

    private string MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, target);
            foreach (string sidecar in (ReadOnlySpan<string>)["-wal", "-shm"])
            {
                // A stale log left next to a fresh database would be replayed into it.
                if (File.Exists(FilePath + sidecar))
                {
                    File.Move(FilePath + sidecar, target + sidecar);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Saved progress '{FilePath}' is unusable and could not be moved to '{target}': {ex.Message}", ex);
        }

        return target;
    }

    private void ReportError(string message)
    {
        if (_log is null)
        {
            Console.Error.WriteLine(message);
        }
        else
        {
            _log.Error(message);
        }
    }

    private sealed class UnusableStoreException(string reason) : Exception(reason);
}
