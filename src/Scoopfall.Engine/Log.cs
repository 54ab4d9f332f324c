using System.Globalization;

namespace Scoopfall.Engine;

public enum LogConsole
{
    /// <summary>Debug to stdout, errors to stderr.</summary>
    Split,

    /// <summary>Everything to stderr, leaving stdout to machine-readable output.</summary>
    Stderr,

    /// <summary>Errors to stderr, the rest to the file only: a player's terminal.</summary>
    ErrorsOnly,

    /// <summary>No console output (tests).</summary>
    None,
}

/// <summary>Line log to the console, an optional append-only file, and a short in-memory tail.</summary>
public sealed class Log : IDisposable
{
    public const string FileName = "scoopfall.log";

    private readonly object _gate = new();
    private readonly LogConsole _console;
    private readonly TextWriter? _stderr;
    private readonly StreamWriter? _file;
    private readonly string[] _recent;
    private int _next;
    private int _count;

    /// <param name="stderr">Where the lines meant for stderr go instead of the process's own stderr (a host
    /// that captures them, a test).</param>
    public Log(LogConsole console, string? filePath = null, int recentCapacity = 256, TextWriter? stderr = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(recentCapacity);
        _console = console;
        _stderr = stderr;
        _recent = new string[recentCapacity];
        if (filePath is null)
        {
            return;
        }

        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Losing the log file must not stop the game.
            Error($"Cannot open log file '{filePath}': {Storage.FileErrors.Describe(ex, Path.GetDirectoryName(filePath))}; logging without it.");
        }
    }

    /// <summary>Logs to <see cref="FileName"/> in the data folder.</summary>
    public static Log ForDataFolder(string dataDir, LogConsole console, TextWriter? stderr = null)
    {
        return new Log(console, Path.Combine(dataDir, FileName), stderr: stderr);
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                var lines = new string[_count];
                int start = _next - _count + _recent.Length;
                for (int i = 0; i < _count; i++)
                {
                    lines[i] = _recent[(start + i) % _recent.Length];
                }

                return lines;
            }
        }
    }

    public void Debug(string message) => Write("DEBUG", message, _console == LogConsole.Stderr);

    public void Error(string message) => Write("ERROR", message, true);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
        }
    }

    private void Write(string level, string message, bool toStderr)
    {
        string time = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string line = $"{time} {level} {message}";
        lock (_gate)
        {
            _recent[_next] = line;
            _next = (_next + 1) % _recent.Length;
            _count = Math.Min(_count + 1, _recent.Length);
            if (_console != LogConsole.None && (toStderr || _console != LogConsole.ErrorsOnly))
            {
                (toStderr ? _stderr ?? Console.Error : Console.Out).WriteLine(line);
            }

            try
            {
                _file?.WriteLine(line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A full disk or a late line after Dispose: the console and the tail still have it.
            }
        }
    }
}
