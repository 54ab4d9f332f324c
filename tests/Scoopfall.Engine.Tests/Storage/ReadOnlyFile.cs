/*
 * Puts a file or folder in a state where it can't be written, and skips the tests that need this
 * where it can't be done. Make and MakeFolder go with Undo and UndoFolder, and all four work
 * through Mark. Probe tries the marking on a temporary file, and ReadOnlyFileFactAttribute turns
 * its answer into a skip reason. A test must undo its mark before its folder is deleted, as an
 * immutable file can't be removed even by root.
 */
using System.Diagnostics;

namespace Scoopfall.Engine.Tests.Storage;

/// <summary>
/// Makes a file that this process can't write. File modes don't stop root, so as root the file is
/// marked immutable instead, where the file system allows that.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class ReadOnlyFile
{
    /// <summary>
    /// Probing writes a file and may start chattr, so it runs once, on first use, and the answer is
    /// kept.
    /// </summary>
    private static readonly Lazy<string?> s_unavailable = new(Probe);

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Null when read-only files can be made here, else why not.</summary>
    public static string? Unavailable => s_unavailable.Value;

    public static void Make(string path) => Mark(path, true, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

    public static void Undo(string path) => Mark(path, false, UnixFileMode.UserRead | UnixFileMode.UserWrite);

    /// <summary>A folder whose files can be read but which takes no new ones.</summary>
    public static void MakeFolder(string path) => Mark(path, true, UnixFileMode.UserRead | UnixFileMode.UserExecute);

    public static void UndoFolder(string path) =>
        Mark(path, false, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

    /// <summary>
    /// As root only the immutable flag changes and mode is ignored; for other users mode is what
    /// counts.
    /// </summary>
    private static void Mark(string path, bool readOnly, UnixFileMode mode)
    {
        if (IsRoot)
        {
            Run("chattr", readOnly ? "+i" : "-i", path);
        }
        else
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "read-only files are only made on Linux";
        }

        string path = Path.Combine(Path.GetTempPath(), "scoopfall-readonly-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(path, "probe");
        try
        {
            Make(path);
            try
            {
                // Only a real write shows whether the mark holds. A refusal is the wanted outcome
                // and gives null, meaning available.
                File.AppendAllText(path, "more");
                return "a file made read-only can still be written here (root without chattr?)";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            return $"cannot make a read-only file: {ex.Message}";
        }
        finally
        {
            try
            {
                // The mark has to come off before the delete below, which an immutable file would
                // refuse.
                Undo(path);
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
            {
                // Probe failed before the file was marked.
            }

            File.Delete(path);
        }
    }

    /// <summary>
    /// Throws InvalidOperationException with the program's stderr on a non-zero exit code.
    /// Process.Start throws Win32Exception when the program is missing; Probe catches both.
    /// </summary>
    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
        // Read before waiting for the exit, since a program blocked on a full pipe would never
        // end.
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {error.Trim()}");
        }
    }
}

public sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    public ReadOnlyFileFactAttribute()
    {
        // Windows is ruled out before ReadOnlyFile is touched, because that class is marked as
        // unsupported there.
        if (OperatingSystem.IsWindows())
        {
            Skip = "read-only files are only made on Linux";
        }
        else if (ReadOnlyFile.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}
