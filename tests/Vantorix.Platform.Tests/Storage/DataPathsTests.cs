using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>Where the data folder is found, and what happens when it cannot be made.</summary>
public sealed class DataPathsTests
{
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/p", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/vantorix")]
    [InlineData("", "/xdg", "/home/p", "/xdg/vantorix")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/vantorix")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/vantorix")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/vantorix")]
    public void TheRootFollowsTheOptionThenXdgThenHome(string? dataDir, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var paths = DataPaths.Resolve(dataDir, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, paths.Root);
    }

    [Fact]
    public void ARelativeDataDirIsTakenFromTheWorkingFolder()
    {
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

        Assert.True(DataPaths.EnsureFolder(folder.File("fine")));
        Assert.False(DataPaths.EnsureFolder(Path.Combine(blocker, "logs")));

        var error = Assert.Single(log.Errors);
        Assert.Contains(blocker, error);
    }
}
