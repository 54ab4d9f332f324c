/*
 * Checks what is particular to the SQLite store: its table layout, when writes reach the file,
 * what becomes of an unusable file, and how play goes on when nothing can be saved. Many tests go
 * round the store with OpenRaw, Exec and Query, which use a plain connection to the same file to
 * plant rows, hold locks or read what was stored. Where a test opens several stores, each is
 * disposed before the next one opens the folder. They share one log, so the error counts cover the
 * whole test.
 */
using Microsoft.Data.Sqlite;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine.Tests.Storage;

public sealed class SqlitePrefsTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// New for each test, as xUnit makes an instance per test, so counts of its lines start from
    /// zero.
    /// </summary>
    private readonly Log _log = new(LogConsole.None);

    private string DbPath => _dir.File(SqlitePrefs.FileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void FileHasTheDocumentedLayout()
    {
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            prefs.SetInt("i", 42);
            prefs.SetFloat("f", 0.5f);
            prefs.SetString("s", "NONAME");
        }

        using SqliteConnection db = OpenRaw();
        // SQLite keeps the text of the CREATE statement, so even a change in spacing or column
        // order fails here.
        Assert.Equal(
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), " +
            "int_value INTEGER, float_value REAL, string_value TEXT)",
            Query(db, "SELECT sql FROM sqlite_master WHERE name = 'prefs'"));
        // The journal mode is stored in the file, so a new connection reports what the store had
        // set.
        Assert.Equal("wal", Query(db, "PRAGMA journal_mode"));
        // Joining NULL with || would make the whole result NULL, hence ifnull. "int|42||" means
        // that int_value is 42 and the other two value columns are empty.
        Assert.Equal("int|42||", Query(db, "SELECT kind || '|' || ifnull(int_value, '') || '|' || ifnull(float_value, '') || '|' || ifnull(string_value, '') FROM prefs WHERE key = 'i'"));
        Assert.Equal("float||0.5|", Query(db, "SELECT kind || '|' || ifnull(int_value, '') || '|' || ifnull(float_value, '') || '|' || ifnull(string_value, '') FROM prefs WHERE key = 'f'"));
        Assert.Equal("string|||NONAME", Query(db, "SELECT kind || '|' || ifnull(int_value, '') || '|' || ifnull(float_value, '') || '|' || ifnull(string_value, '') FROM prefs WHERE key = 's'"));
    }

    [Fact]
    public void SetIsInTheFileBeforeDisposeOrSave()
    {
        using var prefs = new SqlitePrefs(_dir.Path, _log);
        prefs.SetInt("NoviGemovi", 120);
        prefs.SetString("ImeIgraca", "Ana");

        // A second, independent reader sees the committed rows while the store is still open.
        using SqliteConnection other = OpenRaw();
        Assert.Equal("120", Query(other, "SELECT int_value FROM prefs WHERE key = 'NoviGemovi'"));
        Assert.Equal("Ana", Query(other, "SELECT string_value FROM prefs WHERE key = 'ImeIgraca'"));
    }

    [Fact]
    public void DisposeClosesTheFile()
    {
        var prefs = new SqlitePrefs(_dir.Path, _log);
        prefs.SetInt("k", 1);
        prefs.Save();
        // Shows that the log exists while the store is open, so its absence further down is the
        // work of Dispose.
        Assert.True(File.Exists(DbPath + "-wal"));

        prefs.Dispose();
        // A second Dispose must do nothing and must not throw.
        prefs.Dispose();

        // The last connection to close checkpoints and removes the log.
        Assert.False(File.Exists(DbPath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => prefs.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => prefs.SetInt("k", 2));
    }

    /// <summary>
    /// The names select a case in MakeBadFile; "damaged pages" is handled by its default branch.
    /// </summary>
    public static TheoryData<string> BadFiles => ["not a database", "wrong columns", "damaged pages"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnusableFileIsMovedAsideAndPlayStartsFresh(string kind)
    {
        MakeBadFile(kind);
        // Taken before the store sees the file, to show later that it was moved byte for byte and
        // not repaired or rewritten.
        byte[] original = File.ReadAllBytes(DbPath);

        string moved;
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            moved = prefs.MovedAsidePath!;
            Assert.NotNull(moved);
            // The suffix is a time stamp of eight digits, T, six digits and Z, with nothing after
            // it when the name is still free.
            Assert.Matches(@"[\\/]progress\.db\.corrupt-\d{8}T\d{6}Z$", moved);
            Assert.False(prefs.HasKey("old"));
            prefs.SetInt("new", 5);
        }

        Assert.Equal(original, File.ReadAllBytes(moved));
        // One error line must name both the old and the new path, so that a player can find the
        // file again.
        string error = Assert.Single(_log.Lines, line => line.Contains("ERROR", StringComparison.Ordinal));
        Assert.Contains(DbPath, error, StringComparison.Ordinal);
        Assert.Contains(moved, error, StringComparison.Ordinal);

        // The fresh store is an ordinary one: the next run accepts it, and the file moved earlier
        // stays where it is.
        using (var reopened = new SqlitePrefs(_dir.Path, _log))
        {
            Assert.Null(reopened.MovedAsidePath);
            Assert.Equal(5, reopened.GetInt("new"));
        }

        Assert.True(File.Exists(moved));
    }

    [Fact]
    public void SidecarsMoveWithTheBadFile()
    {
        File.WriteAllText(DbPath, new string('?', 4096));
        // A log left behind would lie next to a new database that it doesn't belong to, so the
        // sidecars have to move along under matching names.
        File.WriteAllText(DbPath + "-wal", "old wal");
        File.WriteAllText(DbPath + "-shm", "old shm");

        string moved;
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            moved = prefs.MovedAsidePath!;
        }

        Assert.Equal("old wal", File.ReadAllText(moved + "-wal"));
        Assert.Equal("old shm", File.ReadAllText(moved + "-shm"));
        Assert.Equal(new string('?', 4096), File.ReadAllText(moved));
    }

    [Fact]
    public void RepeatedCorruptionKeepsEveryMovedFile()
    {
        // The rounds can fall within the same second, where the time stamp alone gives equal
        // names. Three files at the end show that none replaced another.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(DbPath, $"garbage {i} " + new string('?', 200));
            using var prefs = new SqlitePrefs(_dir.Path, _log);
            Assert.NotNull(prefs.MovedAsidePath);
        }

        string[] kept = Directory.GetFiles(_dir.Path, SqlitePrefs.FileName + ".corrupt-*");
        Assert.Equal(3, kept.Length);
        // The first nine characters are "garbage" and the round's number. They are sorted because
        // the order of a directory listing is not guaranteed.
        Assert.Equal(
            ["garbage 0", "garbage 1", "garbage 2"],
            kept.Select(f => File.ReadAllText(f)[..9]).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void DatabaseWithoutThePrefsTableGetsItAndKeepsItsOtherData()
    {
        // The raw connection creates the missing file, giving a valid database that has no prefs
        // table yet.
        using (SqliteConnection db = OpenRaw())
        {
            Exec(db, "CREATE TABLE leaderboard(id TEXT); INSERT INTO leaderboard VALUES ('abc')");
        }

        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            Assert.Null(prefs.MovedAsidePath);
            prefs.SetInt("k", 3);
        }

        using SqliteConnection check = OpenRaw();
        Assert.Equal("abc", Query(check, "SELECT id FROM leaderboard"));
        Assert.Equal("3", Query(check, "SELECT int_value FROM prefs WHERE key = 'k'"));
    }

    [Fact]
    public void EmptyFileIsAFreshStore()
    {
        // SQLite takes a file of zero bytes for an empty database, so it must not count as
        // damaged.
        File.WriteAllBytes(DbPath, []);
        using var prefs = new SqlitePrefs(_dir.Path, _log);
        Assert.Null(prefs.MovedAsidePath);
        prefs.SetInt("k", 1);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void RowsThatDoNotMatchTheirKindReadAsAbsentAndStayInTheFile()
    {
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            prefs.SetInt("good", 1);
        }

        using (SqliteConnection db = OpenRaw())
        {
            // The rows pass the table's CHECK because their kinds are valid, but their values
            // don't fit. SQLite keeps 'abc' as text in an INTEGER column, 5000000000 is above
            // int.MaxValue (2147483647), and the last two rows have NULL in the column of their
            // kind.
            Exec(db, """
                INSERT INTO prefs VALUES ('intAsText', 'int', 'abc', NULL, NULL);
                INSERT INTO prefs VALUES ('intTooBig', 'int', 5000000000, NULL, NULL);
                INSERT INTO prefs VALUES ('floatMissing', 'float', NULL, NULL, NULL);
                INSERT INTO prefs VALUES ('stringMissing', 'string', 7, NULL, NULL);
                """);
        }

        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            Assert.Null(prefs.MovedAsidePath);
            Assert.Equal(1, prefs.GetInt("good"));
            Assert.Equal(-1, prefs.GetInt("intAsText", -1));
            Assert.Equal(-1, prefs.GetInt("intTooBig", -1));
            Assert.Equal(-1f, prefs.GetFloat("floatMissing", -1f));
            Assert.Equal("d", prefs.GetString("stringMissing", "d"));
            // One error for each bad row and none for the good one.
            Assert.Equal(4, _log.Lines.Count(line => line.Contains("ERROR", StringComparison.Ordinal)));
        }

        using SqliteConnection check = OpenRaw();
        // The good row and the four bad ones: reading must not delete what it can't use.
        Assert.Equal("5", Query(check, "SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void FileThatCannotBeOpenedGivesAClearErrorAndIsLeftAlone()
    {
        // A directory at this path exists but can't be opened as a database, which is not the same
        // as a damaged file and must not be moved aside.
        Directory.CreateDirectory(DbPath);

        var error = Assert.Throws<IOException>(() => new SqlitePrefs(_dir.Path, _log));

        Assert.Contains(DbPath, error.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(DbPath));
        // Only the lock file may have been added. The listing is sorted by ordinal, so the
        // expected paths must stand in that order too.
        Assert.Equal([DbPath, _dir.File(DataFolderLock.FileName)], Directory.GetFileSystemEntries(_dir.Path).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-journal")]
    public async Task NamedPipeInPlaceOfTheFileIsRefusedWithoutWaiting(string sidecar)
    {
        // An empty sidecar puts the pipe in place of the database itself.
        string pipe = DbPath + sidecar;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Opening a pipe to read it waits for a writer; the guard only keeps a failure from hanging the suite.
        var open = Task.Run(() => new SqlitePrefs(_dir.Path, _log));
        // WhenAny returns the task that ended first. Had the constructor blocked, the delay would
        // come back instead and fail the comparison.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(60))));
        var error = await Assert.ThrowsAsync<IOException>(() => open);
        Assert.Contains($"'{pipe}' is a named pipe", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void StoreHeldByAnotherProgramInTheOldJournalModeIsAClearError()
    {
        using SqliteConnection other = OpenRaw();
        // In this mode an exclusive transaction shuts out readers as well, so the store can't even
        // load its values. It has to give up with an error and leave the healthy file in place.
        Exec(other, "PRAGMA journal_mode=DELETE; CREATE TABLE t(x); BEGIN EXCLUSIVE; INSERT INTO t VALUES (1)");

        var error = Assert.Throws<IOException>(() => new SqlitePrefs(_dir.Path, _log));

        Assert.Contains("another program is using the file", error.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void WhileAnotherProgramWritesTheStoreReadsAndSavesOnceItIsDone()
    {
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            prefs.SetInt("NoviGemovi", 120);
        }

        using SqliteConnection other = OpenRaw();
        // Takes the write lock only. In WAL mode others can still read, so the store opens with
        // its values but can't save.
        Exec(other, "BEGIN IMMEDIATE");
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            // The first 33 characters are exactly this phrase; the text after it is not checked. A
            // null SaveProblem fails too.
            Assert.Equal("another program is using the file", prefs.SaveProblem?[..33]);
            Assert.Equal(120, prefs.GetInt("NoviGemovi"));
            prefs.SetInt("NoviGemovi", 130);
            prefs.SetInt("KillCount", 7);
            // Values that couldn't be saved are still served for the rest of the run.
            Assert.Equal(130, prefs.GetInt("NoviGemovi"));

            // Writes wait a while before they try again; Save tries at once.
            Exec(other, "ROLLBACK");
            prefs.SetInt("ZeleniLevel", 2);
            // Has to bring all three keys to the file, including the two set while the lock was
            // held; the reopened store checks each of them.
            prefs.Save();
            Assert.Null(prefs.SaveProblem);
        }

        using (var reopened = new SqlitePrefs(_dir.Path, _log))
        {
            Assert.Equal(130, reopened.GetInt("NoviGemovi"));
            Assert.Equal(7, reopened.GetInt("KillCount"));
            Assert.Equal(2, reopened.GetInt("ZeleniLevel"));
        }

        // The blocked open, the writes during the lock and the later success make up one problem,
        // reported once.
        Assert.Single(_log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [ReadOnlyFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ReadOnlyStoreIsReadAndSaysOnceThatNothingIsSaved()
    {
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            prefs.SetInt("NoviGemovi", 120);
        }

        ReadOnlyFile.Make(DbPath);
        try
        {
            string? problem = null;
            using (var prefs = new SqlitePrefs(_dir.Path, _log))
            {
                // Subscribed after the constructor has run, so problem can only be set by a report
                // that comes later.
                prefs.SavingFailed += p => problem = p;
                Assert.StartsWith("the file is read-only", prefs.SaveProblem, StringComparison.Ordinal);
                Assert.Equal(120, prefs.GetInt("NoviGemovi"));
                for (int i = 0; i < 7; i++)
                {
                    // Repeated writes must neither throw nor report again; the latest value is
                    // kept in memory.
                    prefs.SetInt("KillCount", i + 1);
                }

                Assert.Equal(7, prefs.GetInt("KillCount"));
            }

            // Known at open, so no second report when the writes fail.
            Assert.Null(problem);
            Assert.Single(_log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        }
        finally
        {
            // Must run even when an assertion fails, or the marked file could get in the way of
            // deleting the folder.
            ReadOnlyFile.Undo(DbPath);
        }

        using var reopened = new SqlitePrefs(_dir.Path, _log);
        Assert.Equal(120, reopened.GetInt("NoviGemovi"));
        // KillCount lived only in the memory of the earlier store, while the value saved before
        // the mark is still there.
        Assert.False(reopened.HasKey("KillCount"));
    }

    [ReadOnlyFileFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void StoreInAFolderThatTakesNoNewFilesIsReadAsItIs()
    {
        using (var prefs = new SqlitePrefs(_dir.Path, _log))
        {
            prefs.SetInt("ZeleniLevel", 3);
        }

        // The database file itself stays writable, but SQLite in WAL mode has to create sidecar
        // files next to it, which the folder now refuses.
        ReadOnlyFile.MakeFolder(_dir.Path);
        try
        {
            using var prefs = new SqlitePrefs(_dir.Path, _log);
            Assert.Equal("its folder can't be written", prefs.SaveProblem);
            Assert.Equal(3, prefs.GetInt("ZeleniLevel"));
            prefs.SetInt("ZeleniLevel", 4);
            Assert.Equal(4, prefs.GetInt("ZeleniLevel"));
        }
        finally
        {
            ReadOnlyFile.UndoFolder(_dir.Path);
        }

        using var reopened = new SqlitePrefs(_dir.Path, _log);
        // The 4 was never saved, so the next run sees the 3 from before.
        Assert.Equal(3, reopened.GetInt("ZeleniLevel"));
        Assert.Single(_log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves an unusable file at DbPath for the kind given, with everything closed again, so that
    /// the test can read its bytes and open it as a new run would.
    /// </summary>
    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "not a database":
                File.WriteAllText(DbPath, "This is a saved game from some other program, definitely not SQLite. " + new string('#', 500));
                break;
            case "wrong columns":
                using (SqliteConnection db = OpenRaw())
                {
                    // A sound SQLite file whose prefs table lacks the kind and value columns, so
                    // only a look at the columns can reject it.
                    Exec(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value BLOB); INSERT INTO prefs VALUES ('old', x'01')");
                }

                break;
            default:
                using (var prefs = new SqlitePrefs(_dir.Path, _log))
                {
                    prefs.SetInt("old", 1);
                    // 300 values of 200 characters make about 60,000 bytes, over 14 pages of 4096,
                    // which leaves room for the damage below. Closing the store brings them from
                    // the log into the main file.
                    for (int i = 0; i < 300; i++)
                    {
                        prefs.SetString("filler" + i, new string('f', 200));
                    }
                }

                // Leave the header and schema page alone and scribble over the table's pages.
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.ReadWrite))
                {
                    Assert.True(file.Length > 8 * 4096);
                    // With pages of 4096 bytes, page 1 ends at byte 4095. The damage covers bytes
                    // 4096 to 20479, which is pages 2 to 5, so the file still looks like a
                    // database when only its start is read.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0xA5, 4 * 4096).ToArray());
                }

                break;
        }
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one would
    /// stay open and could keep the log and locks alive. The file is created if missing. The caller
    /// disposes the connection.
    /// </summary>
    private SqliteConnection OpenRaw()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    /// <summary>
    /// The text may hold several statements, which run in order. A transaction it begins stays open
    /// on the connection after the command is disposed.
    /// </summary>
    private static void Exec(SqliteConnection db, string sql)
    {
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the first column of the first row as culture-independent text, so numbers compare as
    /// strings such as "120". No row and a NULL value both come back as an empty string.
    /// </summary>
    private static string? Query(SqliteConnection db, string sql)
    {
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
