using System.Runtime.InteropServices;

namespace Scoopfall.Engine.Storage;

/// <summary>
/// What sort of thing a path names. Opening a named pipe to read it waits for a writer that never
/// comes, so the store asks before it opens anything; .NET's file attributes can't tell a pipe from a
/// file, so on Linux it asks the kernel.
/// </summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;

    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;

    /// <summary>Null for a regular file (links followed) or nothing at all, else what it is instead.</summary>
    public static string? NotARegularFile(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? "a folder" : null;
        }

        int mode;
        try
        {
            mode = StatMode(path);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null;
        }

        return mode < 0 || (mode & TypeMask) == Regular ? null : Describe(mode & TypeMask);
    }

    private static string Describe(int type) => type switch
    {
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    // The statx layout is the same on every Linux architecture, unlike stat's.
    private static int StatMode(string path)
    {
        var buffer = new byte[StatxSize];
        return statx(AtFdCwd, path, 0, StatxType, buffer) == 0 ? BitConverter.ToUInt16(buffer, StatxModeOffset) : -1;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, [Out] byte[] statxbuf);
}
