using System.Diagnostics;
using System.Globalization;
using Scoopfall.Engine.Storage;

// Protocol: "ready" once the store is open, then a step number after each step is committed. The parent
// kills us at a random moment and checks the store against the output.
//   PrefsWriter DATA_DIR            counters: each step writes three keys one by one
//   PrefsWriter DATA_DIR purchases  each step takes one gem and grants one item in a single SetAll
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "purchases"))
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR [purchases]");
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

public static class PurchaseProtocol
{
    public const int StartGems = 1_000_000;

    public static string ItemKey(int item, int part) =>
        string.Create(CultureInfo.InvariantCulture, $"item.{item}.{part}");
}
