using System.Diagnostics;
using System.Globalization;
using Scoopfall.Engine.Storage;

// Protocol: "ready" once the store is open, then each counter value after all three of its keys
// are committed. The parent kills us at a random moment and checks the store against the output.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter DATA_DIR");
    return 2;
}

using var prefs = new SqlitePrefs(args[0]);
int n = prefs.GetInt("counter.int");
Console.Out.WriteLine("ready");
Console.Out.Flush();

// Stop on our own if the parent is gone and nobody kills us.
var running = Stopwatch.StartNew();
while (running.Elapsed < TimeSpan.FromSeconds(60))
{
    n++;
    prefs.SetInt("counter.int", n);
    prefs.SetFloat("counter.float", n);
    prefs.SetString("counter.string", n.ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}

return 0;
