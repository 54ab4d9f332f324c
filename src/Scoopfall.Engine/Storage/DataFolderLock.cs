using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Scoopfall.Engine.Storage;

/// <summary>
/// One game per data folder. Each process caches the store and writes whole values, so two writers
/// would each overwrite the other's progress. The lock is the operating system's, on a small file in
/// the folder: it lasts as long as the handle, and a killed process loses it at once.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "scoopfall.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int Unlock = 8;
    private const int NotPermitted = 1;
    private const int WouldBlock = 11;
    private const int AccessDenied = 13;
    private const int ReadOnlyFileSystem = 30;

    // Linux's values (the same on x86-64 and arm64).
    private const int OpenReadWrite = 0x2;
    private const int OpenCreate = 0x40;
    private const int OpenCloseOnExec = 0x80000;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <returns>
    /// Null when the folder takes no new files (no write access, a read-only disk): no game can save
    /// there, so there is nothing to keep apart, and the store can still be read.
    /// </returns>
    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    /// <exception cref="IOException">The lock file can't be used for another reason.</exception>
    public static DataFolderLock? Acquire(string dataDir)
    {
        string path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        if (FileKind.NotARegularFile(path) is { } what)
        {
            throw new IOException($"Cannot lock the data folder: '{path}' is {what}, not a file.");
        }

        FileStream? file = OperatingSystem.IsLinux() ? OpenAndLockLinux(path) : OpenAndLockElsewhere(path);
        if (file is null)
        {
            return null;
        }

        // Who holds it, for the message a second game shows; the lock itself is what counts.
        try
        {
            file.SetLength(0);
            file.Write(Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // A full disk leaves the holder unnamed, nothing more.
        }

        return new DataFolderLock(file);
    }

    public void Dispose()
    {
        if (OperatingSystem.IsLinux() && !_file.SafeFileHandle.IsClosed)
        {
            // Unlocked before the close: a child forked this moment shares the descriptor until it
            // starts its program, and would hold the folder a little longer otherwise.
            flock((int)_file.SafeFileHandle.DangerousGetHandle(), Unlock);
        }

        _file.Dispose();
    }

    private static string? ReadHolder(FileStream file)
    {
        try
        {
            Span<byte> buffer = stackalloc byte[32];
            file.Position = 0;
            int n = file.Read(buffer);
            string text = Encoding.UTF8.GetString(buffer[..n]).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// .NET takes a lock of its own on every file it opens, which would keep a second game from reading
    /// who holds the folder; a file opened here carries only the lock taken below.
    /// </summary>
    private static FileStream? OpenAndLockLinux(string path)
    {
        int fd = open(path, OpenReadWrite | OpenCreate | OpenCloseOnExec, 420 /* 0644 */);
        if (fd < 0)
        {
            int openError = Marshal.GetLastPInvokeError();
            if (openError is NotPermitted or AccessDenied or ReadOnlyFileSystem)
            {
                return null;
            }

            throw new IOException($"Cannot lock the data folder with '{path}': {Marshal.GetPInvokeErrorMessage(openError)}.");
        }

        var file = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.ReadWrite, bufferSize: 0);
        if (flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string? holder = ReadHolder(file);
            file.Dispose();
            if (errno == WouldBlock)
            {
                throw new DataFolderInUseException(Path.GetDirectoryName(path)!, holder, null);
            }

            throw new IOException($"Cannot lock the data folder with '{path}': {Marshal.GetPInvokeErrorMessage(errno)}.");
        }

        return file;
    }

    // Windows and macOS: .NET's own lock, taken by the share mode.
    private static FileStream? OpenAndLockElsewhere(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException ex) when (File.Exists(path))
        {
            throw new DataFolderInUseException(Path.GetDirectoryName(path)!, null, ex);
        }
        catch (IOException ex)
        {
            throw new IOException($"Cannot lock the data folder with '{path}': {ex.Message}", ex);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
