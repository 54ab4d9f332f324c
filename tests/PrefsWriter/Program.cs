using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Scoopfall.Engine.Storage;

// Protocol: "ready" once the store is open, then a step number after each step is committed. The parent
// kills us at a random moment and checks the store against the output.
//   PrefsWriter DATA_DIR              counters: each step writes three keys one by one
//   PrefsWriter DATA_DIR purchases    each step takes one gem and grants one item in a single SetAll
//   PrefsWriter DATA_DIR hot-journal  a store in the older rollback-journal mode with committed rows,
//                                     then "ready" in the middle of a big transaction that has already
//                                     written into the file, so the kill leaves a hot journal
if (args.Length == 2 && args[1] == "hot-journal")
{
    return HotJournal(args[0]);
}

if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "purchases"))
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR [purchases|hot-journal]");
    return 2;
}

bool purchases = args.Length == 2;
using var prefs = new SqlitePrefs(args[0]);
int n = prefs.GetInt(purchases ? "owned" : "counter.int");
Console.Out.WriteLine("ready");
Console.Out.Flush();

// Many keys per purchase widen the window a kill can land in while one is half written.
const int KeysPerItem = 16;
var writes = new PrefWrite[KeysPerItem + 2];

// Stop on our own if the parent is gone and nobody kills us.
var running = Stopwatch.StartNew();
while (running.Elapsed < TimeSpan.FromSeconds(60))
{
    n++;
    if (purchases)
    {
        writes[0] = PrefWrite.OfInt("gems", PurchaseProtocol.StartGems - n);
        for (int k = 0; k < KeysPerItem; k++)
        {
            writes[1 + k] = PrefWrite.OfInt(PurchaseProtocol.ItemKey(n, k), 1);
        }

        writes[^1] = PrefWrite.OfInt("owned", n);
        prefs.SetAll(writes);
    }
    else
    {
        prefs.SetInt("counter.int", n);
        prefs.SetFloat("counter.float", n);
        prefs.SetString("counter.string", n.ToString(CultureInfo.InvariantCulture));
    }

    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

return 0;

static int HotJournal(string dataDir)
{
    string file = Path.Combine(dataDir, SqlitePrefs.FileName);
    using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
    db.Open();
    Exec(db, "PRAGMA journal_mode=DELETE");
    Exec(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), " +
             "int_value INTEGER, float_value REAL, string_value TEXT)");
    Exec(db, "BEGIN");
    Exec(db, "INSERT INTO prefs VALUES ('NoviGemovi', 'int', 500, NULL, NULL)");
    Exec(db, "INSERT INTO prefs VALUES ('ImeIgraca', 'string', NULL, NULL, 'Ana')");
    for (int i = 0; i < 200; i++)
    {
        Exec(db, $"INSERT INTO prefs VALUES ('filler{i}', 'string', NULL, NULL, '{new string('c', 300)}')");
    }

    Exec(db, "COMMIT");

    // A cache of a few pages spills the changed pages into the file before the commit.
    Exec(db, "PRAGMA cache_size=2");
    Exec(db, "BEGIN");
    Exec(db, "UPDATE prefs SET int_value = 999999 WHERE key = 'NoviGemovi'");
    Exec(db, $"UPDATE prefs SET string_value = '{new string('u', 300)}' WHERE key LIKE 'filler%'");
    for (int i = 0; i < 200; i++)
    {
        Exec(db, $"INSERT INTO prefs VALUES ('uncommitted{i}', 'string', NULL, NULL, '{new string('x', 300)}')");
    }

    Console.Out.WriteLine("ready");
    Console.Out.Flush();
    Thread.Sleep(TimeSpan.FromSeconds(60));
    return 0;
}

static void Exec(SqliteConnection db, string sql)
{
    using SqliteCommand command = db.CreateCommand();
    command.CommandText = sql;
    command.ExecuteNonQuery();
}

public static class PurchaseProtocol
{
    public const int StartGems = 1_000_000;

    public static string ItemKey(int item, int part) =>
        string.Create(CultureInfo.InvariantCulture, $"item.{item}.{part}");
}
