/*
 * Checks how the data folder is chosen and created. DataPaths.Resolve takes an optional override
 * and a function that looks up variables, so these tests supply their own values and leave the
 * process environment alone. DataPaths.Create makes the folder as well, and has to name the
 * obstacle when a file is in the way. Tests that touch the disk work inside a TempDir.
 */
using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// Columns are override, own variable, XDG_DATA_HOME and the expected folder; the first usable
    /// one wins. An empty variable counts as unset and a relative XDG path is passed over. The
    /// first two are used as they stand, while the XDG and home folders get a scoopfall folder
    /// below them.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        { "/games/override", "/env/dir", "/xdg", "/games/override" },
        { null, "/env/dir", "/xdg", "/env/dir" },
        { null, null, "/xdg", "/xdg/scoopfall" },
        { null, "", "/xdg", "/xdg/scoopfall" },
        { null, null, null, "/home/ana/.local/share/scoopfall" },
        { null, null, "", "/home/ana/.local/share/scoopfall" },
        { null, null, "relative/xdg", "/home/ana/.local/share/scoopfall" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FolderIsChosenByPrecedence(string? overrideDir, string? envDir, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            [DataPaths.EnvironmentVariable] = envDir,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/ana",
        };

        Assert.Equal(expected, DataPaths.Resolve(overrideDir, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void RelativeOverrideBecomesAbsolute()
    {
        string resolved = DataPaths.Resolve("saves", _ => null);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void EmptyOverrideIsRejected()
    {
        // A blank override is an error, whereas null means that none was given and the lookup goes
        // on.
        Assert.Throws<ArgumentException>(() => DataPaths.Resolve("  ", _ => null));
    }

    [Fact]
    public void CreateMakesMissingParents()
    {
        using var dir = new TempDir();
        string target = Path.Combine(dir.Path, "a", "b");

        // Neither a nor b exists yet, so the whole chain has to be made; the chosen path is also
        // returned.
        Assert.Equal(target, DataPaths.Create(null, name => name == DataPaths.EnvironmentVariable ? target : null));
        Assert.True(Directory.Exists(target));
    }

    [Theory]
    // The file itself where the folder should be, and a file further up the path.
    [InlineData("")]
    [InlineData("scoopfall")]
    [InlineData("a/b")]
    public void FolderThatCannotBeCreatedIsNamedInTheError(string below)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("taken"), "a file, not a folder");
        string target = Path.Combine(dir.Path, "taken", below).TrimEnd('/');

        var error = Assert.Throws<IOException>(() => DataPaths.Create(target));

        // The message names both the wanted folder and the file that blocks it. For "a/b" these
        // differ: the target ends in taken/a/b, but the obstacle is taken.
        Assert.Equal($"Cannot create the data folder '{target}': '{dir.File("taken")}' is a file, not a folder.", error.Message);
        // The blocking file must keep its content, so clearing the way by replacing it is not
        // allowed.
        Assert.Equal("a file, not a folder", File.ReadAllText(dir.File("taken")));
    }
}
