/*
 * Checks how the data folder is chosen, how data moves over from an earlier folder, and what
 * happens when a folder cannot be made. DataPaths.Resolve and DataFolderRules.Default take a
 * lookup delegate, so a dictionary stands in for the environment and no process variable is
 * changed. DataFolderMove.Choose and DataPaths.EnsureFolder work on real files inside a TempFolder
 * that each test makes for itself. Failures are provoked by putting a plain file where a folder is
 * needed.
 */
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>Where the data folder is found, and what happens when it cannot be made.</summary>
public sealed class DataPathsTests
{
    /// <summary>
    /// The option is used exactly as given, while a folder from XDG_DATA_HOME or HOME gets the
    /// program's own subfolder. Null and empty both count as not set, and a relative XDG_DATA_HOME
    /// is passed over: "relative/xdg" with home /home/p gives /home/p/.local/share/vantorix.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/p", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/vantorix")]
    [InlineData("", "/xdg", "/home/p", "/xdg/vantorix")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/vantorix")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/vantorix")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/vantorix")]
    public void TheRootFollowsTheOptionThenXdgThenHome(string? dataDir, string? xdg, string? home, string expected)
    {
        // GetValueOrDefault gives null both for a missing name and for a null value, so a null row
        // behaves like an unset variable.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var paths = DataPaths.Resolve(dataDir, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, paths.Root);
    }

    /// <summary>
    /// The system is an argument, so the Windows and macOS rows do not depend on the machine
    /// running them. On Windows a rooted LOCALAPPDATA wins, then USERPROFILE with AppData\Local,
    /// then the home argument. The trailing separator of D:\Data\ must not be doubled, and "/xdg"
    /// has no effect outside Linux.
    /// </summary>
    [Theory]
    [InlineData(DataFolderRules.System.Linux, "/xdg", null, null, "/home/p", "/xdg/vantorix")]
    [InlineData(DataFolderRules.System.Linux, null, null, null, "/home/p", "/home/p/.local/share/vantorix")]
    [InlineData(DataFolderRules.System.Windows, "/xdg", @"C:\Users\p\AppData\Local", @"C:\Users\p", "/home/p", @"C:\Users\p\AppData\Local\Vantorix")]
    [InlineData(DataFolderRules.System.Windows, null, @"D:\Data\", @"C:\Users\p", "/home/p", @"D:\Data\Vantorix")]
    [InlineData(DataFolderRules.System.Windows, null, "relative", @"C:\Users\p", "/home/p", @"C:\Users\p\AppData\Local\Vantorix")]
    [InlineData(DataFolderRules.System.Windows, null, null, null, @"C:\Users\q", @"C:\Users\q\AppData\Local\Vantorix")]
    [InlineData(DataFolderRules.System.MacOS, "/xdg", null, null, "/Users/p", "/Users/p/Library/Application Support/Vantorix")]
    public void EachSystemKeepsTheDataInItsOwnPerUserFolder(DataFolderRules.System system, string? xdg, string? localAppData, string? profile, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData, ["USERPROFILE"] = profile };

        Assert.Equal(expected, DataFolderRules.Default(system, name => environment.GetValueOrDefault(name), home));
    }

    [Fact]
    public void DataInTheEarlierFolderIsCopiedCheckedAndUsedAndTheEarlierFolderIsKept()
    {
        using var folder = new TempFolder();
        // The earlier and the new folder get different parents, so that "Local" holds only what
        // the move itself creates.
        var earlier = folder.File("share/vantorix");
        Directory.CreateDirectory(Path.Combine(earlier, "ghosts"));
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "{\"ints\":{\"UnlockedLevels\":7}}");
        // The byte 250 is not valid UTF-8, so a copy that went through text would change this file
        // and fail the comparison below.
        File.WriteAllBytes(Path.Combine(earlier, "ghosts", "level-3.ghost"), [1, 2, 3, 250]);
        var preferred = folder.File("Local/Vantorix");

        var (root, notice, failed) = DataFolderMove.Choose(preferred, earlier);

        Assert.Equal((preferred, false), (root, failed));
        Assert.Contains(earlier, notice);
        Assert.Equal(File.ReadAllText(Path.Combine(earlier, "prefs.json")), File.ReadAllText(Path.Combine(preferred, "prefs.json")));
        Assert.Equal([1, 2, 3, 250], File.ReadAllBytes(Path.Combine(preferred, "ghosts", "level-3.ghost")));
        Assert.True(File.Exists(Path.Combine(earlier, "prefs.json")));
        // One subfolder only: a half-made or temporary copy left beside the new folder would fail
        // here.
        Assert.Single(Directory.GetDirectories(folder.File("Local")));

        // Once moved, the new folder is used as it is, and a later change there is never overwritten.
        File.WriteAllText(Path.Combine(preferred, "prefs.json"), "{}");
        // Both folders exist now, and the new one wins without a notice. The changed "{}" shows
        // whether the copy was wrongly made again.
        Assert.Equal((preferred, null, false), DataFolderMove.Choose(preferred, earlier));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(preferred, "prefs.json")));
    }

    [Fact]
    public void WhenTheCopyCannotBeMadeTheEarlierFolderStaysInUse()
    {
        using var folder = new TempFolder();
        var earlier = folder.File("share/vantorix");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "prefs.json"), "{}");
        // A file in the parent's place makes creating the folder fail for every user, root
        // included, which permissions would not.
        var blocker = folder.File("Local");
        File.WriteAllText(blocker, "");

        var (root, notice, failed) = DataFolderMove.Choose(Path.Combine(blocker, "Vantorix"), earlier);

        // The failed flag comes with a usable root: the caller carries on with the earlier data,
        // which must be unchanged.
        Assert.Equal((earlier, true), (root, failed));
        Assert.Contains(earlier, notice);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(earlier, "prefs.json")));
    }

    [Fact]
    public void ARelativeDataDirIsTakenFromTheWorkingFolder()
    {
        // The lookup answers null to everything, so the result can rest only on the option and the
        // working folder.
        var paths = DataPaths.Resolve("run-data", _ => null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "run-data"), paths.Root);
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsALoggedErrorNotAnException()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");

        // The folder that can be made comes first, so the single error expected below also proves
        // that success logs none.
        Assert.True(DataPaths.EnsureFolder(folder.File("fine")));
        Assert.False(DataPaths.EnsureFolder(Path.Combine(blocker, "logs")));

        var error = Assert.Single(log.Errors);
        Assert.Contains(blocker, error);
    }
}
