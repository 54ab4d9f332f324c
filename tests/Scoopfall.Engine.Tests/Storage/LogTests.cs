/*
 * Checks that the log keeps recent lines in memory, appends to a file in the data folder and goes
 * on working when that file cannot be opened. Tests compare only the end of a line, level and
 * message, and leave whatever precedes it open.
 */
namespace Scoopfall.Engine.Tests.Storage;

public sealed class LogTests
{
    [Fact]
    public void LinesKeepTheMostRecentInOrder()
    {
        // With room for three, the fourth message pushes out "one", and the rest stay oldest
        // first.
        var log = new Log(LogConsole.None, recentCapacity: 3);
        log.Debug("one");
        log.Error("two");
        log.Debug("three");
        log.Debug("four");

        Assert.Collection(
            log.Lines,
            line => Assert.EndsWith(" ERROR two", line),
            line => Assert.EndsWith(" DEBUG three", line),
            line => Assert.EndsWith(" DEBUG four", line));
    }

    [Fact]
    public void FileIsAppendedAndReadableWhileOpen()
    {
        using var dir = new TempDir();
        string path = dir.File(Log.FileName);
        // The first log is closed before the second opens the same file, so two lines at the end
        // prove appending rather than overwriting.
        using (Log first = Log.ForDataFolder(dir.Path, LogConsole.None))
        {
            first.Debug("from the first run");
        }

        using Log second = Log.ForDataFolder(dir.Path, LogConsole.None);
        second.Error("from the second run");

        // Flushed per line: readable without closing the log.
        string[] lines = ReadShared(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" DEBUG from the first run", lines[0]);
        Assert.EndsWith(" ERROR from the second run", lines[1]);
    }

    [Fact]
    public void UnwritableFileDoesNotStopLogging()
    {
        using var dir = new TempDir();
        // A folder under the log's file name makes opening the file fail. The failure must itself
        // appear as an ERROR line with the path.
        Directory.CreateDirectory(dir.File(Log.FileName));

        using Log log = Log.ForDataFolder(dir.Path, LogConsole.None);
        log.Debug("still here");

        Assert.Contains(log.Lines, line => line.Contains("ERROR", StringComparison.Ordinal) && line.Contains(dir.File(Log.FileName), StringComparison.Ordinal));
        Assert.EndsWith(" DEBUG still here", log.Lines[^1]);
    }

    private static string[] ReadShared(string path)
    {
        // The log under test still has the file open for writing, so this reader must allow other
        // writers or the open may be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
