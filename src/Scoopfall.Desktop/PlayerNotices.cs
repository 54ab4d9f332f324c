using Scoopfall.Desktop.Cli;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop;

/// <summary>A short message the window shows over the game, e.g. why progress is not being saved.</summary>
public sealed record Notice(string Title, string Body);

/// <summary>
/// What the player should know about their saved progress, shown by the window: each notice for a few
/// seconds, and a small standing reminder for as long as nothing is being saved.
/// </summary>
public sealed class PlayerNotices
{
    public const string NotSavedTitle = "Progress won't be saved";

    private readonly List<Notice> _notices = new();

    public IReadOnlyList<Notice> All => _notices;

    /// <summary>False while what the game sets is not reaching the saved progress.</summary>
    public Func<bool> IsSaving { get; set; } = static () => true;

    public void Add(Notice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        _notices.Add(notice);
    }

    /// <summary>The notices for a store as it opened, and one more whenever saving stops later.</summary>
    public static PlayerNotices ForStore(StoreOpening opening, string logPath)
    {
        var notices = new PlayerNotices();
        if (opening.Store is not { } store)
        {
            notices.IsSaving = static () => false;
            notices.Add(new Notice(NotSavedTitle,
                $"{opening.Failure} You can play, but nothing will be kept. Details are in {logPath}."));
            return notices;
        }

        notices.IsSaving = () => store.SaveProblem is null;
        if (store.MovedAsidePath is { } moved)
        {
            notices.Add(new Notice("Saved progress could not be read",
                $"The file was damaged, so a fresh save was started. The old one is kept as {moved}."));
        }

        if (store.SaveProblem is { } problem)
        {
            notices.Add(NotSaved(problem, store));
        }

        store.SavingFailed += p => notices.Add(NotSaved(p, store));
        return notices;
    }

    private static Notice NotSaved(string problem, SqlitePrefs store) =>
        new(NotSavedTitle, $"{Capitalised(problem)} ({store.FilePath}). You can play on, but nothing new will be kept.");

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
