/*
 * Reports a refused folder lock as an IOException, so a handler for this case must come before a
 * general IOException one.
 */
namespace Scoopfall.Engine.Storage;

/// <summary>The data folder is held by another running game.</summary>
public sealed class DataFolderInUseException(string folder, string? holderProcessId, Exception? inner)
    : IOException(Describe(folder, holderProcessId), inner)
{
    public string Folder { get; } = folder;

    /// <summary>
    /// Static, since it runs as a base constructor argument; a null holder just drops the "(process
    /// …)" part.
    /// </summary>
    private static string Describe(string folder, string? holder) =>
        $"The data folder '{folder}' is in use by another Scoopfall{(holder is null ? "" : $" (process {holder})")}; " +
        "close it first, or give this one another --data-dir.";
}
