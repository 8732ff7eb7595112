namespace Vantorix.Tests.Gameplay;

/// <summary>Where the game's shipped scene files are: copied next to the test build, else the source folder.</summary>
public static class GameContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Content");
        if (Directory.Exists(Path.Combine(beside, "Scenes")))
        {
            return beside;
        }

        // Walk up from the test build to the repository and use the game's own folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Vantorix", "Content");
            if (Directory.Exists(Path.Combine(source, "Scenes")))
            {
                return source;
            }
        }

        throw new DirectoryNotFoundException($"no game Content folder beside {AppContext.BaseDirectory} or above it");
    }
}
