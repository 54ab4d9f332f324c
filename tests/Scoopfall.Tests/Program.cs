using System.Globalization;
using Scoopfall.Tests.Core;

namespace Scoopfall.Tests;

// The test runner never calls this; the kill tests start this assembly again in a child process that plays
// one progress step on a real store and is killed at one of its writes.
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == StepChild.Argument
            && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var killAt))
        {
            return StepChild.Run(args[1], args[2], killAt);
        }
        Console.Error.WriteLine($"usage: {StepChild.Argument} STEP DATA_DIR KILL_AT_WRITE");
        return 64;
    }
}
